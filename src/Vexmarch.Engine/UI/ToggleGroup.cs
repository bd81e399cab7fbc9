/*
 * Keeps a list of toggles in the order they registered and enforces the group's rule on it.
 * Toggles join and leave through Register and Unregister, and NotifyToggleOn turns off the others
 * once one is reported on. Start applies the same rule to the states the toggles begin with.
 */
namespace Vexmarch.Engine;

/// <summary>Keeps at most one of its toggles on, and exactly one unless <see cref="AllowSwitchOff"/>.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
            toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            // Toggles already off are skipped, so neither setter runs for them.
            if (t == on || !t.IsOn)
                continue;
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>
    /// With null nothing is excepted, which is how AnyTogglesOn covers the whole list.
    /// </summary>
    internal bool AnyOtherOn(Toggle? except)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != except && toggles[i].IsOn)
                return true;
        }

        return false;
    }

    public bool AnyTogglesOn() => AnyOtherOn(null);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Leaving every toggle off is permitted only during this loop; the saved setting returns
        // afterwards.
        AllowSwitchOff = true;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (notify)
                toggles[i].IsOn = false;
            else
                toggles[i].SetIsOnWithoutNotify(false);
        }

        AllowSwitchOff = allow;
    }

    /// <summary>Scenes may set several toggles on, or none: the first on wins, or the first toggle.</summary>
    protected internal override void Start()
    {
        // States off, on, on keep index 1 and turn index 2 off; all off turns index 0 on, unless
        // AllowSwitchOff is set.
        Toggle? first = null;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                first = toggles[i];
                break;
            }
        }

        if (first is not null)
            NotifyToggleOn(first, true);
        else if (!AllowSwitchOff && toggles.Count > 0)
            toggles[0].IsOn = true;
    }
}

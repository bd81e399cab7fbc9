using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The comfort panel's logic: the match speed (stored as a percent, applied to a match in play at
/// once), flash reduction and reduced motion. The controls show what the settings hold when the
/// panel starts, without writing them back. Back (the key, or the controller's back button) closes
/// the panel, since the menus' own back closes only the panels opened from the main menu.
/// </summary>
public sealed class ComfortSwitch : Component, ILateUpdatable
{
    public MenuPanel? panel;
    public MenuPanel? settings;
    public GameController? controller;

    private bool wasOpen;

    public Slider? speed;
    public LocalizedText? speedValue;
    public Toggle? flashReduction;
    public Toggle? reducedMotion;

    protected override void Start() => Refresh();

    // Late, after the menus' own back handling saw the settings frozen behind this panel and left
    // them alone: closing here first would thaw them and let the same press close them too.
    public void LateUpdate()
    {
        var open = panel is { IsOpen: true };
        var opened = open && !wasOpen;
        var closed = !open && wasOpen;
        wasOpen = open;

        // Closing gave the menus back their home-screen keys; the settings under it are still open.
        if (closed && settings is { IsOpen: true } && controller is not null)
            controller.mycheck = false;
        if (!open)
            return;

        // The settings file may have changed since the menu was built (another match, a hand edit).
        if (opened)
            Refresh();
        var input = World.Input;
        if (input.BackKeyDown || input.ActiveDevice is { CommandPressed: true })
            panel!.Close();
    }

    /// <summary>Shows the stored values on the controls.</summary>
    public void Refresh()
    {
        var stored = World.Settings;
        var percent = MatchSpeed.Percent(stored);
        speed?.SetValueWithoutNotify(percent / MatchSpeed.StepPercent);
        ShowSpeed(percent);
        flashReduction?.SetIsOnWithoutNotify(Comfort.FlashReduction(stored));
        reducedMotion?.SetIsOnWithoutNotify(Comfort.ReducedMotion(stored));
    }

    /// <summary>The slider runs in steps of ten percent: 6 is 60%, 10 is full speed.</summary>
    public void SetSpeed(float steps)
    {
        var percent = MatchSpeed.Valid((int)MathF.Round(steps) * MatchSpeed.StepPercent);
        MatchSpeed.Set(World, percent);
        ShowSpeed(percent);
    }

    public void SetFlashReduction(bool on) => Comfort.SetFlashReduction(World.Settings, on);

    public void SetReducedMotion(bool on)
    {
        Comfort.SetReducedMotion(World.Settings, on);

        // A shake under way stops at once rather than running out.
        if (on && Shake.Instance is { } shake && Exists(shake) && shake.World == World)
            shake.ShakeKill();
    }

    private void ShowSpeed(int percent) => speedValue?.SetArguments(percent);
}

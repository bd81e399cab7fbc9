using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The settings panel's three shake choices, stored under "Shake" (0 off, 1 medium, 2 normal) for the
/// level's shaker to read. Choosing a mode shakes the panel at that strength, so the player feels what
/// he picked; off keeps it still.
/// </summary>
public sealed class MenuShakeSwitch : Component
{
    public Toggle? normal;
    public Toggle? medium;
    public Toggle? off;

    /// <summary>The panel the preview shakes; the object this sits on when not set.</summary>
    public RectTransform? Settings;

    // The level shaker's own defaults, so the preview feels like the real thing.
    public float duration = 1f;
    public float strength = 100f;
    public int vibrato = 10;
    public float randomness = 90f;

    public int shakeMode = 2;

    private Tween preview;

    protected override void Start()
    {
        Settings ??= GameObject.RectTransform;
        shakeMode = Engine.Settings.GetInt(Shake.SettingsKey, 2);
        var on = shakeMode switch
        {
            0 => off,
            1 => medium,
            _ => normal,
        };
        if (on is not null)
            on.IsOn = true;
    }

    protected override void OnDisable()
    {
        // A panel closed mid-preview goes back to its place.
        if (preview.IsActive)
            preview.Kill(complete: true);
    }

    public void ShakeMode(int value)
    {
        if (value == shakeMode)
            return;
        shakeMode = value;
        Engine.Settings.SetInt(Shake.SettingsKey, value);
        if ((Settings ?? GameObject.RectTransform) is { } panel)
            preview = Shake.Preview(panel, value, duration, strength, vibrato, randomness, preview);
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The settings panel's three shake choices, stored under "Shake" (0 off, 1 medium, 2 normal) for the level's shaker to read.</summary>
public sealed class MenuShakeSwitch : Component
{
    public Toggle? normal;
    public Toggle? medium;
    public Toggle? off;

    public int shakeMode = 2;

    protected override void Start()
    {
        shakeMode = Settings.GetInt("Shake", 2);
        var on = shakeMode switch
        {
            0 => off,
            1 => medium,
            _ => normal,
        };
        if (on is not null)
            on.IsOn = true;
    }

    public void ShakeMode(int value)
    {
        if (value == shakeMode)
            return;
        shakeMode = value;
        Settings.SetInt("Shake", value);
    }
}

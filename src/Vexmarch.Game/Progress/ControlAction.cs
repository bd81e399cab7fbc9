namespace Vexmarch.Game;

/// <summary>What a player can bind a key or button to.</summary>
public enum ControlAction
{
    StrikeLeft,
    StrikeRight,
    Special,
    Pause,
    Back,
}

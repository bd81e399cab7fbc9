namespace Vexmarch.Game;

/// <summary>How the host starts the game.</summary>
public sealed record GameBootOptions
{
    /// <summary>The level to start straight into (0 is the only one built so far).</summary>
    public int Level { get; init; }

    /// <summary>The autoplay player plays the matches.</summary>
    public bool Autoplay { get; init; }

    public AutoplaySkill Skill { get; init; } = AutoplaySkill.High;

    /// <summary>The autoplay player starts a new match this many real seconds after the results (negative: never).</summary>
    public float AutoplayRestartSeconds { get; init; } = 6f;
}

namespace Vexmarch.Game;

/// <summary>How the host starts the game.</summary>
public sealed record GameBootOptions
{
    /// <summary>The level to start straight into (one of <see cref="GameBoot.Levels"/>); none: the menu's choice.</summary>
    public int? Level { get; init; }

    /// <summary>The whole game: menus, loader and in-match interface (false: a bare bootstrap that plays the level at once).</summary>
    public bool Menu { get; init; }

    /// <summary>The autoplay player plays the matches.</summary>
    public bool Autoplay { get; init; }

    public AutoplaySkill Skill { get; init; } = AutoplaySkill.High;

    /// <summary>The autoplay player starts a new match this many real seconds after the results (negative: never).</summary>
    public float AutoplayRestartSeconds { get; init; } = 6f;

    /// <summary>A replay file to play once the menu is up, then back to the menu (needs the menu).</summary>
    public string? ReplayPath { get; init; }
}

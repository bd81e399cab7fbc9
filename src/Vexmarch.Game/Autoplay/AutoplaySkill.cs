namespace Vexmarch.Game;

/// <summary>
/// How well the autoplay player plays: how long it takes to answer an enemy that came within reach
/// (real seconds, jittered by a third either way), how often it strikes the wrong side, whether it
/// uses the special attack when pressed from both sides, and the seed of its own dice.
/// </summary>
public sealed record AutoplaySkill(float ReactionTime, float ErrorRate, bool UseSpecial, int Seed = 1)
{
    /// <summary>Quick and nearly faultless: lasts well into the late waves.</summary>
    public static readonly AutoplaySkill High = new(0.06f, 0.01f, true);

    /// <summary>A fair player: scores some tens, then falls.</summary>
    public static readonly AutoplaySkill Mid = new(0.3f, 0.12f, false);

    /// <summary>Slow and clumsy: falls in the first waves.</summary>
    public static readonly AutoplaySkill Low = new(0.7f, 0.4f, false);
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The speed assist: the match runs at a share of full speed, kept in the settings under
/// "MatchSpeed" as a percent (60 to 100 in steps of 10). A value the game never writes (off the
/// steps, out of range, a hand-edited file) reads as full speed rather than a surprise slow match.
/// </summary>
public static class MatchSpeed
{
    public const string SettingsKey = "MatchSpeed";
    public const int MinPercent = 60;
    public const int MaxPercent = 100;
    public const int StepPercent = 10;

    /// <summary>The percent in force: the stored one if it is a valid step, else 100.</summary>
    public static int Percent(SettingsStore settings) => Valid(settings.GetInt(SettingsKey, MaxPercent));

    /// <summary>The time-scale factor in force (1 at full speed).</summary>
    public static float Factor(SettingsStore settings) => Percent(settings) / 100f;

    public static int Valid(int percent) =>
        percent is >= MinPercent and <= MaxPercent && percent % StepPercent == 0 ? percent : MaxPercent;

    /// <summary>One step slower or faster, held inside the range.</summary>
    public static int Step(int percent, int direction) =>
        Math.Clamp(Valid(percent) + Math.Sign(direction) * StepPercent, MinPercent, MaxPercent);

    /// <summary>Stores <paramref name="percent"/> and applies it to the world's match at once.</summary>
    public static void Set(World world, int percent)
    {
        percent = Valid(percent);
        world.Settings.SetInt(SettingsKey, percent);
        TimeScaleOwner.Of(world).SetAssist(percent / 100f);
    }

    /// <summary>A match's assist as a whole percent (the slowest speed it ran at).</summary>
    public static int PercentOf(float factor) => (int)MathF.Round(factor * 100f);
}

namespace Vexmarch.Game;

/// <summary>The phrase keys of the comfort panel and the results' match-speed line; every language holds each.</summary>
public static class ComfortPhrases
{
    public const string Button = "ComfortButton";
    public const string Title = "ComfortTitle";
    public const string MatchSpeed = "MatchSpeedLabel";
    public const string MatchSpeedValue = "MatchSpeedValue";
    public const string MatchSpeedNote = "MatchSpeedNote";
    public const string FlashReduction = "FlashReduction";
    public const string ReducedMotion = "ReducedMotion";
    public const string ShapeTellsNote = "ShapeTellsNote";
    public const string ResultsMatchSpeed = "HudMatchSpeed";

    public static readonly string[] All =
    {
        Button, Title, MatchSpeed, MatchSpeedValue, MatchSpeedNote, FlashReduction, ReducedMotion, ShapeTellsNote, ResultsMatchSpeed,
    };
}

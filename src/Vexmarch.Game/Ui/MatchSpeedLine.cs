using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The results' mark of an assisted match: "Match speed 80%" (the slowest speed the match ran at),
/// shown with the results and hidden for a match at full speed.
/// </summary>
public sealed class MatchSpeedLine : Component
{
    public Text? text;
    public LocalizedText? phrase;

    private readonly Action<GameManager.Status> gameStatus;

    public MatchSpeedLine() => gameStatus = GameStatus;

    /// <summary>The line is showing (the last results were of an assisted match).</summary>
    public bool Shown => text is { Enabled: true };

    protected override void OnEnable() => GameManager.OnGameStatus += gameStatus;

    protected override void OnDisable() => GameManager.OnGameStatus -= gameStatus;

    protected override void Start()
    {
        if (text is not null)
            text.Enabled = false;
    }

    private void GameStatus(GameManager.Status status)
    {
        if (text is null)
            return;
        if (status == GameManager.Status.EndGUI)
        {
            var assist = TimeScaleOwner.Of(World).MatchAssist;
            text.Enabled = assist < 1f;
            if (text.Enabled)
                phrase?.SetArguments(MatchSpeed.PercentOf(assist));
        }
        else if (status == GameManager.Status.Start)
        {
            text.Enabled = false;
        }
    }
}

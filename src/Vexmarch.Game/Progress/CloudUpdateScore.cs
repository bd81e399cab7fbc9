/*
 * Refreshes the menu's score line when the cloud service lists totalScore among its new values.
 * NewCloudValues slides the panel up and passes GoDown along as the callback; GoDown writes the
 * new text and slides the panel back down. Without a panel the text is simply rewritten.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The menu's score line; it announces a total score brought by a cloud copy of the profile.</summary>
public sealed class CloudUpdateScore : Component
{
    public RectTransform? panel;
    public Text? scoreText;

    private readonly Action<IReadOnlyList<string>> onNewValues;
    private readonly Action goDown;
    private ICloudService? cloud;

    public CloudUpdateScore()
    {
        onNewValues = NewCloudValues;
        goDown = GoDown;
    }

    /// <summary>The record of the level selected in the menu.</summary>
    public int cloudHighScore => SceneLoader.HighScoreOf(SceneLoader.currentScene);

    /// <summary>
    /// Keeps a Text assigned beforehand and looks for a component only when there is none.
    /// </summary>
    protected override void Awake() => scoreText ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        cloud = Cloud.Service;
        cloud.OnNewCloudValues += onNewValues;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the service held since OnEnable, as Cloud.Service may return another
        // one by now.
        if (cloud is not null)
            cloud.OnNewCloudValues -= onNewValues;
    }

    private void NewCloudValues(IReadOnlyList<string> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] != "totalScore")
                continue;
            if (panel is not null)
                PanelSlide.Up(panel, goDown);
            else
                GoDown();
        }
    }

    public void GoDown()
    {
        var phrases = PhraseTable.Of(World);
        if (scoreText is not null)
            scoreText.Content = phrases.FormatText("{0} {1} - {2} {3}", phrases.Get(MenuPhrases.TotalScore), CloudVariables.totalScore, phrases.Get(MenuPhrases.Highscore), cloudHighScore);
        if (panel is not null)
            PanelSlide.Down(panel);
    }
}

using System.Collections;
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game;

/// <summary>
/// The menu's level carousel and every scene change: the bootstrap scene stays, the menu or one
/// level is loaded on top of it behind a fade. Decides which levels are playable and starts the
/// cloud service after the first menu load of the run.
/// </summary>
/// <remarks>
/// Unlock scores: level 0 is always open (its entry, 50, only grants the "getin" achievement);
/// level 1 opens at a total of 1000 and level 2 at 2500, a few dozen matches of steady play apart.
/// A level whose scene is not in the build stays locked whatever the total, and says so.
/// </remarks>
public sealed class SceneLoader : Component
{
    public const int MenuBuildIndex = 1;
    public const int FirstLevelBuildIndex = 2;

    public static int currentScene
    {
        get => GameStatics.Current.loaderScene;
        set => GameStatics.Current.loaderScene = value;
    }

    public static event Action<int, int>? OnSceneSelected
    {
        add => GameStatics.Current.onSceneSelected += value;
        remove => GameStatics.Current.onSceneSelected -= value;
    }

    public int oldScene;
    public int sceneCount;
    public Image? fadeMask;
    public Slider? loadingIndicator;
    public CanvasGroup? mainUI;
    public CanvasGroup? gameUI;
    public MenuPulse? PlayText;
    public string[] phrase = (string[])MenuPhrases.LevelTitles.Clone();
    public LocalizedText? title;
    public CanvasGroup? CG;
    public bool sceneLoading;
    public string[] stingers = { "Stinger_Ninja", "Stinger_Zombie", "Stinger_Agent" };
    public GameManager? GM;
    public Slider? musicValue;
    public Tween myTween;
    public Button? startButton;
    public CanvasGroup? unlockInfo;
    public Text? unlockInfoText;
    public Text? scoreText;

    /// <summary>Total scores that open levels 0, 1 and 2 (see the remarks).</summary>
    public int[] UnlockScore = { 50, 1000, 2500 };

    public List<CanvasGroup> playButtons = new();
    public PanelAnimation? mainMenu;
    public bool UNLOCKED;
    public bool cloudInit = true;

    /// <summary>Times the way home was asked for.</summary>
    public int homeSceneRequests;

    private static readonly WaitForSeconds MenuWait = new(2f);
    private readonly Action<Scene> onSceneLoaded;
    private readonly Action onLanguageChanged;
    private readonly Action startMenuMusic;
    private PhraseTable? phrases;

    public SceneLoader()
    {
        onSceneLoaded = SceneLoaded;
        onLanguageChanged = UpdateUnlockText;
        startMenuMusic = static () => Audio.Mixer.ChangePlaylist("MainMenu", true);
    }

    /// <summary>The record of the level selected in the menu.</summary>
    public int cloudHighScore => HighScoreOf(currentScene);

    /// <summary>A level's record; 0 for a level that has none.</summary>
    public static int HighScoreOf(int level) => level switch
    {
        0 => CloudVariables.highScore0,
        1 => CloudVariables.highScore1,
        2 => CloudVariables.highScore2,
        _ => 0,
    };

    /// <summary>A scene change is running or its fade has not finished.</summary>
    public bool IsBusy => sceneLoading || (fadeMask is not null && fadeMask.Enabled);

    private PhraseTable Phrases => phrases ??= PhraseTable.Of(World);

    protected override void Awake()
    {
        // The carousel lists every level that has a title, built or not.
        sceneCount = Math.Max(1, phrase.Length);
    }

    protected override void OnEnable()
    {
        World.Scenes.SceneLoaded += onSceneLoaded;
        Phrases.LanguageChanged += onLanguageChanged;
    }

    protected override void OnDisable()
    {
        World.Scenes.SceneLoaded -= onSceneLoaded;
        Phrases.LanguageChanged -= onLanguageChanged;
    }

    protected override void Start()
    {
        currentScene = Wrap(Settings.GetInt("Current", 0));
        SetTitle();
        UnlockInfo(currentScene);
        UpdateUnlockText();
    }

    /// <summary>Steps the carousel: true to the right, false to the left.</summary>
    public void SceneSelect(bool rightClick)
    {
        oldScene = currentScene;
        currentScene = Wrap(currentScene + (rightClick ? 1 : -1));
        SetTitle();
        if (scoreText is not null)
            scoreText.Content = ScoreLine();
        Settings.SetInt("Current", currentScene);
        Audio.Mixer.StopBus("Stingers");
        if ((uint)currentScene < (uint)stingers.Length)
            Audio.Mixer.PlaySound(stingers[currentScene], 1f, 0.25f);
        GameStatics.Current.onSceneSelected?.Invoke(oldScene, currentScene);
        UnlockInfo(currentScene);
    }

    // The level the command line asked for, played once whatever the profile holds.
    private int askedLevel = -1;
    private bool atOnceAsked;

    /// <summary>Seconds of each fade of a restart: quicker than a trip through the menu.</summary>
    public const float RestartFadeSeconds = 0.2f;

    /// <summary>The level on screen is being built again for a restart: its match starts without the prompt.</summary>
    public bool RestartLoading { get; private set; }

    /// <summary>Selects a level and plays it as soon as no scene change is running.</summary>
    public void SceneSet(int setScene) => Select(setScene, evenIfLocked: false);

    /// <summary>
    /// Plays the level asked for on the command line, open or not: whoever starts the game that way
    /// chose it. The menu still shows the level's lock once the match is left.
    /// </summary>
    public void PlayAsked(int level) => Select(level, evenIfLocked: true);

    /// <summary>
    /// Plays a level from its start, the one on screen too: a replay's match begins there;
    /// <paramref name="atOnce"/> as a restart does (see <see cref="RestartLevel"/>).
    /// </summary>
    public void PlayFromStart(int level, bool atOnce = false)
    {
        atOnceAsked = atOnce;
        if (ShownScene is { } shown && shown.BuildIndex != MenuBuildIndex && level == currentScene)
        {
            askedLevel = level;
            StartCoroutine(PlayWhenIdle());
            return;
        }

        PlayAsked(level);
    }

    private void Select(int setScene, bool evenIfLocked)
    {
        if (setScene < 0 || setScene >= sceneCount)
        {
            Log.Warning($"SceneSet: there is no level {setScene}");
            return;
        }

        if (ShownScene is { } shown && shown.BuildIndex != MenuBuildIndex && setScene == currentScene)
            return;
        oldScene = currentScene;
        currentScene = setScene;
        SetTitle();
        Settings.SetInt("Current", currentScene);
        GameStatics.Current.onSceneSelected?.Invoke(oldScene, currentScene);
        UnlockInfo(currentScene);
        askedLevel = evenIfLocked ? setScene : -1;
        StartCoroutine(PlayWhenIdle());
    }

    private IEnumerator PlayWhenIdle()
    {
        while (IsBusy)
            yield return null;
        PlayScene();
    }

    /// <summary>Starts the selected level; a locked one is not played.</summary>
    public void PlayScene()
    {
        if (!UNLOCKED && currentScene != askedLevel)
        {
            HomeScene();
            return;
        }

        if (IsBusy)
            return;
        var buildIndex = currentScene + FirstLevelBuildIndex;
        if (buildIndex >= World.Scenes.BuildList.Count)
        {
            Log.Warning($"PlayScene: level {currentScene} has no scene");
            return;
        }

        if (ShownScene?.BuildIndex == MenuBuildIndex)
        {
            Audio.Mixer.FadePlaylistVolume(0f, 0.5f);
            Audio.Mixer.FadeBusVolume("Stingers", 0f, 0.4f);
        }

        askedLevel = -1;
        var atOnce = atOnceAsked;
        atOnceAsked = false;
        StartCoroutine(LoadRoutine(buildIndex, false, atOnce));
    }

    /// <summary>
    /// Builds the level on screen afresh and starts its match at once, behind a short fade: a
    /// restarted match begins from the same state as a fresh one, so it can be recorded and played
    /// back. False when no level is on screen or a change is under way.
    /// </summary>
    public bool RestartLevel()
    {
        if (!Enabled || IsBusy || ShownScene is not { } shown || shown.BuildIndex < FirstLevelBuildIndex)
            return false;
        StartCoroutine(LoadRoutine(shown.BuildIndex, false, atOnce: true));
        return true;
    }

    /// <summary>Returns from a level to the main menu.</summary>
    public void HomeScene()
    {
        homeSceneRequests++;
        Log.Debug("HomeScene");
        if (IsBusy)
            return;
        if (ShownScene?.BuildIndex == MenuBuildIndex)
            return;
        Audio.Mixer.FadePlaylistVolume(0f, 0.5f);
        StartCoroutine(LoadRoutine(MenuBuildIndex, true));
    }

    /// <summary>Gives the keyboard and controller focus to the play button when it can take it.</summary>
    public void ButtonSelect()
    {
        if (playButtons.Count == 0 || playButtons[0] is not { } group)
            return;
        var button = group.GetComponentInChildren<Button>();
        if (button is not null && button.IsInteractable())
            button.Select();
    }

    /// <summary>Whether a level can be played now.</summary>
    public bool IsLocked(int scene)
    {
        if (scene <= 0 || scene >= sceneCount)
            return false;
        if (!HasScene(scene))
            return true;
        return CloudVariables.totalScore < UnlockAt(scene);
    }

    public void UnlockInfo(int scene)
    {
        var locked = IsLocked(scene);
        UNLOCKED = !locked;
        if (unlockInfo is not null)
            unlockInfo.Alpha = locked ? 1f : 0f;
        if (locked && unlockInfoText is not null)
            unlockInfoText.Content = Notice(scene);
        if (playButtons.Count > 0 && playButtons[0] is { } play)
        {
            if (locked)
                play.Hide();
            else
                play.Show();
        }
    }

    public void UpdateUnlockText()
    {
        if (unlockInfoText is not null && Phrases.HasKey(MenuPhrases.UnlockText))
            unlockInfoText.Content = Notice(currentScene);
        if (scoreText is not null && Phrases.HasKey(MenuPhrases.TotalScore) && Phrases.HasKey(MenuPhrases.Highscore))
            scoreText.Content = ScoreLine();
    }

    private string Notice(int scene) => HasScene(scene)
        ? Phrases.Format(MenuPhrases.UnlockText, UnlockAt(scene))
        : Phrases.Get(MenuPhrases.UnlockSoon);

    private string ScoreLine() => Phrases.FormatText(
        "{0} {1} - {2} {3}",
        Phrases.Get(MenuPhrases.TotalScore),
        CloudVariables.totalScore,
        Phrases.Get(MenuPhrases.Highscore),
        cloudHighScore);

    private int UnlockAt(int scene) => (uint)scene < (uint)UnlockScore.Length ? UnlockScore[scene] : int.MaxValue;

    private bool HasScene(int scene) => scene + FirstLevelBuildIndex < World.Scenes.BuildList.Count;

    private int Wrap(int scene) => ((scene % sceneCount) + sceneCount) % sceneCount;

    private void SetTitle()
    {
        if (title is not null && (uint)currentScene < (uint)phrase.Length)
            title.Term = phrase[currentScene];
    }

    /// <summary>The menu or level shown over the bootstrap scene, or null.</summary>
    private Scene? ShownScene
    {
        get
        {
            var scenes = World.Scenes;
            for (var i = 0; i < scenes.SceneCount; i++)
            {
                var s = scenes.GetSceneAt(i);
                if (s.BuildIndex >= MenuBuildIndex)
                    return s;
            }

            return null;
        }
    }

    private void SceneLoaded(Scene scene)
    {
        sceneLoading = false;
        if (scene.BuildIndex == 0)
            StartCoroutine(LoadRoutine(MenuBuildIndex, false));
        World.Scenes.UnloadUnusedAssets();
    }

    private IEnumerator LoadRoutine(int scn, bool toHome, bool atOnce = false)
    {
        var isLevel = scn >= FirstLevelBuildIndex;
        var fade = atOnce ? RestartFadeSeconds : 0.5f;
        sceneLoading = true;
        RestartLoading = atOnce && isLevel;
        if (isLevel)
        {
            if (mainUI is not null)
                mainUI.BlocksRaycasts = false;
        }
        else if (gameUI is not null)
        {
            gameUI.BlocksRaycasts = false;
        }

        if (fadeMask is not null)
            fadeMask.Enabled = true;

        var shown = ShownScene;
        if (shown is not null)
        {
            if (fadeMask is not null)
            {
                myTween = fadeMask.TweenAlpha(1f, fade).SetUnscaled();
                yield return myTween.WaitForCompletion();
            }

            if (loadingIndicator is not null)
            {
                loadingIndicator.Value = 0f;
                loadingIndicator.GameObject.SetActive(true);
            }
        }

        if (isLevel)
        {
            if (mainUI is not null)
            {
                mainUI.Alpha = 0f;
                mainUI.Interactable = false;
            }

            PlayText?.Pause();
        }
        else if (gameUI is not null)
        {
            gameUI.Alpha = 0f;
            gameUI.Interactable = false;
        }

        if (shown is not null)
        {
            cloudInit = false;
            var unload = World.Scenes.UnloadSceneAsync(shown);
            while (!unload.IsDone)
                yield return null;
        }

        var load = World.Scenes.LoadSceneAsync(scn);
        while (!load.IsDone)
        {
            if (loadingIndicator is not null)
                loadingIndicator.Value = load.Progress;
            yield return null;
        }

        TimeScaleOwner.Of(World).Run(1f);
        Audio.Mixer.PlaylistMasterVolume = musicValue?.Value ?? 1f;
        Audio.Mixer.UnmuteEverything();

        // Playing a level fades the carousel's stingers out; back on the menu its cymbal and stingers sound again.
        if (scn == MenuBuildIndex)
        {
            Audio.Mixer.StopBus(SoundTable.StingersBus);
            Audio.Mixer.FadeBusVolume(SoundTable.StingersBus, 1f, 0f);
        }

        if (isLevel)
        {
            gameUI?.Show();
            if (CG is not null)
                CG.Alpha = 0f;
            GM?.initScene(scn);
            startButton?.Select();
            if (RestartLoading)
            {
                RestartLoading = false;
                GM?.StartAtOnce();
            }
        }
        else
        {
            if (!toHome)
                yield return MenuWait;
            if (loadingIndicator is not null)
                loadingIndicator.Value = 1f;
            if (mainUI is not null)
            {
                mainUI.Interactable = true;
                mainUI.Alpha = 1f;
            }

            PlayText?.Restart();
            if (CG is not null)
                CG.Alpha = 1f;
            if (toHome)
                UpdateUnlockText();
            Audio.Mixer.PlaySound("Vexmarch_Menu_Cymbal", 1f);
            TweenEngine.Of(World).DelayedCall(0.36f, startMenuMusic).SetUnscaled();
        }

        loadingIndicator?.GameObject.SetActive(false);
        if (fadeMask is not null)
        {
            myTween = fadeMask.TweenAlpha(0f, fade);
            yield return myTween.WaitForCompletion();
            fadeMask.Enabled = false;
        }

        if (!isLevel)
        {
            if (mainUI is not null)
                mainUI.BlocksRaycasts = true;
            if (toHome)
            {
                ButtonSelect();
            }
            else
            {
                mainMenu?.Restart();

                // Keys and controllers need a focus to start from; a touch screen shows none.
                if (World.Input.ActiveDevice is { DeviceClass: not InputDeviceClass.Touch })
                    ButtonSelect();
            }

            if (cloudInit)
            {
                // Cleared here as well as by every unload: one initialisation per run, whatever follows.
                cloudInit = false;
                Cloud.Service.Initialize(cloudSave: true, autoSignIn: true, autoCloudLoad: true);
            }
        }
    }
}

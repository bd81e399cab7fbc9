using System.Collections;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Drives the match of the loaded level: ready, running, paused, resuming through "3", "2", "1",
/// the game over with its one continue per match, the results, restart and the way home. Every
/// phase change goes out through <see cref="OnGameStatus"/>. Lives in the bootstrap scene, so its
/// statics carry over from one match and one level to the next.
/// </summary>
public sealed class GameManager : Component, IUpdatable, IApplicationPauseHandler
{
    public enum Status
    {
        Init = 0,
        Start = 1,
        TogglePause = 2,
        End = 3,
        Continue = 4,
        EndGUI = 5,
    }

    public static int score
    {
        get => GameStatics.Current.score;
        set => GameStatics.Current.score = value;
    }

    public static bool speedUpEnabled
    {
        get => GameStatics.Current.speedUpEnabled;
        set => GameStatics.Current.speedUpEnabled = value;
    }

    public static string rankNo
    {
        get => GameStatics.Current.rankNo;
        set => GameStatics.Current.rankNo = value;
    }

    public static string rankLabel
    {
        get => GameStatics.Current.rankLabel;
        set => GameStatics.Current.rankLabel = value;
    }

    public static bool inGame
    {
        get => GameStatics.Current.inGame;
        set => GameStatics.Current.inGame = value;
    }

    public static bool isPaused
    {
        get => GameStatics.Current.isPaused;
        set => GameStatics.Current.isPaused = value;
    }

    public static int currentScene
    {
        get => GameStatics.Current.currentScene;
        set => GameStatics.Current.currentScene = value;
    }

    public bool resuming;
    public Text? PauseTimer;
    public bool continueUsed;
    public string timer1 = "1";
    public string timer2 = "2";
    public string timer3 = "3";
    public CanvasGroup? startInfo;
    public PanelAnimation? pauseMenu;
    public PanelAnimation? GameEndMenu;
    public PanelAnimation? ContinueMenu;
    public PanelAnimation? resumeMenu;
    public PanelAnimation? GameOverMenu;
    public Slider? indicator;
    public CanvasGroup? inGameUI;
    public CanvasGroup? CloseButton;
    public Tween continueTween;
    public SocialShare? social;
    public SceneLoader? SL;
    public Replay? Replay;
    public float playlistOldVolume;
    public string[] sceneNames = Array.Empty<string>();
    public int MinContinueScore = 10;
    public float permissionTimer;
    public GameObject? mfiInfo;
    public Dictionary<string, object> customParams = new();
    public SoundHandle timer;

    private const string Beep = "UI_Beep_Double_Alternative_stereo";

    private static readonly TweenProperty GroupAlpha =
        TweenProperty.Float<CanvasGroup>(static g => g.Alpha, static (g, v) => g.Alpha = v);

    private static readonly RankRow[] Ranks =
    [
        new(9, "Rookie", "16", Achievements.rookie),
        new(19, "Novice", "15", Achievements.novice),
        new(29, "Amateur", "14", Achievements.amateur),
        new(39, "Apprentice", "13", Achievements.apprentice),
        new(49, "Trainee", "12", Achievements.trainee),
        new(99, "Skilled", "11", Achievements.skilled),
        new(199, "Expert", "10", Achievements.expert),
        new(299, "Veteran", "9", Achievements.veteran),
        new(399, "Fanatic", "8", Achievements.fanatic),
        new(499, "Professional", "7", Achievements.professional),
        new(599, "Specialist", "6", Achievements.specialist),
        new(699, "Master", "5", Achievements.master),
        new(799, "Champion", "4", Achievements.champion),
        new(899, "Elite", "3", Achievements.elite),
        new(999, "Invincible", "2", Achievements.invincible),
        new(int.MaxValue, "Legend", "1", Achievements.legend),
    ];

    private readonly WaitForSecondsRealtime halfSecond = new(0.5f);
    private readonly Action<float> countdownUpdateAction;
    private readonly Action countdownEndAction;
    private readonly Action clearContinueTween;
    private readonly Action reStartDelayedAction;
    private readonly Action<InputDevice> deviceDetached;

    public GameManager()
    {
        countdownUpdateAction = countdownUpdate;
        countdownEndAction = countdownEnd;
        clearContinueTween = () => continueTween = default;
        reStartDelayedAction = ReStartDelayed;
        deviceDetached = OnDeviceDetached;
    }

    public static event Action<Status>? OnGameStatus
    {
        add => GameStatics.Current.onGameStatus += value;
        remove => GameStatics.Current.onGameStatus -= value;
    }

    /// <summary>Reading gives the current level's record; writing records a finished match with that score.</summary>
    public int cloudHighScore
    {
        get => currentScene switch
        {
            0 => CloudVariables.highScore0,
            1 => CloudVariables.highScore1,
            2 => CloudVariables.highScore2,
            _ => 0,
        };
        set => RecordMatch(value);
    }

    /// <summary>The match in play (or the last one) ran below full speed at some point.</summary>
    public static bool Assisted => TimeScaleOwner.Current.MatchAssist < 1f;

    private static TweenEngine Tweens => TweenEngine.Of(World.Current);

    private static IAudioMixer Mixer => Audio.Mixer;

    protected override void OnEnable()
    {
        World.Input.DeviceDetached += deviceDetached;
        PlayerHealth.OnPlayerDied += GameOver;
    }

    protected override void OnDisable()
    {
        World.Input.DeviceDetached -= deviceDetached;
        PlayerHealth.OnPlayerDied -= GameOver;
    }

    public static void RaiseStatus(Status status) => GameStatics.Current.onGameStatus?.Invoke(status);

    public void initScene(int sceneID)
    {
        currentScene = sceneID - 2;
        score = 0;
        RaiseStatus(Status.Init);
        pauseMenu?.Rewind();
        GameEndMenu?.Rewind();
        ContinueMenu?.Rewind();
        GameOverMenu?.Rewind();
        if (inGameUI is not null)
            inGameUI.Alpha = 1f;
        startInfo?.Show();
        var controller = World.Input.ActiveDevice?.DeviceClass == InputDeviceClass.GameController;
        GameController.currentControls?.SetActive(!controller);
        mfiInfo?.SetActive(controller);
        if (Mixer.CurrentPlaylistName != "Music")
            Mixer.ChangePlaylist("Music", false);
        playlistOldVolume = Mixer.PlaylistMasterVolume;
        Mixer.PlaySound("ambiance");
        var ads = AdManager.Instance;
        ads?.SpeedUpStatus();
        ads?.TipReset();

        // While the speed-up offer is up, the start prompt does not respond.
        PlayerController.KeepFirstSpecial();
        CloudVariables.Prepare();
        var offer = ads?.CallSpeedUp() ?? false;
        if (startInfo is not null)
            startInfo.Interactable = !offer;
    }

    public void startGame()
    {
        if (inGame || (startInfo is not null && startInfo.Alpha != 0f))
        {
            if (startInfo is not null)
                startInfo.Interactable = true;
            return;
        }

        Log.Debug("startGame");
        RaiseStatus(Status.Start);
        World.Input.TouchControlsEnabled = true;
        TimeScaleOwner.Current.BeginMatch(MatchSpeed.Factor(World.Settings));
        TimeScaleOwner.Current.Run(PlayerController.myTimeScale);
        continueUsed = false;
        isPaused = false;
        inGame = true;
        score = 0;
        if (Mixer.IsPlaylistStopped)
            Mixer.RestartPlaylist();
        Mixer.PlaylistMasterVolume = playlistOldVolume;
        permissionTimer = (float)World.Time.Time;
        customParams.Clear();
        customParams["level_name"] = SceneName();
        Analytics.Sink.GameStart(customParams);
    }

    /// <summary>Pauses a running match, or starts the resume countdown of a paused one.</summary>
    public void pauseGame(bool quick)
    {
        if (!inGame)
            return;
        if (isPaused)
        {
            if (!resuming)
                StartCoroutine(resumeGame());
            return;
        }

        if (resuming)
            return;
        isPaused = true;

        // What the match changed so far (the first special attack) is kept should the app not come back.
        PlayerController.KeepFirstSpecial();
        Cloud.Service.Save();
        World.Input.TouchControlsEnabled = false;
        TimeScaleOwner.Current.Pause();
        RaiseStatus(Status.TogglePause);
        Mixer.PlaylistMasterVolume = playlistOldVolume * 0.5f;
        Mixer.PauseBus("SFX");
        if (quick)
            pauseMenu?.Complete();
        else
            pauseMenu?.Restart();
    }

    /// <summary>The resume countdown, in real time since the game stands still: 2 s to running again.</summary>
    public IEnumerator resumeGame()
    {
        resuming = true;
        pauseMenu?.PlayBackwards();
        GameEndMenu?.PlayBackwards();
        ContinueMenu?.PlayBackwards();
        resumeMenu?.PlayBackwards();
        yield return halfSecond;
        ShowCountdown(timer3);
        yield return halfSecond;
        ShowCountdown(timer2);
        yield return halfSecond;
        ShowCountdown(timer1);
        yield return halfSecond;
        if (PauseTimer is not null)
            PauseTimer.Enabled = false;
        resuming = false;
        isPaused = false;
        World.Input.TouchControlsEnabled = true;
        TimeScaleOwner.Current.Run(PlayerController.myTimeScale);
        Mixer.UnmuteEverything();
        Mixer.PlaylistMasterVolume = playlistOldVolume;
        Mixer.UnpauseBus("SFX");
        RaiseStatus(Status.TogglePause);
    }

    public void Update()
    {
        // The back key that closes an advertisement must not also pause or leave the match.
        if (AdMediator.Instance is { TakesBackKey: true })
            return;
        var input = World.Input;
        if (input.ActiveDevice is { IsJoystick: true, CommandPressed: true })
            BackPressed(false);
        if (input.BackKeyDown)
            BackPressed(BackLeaves(input.ActiveDevice));
    }

    public void OnApplicationPause(bool paused)
    {
        if (!paused || isPaused)
            return;

        // The recording permission prompt of the first second sends the app to the background.
        if (Replay is not null && Replay.autoRec && World.Time.Time <= permissionTimer + 1f)
            return;
        pauseGame(true);
    }

    public void GameOver()
    {
        Log.Debug("GameOver");
        isPaused = true;
        World.Input.TouchControlsEnabled = false;
        TimeScaleOwner.Current.Pause();
        RaiseStatus(Status.TogglePause);
        RankCalc();
        social?.CaptureRenderTexture();
        var mediator = AdMediator.Instance;
        var offer = !(continueUsed || score <= MinContinueScore || mediator is null || !mediator.IsRewardedVideoAvailable
            || AndroidTvChecker.IsAndroidOrFireTv());
        if (!ReplayRecorder.ContinueOffer(World, offer))
        {
            GameEnded(true);
            return;
        }

        if (CloseButton is not null)
        {
            CloseButton.Interactable = false;
            CloseButton.BlocksRaycasts = false;
            CloseButton.Alpha = 0f;
        }

        if (indicator is not null)
            indicator.Value = 10f;
        var group = ContinueMenu?.GetComponent<CanvasGroup>();
        if (group is not null)
            group.BlocksRaycasts = true;
        ContinueMenu?.Restart();
        GameEndMenu?.Restart();
        continueTween = Tweens.Float(10f, 0f, 4f, countdownUpdateAction)
            .SetEase(Ease.Linear)
            .SetDelay(0.5f)
            .SetUnscaled()
            .OnComplete(countdownEndAction)
            .OnKill(clearContinueTween);
        timer = Mixer.PlaySoundWithHandle("timer");
        Analytics.Sink.AdOffer(true, "Continue");
    }

    public void countdownUpdate(float f)
    {
        if (indicator is not null)
            indicator.Value = f;
        if (f < 7.5f && f > 0f && CloseButton is not null && !CloseButton.Interactable)
        {
            CloseButton.Interactable = true;
            CloseButton.BlocksRaycasts = true;
            Tweens.To(CloseButton, GroupAlpha, 1f, 0.25f).SetUnscaled();
        }
    }

    public void countdownEnd()
    {
        StopTimerSound();
        var group = ContinueMenu?.GetComponent<CanvasGroup>();
        if (group is not null)
            group.BlocksRaycasts = false;
        ContinueMenu?.PlayBackwards();
        GameEnded(false);
    }

    public void NoContinue()
    {
        if (continueTween.IsActive && !continueTween.IsComplete)
            continueTween.Complete();
        else
            countdownEnd();
    }

    public void AcceptContinue()
    {
        if (continueTween.IsActive && !continueTween.IsComplete)
        {
            continueTween.Kill(false);
            StopTimerSound();
        }

        ContinueMenu?.PlayBackwards();
        AdManager.Instance?.AcceptContinue();
    }

    /// <summary>The video was watched: the hero gets a hit point back and waits, frozen, for the resume command.</summary>
    public void RewardedContinue()
    {
        inGame = true;
        RaiseStatus(Status.Continue);
        continueUsed = true;
        resumeMenu?.Restart();
    }

    public void notRewardedContinue() => GameEnded(false);

    public void GameEnded(bool direct)
    {
        TimeScaleOwner.Current.EndMatch();
        TimeScaleOwner.Current.Run(1f);
        inGame = false;
        cloudHighScore = score;
        RaiseStatus(Status.End);
        if (direct)
            GameEndMenu?.Restart();
        GameOverMenu?.Restart();
        if (inGameUI is not null)
            Tweens.To(inGameUI, GroupAlpha, 0f, 0.5f).SetUnscaled();
        RaiseStatus(Status.EndGUI);
        var ads = AdManager.Instance;

        // A watched replay's results are not a game's end: no advertisement after them.
        if (!PlaybackMode.Active)
            ads?.ShowInterstitialOrReview();
        ads?.SpeedUpStatus();
        ads?.TipReset();
        Analytics.Sink.GameOver(SceneName());
    }

    public void Restart()
    {
        if (resuming)
            return;
        inGame = false;
        Tweens.DelayedCall(0.1f, reStartDelayedAction).SetUnscaled();
    }

    public void ReStartDelayed()
    {
        pauseMenu?.Rewind();
        GameOverMenu?.Rewind();
        GameEndMenu?.Rewind();

        // The level is built again, as for a fresh match, so the restarted one can be recorded too.
        if (SL is not null && SL.RestartLevel())
        {
            RaiseStatus(Status.End);
            Mixer.StopBus("SFX");
            PlayerController.KeepFirstSpecial();
            return;
        }

        if (inGameUI is not null && inGameUI.Alpha != 1f)
            Tweens.To(inGameUI, GroupAlpha, 1f, 0.5f).SetUnscaled();
        RaiseStatus(Status.End);
        RaiseStatus(Status.Init);
        Mixer.StopBus("SFX");
        PlayerController.KeepFirstSpecial();
        if (speedUpEnabled || !(AdManager.Instance?.CallSpeedUp() ?? false))
            startGame();
        else
            GameEndMenu?.Restart();
    }

    /// <summary>
    /// A restarted match, its level just built: no start prompt, the match begins now, or once the
    /// speed-up offer (when initScene put one up) is answered.
    /// </summary>
    public void StartAtOnce()
    {
        var offer = startInfo is { Interactable: false };
        if (startInfo is not null)
        {
            startInfo.Alpha = 0f;
            startInfo.BlocksRaycasts = false;
        }

        if (!offer)
            startGame();
    }

    /// <summary>Leaves the match for the menu; a match left this way is not recorded.</summary>
    public void endScene()
    {
        // Leaving during the continue offer: its countdown must not end (and record) the match later.
        if (continueTween.IsActive)
        {
            continueTween.Kill(false);
            StopTimerSound();
        }

        RaiseStatus(Status.End);
        inGame = false;
        TimeScaleOwner.Current.EndMatch();

        // The match goes unrecorded, but what it changed in the profile (the first special attack) is kept.
        PlayerController.KeepFirstSpecial();
        Cloud.Service.Save();
        AdManager.Instance?.speedUPLastAskedReset();
        Mixer.StopBus("SFX");
        SL?.HomeScene();
    }

    public void RewardedSpeedUp()
    {
        speedUpEnabled = true;
        RaiseStatus(Status.Init);
    }

    public void notRewardedSpeedUp() => speedUpEnabled = false;

    /// <summary>Gives the score of this game over its rank and the rank's achievement.</summary>
    public void RankCalc()
    {
        var row = Ranks[^1];
        for (var i = 0; i < Ranks.Length; i++)
        {
            if (score <= Ranks[i].Max)
            {
                row = Ranks[i];
                break;
            }
        }

        rankLabel = row.Label;
        rankNo = row.Number;

        // A rank earned at a slower match speed is shown but not awarded.
        if (!Assisted)
            row.Achievement.Unlock();
    }

    private void RecordMatch(int value)
    {
        PlayerController.KeepFirstSpecial();
        CloudVariables.gamesPlayed = CloudVariables.gamesPlayed + 1;
        switch (CloudVariables.gamesPlayed)
        {
            case 1: Achievements.first.Unlock(); break;
            case 50: Achievements.relentless.Unlock(); break;
            case 100: Achievements.diehard.Unlock(); break;
            case 250: Achievements.vengeance.Unlock(); break;
            case 500: Achievements.unstoppable.Unlock(); break;
        }

        if (value > 0)
        {
            CloudVariables.totalScore = CloudVariables.totalScore + value;

            // An assisted match still adds to the total (streets unlock), but sets no record and reaches no leaderboard.
            var assisted = Assisted;
            switch (assisted ? -1 : currentScene)
            {
                case 0:
                    CloudVariables.highScore0 = value;
                    Leaderboards.samurai.SubmitScore(value);
                    break;
                case 1:
                    CloudVariables.highScore1 = value;
                    Leaderboards.zombie.SubmitScore(value);
                    break;
                case 2:
                    CloudVariables.highScore2 = value;
                    Leaderboards.hero.SubmitScore(value);
                    break;
            }

            var total = CloudVariables.totalScore;
            if (!assisted)
                Leaderboards.totalScore.SubmitScore(total);
            var unlock = SL?.UnlockScore;
            if (unlock is not null)
            {
                UnlockAt(unlock, 0, total, Achievements.getin);
                UnlockAt(unlock, 1, total, Achievements.zombie);
                UnlockAt(unlock, 2, total, Achievements.theone);
            }
        }

        Cloud.Service.Save();
    }

    private static void UnlockAt(int[] unlockScore, int entry, int total, Achievement achievement)
    {
        if (entry >= unlockScore.Length || total < unlockScore[entry])
            return;
        achievement.Unlock();
        Analytics.Sink.AchievementUnlocked(achievement.InternalId);
    }

    /// <summary>
    /// Back and the command button pause a running match. On a paused one Esc and Start resume, as a
    /// desktop player presses them twice by reflex; only a controller's or remote's Back leaves from
    /// there, since that button means leave. Every other state still leaves, unrecorded.
    /// </summary>
    private void BackPressed(bool leaves)
    {
        if (resuming)
            return;
        if (inGame && (!isPaused || !leaves))
        {
            pauseGame(false);
            return;
        }

        Mixer.PlaySound("UI_Click_Distinct_mono");
        endScene();
    }

    private static bool BackLeaves(InputDevice? device) =>
        device is not null && device.DeviceClass is InputDeviceClass.GameController or InputDeviceClass.Remote;

    // A controller that goes pauses even beside other devices: a desktop keeps its keyboard, and its
    // mouse from the first click, attached, so the count alone would let the match run on unattended.
    private void OnDeviceDetached(InputDevice device)
    {
        if (!isPaused && (World.Input.AttachedCount == 1 || device.DeviceClass is InputDeviceClass.GameController or InputDeviceClass.Remote))
            pauseGame(false);
    }

    private void ShowCountdown(string text)
    {
        if (PauseTimer is not null)
        {
            PauseTimer.Enabled = true;
            PauseTimer.Content = text;
        }

        Mixer.PlaySound(Beep);
    }

    private void StopTimerSound()
    {
        if (timer.IsValid && Mixer.IsPlaying(timer))
            Mixer.Stop(timer);
    }

    private string SceneName()
    {
        if ((uint)currentScene < (uint)sceneNames.Length)
            return sceneNames[currentScene];
        Log.Warning($"GameManager: no scene name for level {currentScene}; analytics get \"level{currentScene}\"");
        return "level" + currentScene;
    }

    private readonly record struct RankRow(int Max, string Label, string Number, Achievement Achievement);
}

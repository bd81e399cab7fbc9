using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game;

/// <summary>
/// The player's settings (control layout, blood, haptics, vibration) as statics the game reads, the
/// outbound links, the TV-box shape of the menu, and the back key and command button in menus.
/// </summary>
public sealed class GameController : Component, IUpdatable
{
    public static bool blood
    {
        get => GameStatics.Current.blood;
        set => GameStatics.Current.blood = value;
    }
    public static bool haptic
    {
        get => GameStatics.Current.haptic;
        set => GameStatics.Current.haptic = value;
    }
    public static bool vibration
    {
        get => GameStatics.Current.vibration;
        set => GameStatics.Current.vibration = value;
    }

    /// <summary>False: tap layout; true: swipe layout.</summary>
    public static bool controlMode
    {
        get => GameStatics.Current.controlMode;
        set => GameStatics.Current.controlMode = value;
    }

    /// <summary>The help panel of the chosen control layout.</summary>
    public static GameObject? currentControls
    {
        get => GameStatics.Current.currentControls;
        set => GameStatics.Current.currentControls = value;
    }

    public Toggle? Blood;
    public Toggle? Haptic;
    public Toggle? Vibrate;
    public Toggle? iCade;

    /// <summary>The music volume slider; the level loader hands its value to the playlist after every load.</summary>
    public Slider? musicSlider;
    public GameObject? GDPRMain;
    public GameObject? rateButton;
    public GameObject? supportButton;
    public GameObject? pauseButton;
    public GameObject? photoButton;
    public Text? version;
    public bool highFPS;
    public bool enableLog;
    public List<GameObject> swipeControls = new();
    public List<GameObject> buttonControls = new();
    public Toggle? swipeToggle;
    public Toggle? tapToggle;
    public GameObject? tapInfo;
    public GameObject? swipeInfo;
    public GameObject? tapInfoTV;
    public GameObject? swipeInfoTV;
    public Button? infoClose;
    public Button? langClose;
    public Button? setClose;
    public Button? repClose;
    public Button? GDPRClose;
    public RectTransform? languageButton;

    /// <summary>The confirm that stands between the back key (or the Quit button) and quitting; its No closes it.</summary>
    public MenuPanel? quitPanel;
    public Button? quitClose;
    public GameObject? quitButton;

    /// <summary>Where the language button goes on a TV box, and its size there.</summary>
    public Vector2 languageButtonTvPosition = new(-70f, 34f);
    public Vector2 languageButtonTvSize = new(130f, 40f);
    public CanvasGroup? mainUI;

    /// <summary>The menu's line that shows a link nothing could open.</summary>
    public LinkNotice? linkNotice;

    /// <summary>True while the menu is at its top level, false while a panel is open.</summary>
    public bool mycheck = true;

    /// <summary>
    /// Real seconds the touch help stays after a match starts while another device is in use, and
    /// how long it then takes to fade; with the touch screen in use it stays for the whole match.
    /// </summary>
    public float touchHelpSeconds = 3f;
    public float touchHelpFadeSeconds = 0.5f;

    private readonly Action<GameManager.Status> gameStatus;
    private CanvasGroup? tapHelp;
    private CanvasGroup? swipeHelp;

    /// <summary>Real time of the last match start, or -1 until the match starts.</summary>
    private double matchStartedAt = -1d;

    public const string MusicKey = "Music";

    public GameController() => gameStatus = GameStatus;

    protected override void Awake()
    {
        Log.DebugEnabled = enableLog;

        // The host already draws every frame it is given; highFPS has nothing more to ask for.
        if (version is not null)
        {
            var appVersion = World.FindService<IDeviceInfo>()?.AppVersion ?? GameInfo.Version;
            var loc = version.GetComponent<LocalizedText>();
            if (loc is not null)
                loc.SetArguments(appVersion);
            else
                version.Content = appVersion;
        }

        // Quietly: the stored layout is read at start and must not be overwritten first.
        tapToggle?.SetIsOnWithoutNotify(true);
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStatus += gameStatus;
        if (!AndroidTvChecker.IsAndroidOrFireTv())
            return;
        GDPRMain?.SetActive(false);
        rateButton?.SetActive(false);
        supportButton?.SetActive(false);
        pauseButton?.SetActive(false);
        photoButton?.SetActive(false);
        infoClose?.GameObject.SetActive(false);
        langClose?.GameObject.SetActive(false);
        setClose?.GameObject.SetActive(false);
        repClose?.GameObject.SetActive(false);
        if (languageButton is not null)
        {
            languageButton.AnchoredPosition = languageButtonTvPosition;
            languageButton.SizeDelta = languageButtonTvSize;
        }
    }

    protected override void OnDisable() => GameManager.OnGameStatus -= gameStatus;

    protected override void Start()
    {
        tapHelp = HelpGroup(tapInfo);
        swipeHelp = HelpGroup(swipeInfo);
        controlMode = Settings.GetInt("Control", 0) > 0;
        Log.Debug("CONTROL1 " + controlMode);
        if (controlMode)
        {
            if (swipeToggle is not null)
                swipeToggle.IsOn = true;
            swipeInfo?.SetActive(true);
            currentControls = swipeInfo;
        }
        else
        {
            if (tapToggle is not null)
                tapToggle.IsOn = true;
            tapInfo?.SetActive(true);
            currentControls = tapInfo;
        }

        SetLayoutObjects(controlMode);

        blood = Settings.GetInt("Blood", 1) > 0;
        if (Blood is not null)
            Blood.IsOn = blood;

        // Quietly: the loader gives the playlist this value once the menu has loaded.
        musicSlider?.SetValueWithoutNotify(Settings.GetFloat(MusicKey, 1f));

        var haptics = World.FindService<IHaptics>();
        if (haptics is not null && haptics.Pulse())
        {
            if (Haptic is not null)
            {
                Haptic.Interactable = true;
                haptic = Settings.GetInt("Haptic", 1) > 0;
                Haptic.IsOn = haptic;
            }
            else
            {
                haptic = Settings.GetInt("Haptic", 1) > 0;
            }
        }
        else if (Vibrate is not null && Vibrate.Interactable)
        {
            vibration = Settings.GetInt("Vibration", 1) > 0;
            Vibrate.IsOn = vibration;
        }
    }

    /// <summary>Switches the control layout and stores it.</summary>
    public void ControlMode(bool swipe)
    {
        Log.Debug("CONTROL " + swipe);
        Settings.SetInt("Control", swipe ? 1 : 0);
        controlMode = swipe;
        swipeInfo?.SetActive(swipe);
        tapInfo?.SetActive(!swipe);
        currentControls = swipe ? swipeInfo : tapInfo;
        SetLayoutObjects(swipe);
    }

    private void SetLayoutObjects(bool swipe)
    {
        for (var i = 0; i < buttonControls.Count; i++)
            buttonControls[i]?.SetActive(!swipe);
        for (var i = 0; i < swipeControls.Count; i++)
            swipeControls[i]?.SetActive(swipe);
    }

    public void SetBlood(bool value)
    {
        blood = value;
        Settings.SetInt("Blood", value ? 1 : 0);
    }

    public void SetHaptic(bool value)
    {
        haptic = value;
        Settings.SetInt("Haptic", value ? 1 : 0);
    }

    public void SetVibrate(bool value)
    {
        vibration = value;
        Settings.SetInt("Vibration", value ? 1 : 0);
    }

    /// <summary>The music volume, heard at once and stored.</summary>
    public void SetMusic(float value)
    {
        if (!float.IsFinite(value))
            return;
        value = Math.Clamp(value, 0f, 1f);
        Settings.SetFloat(MusicKey, value);
        Audio.Mixer.PlaylistMasterVolume = value;
    }

    public void SetiCade(bool value)
    {
    }

    /// <summary>True while a panel is open, false at the menu's top level.</summary>
    public void tvOSMenuMode(bool inMenu)
    {
        EventSystem.Of(World)?.ClearSelection();
        mycheck = !inMenu;
    }

    public void Update()
    {
        // An advertisement on screen owns the back key: closing it must not also quit.
        if (AdMediator.Instance is { TakesBackKey: true })
            return;
        var input = World.Input;
        FadeHelp(input);
        if (!mycheck && input.ActiveDevice is { CommandPressed: true })
            ClosePanels();
        if (input.BackKeyDown && mainUI is not null && mainUI.BlocksRaycasts)
        {
            if (mycheck)
                AskToQuit();
            else
                ClosePanels();
        }
    }

    private void GameStatus(GameManager.Status status)
    {
        if (status == GameManager.Status.Start)
            matchStartedAt = World.Time.UnscaledTime;
        else if (status == GameManager.Status.Init)
            matchStartedAt = -1d;
    }

    private static CanvasGroup? HelpGroup(GameObject? panel) =>
        panel is null ? null : panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();

    /// <summary>
    /// The touch help shows at the start prompt and for as long as the touch screen is in use; with
    /// the keyboard it fades out a few seconds into the match, so it does not hang over the street.
    /// </summary>
    private void FadeHelp(InputLayer input)
    {
        var group = currentControls is null ? null : currentControls == swipeInfo ? swipeHelp : tapHelp;
        if (group is null)
            return;
        var alpha = 1f;
        if (matchStartedAt >= 0d && input.ActiveDevice?.DeviceClass != InputDeviceClass.Touch)
        {
            var over = (float)(World.Time.UnscaledTime - matchStartedAt) - touchHelpSeconds;
            alpha = touchHelpFadeSeconds > 0f ? Math.Clamp(1f - over / touchHelpFadeSeconds, 0f, 1f) : over > 0f ? 0f : 1f;
        }

        if (group.Alpha != alpha)
            group.Alpha = alpha;
    }

    /// <summary>Closes whichever panels are open, by their close buttons (which may be hidden on a TV).</summary>
    public void ClosePanels()
    {
        Click(infoClose);
        Click(langClose);
        Click(setClose);
        Click(repClose);
        Click(GDPRClose);
        Click(quitClose);
    }

    private static void Click(Button? button)
    {
        if (button is not null && button.IsAlive && button.IsInteractable())
            button.OnClick.Invoke();
    }

    /// <summary>Opens the quit confirm; without one (a bare menu) the back key quits at once.</summary>
    private void AskToQuit()
    {
        if (quitPanel is not null)
        {
            // Closing gives the focus back to where it was.
            var selected = EventSystem.Of(World)?.CurrentSelectedGameObject;
            quitPanel.Open(selected is null ? null : selected.GetComponent<Selectable>());
        }
        else
            QuitGame();
    }

    /// <summary>Ends the app through the host's quit service.</summary>
    public void QuitGame()
    {
        var quit = World.FindService<IQuitService>();
        if (quit is null)
        {
            Log.Info("Quit asked for, but nothing can end the app");
            return;
        }

        quit.Quit();
    }

    public void PrivacyPolicy() => Open(LinkSettings.Of(World).privacyPolicyUrl);

    public void Review() => Open(LinkSettings.Of(World).ReviewLink);

    public void Support() => Open(SupportMail.Link(LinkSettings.Of(World).supportAddress, World.FindService<IDeviceInfo>()));

    private void Open(string url)
    {
        var opener = World.FindService<ILinkOpener>();
        if (opener is not null && opener.Open(url))
            return;

        // Never silent: the player sees where the link goes and finds it on the clipboard.
        var address = LinkNotice.AddressOf(url);
        var copied = World.FindService<IClipboard>()?.SetText(address) ?? false;
        Log.Info((opener is null ? "No link opener: " : "The link did not open: ") + url + (copied ? " (copied)" : string.Empty));
        linkNotice?.Show(address, copied);
    }
}

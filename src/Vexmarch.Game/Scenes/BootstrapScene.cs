/*
 * Builds the whole menu scene in code, in one pass through Build, with small private helpers for
 * the shapes that recur. Build makes the camera, canvases, menu, panels and strike zones in an
 * order that also decides what lies over what, then attaches the controller and the loader once
 * their fields are filled. It gathers the results into a MenuUi, hands that to the optional
 * in-match callback and only then stores it in Built. GameUiOf reads Built later to find the
 * in-match root for a given world.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Build index 0, loaded for the whole run: the loader, the match controller, the ad flows, the
/// settings, the menus and the root of the in-match interface. The menus sit on a canvas whose unit
/// is one art pixel (320 x 180 laid out at the centre); the cover and the letterbox bars sit on the
/// overlay canvas above it.
/// </summary>
public static class BootstrapScene
{
    public const string Name = "Bootstrap";

    /// <summary>Art pixels per world unit, and the art resolution.</summary>
    public const float PixelsPerUnit = 50f;
    /// <summary>
    /// At 50 pixels per unit the reference view is 320 / 50 = 6.4 world units wide and 180 / 50 =
    /// 3.6 high. The menu's offsets are written for this size, so changing it means laying the menu
    /// out again.
    /// </summary>
    public const int ArtWidth = 320;
    public const int ArtHeight = 180;

    /// <summary>
    /// Passed as the anchor, this makes the offset that follows count from the middle of the
    /// parent, with y growing upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The strike zones are only a hint over the street: a wash the fight shows through.
    private static readonly Color ZoneFill = new(1f, 1f, 1f, 0.05f);
    private static readonly Color SpecialFill = new(0.96f, 0.77f, 0.26f, 0.04f);
    private static readonly Color ZoneEdge = new(1f, 1f, 1f, 0.22f);
    private static readonly Color ZoneMark = new(1f, 1f, 1f, 0.35f);

    /// <summary>The scene's entry for the build list; <paramref name="inMatch"/> adds the in-match interface.</summary>
    public static SceneDefinition Definition(Action<MenuUi>? inMatch = null) => new(Name, scene => Build(scene, inMatch));

    /// <summary>The last bootstrap built (the run has one).</summary>
    public static MenuUi? Built
    {
        // The value lives in the current GameStatics, not in a static field here, so what is read
        // depends on which GameStatics is current at that moment.
        get => GameStatics.Current.builtBootstrap;
        // Build is the one place that sets this, and nothing in this class clears it. A reader can
        // therefore get a bootstrap whose objects are already destroyed, which is why GameUiOf
        // checks both the world and IsDestroyed.
        private set => GameStatics.Current.builtBootstrap = value;
    }

    /// <summary>The in-match interface's root when <paramref name="world"/> runs this bootstrap (a bare bootstrap has none).</summary>
    public static RectTransform? GameUiOf(World world) =>
        Built is { } ui && ui.GameUi.GameObject.World == world && !ui.GameUi.GameObject.IsDestroyed ? ui.GameUi : null;

    /// <summary>
    /// Runs once per scene load and works on World.Current, so the new world has to be current
    /// already. The scene argument is not read. The callback may be null, and then the in-match
    /// root stays with just the strike zones and help panels made here.
    /// </summary>
    public static MenuUi Build(Scene scene, Action<MenuUi>? inMatch = null)
    {
        var world = World.Current;
        // Comes before the first label is made, because every phrase below is attached on the
        // assumption that the language is ready.
        MenuLanguage.Prepare(world);
        var screen = UiRegistry.Of(world).ScreenSize;

        var cameraObject = new GameObject("UICamera");
        var camera = cameraObject.AddComponent<Camera>();
        // A mask of 0 selects no layer, so this camera draws no world objects, and with the
        // background clear off it does not wipe the picture beneath it.
        camera.CullingMask = 0;
        camera.ClearBackground = false;
        camera.Depth = 100f;
        var pixel = new PixelPerfectCamera { assetsPixelsPerUnit = PixelsPerUnit, ReferenceWidth = ArtWidth, ReferenceHeight = ArtHeight };
        cameraObject.AddComponent(pixel);
        // The size is cut to whole pixels and applied at once, so the camera is already scaled
        // while the rest of the scene is being built.
        pixel.Apply((int)screen.X, (int)screen.Y);

        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.BackKeyCancels = false; // the back key belongs to the settings and the match flow

        // Canvases.
        var textCanvasObject = new GameObject("MenuCanvas", null, rectTransform: true);
        var textCanvas = textCanvasObject.AddComponent<Canvas>();
        var overlayObject = new GameObject("OverlayCanvas", null, rectTransform: true);
        var overlay = overlayObject.AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        // Later siblings are drawn over earlier ones, so the order here matters: the content, then
        // the black cover, then the loading bar that must show on top of the cover, then the two
        // letterbox bars over everything.
        var content = UiKit.Stretch("Content", overlayObject.Transform);
        // The cover takes raycasts, so while it is up the pointer cannot reach the menu under it.
        var fade = UiKit.Block(UiKit.Stretch("Fade", overlayObject.Transform), Color.Black, raycast: true);
        var loading = UiKit.Bar(overlayObject.Transform, "Loading", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(80f, 4f));
        loading.GameObject.SetActive(false);
        var top = Bar(overlayObject.Transform, "TopMask", 1f);
        var bottom = Bar(overlayObject.Transform, "BottomMask", 0f);
        // The scaler gets its canvases, target, bars and camera in the initializer, so all of them
        // are in place before the component is attached.
        var scaler = new MyCanvasOverlay { _canvas = overlay, _textCanvas = textCanvas, _target = content, topMask = top, bottomMask = bottom, pixelPerfectCamera = pixel };
        overlayObject.AddComponent(scaler);

        // The in-match interface lives under the game group, hidden in the menu.
        var gameRoot = UiKit.Stretch("GameUI", textCanvasObject.Transform);
        // The in-match root is created before the menu's root, so the menu lies over it on the
        // same canvas. Both groups start hidden and are handed to the loader as gameUI and mainUI.
        var gameUI = UiKit.Group(gameRoot.GameObject, false);

        // The menu.
        var mainRoot = UiKit.Stretch("MainUI", textCanvasObject.Transform);
        var mainUI = UiKit.Group(mainRoot.GameObject, false);
        // A fixed 320 x 180 box around the centre, whatever the screen's shape. Offsets inside it
        // therefore run from -160 to 160 across and from -90 to 90 up, and a wider screen only
        // adds empty margin.
        var safe = UiKit.Rect("Safe", mainRoot, Centre, Vector2.Zero, new Vector2(ArtWidth, ArtHeight));
        var decoration = UiKit.Group(safe.GameObject, true);
        var topRect = UiKit.Stretch("Top", safe);
        // This group covers the title, the carousel and the button rows. It is passed as menuTop
        // to each panel that opens straight from the menu, while the settings' sub-panels are
        // given the settings panel instead.
        var menuTop = UiKit.Group(topRect.GameObject, true);

        var manager = new GameObject("GameManager").AddComponent(new GameManager { sceneNames = new[] { "Samurai", "Zombie", "Hero" } });
        var replay = new GameObject("Replay").AddComponent<Replay>();
        manager.Replay = replay;
        manager.social = manager.GameObject.AddComponent<SocialShare>();
        var adsObject = new GameObject("AdManager");
        var ads = adsObject.AddComponent(new AdManager { GM = manager });
        // Created here but attached to an object only near the end of Build. The buttons below can
        // already bind to its methods, and its many fields are filled before the component goes
        // live. The loader is handled the same way.
        var controller = new GameController { mainUI = mainUI, enableLog = Log.DebugEnabled };
        var loader = new SceneLoader { fadeMask = fade, loadingIndicator = loading, mainUI = mainUI, gameUI = gameUI, CG = decoration, GM = manager };
        // The loader and the manager point at each other, so one of the two links has to be set
        // after both exist.
        manager.SL = loader;

        UiKit.Phrase(UiKit.Label(topRect, "Title", Centre, new Vector2(0f, 64f), new Vector2(120f, 24f), scale: 2, color: UiKit.Gold), MenuPhrases.GameTitle);

        // Carousel.
        var left = UiKit.Button(topRect, "Left", "", Centre, new Vector2(-112f, 28f), new Vector2(20f, 18f), () => loader.SceneSelect(false));
        // The arrow is a literal character written into the caption, not a phrase, so a change of
        // language leaves it alone.
        left.GetComponentInChildren<Text>()!.Content = "<";
        var right = UiKit.Button(topRect, "Right", "", Centre, new Vector2(112f, 28f), new Vector2(20f, 18f), () => loader.SceneSelect(true));
        right.GetComponentInChildren<Text>()!.Content = ">";
        // The street's name over the busy skyline: a shade under it keeps it legible.
        UiKit.Block(UiKit.Rect("LevelTitlePlate", topRect, Centre, new Vector2(0f, 28f), new Vector2(104f, 12f)), UiKit.Shade);
        // The title box is 190 wide and so ends at 95 on either side, while the arrows begin at
        // 112 - 10 = 102. A wider box would run under them.
        loader.title = UiKit.Phrase(UiKit.Label(topRect, "LevelTitle", Centre, new Vector2(0f, 28f), new Vector2(190f, 14f)), MenuPhrases.Level0);
        // The score line under the title carries the total and the selected street's best.
        // The lit windows behind it are the text's own colour: a shade under the line keeps it legible.
        var scoreLine = UiKit.Rect("ScoreLine", topRect, Centre, Vector2.Zero, new Vector2(196f, 11f));
        UiKit.Block(UiKit.Stretch("Shade", scoreLine), UiKit.Shade);
        // The same label goes to the loader and to the component below, so both hold the one line
        // of text.
        loader.scoreText = UiKit.Label(scoreLine, "Score", Centre, Vector2.Zero, new Vector2(300f, 12f), color: UiKit.Ink);
        var score = scoreLine.GameObject.AddComponent(new CloudUpdateScore { panel = scoreLine, scoreText = loader.scoreText });
        // The rank line in the corner, above the title's letters; its announcing slide goes up out of sight.
        var rankHolder = UiKit.Rect("RankLine", topRect, new Vector2(0f, 1f), new Vector2(82f, -7f), new Vector2(156f, 12f));
        // The holder reaches from 1 to 13 pixels below the top edge, and the title's box starts 90
        // - 76 = 14 below it, so there is a single pixel between them.
        var rankText = UiKit.Label(rankHolder, "Rank", Centre, Vector2.Zero, new Vector2(156f, 12f), align: TextAnchor.MiddleLeft, color: UiKit.Dim);
        var rank = rankHolder.GameObject.AddComponent(new GetRank { text = rankText, panel = rankText.RectTransform });
        var notice = UiKit.Rect("Unlock", topRect, Centre, new Vector2(0f, -20f), new Vector2(310f, 24f));
        loader.unlockInfo = UiKit.Group(notice.GameObject, false);
        // The notice is centred on the same spot as the play button, so it neither takes input nor
        // blocks the pointer.
        loader.unlockInfo.Interactable = false;
        loader.unlockInfo.BlocksRaycasts = false;
        loader.unlockInfoText = UiKit.Label(notice, "Text", Centre, Vector2.Zero, new Vector2(310f, 24f), color: UiKit.Warn);

        var play = UiKit.Button(topRect, "Play", "", Centre, new Vector2(0f, -20f), new Vector2(84f, 20f), loader.PlayScene);
        var playCaption = play.GetComponentInChildren<Text>()!;
        UiKit.Phrase(playCaption, MenuPhrases.Play);
        loader.PlayText = playCaption.GameObject.AddComponent<MenuPulse>();
        // The loader keeps this group, so it can act on the play button as a whole, next to the
        // pulse on its caption.
        loader.playButtons.Add(UiKit.Group(play.GameObject, true));
        events.FirstSelectedGameObject = play.GameObject;

        var entrance = topRect.GameObject.AddComponent<PanelAnimation>();
        // The track drives the local y from -10 up to 0 and rewrites the whole position at each
        // step. It works because the stretched rectangle rests at zero; any other resting offset
        // would be lost.
        entrance.AddTrack(y => topRect.LocalPosition = new Vector3(0f, y, 0f), -10f, 0f, 0.4f);
        loader.mainMenu = entrance;

        // The panels' buttons, two rows.
        var panels = UiKit.Stretch("Panels", safe);
        // The buttons have to exist before the panels they open, so these variables start as null.
        // Each lambda captures the variable and not its value, so a click sees the panel assigned
        // further down. Every one must be assigned before Build returns, or its button would fail
        // when pressed.
        MenuPanel settings = null!, info = null!, language = null!, report = null!, consent = null!;
        Button settingsButton = null!, infoButton = null!, languageButton = null!, supportButton = null!, consentButton = null!;
        // The button passes itself to Open so that the panel knows where the focus came from. That
        // is why it is declared above, as a lambda cannot use a variable that is not yet assigned.
        settingsButton = RowButton(topRect, "SettingsButton", MenuPhrases.Settings, -100f, -46f, () => settings.Open(settingsButton));
        infoButton = RowButton(topRect, "InfoButton", MenuPhrases.Info, 0f, -46f, () => info.Open(infoButton));
        languageButton = RowButton(topRect, "LanguageButton", MenuPhrases.Language, 100f, -46f, () => language.Open(languageButton));
        supportButton = RowButton(topRect, "SupportButton", MenuPhrases.Report, -100f, -66f, () => report.Open(supportButton));
        consentButton = RowButton(topRect, "ConsentButton", MenuPhrases.Privacy, 0f, -66f, () => consent.Open(consentButton));
        var rateButton = RowButton(topRect, "RateButton", MenuPhrases.Rate, 100f, -66f, controller.Review);

        // Quit sits in the top right corner, clear of the rank line and the title; it asks first.
        MenuPanel quit = null!;
        Button quitButton = null!;
        quitButton = UiKit.Button(topRect, "QuitButton", MenuPhrases.Quit, new Vector2(1f, 1f), new Vector2(-25f, -10f), new Vector2(42f, 14f), () => quit.Open(quitButton));

        // The records beside it, clear of the title.
        RecordsScreen records = null!;
        Button recordsButton = null!;
        // Both records and its panel are looked up at the click, not here, since the records
        // screen is built near the end.
        recordsButton = UiKit.Button(topRect, "RecordsButton", RecordsPhrases.Button, new Vector2(1f, 1f), new Vector2(-75f, -10f), new Vector2(48f, 14f), () => records.panel!.Open(recordsButton));

        // Play and the carousel's arrows make one row: left and right from play change the street
        // rather than reach the buttons below, and back; every other way goes by place on screen.
        play.Navigation = new Navigation(NavigationMode.Automatic, SelectOnLeft: left, SelectOnRight: right);
        left.Navigation = new Navigation(NavigationMode.Automatic, SelectOnRight: play);
        right.Navigation = new Navigation(NavigationMode.Automatic, SelectOnLeft: play);

        // The prompt is a child of the safe box and not of the top group, so hiding or freezing
        // the top of the menu does not touch it.
        var prompt = UiKit.Label(safe, "Prompt", Centre, new Vector2(0f, -84f), new Vector2(316f, 12f), color: UiKit.Dim);
        var promptText = UiKit.Phrase(prompt, MenuPhrases.PromptKeys);
        prompt.GameObject.AddComponent(new DevicePrompt { text = promptText, keys = MenuPhrases.PromptKeys, pad = MenuPhrases.PromptPad, touch = MenuPhrases.PromptTouch });

        // Settings panel.
        settings = NewPanel(panels, "SettingsPanel", new Vector2(250f, 164f), menuTop, controller, out var setRect);
        // Offsets in a panel count from its own middle. This one is 164 high, so its inside runs
        // from -82 to 82 and a heading at 68 sits close to the top.
        Heading(setRect, MenuPhrases.SettingsTitle, 68f);
        // Choosing one layout switches the other toggle off, and that one reports too, with false.
        // The check on the value lets just the newly chosen toggle set the mode: false for tap,
        // true for swipe.
        var tap = UiKit.Toggle(setRect, "Tap", MenuPhrases.ControlClick, new Vector2(-58f, 48f), 110f, on => { if (on) controller.ControlMode(false); });
        var swipe = UiKit.Toggle(setRect, "Swipe", MenuPhrases.ControlSwipe, new Vector2(58f, 48f), 110f, on => { if (on) controller.ControlMode(true); });
        var layouts = setRect.GameObject.AddComponent<ToggleGroup>();
        tap.Group = layouts;
        swipe.Group = layouts;
        // Unlike the layout pair, these switches stand alone, so the controller's method is bound
        // directly and gets both on and off.
        var bloodToggle = UiKit.Toggle(setRect, "Blood", MenuPhrases.Blood, new Vector2(-58f, 30f), 110f, controller.SetBlood);
        var hapticToggle = UiKit.Toggle(setRect, "Haptic", MenuPhrases.Haptics, new Vector2(58f, 30f), 110f, controller.SetHaptic);
        hapticToggle.Interactable = false; // until the device answers the probe pulse
        var vibrateToggle = UiKit.Toggle(setRect, "Vibration", MenuPhrases.Vibration, new Vector2(-58f, 12f), 110f, controller.SetVibrate);

        // The strike zones live over the street with the in-match interface; the slider here moves them.
        var zoneHolder = UiKit.Stretch("StrikeZones", gameRoot);
        var zoneGroup = UiKit.Group(zoneHolder.GameObject, false);
        // The zones are drawing only. They lie across the whole street, so taking input here would
        // swallow strikes meant for the match.
        zoneGroup.Interactable = false;
        zoneGroup.BlocksRaycasts = false;
        // All three zones start stretched over the full holder. Their real widths come from
        // TapArea, which sits on the special zone and holds the other two.
        var leftZone = UiKit.Stretch("Left", zoneHolder);
        var rightZone = UiKit.Stretch("Right", zoneHolder);
        var specialZone = UiKit.Stretch("Special", zoneHolder);
        ZoneMarks(leftZone, ZoneFill, "<");
        ZoneMarks(rightZone, ZoneFill, ">");
        ZoneMarks(specialZone, SpecialFill, "");
        // The special zone alone gets border lines, on its left and right sides, which marks where
        // it meets its neighbours without drawing any line twice.
        Edge(specialZone, 0f);
        Edge(specialZone, 1f);
        var tapArea = specialZone.GameObject.AddComponent(new TapArea { zones = zoneGroup, leftZone = leftZone, rightZone = rightZone });
        // The slider needs the component's method as its callback and the component needs the
        // slider, so the component is made first and given the slider afterwards.
        tapArea.slider = SettingSlider.Build(setRect, "Area", MenuPhrases.AreaLabel, new Vector2(0f, -6f), 226f, TapArea.MinSlider, TapArea.MaxSlider, tapArea.SetNewArea);

        UiKit.Phrase(UiKit.Label(setRect, "ShakeTitle", Centre, new Vector2(0f, -24f), new Vector2(230f, 12f), color: UiKit.Dim), MenuPhrases.ShakeTitle);
        var shake = setRect.GameObject.AddComponent<MenuShakeSwitch>();
        // The panel's own object already carries the toggle group of the two layouts, so the shake
        // choices get theirs on a separate object. The toggles stay children of the panel and join
        // the group by reference.
        var shakeToggles = UiKit.Stretch("ShakeChoices", setRect).GameObject.AddComponent<ToggleGroup>();
        // The last argument is the mode handed to ShakeMode: 2 for normal, 1 for medium, 0 for
        // off.
        shake.normal = ShakeToggle(setRect, "ShakeNormal", MenuPhrases.ShakeNormal, -78f, shakeToggles, shake, 2);
        shake.medium = ShakeToggle(setRect, "ShakeMedium", MenuPhrases.ShakeMedium, 0f, shakeToggles, shake, 1);
        shake.off = ShakeToggle(setRect, "ShakeOff", MenuPhrases.ShakeOff, 78f, shakeToggles, shake, 0);
        // The row of sub-panels sits under the shake choices, the close button under it.
        var controlsPanel = ControlsPanel.Build(panels, settings);
        Button controlsButton = null!;
        // Four buttons of 52 stand 56 apart, from -84 to 84, which leaves gaps of 4 and ends at
        // 110 inside the panel's half width of 125. A fifth would not fit in this row.
        controlsButton = UiKit.Button(setRect, "ControlsButton", ControlsPanel.ButtonPhrase, Centre, new Vector2(-84f, -56f), new Vector2(52f, 14f), () => controlsPanel.Open(controlsButton));
        var comfort = ComfortPanel.Build(panels, settings, controller);
        // The sound and window panels are built after their buttons, so they are captured as
        // variables, while the controls and comfort panels already exist when their buttons are
        // made.
        MenuPanel soundPanel = null!, windowPanel = null!;
        Button soundButton = null!, windowButton = null!, comfortButton = null!;
        soundButton = UiKit.Button(setRect, "SoundButton", MenuPhrases.SoundButton, Centre, new Vector2(-28f, -56f), new Vector2(52f, 14f), () => soundPanel.Open(soundButton));
        windowButton = UiKit.Button(setRect, "WindowButton", MenuPhrases.WindowButton, Centre, new Vector2(28f, -56f), new Vector2(52f, 14f), () => windowPanel.Open(windowButton));
        comfortButton = UiKit.Button(setRect, "ComfortButton", ComfortPhrases.Button, Centre, new Vector2(84f, -56f), new Vector2(52f, 14f), () => comfort.Open(comfortButton));
        var setClose = CloseButton(setRect, settings, -72f);
        settings.firstSelected = tap;

        soundPanel = SoundPanel.Build(panels, settings, controller, out var soundOptions, out var music);
        // The controller and the loader share this one slider, so there is no second copy of the
        // music volume on screen to keep in step.
        controller.musicSlider = music;
        loader.musicValue = music;
        windowPanel = WindowPanel.Build(panels, settings, out var windowChoices);

        // How to play.
        info = NewPanel(panels, "InfoPanel", new Vector2(270f, 164f), menuTop, controller, out var infoRect);
        Heading(infoRect, MenuPhrases.InfoTitle, 68f);
        UiKit.Phrase(UiKit.Label(infoRect, "Text", Centre, new Vector2(0f, 34f), new Vector2(260f, 48f)), MenuPhrases.InfoText);
        // The first and the last phrase are the same, so just the middle one, for a pad, reads
        // differently.
        DevicePrompt.On(UiKit.Label(infoRect, "Controls", Centre, new Vector2(0f, -2f), new Vector2(260f, 24f), color: UiKit.Gold), "InfoKeys", "InfoPad", "InfoKeys");
        UiKit.Phrase(UiKit.Label(infoRect, "ControlsNote", Centre, new Vector2(0f, -28f), new Vector2(260f, 24f), color: UiKit.Dim), "InfoChange");
        var version = UiKit.Label(infoRect, "Version", Centre, new Vector2(0f, -48f), new Vector2(200f, 12f), color: UiKit.Dim);
        UiKit.Phrase(version, MenuPhrases.Version).SetArguments(GameInfo.Version);
        var infoClose = CloseButton(infoRect, info, -66f);
        // This panel has no other control, so the focus has to start on its close button.
        info.firstSelected = infoClose;

        // Language.
        language = NewPanel(panels, "LanguagePanel", new Vector2(160f, 104f), menuTop, controller, out var langRect);
        Heading(langRect, MenuPhrases.LanguageTitle, 36f);
        // The number passed to Choose is the language's index, 0 for English and 1 for Russian,
        // and it matches the button's place in this array. The array is also published through
        // MenuUi, so keep the two orders together.
        var languageButtons = new[]
        {
            UiKit.Button(langRect, "English", MenuPhrases.LangEnglish, Centre, new Vector2(0f, 14f), new Vector2(110f, 16f), () => MenuLanguage.Choose(world, 0)),
            UiKit.Button(langRect, "Russian", MenuPhrases.LangRussian, Centre, new Vector2(0f, -6f), new Vector2(110f, 16f), () => MenuLanguage.Choose(world, 1)),
        };
        var langClose = CloseButton(langRect, language, -36f);
        language.firstSelected = languageButtons[0];

        // Support.
        report = NewPanel(panels, "ReportPanel", new Vector2(270f, 130f), menuTop, controller, out var repRect);
        Heading(repRect, MenuPhrases.ReportTitle, 50f);
        UiKit.Phrase(UiKit.Label(repRect, "Text", Centre, new Vector2(0f, 20f), new Vector2(260f, 40f)), MenuPhrases.ReportText);
        var mail = UiKit.Button(repRect, "Mail", MenuPhrases.ReportMail, Centre, new Vector2(0f, -10f), new Vector2(170f, 16f), controller.Support);
        UiKit.Button(repRect, "Policy", MenuPhrases.PrivacyPolicy, Centre, new Vector2(0f, -30f), new Vector2(250f, 16f), controller.PrivacyPolicy);
        var repClose = CloseButton(repRect, report, -50f);
        report.firstSelected = mail;

        // Advertising consent: what is recorded, the two switches, and the ad flows' status lines.
        consent = NewPanel(panels, "ConsentPanel", new Vector2(290f, 130f), menuTop, controller, out var gdprRect);
        Heading(gdprRect, MenuPhrases.ConsentTitle, 52f);
        UiKit.Phrase(UiKit.Label(gdprRect, "Text", Centre, new Vector2(0f, 32f), new Vector2(280f, 24f)), MenuPhrases.ConsentText);
        var optOut = UiKit.Toggle(gdprRect, "OptOut", MenuPhrases.ConsentOptOut, new Vector2(-70f, 10f), 136f, ads.SetOptOut);
        var limit = UiKit.Toggle(gdprRect, "LimitTracking", MenuPhrases.ConsentLimit, new Vector2(70f, 10f), 136f, ads.SetLimitTracking);
        var status = UiKit.Label(gdprRect, "OptStatus", Centre, new Vector2(0f, -6f), new Vector2(280f, 12f));
        var adId = UiKit.Label(gdprRect, "AdID", Centre, new Vector2(0f, -18f), new Vector2(280f, 12f), color: UiKit.Dim);
        // The wiring runs both ways: the toggles call the ad manager, and it holds the toggles and
        // both labels.
        ads.OptStatus = status;
        ads.AdID = adId;
        ads.optOutToggle = optOut;
        ads.limitTrackingToggle = limit;
        var gdprPolicy = UiKit.Button(gdprRect, "Policy", MenuPhrases.PrivacyPolicy, Centre, new Vector2(0f, -35f), new Vector2(250f, 14f), controller.PrivacyPolicy);
        var gdprClose = CloseButton(gdprRect, consent, -52f);
        consent.firstSelected = optOut;

        // Down from either switch is the policy below them, not the nearer close button's column.
        optOut.Navigation = new Navigation(NavigationMode.Explicit, SelectOnDown: gdprPolicy, SelectOnRight: limit);
        limit.Navigation = new Navigation(NavigationMode.Explicit, SelectOnDown: gdprPolicy, SelectOnLeft: optOut);
        // Explicit navigation goes only where it is told. Up from the policy leads to the opt-out
        // switch, even if the player came down from the tracking switch.
        gdprPolicy.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: optOut, SelectOnDown: gdprClose);
        gdprClose.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: gdprPolicy);

        // Nothing reaches the analytics file before this menu, and its consent panel, could be seen.
        mainRoot.GameObject.AddComponent(new AnalyticsRelease { menu = mainUI, cover = fade });

        // A link nothing could open: its address over the prompt (it is gone in a few seconds), above every panel.
        var noticeRect = UiKit.Rect("LinkNotice", safe, Centre, new Vector2(0f, -77f), new Vector2(316f, 25f));
        UiKit.Block(noticeRect, UiKit.PanelFill);
        var noticeGroup = UiKit.Group(noticeRect.GameObject, false);
        // The notice spans about -89 to -65 and so overlaps the second row of buttons. It takes no
        // input, so those buttons can still be clicked while it shows.
        noticeGroup.Interactable = false;
        noticeGroup.BlocksRaycasts = false;
        var noticeText = UiKit.Phrase(UiKit.Label(noticeRect, "Text", Centre, Vector2.Zero, new Vector2(314f, 24f), color: UiKit.Warn), MenuPhrases.LinkShown);
        controller.linkNotice = noticeRect.GameObject.AddComponent(new LinkNotice { text = noticeText, group = noticeGroup });

        // Quitting asks first, with the focus on No, so a reflex on Esc never closes the game.
        quit = NewPanel(panels, "QuitPanel", new Vector2(170f, 60f), menuTop, controller, out var quitRect);
        Heading(quitRect, MenuPhrases.QuitTitle, 14f);
        var quitYes = UiKit.Button(quitRect, "Yes", MenuPhrases.QuitYes, Centre, new Vector2(-40f, -12f), new Vector2(70f, 16f), controller.QuitGame);
        // Here Close is bound to the panel straight away, not looked up at the click, so the panel
        // must have been assigned before this line.
        var quitNo = UiKit.Button(quitRect, "No", MenuPhrases.QuitNo, Centre, new Vector2(40f, -12f), new Vector2(70f, 16f), quit.Close);
        // Left and right both lead to the other button, so the focus swaps between the two and
        // cannot leave the panel by the arrow keys.
        quitYes.Navigation = new Navigation(NavigationMode.Explicit, SelectOnLeft: quitNo, SelectOnRight: quitNo);
        quitNo.Navigation = new Navigation(NavigationMode.Explicit, SelectOnLeft: quitYes, SelectOnRight: quitYes);
        quit.firstSelected = quitNo;
        controller.quitPanel = quit;
        controller.quitClose = quitNo;
        controller.quitButton = quitButton.GameObject;

        records = RecordsPanel.Build(panels, menuTop, controller, loader, events);
        // Added to the canvas after the menu's root, so whatever it draws lies over the menu.
        var attract = AttractMode.Build(textCanvasObject.Transform, loader, manager, menuTop);

        // In-match help panels of the two layouts and of a controller.
        var tapInfo = HelpPanel(gameRoot, "TapInfo", MenuPhrases.ZoneHelp);
        var swipeInfo = HelpPanel(gameRoot, "SwipeInfo", MenuPhrases.SwipeHelp);
        // The help for a pad goes to the manager, while the help for the two layouts goes to the
        // controller below.
        manager.mfiInfo = HelpPanel(gameRoot, "ControllerInfo", MenuPhrases.PadHelp);

        // From here to the end of the block the controller is given the controls it works with.
        // All of it has to happen before the controller is attached.
        controller.Blood = bloodToggle;
        controller.Haptic = hapticToggle;
        controller.Vibrate = vibrateToggle;
        controller.GDPRMain = consent.GameObject;
        controller.rateButton = rateButton.GameObject;
        controller.supportButton = supportButton.GameObject;
        controller.swipeToggle = swipe;
        controller.tapToggle = tap;
        controller.tapInfo = tapInfo;
        controller.swipeInfo = swipeInfo;
        controller.infoClose = infoClose;
        controller.langClose = langClose;
        controller.setClose = setClose;
        controller.repClose = repClose;
        controller.GDPRClose = gdprClose;
        controller.languageButton = languageButton.GameObject.RectTransform;

        // On a TV the second row empties (no support, consent or rating): the language button takes its middle.
        controller.languageButtonTvPosition = new Vector2(0f, -66f);
        // The TV position is exactly where the consent button sits, at (0, -66) with the same
        // size, so that button has to be switched off below or the two would overlap.
        controller.languageButtonTvSize = new Vector2(96f, 16f);
        controller.version = version;
        if (AndroidTvChecker.IsAndroidOrFireTv())
            consentButton.GameObject.SetActive(false); // no advertising on a TV box, so nothing to consent to
        // The controller and then the loader go live here, after every field above is set. A new
        // field for either belongs before this point.
        new GameObject("Settings").AddComponent(controller);
        new GameObject("SceneLoader").AddComponent(loader);

        // A plain bundle of references for code outside this class. A control added to the menu
        // has to be listed here to be reachable that way.
        var ui = new MenuUi
        {
            Loader = loader,
            Manager = manager,
            Ads = ads,
            Controller = controller,
            Replay = replay,
            Events = events,
            PixelCamera = pixel,
            TextCanvas = textCanvas,
            OverlayCanvas = overlay,
            GameUi = gameRoot,
            PlayButton = play,
            LeftArrow = left,
            RightArrow = right,
            SettingsPanel = settings,
            InfoPanel = info,
            LanguagePanel = language,
            ReportPanel = report,
            ConsentPanel = consent,
            SettingsButton = settingsButton,
            TapToggle = tap,
            SwipeToggle = swipe,
            BloodToggle = bloodToggle,
            HapticToggle = hapticToggle,
            VibrateToggle = vibrateToggle,
            MusicSlider = music,
            SoundPanel = soundPanel,
            SoundButton = soundButton,
            SoundOptions = soundOptions,
            WindowPanel = windowPanel,
            WindowButton = windowButton,
            WindowChoices = windowChoices,
            TapArea = tapArea,
            Shake = shake,
            LanguageButtons = languageButtons,
            ConsentStatus = status,
            ConsentAdId = adId,
            ConsentOptOut = optOut,
            ConsentLimitTracking = limit,
            LinkNotice = controller.linkNotice,
            Rank = rank,
            Score = score,
            RecordsButton = recordsButton,
            Records = records,
            Attract = attract,
        };
        // Built is not set yet at this moment, so the callback has to use the MenuUi it is given.
        // GameUiOf would not find this bootstrap until Build has finished.
        inMatch?.Invoke(ui);
        textCanvasObject.AddComponent<Highlight_fix>(); // last, so it finds every control of the menus and the match
        Built = ui;
        return ui;
    }

    /// <summary>
    /// Makes a bar along the top (edge 1) or the bottom (edge 0). The anchors span the full width,
    /// so a width of 0 means as wide as the parent, and the pivot on the edge makes added height
    /// grow inwards. It starts flat and inactive; the scaler holds it from then on.
    /// </summary>
    private static GameObject Bar(Transform parent, string name, float edge)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0f, 0f));
        rt.AnchorMin = new Vector2(0f, edge);
        rt.AnchorMax = new Vector2(1f, edge);
        rt.Pivot = new Vector2(0.5f, edge);
        UiKit.Block(rt, Color.Black, raycast: true);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// Gives the lower rows one size. At 96 wide and 100 apart, neighbours keep a gap of 4: the
    /// middle one ends at 48 and the right one starts at 52.
    /// </summary>
    private static Button RowButton(Transform parent, string name, string key, float x, float y, Action onClick) =>
        UiKit.Button(parent, name, key, Centre, new Vector2(x, y), new Vector2(96f, 16f), onClick);

    /// <summary>
    /// Makes a hidden panel and returns its component, with the rectangle for the caller to fill.
    /// The caller still has to set firstSelected, since the controls do not exist yet.
    /// </summary>
    private static MenuPanel NewPanel(Transform parent, string name, Vector2 size, CanvasGroup menuTop, GameController controller, out RectTransform rect)
    {
        rect = UiKit.Panel(name, parent, size);
        var panel = rect.GameObject.AddComponent<MenuPanel>();
        panel.group = UiKit.Group(rect.GameObject, false);
        panel.menuTop = menuTop;
        panel.controller = controller;
        panel.Animate(rect);
        return panel;
    }

    private static void Heading(Transform panel, string key, float y) =>
        UiKit.Phrase(UiKit.Label(panel, "Heading", Centre, new Vector2(0f, y), new Vector2(200f, 12f), color: UiKit.Gold), key);

    /// <summary>
    /// Close is bound to the owner at once, so the panel must exist before its close button is
    /// made.
    /// </summary>
    private static Button CloseButton(Transform panel, MenuPanel owner, float y) =>
        UiKit.Button(panel, "Close", MenuPhrases.Close, Centre, new Vector2(0f, y), new Vector2(80f, 14f), owner.Close);

    private static Toggle ShakeToggle(Transform panel, string name, string key, float x, ToggleGroup group, MenuShakeSwitch owner, int mode)
    {
        // The toggle that the group switches off reports false and is ignored, so one choice leads
        // to one ShakeMode call.
        var toggle = UiKit.Toggle(panel, name, key, new Vector2(x, -40f), 74f, on => { if (on) owner.ShakeMode(mode); });
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A zone's faint drawing: a light wash and its arrow near the foot.</summary>
    private static void ZoneMarks(RectTransform zone, Color fill, string arrow)
    {
        UiKit.Block(zone, fill);
        if (arrow.Length == 0)
            return;
        // Anchored to the middle of the zone's foot, so the arrow stays centred when the slider
        // changes the zone's width.
        var label = UiKit.Label(zone, "Arrow", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(12f, 12f), color: ZoneMark);
        label.Content = arrow;
    }

    /// <summary>
    /// Draws a line one pixel wide over the zone's full height. The pivot follows x, so the line
    /// stays inside: with x = 1 it covers the last pixel column, with x = 0 the first.
    /// </summary>
    private static void Edge(RectTransform zone, float x)
    {
        var edge = UiKit.Rect("Edge", zone, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(1f, 0f));
        edge.AnchorMin = new Vector2(x, 0f);
        edge.AnchorMax = new Vector2(x, 1f);
        edge.Pivot = new Vector2(x, 0.5f);
        UiKit.Block(edge, ZoneEdge);
    }

    /// <summary>
    /// Makes one help strip near the foot of the match view, inactive until its holder turns it on.
    /// All the strips share the same place, so two shown together would overlap.
    /// </summary>
    private static GameObject HelpPanel(Transform parent, string name, string key)
    {
        var rect = UiKit.Rect(name, parent, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 16f));
        UiKit.Block(rect, UiKit.Shade);
        var text = UiKit.Phrase(UiKit.Label(rect, "Text", Centre, Vector2.Zero, new Vector2(296f, 14f)), key);
        // The pointer's help is the layout's own text (click zones or drags).
        rect.GameObject.AddComponent(new DevicePrompt { text = text, keys = MenuPhrases.KeysHelp, pad = MenuPhrases.PadHelp, touch = key });
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds the in-match interface under the bootstrap's game group: the HUD layer, the hit flash,
/// the resume countdown, the start prompt and the panels (pause, continue offer, resume, results
/// with its backdrop, speed-up offer, tip reward), and hands each of them to the match controller,
/// the HUD and the advertisement flows. One canvas unit is one art pixel of the 320 x 180 screen;
/// texts are whole lines of the pixel font.
/// </summary>
public static class InMatchUi
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // The HUD's plates: dark enough for light text over a lit pole, thin enough to see the street through.
    private static readonly Color PlateFill = Color.FromRgba(0x12121CD0);
    private static readonly Color PlateRim = Color.FromRgba(0x6B6F9CA0);

    /// <summary>For the bootstrap's hook: builds under its game group with its match controller and ad flows.</summary>
    public static void Build(MenuUi ui)
    {
        Build(ui.GameUi, ui.Manager, ui.Ads);

        // The settings were enabled before this layer existed, so the TV box's hiding of the touch pause button is done here.
        var pause = ui.GameUi.Find("InMatchUI")!.Find("InGameUI")!.Find("PauseButton")!.GameObject;
        ui.Controller.pauseButton = pause;

        // The results' Share button is the photo button a TV box has no use for.
        var results = ui.Manager.GameOverMenu!.Transform;
        var share = results.Find("Share")!.GameObject;
        ReplayOverlay.Build(ui.OverlayCanvas.Transform.Find("Content")!);
        ui.Controller.photoButton = share;
        if (AndroidTvChecker.IsAndroidOrFireTv())
        {
            pause.SetActive(false);
            share.SetActive(false);
            Chain(Button(results, "Restart"), Button(results, "Home"), Button(results, "Tip"), Button(results, "WatchReplay"));
        }
    }

    /// <summary>The results' "Watch replay": the match just ended, from its start.</summary>
    private static void WatchReplay(GameManager gm)
    {
        if (gm.World.FindService<ReplayRecorder>()?.LastMatch is { } last)
            ReplayPlayer.Of(gm.World).Play(last);
    }

    private static Button Button(Transform panel, string name) => panel.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>Builds it all and returns the HUD; <paramref name="adManager"/> gets its offer panels when given.</summary>
    public static HUD Build(Transform canvasRoot, GameManager gameManager, AdManager? adManager = null)
    {
        var root = UiKit.Stretch("InMatchUI", canvasRoot);
        var controls = root.GameObject.AddComponent(new InMatchControls { gameManager = gameManager });

        var hud = BuildHud(root, gameManager);
        BuildStartPrompt(root, gameManager, controls);
        BuildPanels(root, gameManager, adManager, controls, hud);
        BuildScore(root, hud);

        // Above the hero's head (his headband is at about +8), under the score.
        var timer = UiKit.Label(root, "PauseTimer", Centre, new Vector2(0f, 44f), new Vector2(60f, 36f), scale: 3, color: UiKit.Gold);
        timer.Enabled = false;
        gameManager.PauseTimer = timer;

        // The bottom line names the panels' keys, so it shows only while one is up and keeps off the running street.
        var prompt = UiKit.Label(root, "Prompt", Bottom, new Vector2(0f, 10f), new Vector2(316f, 12f), color: UiKit.Dim);
        DevicePrompt.On(prompt, "HudPromptKeys", "HudPromptPad", "HudPromptTouch");
        controls.prompt = UiKit.Group(prompt.GameObject, false);
        return hud;
    }

    private static HUD BuildHud(Transform root, GameManager gm)
    {
        var layer = UiKit.Stretch("InGameUI", root);
        var inGameUI = layer.GameObject.AddComponent<CanvasGroup>();
        inGameUI.Alpha = 0f;
        gm.inGameUI = inGameUI;

        var hudObject = new GameObject("HUD", layer, rectTransform: true);
        hudObject.SetActive(false);
        var hud = hudObject.AddComponent<HUD>();
        hud.topNormal = UiKit.Ink;
        hud.topBest = UiKit.Gold;
        hud.hitColor = UiKit.Warn.WithAlpha(0.45f);
        hud.alert = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.2f), new Keyframe(1f, 1f));

        // Hit points and charges, top left, as pips on a dark plate so they count at a glance over
        // any street; each shadow row shows the empty slots up to the maximum behind the value.
        Plate(layer, "StatusPlate", TopLeft, new Vector2(49f, -15f), new Vector2(94f, 26f));
        UiKit.Phrase(UiKit.Label(layer, "HPLabel", TopLeft, new Vector2(15f, -9f), new Vector2(22f, 12f), align: TextAnchor.MiddleLeft), "HudHP");
        hud.healthShadow = Pips(layer, "HealthShadow", new Vector2(47f, -9f), "hud_hearts_empty");
        hud.health = Pips(layer, "Health", new Vector2(47f, -9f), "hud_hearts");
        UiKit.Phrase(UiKit.Label(layer, "SALabel", TopLeft, new Vector2(15f, -21f), new Vector2(22f, 12f), align: TextAnchor.MiddleLeft), "HudSA");
        hud.energyShadow = Pips(layer, "EnergyShadow", new Vector2(47f, -21f), "hud_charges_empty");
        hud.energy = Pips(layer, "Energy", new Vector2(47f, -21f), "hud_charges");

        // Refused for lack of charges means there are none to show, so the empty slots blink.
        hud.energyImg = hud.energyShadow.FillRect!.GameObject.GetComponent<Image>();

        // The special-attack clock: a dial under the rim and the marks, cut by a radial fill from
        // twelve o'clock, full when the attack is ready; the whole clock blinks when it is refused.
        var container = UiKit.Rect("ClockContainer", layer, TopLeft, new Vector2(82f, -15f), new Vector2(HudArt.ClockSize, HudArt.ClockSize));
        hud.clockContainer = container;
        hud.clockCanvas = container.GameObject.AddComponent<CanvasGroup>();
        HudImage(container, "hud_clock_face");
        var clock = HudImage(UiKit.Stretch("Clock", container), "hud_clock_dial");
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = 2;
        clock.FillClockwise = true;
        clock.FillAmount = 1f;
        clock.Color = hud.topNormal;
        hud.clock = clock;
        HudImage(UiKit.Stretch("Marks", container), "hud_clock_marks");

        hud.newSA = PopUp(layer, "NewSA", "HudNewCharge", TopLeft, new Vector2(64f, -52f), UiKit.Gold);
        hud.multiplier = PopUp(layer, "Combo", "HudCombo", Top, new Vector2(0f, -96f), UiKit.Gold);
        hud.miss = PopUp(layer, "Miss", "HudMiss", Centre, Vector2.Zero, UiKit.Warn);

        // The miss pops over the middle of the street, often the bright skyline: it sits on a HUD plate, behind the word.
        var missPlate = UiKit.Rect("Plate", hud.miss.Transform, Centre, Vector2.Zero, new Vector2(60f, 20f));
        missPlate.SetAsFirstSibling();
        UiKit.Block(missPlate, PlateRim);
        UiKit.Block(UiKit.Stretch("Fill", missPlate, 1f), PlateFill);
        hud.missPlate = missPlate;

        // The wave and the record sit on a plate of their own: the street behind them can be a lit pole or a bright sky.
        Plate(layer, "InfoPlate", TopRight, new Vector2(-52f, -15f), new Vector2(68f, 26f));
        hud.level = UiKit.Label(layer, "Wave", TopRight, new Vector2(-52f, -9f), new Vector2(62f, 12f), align: TextAnchor.MiddleRight);
        hud.topScore = UiKit.Label(layer, "TopScore", TopRight, new Vector2(-52f, -21f), new Vector2(62f, 12f), align: TextAnchor.MiddleRight, color: UiKit.Gold);

        var pause = UiKit.Button(layer, "PauseButton", string.Empty, TopRight, new Vector2(-9f, -9f), new Vector2(14f, 14f), () => gm.pauseGame(false));
        pause.GetComponentInChildren<Text>()!.Content = "II";
        pause.Navigation = Navigation.None;

        // Shown instead of the touch help while a controller is in use.
        var hint = UiKit.Label(layer, "ControllerHint", Bottom, new Vector2(0f, 20f), new Vector2(316f, 12f), color: UiKit.Dim);
        DevicePrompt.On(hint, "HudControllerHint", "HudControllerHint", "HudControllerHint");
        hint.GameObject.SetActive(false);
        gm.mfiInfo = hint.GameObject;

        // The hit flash covers the whole screen but never catches a click.
        var flash = UiKit.Block(UiKit.Stretch("HitFX", root), hud.hitColor);
        flash.Enabled = false;
        hud.hitFX = flash;

        hudObject.SetActive(true);
        return hud;
    }

    /// <summary>
    /// A row of the HUD's pips, 0 to 4 (a tip can raise either maximum to 4): a slider whose fill is
    /// the strip of four cut by a horizontal fill, so each whole point shows one whole pip.
    /// </summary>
    private static Slider Pips(Transform parent, string name, Vector2 position, string sprite)
    {
        var rt = UiKit.Rect(name, parent, TopLeft, position, new Vector2(HudArt.PipWidth * HudArt.Pips, HudArt.PipHeight));
        var fill = UiKit.Stretch("Fill", rt);
        var image = HudImage(fill, sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = 0;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Navigation = Navigation.None;
        slider.Transition = SelectableTransition.None;
        slider.WholeNumbers = true;
        slider.MaxValue = HudArt.Pips;
        return slider;
    }

    private static Image HudImage(RectTransform rt, string sprite)
    {
        var image = UiKit.Block(rt, Color.White);
        image.Sprite = HudArt.Set.Sprite(sprite);
        return image;
    }

    /// <summary>A dark plate with a one-pixel rim behind a group of HUD readings.</summary>
    private static void Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rim = UiKit.Rect(name, parent, anchor, position, size);
        UiKit.Block(rim, PlateRim);
        UiKit.Block(UiKit.Stretch("Fill", rim, 1f), PlateFill);
    }

    private static CanvasGroup PopUp(Transform parent, string name, string key, Vector2 anchor, Vector2 offset, Color color)
    {
        var holder = UiKit.Rect(name, parent, anchor, offset, new Vector2(120f, 24f));
        var group = UiKit.Group(holder.GameObject, false);
        group.Alpha = 0f;

        // The pop-up moves its own local position; the text sits inside it.
        UiKit.Phrase(UiKit.Label(holder, "Text", Centre, Vector2.Zero, new Vector2(120f, 24f), scale: 2, color: color), key);
        return group;
    }

    private static void BuildStartPrompt(Transform root, GameManager gm, InMatchControls controls)
    {
        var rt = UiKit.Stretch("StartInfo", root);
        var group = UiKit.Group(rt.GameObject, false);
        gm.startInfo = group;
        controls.startInfo = group;

        // The whole screen is the start control, so a click or tap anywhere starts.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiKit.Block(rt, Color.Clear, raycast: true);
        button.Transition = SelectableTransition.None;
        button.Navigation = Navigation.None;
        button.OnClick.AddListener(controls.StartPressed);
        controls.startButton = button;

        var plate = UiKit.Rect("Plate", rt, Centre, new Vector2(0f, -40f), new Vector2(220f, 18f));
        UiKit.Block(plate, UiKit.PanelRim);
        UiKit.Block(UiKit.Stretch("Fill", plate, 1f), UiKit.PanelFill);
        DevicePrompt.On(UiKit.Label(plate, "Text", Centre, Vector2.Zero, new Vector2(216f, 12f), color: UiKit.Gold),
            "HudStartKeys", "HudStartPad", "HudStartTouch");
    }

    private static void BuildPanels(Transform root, GameManager gm, AdManager? ads, InMatchControls controls, HUD hud)
    {
        // Backdrop behind the continue offer, the results and the speed-up offer after a restart.
        var backdrop = UiKit.Stretch("GameEndMenu", root);
        UiKit.Block(backdrop, UiKit.Shade, raycast: true);
        gm.GameEndMenu = Animate(backdrop.GameObject, backdrop.GameObject.AddComponent<CanvasGroup>(), null, true, false);

        gm.GameOverMenu = BuildResults(root, gm, ads, controls, hud);
        gm.pauseMenu = BuildPause(root, gm, controls);
        gm.resumeMenu = BuildResume(root, gm, controls);
        gm.ContinueMenu = BuildContinue(root, gm, controls);

        var speedUp = BuildSpeedUp(root, ads, controls, out var speedUpText);
        var extra = BuildExtra(root, controls, out var energy, out var health, out var info);
        if (ads is not null)
        {
            ads.SpeedUpMenu = speedUp;
            ads.SpeedUpText = speedUpText;
            ads.ExtraMenu = extra;
            ads.Energy = energy;
            ads.Health = health;
            ads.Info = info;
        }
    }

    private static PanelAnimation BuildPause(Transform root, GameManager gm, InMatchControls controls)
    {
        var (go, body) = Dialog(root, "PauseMenu", new Vector2(200f, 112f), "HudPaused");
        var resume = DialogButton(body, "Resume", "HudResume", 12f, () => gm.pauseGame(false));
        var restart = DialogButton(body, "Restart", "HudRestart", -8f, gm.Restart);
        var home = DialogButton(body, "Home", "HudHome", -28f, gm.endScene);
        Chain(resume, restart, home);

        // Said plainly under the way out: a run left from here counts for nothing.
        UiKit.Phrase(UiKit.Label(body, "LeaveNote", Centre, new Vector2(0f, -44f), new Vector2(194f, 12f), color: UiKit.Dim), "HudLeaveNote");

        // Here the back key resumes, so this panel names its keys itself, where the shared line stands.
        var keys = UiKit.Label(go.Transform, "Prompt", Bottom, new Vector2(0f, 10f), new Vector2(316f, 12f), color: UiKit.Dim);
        DevicePrompt.On(keys, "HudPausePromptKeys", "HudPausePromptPad", "HudPromptTouch");
        var group = go.AddComponent<CanvasGroup>();
        controls.AddPanel(group, resume);
        controls.ownPrompt = group;
        return Animate(go, group, body, true, true);
    }

    private static PanelAnimation BuildResume(Transform root, GameManager gm, InMatchControls controls)
    {
        var (go, body) = Dialog(root, "ResumeMenu", new Vector2(180f, 70f), "HudResumeTitle");
        var resume = DialogButton(body, "Resume", "HudResume", -14f, () => gm.pauseGame(false));
        resume.Navigation = Navigation.None;
        var group = go.AddComponent<CanvasGroup>();
        controls.AddPanel(group, resume);
        return Animate(go, group, body, true, true);
    }

    private static PanelAnimation BuildContinue(Transform root, GameManager gm, InMatchControls controls)
    {
        var (go, body) = Dialog(root, "ContinueMenu", new Vector2(240f, 100f), "HudContinueTitle");
        UiKit.Phrase(UiKit.Label(body, "Text", Centre, new Vector2(0f, 14f), new Vector2(232f, 12f)), "HudContinueText");
        var indicator = UiKit.Bar(body, "Indicator", Centre, new Vector2(0f, 3f), new Vector2(160f, 6f));
        indicator.MaxValue = 10f;
        gm.indicator = indicator;
        var accept = DialogButton(body, "Accept", "HudContinueAccept", -14f, gm.AcceptContinue);

        // The decline control has a group of its own: the countdown brings it in after 1.5 s.
        var decline = DialogButton(body, "Decline", "HudContinueDecline", -33f, gm.NoContinue);
        var closeGroup = decline.GameObject.AddComponent<CanvasGroup>();
        closeGroup.Hide();
        gm.CloseButton = closeGroup;
        Chain(accept, decline);

        // The match controller switches this group's raycasts itself; the animation leaves them alone.
        var group = go.AddComponent<CanvasGroup>();
        controls.AddPanel(group, accept);
        return Animate(go, group, body, false, true);
    }

    private static PanelAnimation BuildResults(Transform root, GameManager gm, AdManager? ads, InMatchControls controls, HUD hud)
    {
        var rt = UiKit.Stretch("GameOverMenu", root);
        var go = rt.GameObject;

        // From the top down (y from +90 to -90): the record label at 75..87 and the score at 50..74
        // (both moved there by the HUD), the rocking photo frame in +48..-38 whatever its tilt, the
        // buttons in -42..-70, and the key prompt line under them. The stamp lands on the frame's
        // upper right corner, clear of the rank line and the buttons.
        hud.hscorePositionTarget = new Vector2(0f, -15f);
        hud.scorePositionTarget = new Vector2(0f, -16f);
        hud.stampPositionTarget = new Vector3(68f, 14f, 0f);

        var photo = UiKit.Panel("PhotoFrame", rt, new Vector2(120f, 52f));
        photo.AnchoredPosition = new Vector2(0f, 5f);
        var picture = UiKit.Rect("Picture", photo, Centre, new Vector2(0f, 7f), new Vector2(ScoreCardArt.CardWidth, ScoreCardArt.CardHeight));
        UiKit.Block(picture, UiKit.Shade);
        var rank = UiKit.Label(photo, "Rank", Bottom, new Vector2(0f, 9f), new Vector2(114f, 12f), color: UiKit.Gold);

        var stamp = UiKit.Rect("Stamp", rt, Centre, Vector2.Zero, new Vector2(44f, 16f));
        UiKit.Block(stamp, UiKit.Ink);
        UiKit.Block(UiKit.Stretch("Fill", stamp, 1f), UiKit.Warn);
        UiKit.Phrase(UiKit.Label(stamp, "Text", Centre, Vector2.Zero, new Vector2(42f, 12f)), "HudStamp");

        var restart = UiKit.Button(rt, "Restart", "HudRestart", Centre, new Vector2(-80f, -49f), new Vector2(76f, 14f), gm.Restart);
        var share = UiKit.Button(rt, "Share", "HudShare", Centre, new Vector2(0f, -49f), new Vector2(76f, 14f), () => gm.social?.ShareScreenShot());
        var home = UiKit.Button(rt, "Home", "HudHome", Centre, new Vector2(80f, -49f), new Vector2(76f, 14f), gm.endScene);
        var tip = UiKit.Button(rt, "Tip", "HudTip", Centre, new Vector2(-44f, -64f), new Vector2(190f, 13f), () => ads?.AcceptTIP());
        var replay = UiKit.Button(rt, "WatchReplay", "ReplayWatch", Centre, new Vector2(104f, -64f), new Vector2(96f, 13f), () => WatchReplay(gm));
        Chain(restart, share, home, tip, replay);

        // What Share did, on a plate over the foot of the photo frame; empty until it is pressed.
        var info = UiKit.Label(rt, "ShareInfo", Centre, new Vector2(0f, -30f), new Vector2(316f, 24f), color: UiKit.Ink);
        if (gm.social is { } social)
            BuildCard(social, picture, info);
        if (ads is not null)
            ads.tipButton = tip.GameObject;

        // An assisted match says so in the corner over the photo frame.
        var speedLine = UiKit.Label(rt, "MatchSpeed", new Vector2(0f, 1f), new Vector2(62f, -8f), new Vector2(116f, 10f), align: TextAnchor.MiddleLeft, color: UiKit.Warn);
        go.AddComponent(new MatchSpeedLine { text = speedLine, phrase = UiKit.Phrase(speedLine, ComfortPhrases.ResultsMatchSpeed) });

        var group = go.AddComponent<CanvasGroup>();
        controls.AddPanel(group, restart);
        var anim = Animate(go, group, null, true, true);

        hud.photoFrame = photo;
        hud.Rank = rank;
        hud.Stamp = stamp;
        stamp.AnchoredPosition = new Vector2(hud.stampPositionReset.X, hud.stampPositionReset.Y);
        stamp.LocalScale = hud.stampScaleReset;
        photo.LocalRotation = hud.photoRotationReset.Z;
        return anim;
    }

    /// <summary>
    /// The score card, far off the street on a layer of its own, seen only by the card camera: the
    /// plate, the badge, the score and the rank line in art pixels, drawn four times over into the
    /// render texture so the photo frame shows it pixel for pixel at the usual window scale.
    /// </summary>
    private static void BuildCard(SocialShare social, RectTransform picture, Text info)
    {
        const int Scale = 4;
        var world = social.World;
        var w = ScoreCardArt.CardWidth;
        var h = ScoreCardArt.CardHeight;
        var card = new GameObject(world, "ScoreCard", social.Transform) { Layer = SocialShare.CardLayer };
        card.Transform.Position = SocialShare.CardPosition;
        var cam = card.AddComponent(new Camera
        {
            OrthographicSize = h * 0.5f / ArtStyle.PixelsPerUnit,
            CullingMask = 1u << SocialShare.CardLayer,
            Background = Color.Clear,
            Depth = -100f,
            TargetTexture = new RenderTexture(w * Scale, h * Scale),
        });
        cam.Enabled = false;

        var canvasObject = new GameObject(world, "CardCanvas", card.Transform, rectTransform: true) { Layer = SocialShare.CardLayer };
        canvasObject.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldCamera = cam });
        var root = canvasObject.RectTransform!;
        root.SizeDelta = new Vector2(w, h);
        canvasObject.Transform.LocalScale = new Vector3(1f / ArtStyle.PixelsPerUnit, 1f / ArtStyle.PixelsPerUnit, 1f);

        var plate = UiKit.Stretch("Plate", root);
        UiKit.Block(plate, Color.White).Sprite = ScoreCardArt.Plate;
        var badge = UiKit.Block(UiKit.Rect("Badge", root, new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(ScoreCardArt.BadgeSize, ScoreCardArt.BadgeSize)), Color.White);
        badge.Sprite = ScoreCardArt.Badge;
        // Rows from the top: the score in 2..16, the plate's gold band in 17..19, the rank line in 20..28.
        var score = UiKit.Label(root, "Score", new Vector2(0f, 1f), new Vector2(68f, -9f), new Vector2(76f, 14f), scale: 2, color: UiKit.Gold);
        var rank = UiKit.Label(root, "Rank", new Vector2(0f, 0f), new Vector2(68f, 5f), new Vector2(76f, 10f), color: UiKit.Ink);

        var shown = UiKit.Block(UiKit.Stretch("Card", picture), Color.White);
        shown.Enabled = false;
        social.attachedCam = cam;
        social.Score = score;
        social.Rank = rank;
        social.badge = badge;
        social.picture = shown;
        social.info = info;
    }

    private static PanelAnimation BuildSpeedUp(Transform root, AdManager? ads, InMatchControls controls, out Text text)
    {
        var (go, body) = Dialog(root, "SpeedUpMenu", new Vector2(240f, 100f), "HudSpeedUpTitle");
        text = UiKit.Label(body, "Text", Centre, new Vector2(0f, 10f), new Vector2(232f, 24f));
        var accept = DialogButton(body, "Accept", "HudSpeedUpAccept", -16f, () => ads?.AcceptSpeedUp());
        var decline = DialogButton(body, "Decline", "HudSpeedUpDecline", -34f, () => ads?.NoSpeedUp());
        Chain(accept, decline);
        var group = go.AddComponent<CanvasGroup>();
        controls.AddPanel(group, accept);
        return Animate(go, group, body, true, true);
    }

    private static PanelAnimation BuildExtra(Transform root, InMatchControls controls, out Image energy, out Image health, out Text info)
    {
        var (go, body) = Dialog(root, "ExtraMenu", new Vector2(240f, 90f), "HudExtraTitle");
        // The reward's icon: the HUD's gem or heart with a plus, one more of it for a while.
        var iconSize = new Vector2(TipArt.Width, TipArt.Height);
        energy = UiKit.Block(UiKit.Rect("Energy", body, Centre, new Vector2(0f, 8f), iconSize), Color.White);
        energy.Sprite = TipArt.ChargeIcon;
        health = UiKit.Block(UiKit.Rect("Health", body, Centre, new Vector2(0f, 8f), iconSize), Color.White);
        health.Sprite = TipArt.HeartIcon;
        health.Enabled = false;
        info = UiKit.Label(body, "Info", Centre, new Vector2(0f, -8f), new Vector2(232f, 12f));
        PanelAnimation? anim = null;
        var ok = DialogButton(body, "Ok", "HudOk", -30f, () => anim?.PlayBackwards());
        ok.Navigation = Navigation.None;
        var group = go.AddComponent<CanvasGroup>();

        // Added last, so it is the topmost panel: the tip reward can open over the results.
        controls.AddPanel(group, ok);
        anim = Animate(go, group, body, true, true);
        return anim;
    }

    /// <summary>A full-screen panel object with a framed dialog in the middle and its title.</summary>
    private static (GameObject Panel, Transform Body) Dialog(Transform root, string name, Vector2 size, string titleKey)
    {
        var rt = UiKit.Stretch(name, root);
        var body = UiKit.Panel("Body", rt, size);
        UiKit.Phrase(UiKit.Label(body, "Title", Top, new Vector2(0f, -14f), new Vector2(size.X - 6f, 24f), scale: 2, color: UiKit.Gold), titleKey);
        return (rt.GameObject, body);
    }

    private static Button DialogButton(Transform body, string name, string key, float y, Action onClick) =>
        UiKit.Button(body, name, key, Centre, new Vector2(0f, y), new Vector2(150f, 14f), onClick);

    /// <summary>
    /// The panel's buttons move the focus by where they lie on screen: each direction goes to the
    /// nearest button that way, so a button added or moved anywhere in a panel needs no links.
    /// </summary>
    private static void Chain(params Button[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].Navigation = Navigation.Automatic;
    }

    /// <summary>
    /// The panel's show animation: its group fades in (usable once fully shown) while the body rises
    /// into place, whole pixels at a time; it starts hidden.
    /// </summary>
    private static PanelAnimation Animate(GameObject go, CanvasGroup group, Transform? body, bool ownsRaycasts, bool interactive)
    {
        var anim = go.AddComponent<PanelAnimation>();
        anim.AddTrack(v =>
        {
            group.Alpha = v;
            group.Interactable = interactive && v >= 1f;
            if (ownsRaycasts)
                group.BlocksRaycasts = v > 0f;
        }, 0f, 1f, 0.25f);
        if (body is not null)
            anim.AddTrack(v => body.LocalPosition = new Vector3(0f, MathF.Round(v), 0f), -12f, 0f, 0.3f, 0f, Ease.OutBack);
        anim.Rewind();
        if (!ownsRaycasts)
            group.BlocksRaycasts = false;
        return anim;
    }

    private static void BuildScore(Transform root, HUD hud)
    {
        // Above the panels: at the end the score moves into the results card.
        var layer = UiKit.Stretch("ScoreLayer", root);
        var score = UiKit.Label(layer, "Score", Top, Vector2.Zero, new Vector2(160f, 24f), scale: 2);
        score.Content = "0";
        var scoreRect = score.RectTransform!;
        scoreRect.Pivot = new Vector2(0.5f, 1f);
        scoreRect.AnchoredPosition = hud.scorePositionReset;
        score.Transform.LocalScale = new Vector3(hud.scoreScaleReset.X, hud.scoreScaleReset.Y, 1f);
        hud.score = score;

        var high = UiKit.Label(layer, "HighScore", Top, Vector2.Zero, new Vector2(160f, 12f));
        var highRect = high.RectTransform!;
        highRect.Pivot = new Vector2(0.5f, 0f);
        highRect.AnchoredPosition = hud.hscorePositionReset;
        hud.HighScore = high;
    }
}

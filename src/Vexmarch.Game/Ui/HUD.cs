/*
 * Keeps a match's widgets in step with static game state and animates the changes with tweens.
 * News arrives two ways: status, health and special-attack events, subscribed while the component
 * is enabled, and the score and wave, which Update polls and compares with the last values seen.
 * Tweens that must be stopped or finished later are reached by an integer id or by a handle kept
 * in a field. Init resets the display and notes the current record, Start clears the leftovers,
 * End stops the running tweens, and EndGUI plays the results and compares the record with the
 * noted one.
 */
using System.Globalization;
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game;

/// <summary>
/// The heads-up display of a match: hit points, charges, the special-attack clock, the score with
/// its combo and charge pop-ups, the wave label, the hit flash and freeze, and at the end the
/// results card. It also grants the charges earned by score and spots combos, since it is the one
/// place that watches the score frame by frame.
/// </summary>
public sealed class HUD : Component, IUpdatable
{
    /// <summary>
    /// Ids under which tweens are registered with the world's engine, so a later event can kill,
    /// complete or pause one without holding its handle. They must stay distinct: Kill and Complete
    /// go by the number alone.
    /// </summary>
    public const int MissFadeInId = 1;
    public const int MissFadeOutId = 2;
    public const int MissRiseId = 3;
    public const int MissGrowId = 4;
    public const int HitFlashId = 5;
    public const int HitFreezeId = 6;
    public const int WaveLabelId = 7;
    public const int EnergyFlashId = 8;
    public const int ClockFlashId = 9;

    /// <summary>
    /// The class never creates these widgets, and each use checks for null, so a HUD with only some
    /// of them still runs.
    /// </summary>
    public Text? score;
    public Text? HighScore;
    public Text? topScore;
    public Text? level;
    public Text? Rank;
    public Slider? health;
    public Slider? healthShadow;
    public Slider? energy;
    public Slider? energyShadow;
    public Image? clock;
    public RectTransform? clockContainer;
    public CanvasGroup? clockCanvas;
    public Image? energyImg;
    public CanvasGroup? miss;
    public Image? hitFX;
    public CanvasGroup? multiplier;
    public CanvasGroup? newSA;
    public RectTransform? Stamp;
    public RectTransform? photoFrame;
    public KeyframeCurve? alert;
    public Color topNormal = Color.White;
    public Color topBest = new(1f, 0.8f, 0.2f, 1f);
    public Color hitColor = new(1f, 0f, 0f, 0.5f);

    public Vector3 missReset = new(0f, 40f, 0f);
    public Vector3 newSAReset = new(0f, 20f, 0f);
    public Vector3 clockPunch = new(0.5f, 0.5f, 0f);
    public Vector3 scorePunch = new(0.1f, 0.1f, 0f);
    public int specialAttackGrantScore = 100;
    public Vector3 photoShakeAmount = new(0f, 0f, 4f);
    public Vector3 photoRotationReset = new(0f, 0f, -18f);
    /// <summary>
    /// Init tests the stamp's X scale against a literal 4 to see whether it needs resetting; keep
    /// the two in step.
    /// </summary>
    public Vector3 stampScaleReset = new(4f, 4f, 4f);
    public Vector3 stampPositionReset = new(-150f, 150f, 0f);
    public Vector3 stampPositionTarget = new(60f, -50f, 0f);
    public Vector2 scorePositionReset = new(0f, -8f);
    public Vector2 scorePositionTarget = new(0f, -30f);
    public Vector2 hscorePositionReset = new(0f, 10f);
    public Vector2 hscorePositionTarget = new(0f, -15f);
    /// <summary>
    /// The score's size during a match. Init shrinks the results' score back to the literal 0.66,
    /// so a change here needs the same change there.
    /// </summary>
    public Vector3 scoreScaleReset = new(0.66f, 0.66f, 0f);

    /// <summary>
    /// The last values handled, which turn polling into change detection. oldHighScore differs: it
    /// is the record as it stood at Init, the mark a new record has to beat.
    /// </summary>
    public int oldScore;
    public int oldHighScore;
    public int oldLevel;
    public bool speedupPrevState;
    /// <summary>
    /// A default handle means nothing is running; the OnKill callbacks put it back to default.
    /// scoreSequence is the exception: Results gives it no such callback, so the handle outlives
    /// its kill and tells Init that the score panel still has to move back.
    /// </summary>
    public Tween clockTween;
    public Tween stampSequence;
    public Tween scoreSequence;
    public Tween photoTween;
    public Tween bestShake;

    /// <summary>Hit flashes shown, for diagnostics and tests.</summary>
    public int flashes;

    /// <summary>
    /// Consulted only with flash reduction on; flashes shown at full strength are not reported to
    /// it.
    /// </summary>
    private readonly FlashLimiter flashLimiter = new();

    /// <summary>
    /// Each callback is created once and reused, so hits, points and pop-ups do not allocate a new
    /// delegate per tween.
    /// </summary>
    private readonly Action<GameManager.Status> gameStatus;
    private readonly Action<int, bool> healthUpdate;
    private readonly Action<PlayerController.SAttack, float> specialAttack;
    private readonly Action clearClockTween;
    private readonly Action clearStampSequence;
    private readonly Action clearScoreSequence;
    private readonly Action clearPhotoTween;
    private readonly Action clearBestShake;
    private readonly Action resetScoreScale;
    private readonly Action hideHitFx;
    private readonly Action hideMiss;
    private readonly Action revealed;
    private readonly Action thawFreeze;
    private readonly Action specialAvailable;
    private readonly Action playSpecialAvailable;
    private readonly Action resetClockScale;
    private readonly Action playStamp;
    private readonly Action stampShake;

    // The wave label's reveal counts visible characters, as the engine's typing does.
    private static readonly TweenProperty RevealProperty = TweenProperty.Float<Text>(
        static t => t.MaxVisibleCharacters < 0 ? t.VisibleLength : t.MaxVisibleCharacters,
        static (t, v) => t.MaxVisibleCharacters = (int)MathF.Round(v));

    /// <summary>The backing plate behind the miss pop-up's text, fitted to the word each time it shows.</summary>
    public RectTransform? missPlate;

    /// <summary>
    /// The lambdas read the widget fields when they run, not here, so the widgets may be assigned
    /// after construction.
    /// </summary>
    public HUD()
    {
        gameStatus = GameStatus;
        healthUpdate = HandleOnHealthUpdate;
        specialAttack = OnSpecialAttack;
        clearClockTween = () => clockTween = default;
        clearStampSequence = () => stampSequence = default;
        clearScoreSequence = () => scoreSequence = default;
        clearPhotoTween = () => photoTween = default;
        clearBestShake = () => bestShake = default;
        // Sets the match scale outright instead of relying on where a punch left it, because quick
        // points can start one punch while another is still running.
        resetScoreScale = () =>
        {
            if (score is not null)
                score.Transform.LocalScale = scoreScaleReset;
        };
        hideHitFx = () =>
        {
            if (hitFX is not null)
                hitFX.Enabled = false;
        };
        hideMiss = () =>
        {
            if (miss is not null)
                miss.Alpha = 0f;
        };
        // A negative limit means no limit, as the getter of RevealProperty also assumes, so a
        // longer text set later is not cut off.
        revealed = () =>
        {
            if (level is not null)
                level.MaxVisibleCharacters = -1;
        };
        thawFreeze = static () => TimeScaleOwner.Current.Thaw();
        specialAvailable = SpecialAvailable;
        playSpecialAvailable = () => Audio.Mixer.PlaySound("special_available");
        resetClockScale = () =>
        {
            if (clockContainer is not null)
                clockContainer.LocalScale = Vector3.One;
        };
        playStamp = () => Audio.Mixer.PlaySound("rank_stamp");
        stampShake = () => Shake.Instance?.Shaker(true, 0f, 0f, 0, 0f, 1f, false);
    }

    /// <summary>The record of the level being played.</summary>
    public int cloudHighScore => GameManager.currentScene switch
    {
        0 => CloudVariables.highScore0,
        1 => CloudVariables.highScore1,
        2 => CloudVariables.highScore2,
        _ => 0,
    };

    private TweenEngine Tweens => TweenEngine.Of(World);

    /// <summary>
    /// The results' rank line: Russian spells a two-digit rank as two digits apart, Japanese joins
    /// number and name, every other language puts a blank between them.
    /// </summary>
    public static string RankLine(string language, string rankNo, string label)
    {
        // With label "Ace", rank "12" gives "1 2 Ace" in Russian, "12Ace" in Japanese and "12 Ace"
        // elsewhere. A one-digit Russian rank has nothing to split and takes the common form.
        if (language == "Russian" && rankNo.Length == 2)
            return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", rankNo[0], rankNo[1], label);
        return string.Format(CultureInfo.InvariantCulture, language == "Japanese" ? "{0}{1}" : "{0} {1}", rankNo, label);
    }

    /// <summary>The record label of the results: "NEW TOP" after a new record, else "TOP {0}" with the record.</summary>
    public static string RecordLabel(bool newRecord, int record) =>
        newRecord ? "NEW TOP" : string.Format(CultureInfo.InvariantCulture, "TOP {0}", record);

    /// <summary>
    /// These events are static and would keep calling, and keep alive, a HUD that had gone; each
    /// subscription here therefore needs its partner in OnDisable.
    /// </summary>
    protected override void OnEnable()
    {
        GameManager.OnGameStatus += gameStatus;
        PlayerHealth.OnHealthUpdate += healthUpdate;
        PlayerController.OnSpecialAttack += specialAttack;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStatus -= gameStatus;
        PlayerHealth.OnHealthUpdate -= healthUpdate;
        PlayerController.OnSpecialAttack -= specialAttack;
    }

    public void Update()
    {
        // Changes made while paused are not lost: the old values stay put, and the first running
        // frame sees the whole difference as one step.
        if (!GameManager.inGame || GameManager.isPaused)
            return;
        var now = GameManager.score;
        if (now != oldScore)
            ScoreChanged(now);
        var wave = EnemyManager.wave;
        if (wave != oldLevel)
            WaveChanged(wave);
    }

    /// <summary>The clock's punch when the special attack is ready again.</summary>
    public void SpecialAvailable()
    {
        // The sound hangs on the start of the punch, so without a clock container there is
        // neither.
        if (clockContainer is null)
            return;
        clockContainer.PunchScale(clockPunch, 1f, 10, 1f)
            .OnStart(playSpecialAvailable)
            .OnComplete(resetClockScale);
    }

    /// <summary>
    /// With init the value is only set, on the bar and its shadow. Without it the update is treated
    /// as a hit, whatever the direction of the change: flash, haptics and freeze follow, and the
    /// shadow bar is left alone.
    /// </summary>
    public void HandleOnHealthUpdate(int newHealth, bool init)
    {
        if (health is not null)
            health.Value = newHealth;
        if (init)
        {
            if (healthShadow is not null)
                healthShadow.Value = newHealth;

            // A restored hero drops the pending restore: the status change sets the time scale itself.
            Tweens.Kill(HitFreezeId);
            TimeScaleOwner.Current.DropFreeze();
            return;
        }

        HitFlash();

        if (GameController.haptic)
            Impact(HapticStrength.Heavy);
        if (GameController.vibration)
            Haptics?.Pulse();

        // The freeze's clock is this real-time call, paused and resumed with the match below.
        Tweens.Kill(HitFreezeId);
        // The pending thaw had to be killed first. With hits at 0 and 0.3 s, the first one's thaw
        // would come at 0.5 s and cut the second freeze to 0.2 s; now the only thaw comes at 0.8
        // s. It counts real time, so the changed time scale cannot stretch it.
        TimeScaleOwner.Current.Freeze();
        Tweens.DelayedCall(0.5f, thawFreeze).SetUnscaled().SetId(HitFreezeId);
    }

    /// <summary>
    /// The red wash of a hit. With flash reduction on it is fainter and fades without the sharp start,
    /// and one asked for while three began in the last real second is left out.
    /// </summary>
    private void HitFlash()
    {
        if (hitFX is null)
            return;
        var reduced = Comfort.FlashReduction(World.Settings);
        // The limiter is asked only after the null check and only in reduced mode, so a flash that
        // could not be drawn does not use up its allowance.
        if (reduced && !flashLimiter.TryFlash(World.Time.UnscaledTime))
            return;
        // An earlier fade left running would keep pulling the new flash's alpha down, and its
        // completion would switch the image off midway.
        Tweens.Kill(HitFlashId);
        hitFX.Enabled = true;
        var colour = hitColor;
        if (reduced)
            colour = new Color(colour.R, colour.G, colour.B, colour.A * Comfort.SoftFlashShare);
        hitFX.Color = colour;
        flashes++;
        // Halfway through the second, InQuad has covered a quarter of the fade, so an alpha of 0.5
        // still stands at 0.375; OutQuad has covered three quarters and leaves a quarter of its
        // starting alpha. The fade ends at zero, which is why the colour is set afresh for each
        // flash.
        hitFX.TweenAlpha(0f, 1f).SetEase(reduced ? Ease.OutQuad : Ease.InQuad).SetUnscaled().SetId(HitFlashId).OnComplete(hideHitFx);
    }

    /// <summary>
    /// The duration matters only for End, where it is the refill time in seconds; the drain on
    /// Start takes a fixed 3 seconds.
    /// </summary>
    public void OnSpecialAttack(PlayerController.SAttack status, float duration)
    {
        switch (status)
        {
            case PlayerController.SAttack.Init:
                // A running drain or refill is finished before the fill is set below. In the other
                // order it would write over the full clock, and a completed drain would leave it
                // at 0.
                if (clockTween.IsActive && !clockTween.IsComplete)
                    clockTween.Complete();
                SetEnergy();
                if (energyShadow is not null)
                    energyShadow.Value = PlayerController.MaxSAC;
                if (clock is not null)
                    clock.FillAmount = 1f;
                if (miss is not null)
                    miss.Alpha = 0f;
                break;
            case PlayerController.SAttack.Start:
                SetEnergy();
                if (clock is not null)
                    clockTween = clock.TweenFill(0f, 3f).SetEase(Ease.Linear).OnKill(clearClockTween);
                break;
            case PlayerController.SAttack.End:
                if (clock is not null)
                {
                    // The ready signal hangs on completion, so a refill killed at the end of the
                    // match does not announce the special attack.
                    clockTween = clock.TweenFill(1f, duration).SetEase(Ease.Linear)
                        .OnComplete(specialAvailable).OnKill(clearClockTween);
                }

                break;
            case PlayerController.SAttack.Miss:
                Miss();
                break;
            case PlayerController.SAttack.NA:
                Refused();
                break;
        }
    }

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                Init();
                break;
            case GameManager.Status.Start:
                SetScoreText(GameManager.score);
                // Wave numbers start over with a match. Zero makes Update show the label again
                // even if the last match ended on the same wave. The old reveal is killed before
                // it can go on limiting the new text.
                oldLevel = 0;
                Tweens.Kill(WaveLabelId);
                ClearLevel();
                Tweens.Kill(MissFadeInId);
                Tweens.Kill(MissFadeOutId);
                Tweens.Kill(MissRiseId);
                Tweens.Kill(MissGrowId);
                ClockColour(false);
                break;
            case GameManager.Status.TogglePause:
                // One status serves both pausing and resuming, so the thaw's own state after the
                // toggle tells which it was. A thaw paused after 0.2 s still has 0.3 s to run on
                // resuming. With none pending there is no freeze to look after.
                if (Tweens.Exists(HitFreezeId))
                {
                    Tweens.TogglePause(HitFreezeId);

                    // Resumed inside a freeze: the rest of it runs at a quarter speed.
                    if (Tweens.IsPlaying(HitFreezeId))
                        TimeScaleOwner.Current.SlowFreeze();
                }

                break;
            case GameManager.Status.End:
                KillIfActive(clockTween);
                KillResults();
                break;
            case GameManager.Status.EndGUI:
                Results();
                break;
        }
    }

    /// <summary>
    /// Looked up at each use and null when no such service is registered; callers have to allow for
    /// that.
    /// </summary>
    private IHaptics? Haptics => World.FindService<IHaptics>();

    private static void KillIfActive(Tween tween)
    {
        if (tween.IsActive)
            tween.Kill();
    }

    private void ScoreChanged(int now)
    {
        // A combo is a gain of three or more between two polled frames: 10 to 13 counts, 10 to 12
        // does not. This must be tested before oldScore is overwritten.
        if (now - oldScore >= 3)
        {
            Audio.Mixer.PlaySound("combo", 1f, 0.2f);
            PopUp(multiplier, missReset, 50f);
        }

        oldScore = now;
        SetScoreText(now);
        // A new match drops the score to 0, which arrives here as a change. Without this exit it
        // would punch the label, and 0 % 100 == 0 would hand out a free charge.
        if (now <= 0)
            return;
        if (score is not null)
            score.Transform.PunchScale(scorePunch, 0.5f, 10, 1f).SetUnscaled().OnComplete(resetScoreScale);
        if (GameController.haptic)
            Impact(HapticStrength.Light);

        // The first test also guards the remainder: an interval of 0 switches the grants off
        // instead of dividing by zero. With the charges full, nothing is added, played or shown.
        if (specialAttackGrantScore > 0 && now % specialAttackGrantScore == 0
            && PlayerController.SAC < PlayerController.MaxSAC)
        {
            PlayerController.SAC++;
            SetEnergy();
            Audio.Mixer.PlaySound("special_granted");
            PopUp(newSA, newSAReset, 30f);
        }
    }

    private void WaveChanged(int wave)
    {
        // Stored before the null check, or a HUD without a wave label would come back here each
        // frame.
        oldLevel = wave;
        if (level is null)
            return;
        var word = PhraseTable.Of(World).Get("Level");
        level.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", word, wave);

        // The word stands whole from the first frame; the number types in after it over the 2 s.
        level.MaxVisibleCharacters = Math.Min(word.Length, level.VisibleLength);
        // If the word is "Level", the limit starts at 5 characters and grows evenly to the visible
        // length of the whole line, rounded to whole characters. On completion the limit is
        // lifted.
        TweenEngine.Of(World).To(level, RevealProperty, level.VisibleLength, 2f).SetEase(Ease.Linear).SetId(WaveLabelId).OnComplete(revealed);
    }

    /// <summary>The combo and charge pop-ups: in, up, out again, in real time.</summary>
    private void PopUp(CanvasGroup? group, Vector3 from, float toY)
    {
        if (group is null)
            return;
        // The rise starts from the current position, so this comes first: the combo goes from Y 40
        // to 50, the charge from 20 to 30. The group fades in by 0.2 s, stops rising at 0.5 s and
        // fades out from 0.8 to 1 s.
        group.Transform.LocalPosition = from;
        group.TweenAlpha(1f, 0.2f).SetUnscaled();
        group.Transform.TweenLocalY(toY, 0.5f).SetUnscaled();
        group.TweenAlpha(0f, 0.2f).SetDelay(0.8f).SetUnscaled();
    }

    private void Miss()
    {
        if (miss is not null)
        {
            FitMissPlate();
            miss.TweenAlpha(1f, 0.2f).SetUnscaled().SetId(MissFadeInId);
            miss.Transform.LocalPosition = missReset;
            // The previous showing left the text at 1.5 times its size. This one appears within
            // 0.2 s, moves from Y 40 to 30 over 0.7 s, and from 0.6 to 0.8 s grows while it fades
            // out.
            miss.Transform.LocalScale = Vector3.One;
            miss.TweenAlpha(0f, 0.2f).SetDelay(0.6f).SetUnscaled().SetId(MissFadeOutId).OnComplete(hideMiss);
            miss.Transform.TweenLocalY(30f, 0.7f).SetEase(Ease.OutElastic).SetUnscaled().SetId(MissRiseId);
            miss.Transform.TweenScale(1.5f, 0.2f).SetDelay(0.6f).SetUnscaled().SetId(MissGrowId);
        }

        if (GameController.haptic)
            Impact(HapticStrength.Medium);
    }

    /// <summary>The plate takes the word's width (it changes with the language) plus a rim each side.</summary>
    private void FitMissPlate()
    {
        // The word is looked for under the plate's parent; if there is none, the plate keeps its
        // size.
        if (missPlate is null || missPlate.Parent?.GameObject.GetComponentInChildren<Text>() is not { } text)
            return;
        var scale = Math.Max(1, text.FontSize / UiKit.TextSize);
        var width = PixelFont.Standard.Measure(text.Content, scale).Width;
        // A word measured at 40 gives a plate 48 wide; the height stays.
        missPlate.SizeDelta = new Vector2(width + 8f, missPlate.SizeDelta.Y);
    }

    private void Refused()
    {
        // Two quick blinks, or with flash reduction one slow one (well under three a second).
        var reduced = Comfort.FlashReduction(World.Settings);
        var blink = reduced ? 0.6f : 0.2f;
        var blinks = reduced ? 1 : 2;
        // The two causes are tested separately, so having no charges while the special attack is
        // also barred blinks both widgets.
        if (PlayerController.SAC == 0 && energyImg is not null)
        {
            // Completed, not killed: the next line reads the current alpha as the value to return
            // to. A blink killed midway would pass its half-faded alpha on as the new normal.
            Tweens.Complete(EnergyFlashId);
            energyImg.TweenAlpha(energyImg.Color.A, blink).From(0f).SetLoops(blinks, LoopType.Restart)
                .SetEase(Ease.InOutFlash).SetUnscaled().SetId(EnergyFlashId);
        }

        if (!PlayerController.allowSpecialAttack && clockCanvas is not null)
        {
            Tweens.Complete(ClockFlashId);
            clockCanvas.TweenAlpha(clockCanvas.Alpha, blink).From(0f).SetLoops(blinks, LoopType.Restart)
                .SetEase(Ease.InOutFlash).SetUnscaled().SetId(ClockFlashId);
        }
    }

    private void Init()
    {
        SetScoreText(GameManager.score);
        oldLevel = 0;
        ClearLevel();
        if (topScore is not null)
            topScore.Content = RecordLabel(false, cloudHighScore);
        // The results' tweens have to stop before the stamp and score are put back, or they would
        // go on moving them.
        KillResults();
        if (Stamp is not null && Stamp.LocalScale.X != 4f)
        {
            Stamp.AnchoredPosition = new Vector2(stampPositionReset.X, stampPositionReset.Y);
            Stamp.LocalScale = stampScaleReset;
        }

        // Still set after the results: move the score panel back where the match shows it.
        if (scoreSequence != default && score is not null)
        {
            Shake.Instance?.ShakeKill();
            var seq = Tweens.Sequence().Append(score.Transform.TweenScale(0.66f, 0.3f));
            if (score.RectTransform is { } scoreRect)
                seq.Join(scoreRect.TweenAnchoredPosition(scorePositionReset, 0.3f));
            if (HighScore?.RectTransform is { } highRect)
                seq.Join(highRect.TweenAnchoredPosition(hscorePositionReset, 0.3f));
            // Unlike the sequence built in Results, this one clears its handle when killed, so a
            // later Init with no results in between does not move the panel again.
            scoreSequence = seq.OnKill(clearScoreSequence);
        }

        ClockColour(true);
        // The baseline for the coming match; Results calls a record new only when it is above
        // this.
        oldHighScore = cloudHighScore;
    }

    private void Results()
    {
        KillIfActive(clockTween);
        if (Rank is not null)
        {
            var phrases = PhraseTable.Of(World);
            Rank.Content = RankLine(phrases.CurrentLanguage, GameManager.rankNo, phrases.Get(GameManager.rankLabel));
        }

        if (Stamp is not null)
        {
            var target = new Vector2(stampPositionTarget.X, stampPositionTarget.Y);
            // The delay holds back the whole sequence: the stamp starts 1.5 s after the results
            // open, shrinks from 4 to 1 as it flies in, sounds at 1.6 s and shakes the view on
            // landing at 1.7 s.
            stampSequence = Tweens.Sequence()
                .Insert(0f, Stamp.TweenAnchoredPosition(target, 0.2f).SetEase(Ease.Linear))
                .Insert(0f, Stamp.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
                .InsertCallback(0.1f, playStamp)
                .SetDelay(1.5f)
                .OnComplete(stampShake)
                .OnKill(clearStampSequence);
        }

        if (score is not null)
        {
            var seq = Tweens.Sequence().Insert(0f, score.Transform.TweenScale(1f, 0.5f));
            if (score.RectTransform is { } scoreRect)
                seq.Insert(0f, scoreRect.TweenAnchoredPosition(scorePositionTarget, 0.5f));
            if (HighScore?.RectTransform is { } highRect)
                seq.Insert(0.5f, highRect.TweenAnchoredPosition(hscorePositionTarget, 1f).SetEase(Ease.OutBounce));
            // After the half-second delay the score grows and moves until 1 s, then the record
            // label drops in until 2 s. No OnKill is set here, because Init relies on finding this
            // handle still set.
            scoreSequence = seq.SetDelay(0.5f);
        }

        if (HighScore is not null)
            HighScore.Transform.LocalScale = Vector3.One;
        // The rocking below is relative to the current rotation, so a fixed start keeps the tilt
        // from drifting from one results screen to the next.
        if (photoFrame is not null)
            photoFrame.LocalRotation = photoRotationReset.Z;

        // The match's score must already be stored as the record when EndGUI is raised. With 120
        // at Init, 135 now is a new record, while a tie at 120 just reads "TOP 120". Raising the
        // baseline keeps a repeated call from announcing the same record twice.
        var record = cloudHighScore;
        var newRecord = record > oldHighScore;
        if (newRecord)
            oldHighScore = record;
        if (HighScore is not null)
        {
            HighScore.Color = newRecord ? topBest : topNormal;
            HighScore.Content = RecordLabel(newRecord, record);
            if (newRecord)
            {
                bestShake = HighScore.Transform.ShakeScale(5f, 0.1f, 5, 20f, false)
                    .SetLoops(-1).OnKill(clearBestShake);
            }
        }

        if (photoFrame is not null)
        {
            // Swings between -18 and -14 without end, taking 2 s each way after a new record and 1
            // s otherwise, until KillResults stops it.
            var rock = photoFrame.TweenLocalRotation(photoShakeAmount.Z, newRecord ? 2f : 1f).SetRelative();
            if (newRecord && alert is not null)
                rock.SetEase(alert);
            else
                rock.SetEase(Ease.InOutQuad);
            photoTween = rock.SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f).OnKill(clearPhotoTween);
        }
    }

    /// <summary>
    /// Two of these tweens loop forever, so they end only when killed. The clock's tween is not
    /// included; End and Results stop it themselves.
    /// </summary>
    private void KillResults()
    {
        KillIfActive(scoreSequence);
        KillIfActive(stampSequence);
        KillIfActive(photoTween);
        KillIfActive(bestShake);
    }

    /// <summary>Clock colour by the speed-up; the first <c>Init</c> with it on punches the clock.</summary>
    private void ClockColour(bool punchOnFirst)
    {
        if (GameManager.speedUpEnabled)
        {
            if (clock is not null)
                clock.Color = topBest;
            // Punches only on the change from off to on. Init with the speed-up newly on punches
            // and remembers it; the Start that follows only colours the clock, and so does a later
            // Init with it still on.
            if (punchOnFirst && !speedupPrevState)
                SpecialAvailable();
            speedupPrevState = true;
        }
        else
        {
            if (clock is not null)
                clock.Color = topNormal;
            speedupPrevState = false;
        }
    }

    private void SetEnergy()
    {
        if (energy is not null)
            energy.Value = PlayerController.SAC;
    }

    private void SetScoreText(int value)
    {
        if (score is not null)
            score.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ClearLevel()
    {
        if (level is not null)
            level.Content = string.Empty;
    }

    /// <summary>
    /// Callers check the haptics setting first; this only allows for the service being absent.
    /// </summary>
    private void Impact(HapticStrength strength)
    {
        var haptics = Haptics;
        if (haptics is null)
            return;
        haptics.Impact(strength);
        haptics.Pulse();
    }
}

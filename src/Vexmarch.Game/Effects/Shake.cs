using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Shakes the view: its own object (the camera rig) by position or rotation in real time, so it plays
/// through the hit freeze and slow motion, or a UI element by its anchored position in game time.
/// Callers pass a few parameters and a zero for the rest, which this fills from its own settings.
/// The player's strength (off, medium, normal) is kept in the settings under "Shake"; reduced motion
/// (<see cref="Comfort"/>) turns every shake off whatever that says. One shake runs at a time, under tween id 0.
/// </summary>
public sealed class Shake : Component
{
    public const string SettingsKey = "Shake";
    public const int TweenId = 0;

    private static readonly TweenProperty AnchoredPosition =
        TweenProperty.Vector2<RectTransform>(static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v);

    public static Shake? Instance
    {
        get => GameStatics.Current.shake;
        set => GameStatics.Current.shake = value;
    }

    public float duration = 1f;
    public float strength = 100f;
    public int vibrato = 10;
    public float randomness = 90f;
    public int shakeMode = 2;
    public Toggle? normal;
    public Toggle? medium;
    public Toggle? off;
    public RectTransform? UI;
    public RectTransform? Settings;

    /// <summary>Requests as callers made them (before defaults), for diagnostics.</summary>
    public int shakes;
    public float lastDuration;
    public float lastStrength;
    public float lastDirection;
    public bool lastRotate;

    /// <summary>What the last shake that started actually used.</summary>
    public bool appliedUI;
    public float appliedDuration;
    public Vector3 appliedStrength;
    public int appliedVibrato;
    public float appliedRandomness;

    private Action? resetPosition;
    private Tween preview;

    protected override void Awake()
    {
        // An instance left in another world (a finished run) counts as absent.
        if (Instance is not null && Exists(Instance) && Instance != this && Instance.World == World)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;

        // The transform tween properties are built on first use, once per process: here, not at the first blow.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TransformTweens).TypeHandle);
        resetPosition = () =>
        {
            if (IsAlive)
                Transform.LocalPosition = Vector3.Zero;
        };
    }

    protected override void Start()
    {
        shakeMode = Engine.Settings.GetInt(SettingsKey, 2);
        var toggle = shakeMode switch
        {
            1 => medium,
            0 => off,
            _ => normal,
        };
        if (toggle is not null)
            toggle.IsOn = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Starts a shake; a zero duration, strength, vibrato or randomness stands for this component's own.</summary>
    public void Shaker(bool shakeUI, float duration, float strength, int vibrato, float randomness, float direction, bool rotate)
    {
        shakes++;
        lastDuration = duration;
        lastStrength = strength;
        lastDirection = direction;
        lastRotate = rotate;
        if (shakeMode == 0 || Comfort.ReducedMotion(World.Settings))
            return;

        var engine = TweenEngine.Of(World);
        engine.Kill(TweenId, complete: true);
        if (duration == 0f)
            duration = this.duration;
        if (strength == 0f)
            strength = this.strength;
        if (vibrato == 0)
            vibrato = this.vibrato;
        if (randomness == 0f)
            randomness = this.randomness;
        if (shakeMode == 1)
        {
            strength *= 0.66f;
            vibrato /= 2;
            randomness *= 0.5f;
        }

        Tween tween;
        Vector3 amount;
        if (shakeUI)
        {
            if (UI is null)
                return;
            amount = new Vector3(strength, strength, 0f);
            tween = engine.Shake(UI, AnchoredPosition, duration, amount, vibrato, randomness, fadeOut: true, snapping: false);
        }
        else
        {
            var s = direction >= 0f ? 1f : -1f;
            if (rotate)
            {
                amount = new Vector3(0f, 0f, strength * s);
                tween = Transform.ShakeRotation(duration, amount, vibrato, randomness, fadeOut: true);
            }
            else
            {
                amount = new Vector3(strength * 0.0125f * s, strength * 0.00625f, 0f);
                tween = Transform.ShakePosition(duration, amount, vibrato, randomness, fadeOut: true, snapping: false);
            }

            tween.SetUnscaled().OnKill(resetPosition!);
        }

        tween.SetId(TweenId);
        appliedUI = shakeUI;
        appliedDuration = duration;
        appliedStrength = amount;
        appliedVibrato = vibrato;
        appliedRandomness = randomness;
    }

    /// <summary>Ends the running shake at once, at its end state.</summary>
    public void ShakeKill() => TweenEngine.Of(World).Kill(TweenId, complete: true);

    /// <summary>The settings toggles call this with 0 (off), 1 (medium) or 2 (normal).</summary>
    public void ShakeMode(int value)
    {
        if (value == shakeMode)
            return;
        shakeMode = value;
        Engine.Settings.SetInt(SettingsKey, value);
        if (Settings is not null)
            preview = Preview(Settings, value, duration, strength, vibrato, randomness, preview);
    }

    /// <summary>
    /// Shows a newly chosen mode on <paramref name="panel"/>: a shake of its anchored position at that
    /// mode's strength (0.66 of it for medium, vibrato and randomness as given), in game time; off shows
    /// nothing. A preview still running (<paramref name="running"/>) ends first at its rest, so quick
    /// choices never leave the panel off its place. Returns the new preview.
    /// </summary>
    public static Tween Preview(RectTransform panel, int mode, float duration, float strength, int vibrato, float randomness, Tween running)
    {
        if (running.IsActive)
            running.Kill(complete: true);
        if (mode <= 0 || Comfort.ReducedMotion(panel.GameObject.World.Settings))
            return default;
        var s = mode == 1 ? strength * 0.66f : strength;
        return TweenEngine.Of(panel.GameObject.World).Shake(panel, AnchoredPosition, duration, new Vector3(s, s, 0f), vibrato, randomness, fadeOut: true, snapping: false);
    }
}

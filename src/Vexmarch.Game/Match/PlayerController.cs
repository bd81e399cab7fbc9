using System.Collections;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Turns input into the hero's actions: face a side and strike (the jump strike when an enemy is in
/// reach), stay locked until the blow lands or the miss's stun wears off 0.6 s of real time later,
/// the special attack on the action button, the hurt reaction and the way back to idle.
/// </summary>
public sealed class PlayerController : Component, IUpdatable, ILateUpdatable
{
    public enum SAttack
    {
        Init = 0,
        Start = 1,
        End = 2,
        Miss = 3,
        NA = 4,
    }

    public const float StrikeReach = 1f;
    public const float StunSeconds = 0.6f;

    public static int SAC
    {
        get => GameStatics.Current.SAC;
        set => GameStatics.Current.SAC = value;
    }

    public static int MaxSAC
    {
        get => GameStatics.Current.MaxSAC;
        set => GameStatics.Current.MaxSAC = value;
    }

    public static float myTimeScale
    {
        get => GameStatics.Current.myTimeScale;
        set => GameStatics.Current.myTimeScale = value;
    }

    public static bool allowSpecialAttack
    {
        get => GameStatics.Current.allowSpecialAttack;
        set => GameStatics.Current.allowSpecialAttack = value;
    }

    public static bool stun
    {
        get => GameStatics.Current.stun;
        set => GameStatics.Current.stun = value;
    }

    public static bool inSpecialAttack
    {
        get => GameStatics.Current.inSpecialAttack;
        set => GameStatics.Current.inSpecialAttack = value;
    }

    public AnimationClip? m_idle;
    public AnimationClip[] m_attack = Array.Empty<AnimationClip>();
    public AnimationClip? m_jump;
    public AnimationClip? m_stun;
    public AnimationClip? m_hit;
    public AnimationClip? m_specialAttack;
    public int m_idleH;
    public int[] m_attackH = Array.Empty<int>();
    public int m_jumpH;
    public int m_stunH;
    public int m_hitH;
    public int m_specialAttackH;
    public JumpParallax? JP;
    public PlayerHealth? PH;
    public SpriteAnimator? m_anim;
    public Transform? m_transform;
    public Vector3 face_left = new(-1f, 1f, 1f);
    public Vector3 face_right = new(1f, 1f, 1f);
    public Vector2 direction_left = new(-1f, 0f);
    public Vector2 direction_right = new(1f, 0f);
    public InputDevice? inputDevice;
    public Tween myTween;
    public float specialAttackRestoreTime;
    public float specialAttackRestoreNormal = 10f;
    public float specialAttackRestoreFast = 4f;
    public bool zombieScene;
    public SpriteAnimator? nodes;
    public Transform? bloodDripParticle;
    public LayerMask enemyLayer;
    public SpriteRenderer? sprite;
    public Color spriteOriginalColor;
    public SpriteAnimator? animator;

    /// <summary>World point the strike ray starts from (the hero stands at the origin).</summary>
    public Vector2 originUP = new(0f, -0.01f);

    public RaycastHit2D[] resultsUP = new RaycastHit2D[1];
    public int raycastUP;

    // Both ramps set the scale the whole world runs at, and the value resume goes back to.
    private const int TweenWarmUp = 8;

    private static readonly Action<float> IgnoreValue = static _ => { };
    private static readonly Action IgnoreCall = static () => { };

    private static readonly Action<float> WriteTimeScale = static v =>
    {
        TimeScaleOwner.Current.Run(v);
        myTimeScale = v;
    };

    private readonly Action stunRelease;
    private readonly Action restoreColor;
    private readonly Action clearTween;
    private readonly Action onStun;
    private readonly Action onJump;
    private readonly Action onLand;
    private readonly TweenCompletionWait rampWait = new();
    private readonly WaitForSeconds holdWait = new(2.5f);
    private readonly WaitForSeconds rechargeWait = new(0f);
    private readonly SteppedRoutine specialBody;
    private int specialStep;
    private Routine? specialRoutine;

    public PlayerController()
    {
        stunRelease = StunRelease;
        restoreColor = () =>
        {
            if (sprite is not null)
                sprite.Color = spriteOriginalColor;
        };
        clearTween = () => myTween = default;
        specialBody = new SteppedRoutine(SpecialStep);
        onStun = Stun;
        onJump = Jump;
        onLand = Land;
    }

    /// <summary>(what happened, a duration: the recharge time for <see cref="SAttack.End"/>).</summary>
    public static event Action<SAttack, float>? OnSpecialAttack
    {
        add => GameStatics.Current.onSpecialAttack += value;
        remove => GameStatics.Current.onSpecialAttack -= value;
    }

    private static TweenEngine Tweens => TweenEngine.Of(World.Current);

    protected override void Awake()
    {
        m_idleH = m_idle?.NameHash ?? 0;
        m_jumpH = m_jump?.NameHash ?? 0;
        m_stunH = m_stun?.NameHash ?? 0;
        m_hitH = m_hit?.NameHash ?? 0;
        m_specialAttackH = m_specialAttack?.NameHash ?? 0;
        specialRoutine ??= CreateCoroutine();
        WarmTweens();
        m_attackH = new int[m_attack.Length];
        for (var i = 0; i < m_attack.Length; i++)
            m_attackH[i] = m_attack[i]?.NameHash ?? 0;
        sprite = GetComponent<SpriteRenderer>();
        spriteOriginalColor = sprite?.Color ?? Color.White;
        animator = GetComponent<SpriteAnimator>();

        // Found again on the first frame; known already in case the level is initialised before it.
        m_anim = animator;
        if (animator is not null)
        {
            animator.RegisterEvent("Stun", onStun);
            animator.RegisterEvent("Jump", onJump);
            animator.RegisterEvent("Land", onLand);
        }
    }

    protected override void Start()
    {
        m_anim = GetComponent<SpriteAnimator>();
        nodes = m_anim;
        zombieScene = false;
        if (bloodDripParticle is not null)
        {
            bloodDripParticle.GameObject.SetActive(GameController.blood);
            zombieScene = GameController.blood;
        }
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStatus += GameStatus;
        PlayerHealth.OnHealthUpdate += HandleOnHealthUpdate;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStatus -= GameStatus;
        PlayerHealth.OnHealthUpdate -= HandleOnHealthUpdate;
    }

    protected override void OnDestroy()
    {
        if (animator is null)
            return;
        animator.UnregisterEvent("Stun", onStun);
        animator.UnregisterEvent("Jump", onJump);
        animator.UnregisterEvent("Land", onLand);
    }

    public static void RaiseSpecialAttack(SAttack status, float duration) => GameStatics.Current.onSpecialAttack?.Invoke(status, duration);

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                SAC = MaxSAC;
                RaiseSpecialAttack(SAttack.Init, 0f);
                myTimeScale = 1f;
                m_transform = Transform;
                m_transform.LocalScale = World.Random.Range(0, 2) == 0 ? face_left : face_right;
                m_anim?.Play(m_idle);
                break;
            case GameManager.Status.Start:
                m_anim?.Play(m_idle);
                inSpecialAttack = false;
                allowSpecialAttack = true;
                stun = false;
                break;
            case GameManager.Status.TogglePause:
                // The ramps run in real time: left alone, each step would end the pause's time scale 0.
                if (myTween.IsActive)
                    myTween.TogglePause();

                // Only the special attack runs the hero in real time; otherwise time scale 0 holds him.
                if (m_anim is not null && animator is { UpdateMode: AnimatorUpdateMode.Unscaled })
                {
                    if (m_anim.Paused)
                        m_anim.Resume();
                    else if (m_anim.IsPlaying())
                        m_anim.Pause();
                }

                break;
            case GameManager.Status.End:
                if (inSpecialAttack)
                {
                    if (myTween.IsActive && !myTween.IsComplete)
                        myTween.Complete();
                    StopAllCoroutines();
                    allowSpecialAttack = true;

                    // The routine that would have put him back on game time is gone.
                    if (animator is not null)
                        animator.UpdateMode = AnimatorUpdateMode.Scaled;
                }

                m_anim?.Stop();
                break;
        }
    }

    public void Update()
    {
        if (!GameManager.inGame || GameManager.isPaused)
            return;
        if (inSpecialAttack || stun)
            return;
        inputDevice = World.Input.ActiveDevice;
        if (m_anim is not null && !m_anim.IsPlaying() && m_anim.CurrentClip != m_idle)
            m_anim.Play(m_idle, 1f, m_idleH);
        if (inputDevice is null)
            return;
        if (inputDevice.ActionPressed)
        {
            if (SAC >= 1 && allowSpecialAttack)
            {
                RestartCoroutine(specialRoutine ??= CreateCoroutine(), specialAttack());
            }
            else
            {
                Audio.Mixer.PlaySound("special_not_ready");
                RaiseSpecialAttack(SAttack.NA, 0f);
            }

            return;
        }

        if (inputDevice.RightPressed)
            Strike(direction_right, face_right);
        else if (inputDevice.LeftPressed)
            Strike(direction_left, face_left);
    }

    public void LateUpdate()
    {
        if (zombieScene && bloodDripParticle is not null && nodes is not null)
            bloodDripParticle.Position = nodes.GetNodePosition(0);
    }

    /// <summary>From the stun frame of a strike clip: a strike that found nobody leaves the hero stunned.</summary>
    public void Stun()
    {
        if (!stun)
            return;
        if (Exists(Shake.Instance))
            Shake.Instance!.Shaker(false, 0.5f, 10f, 0, 0f, Transform.LossyScale.X, false);
        m_anim?.Play(m_stun, 1f, m_stunH);
        Tweens.DelayedCall(StunSeconds, stunRelease).SetUnscaled();
        RaiseSpecialAttack(SAttack.Miss, 0f);
        Audio.Mixer.PlaySound("hero_swing");
    }

    public void StunRelease() => stun = false;

    public void HandleOnHealthUpdate(int newHealth, bool init)
    {
        if (init)
            return;
        if (sprite is not null)
        {
            sprite.Color = Color.White;
            Tweens.DelayedCall(0.1f, restoreColor).SetUnscaled();
        }

        if (Exists(Shake.Instance))
            Shake.Instance!.Shaker(false, 0f, 0f, 0, 0f, Transform.Position.X, true);
        m_anim?.Play(m_hit, 1f, m_hitH);

        // A hurt hero can strike again at once.
        StunRelease();
    }

    public void Jump()
    {
        Audio.Mixer.PlaySound("jump");
        JP?.Jump();
    }

    public void Land() => Audio.Mixer.PlaySound("land");

    /// <summary>
    /// The special attack: half speed for the world while the hero sweeps at full speed, then back to
    /// normal, a protection window and the recharge.
    /// </summary>
    /// <summary>
    /// Writes a first special attack of this match into the profile. The match calls it wherever it
    /// keeps its progress: a pause (the app's too), leaving, the restart and the end.
    /// </summary>
    public static void KeepFirstSpecial()
    {
        var statics = GameStatics.Current;
        if (!statics.firstSpecialPending)
            return;
        statics.firstSpecialPending = false;
        CloudVariables.SAEverUsed = true;
    }

    /// <summary>
    /// The tween engine makes a node whenever its pool is empty: a few made and let go now (with the
    /// callbacks the ramps add), so the special attack's ramps in the middle of a match find theirs.
    /// </summary>
    private static void WarmTweens()
    {
        var tweens = Tweens;
        var warm = new Tween[TweenWarmUp];
        for (var i = 0; i < warm.Length; i++)
            warm[i] = tweens.Float(0f, 0f, 1f, IgnoreValue).SetUnscaled().OnComplete(IgnoreCall).OnKill(IgnoreCall);
        for (var i = 0; i < warm.Length; i++)
            warm[i].Kill();
    }

    public IEnumerator specialAttack()
    {
        specialStep = 0;
        return specialBody;
    }

    // The special attack's slices, one per wait; the body is made once and run again at every use.
    private object? SpecialStep()
    {
        switch (specialStep++)
        {
            case 0:
                allowSpecialAttack = false;
                inSpecialAttack = true;
                SAC--;

                // Changing the profile in the middle of a match makes garbage: the first use is kept
                // with the rest of the match's progress (see KeepFirstSpecial).
                if (!CloudVariables.SAEverUsed)
                    GameStatics.Current.firstSpecialPending = true;
                RaiseSpecialAttack(SAttack.Start, 0f);
                m_anim?.Play(m_specialAttack, 1f, m_specialAttackH);
                if (animator is not null)
                    animator.UpdateMode = AnimatorUpdateMode.Unscaled;
                Audio.Mixer.PlaySound("special");
                myTween = Tweens.Float(1f, 0.5f, 0.5f, WriteTimeScale).SetUnscaled().OnKill(clearTween);
                return rampWait.For(myTween);
            case 1:
                return holdWait;
            case 2:
                myTween = Tweens.Float(0.5f, 1f, 0.5f, WriteTimeScale).SetUnscaled().OnKill(clearTween);
                return rampWait.For(myTween);
            case 3:
                if (animator is not null)
                    animator.UpdateMode = AnimatorUpdateMode.Scaled;
                inSpecialAttack = false;
                if (PH is not null)
                    PH.prevhit = (float)World.Time.Time;
                specialAttackRestoreTime = GameManager.speedUpEnabled ? specialAttackRestoreFast : specialAttackRestoreNormal;
                RaiseSpecialAttack(SAttack.End, specialAttackRestoreTime);
                rechargeWait.Seconds = specialAttackRestoreTime;
                return rechargeWait;
            default:
                allowSpecialAttack = true;
                return SteppedRoutine.End;
        }
    }

    private void Strike(Vector2 direction, Vector3 facing)
    {
        raycastUP = Physics2D.Raycast(originUP, direction, StrikeReach, enemyLayer, resultsUP);
        if (raycastUP > 0)
        {
            m_anim?.Play(m_jump, 1f, m_jumpH);
        }
        else if (m_attack.Length >= 2)
        {
            var i = World.Random.Range(0, m_attack.Length);
            m_anim?.Play(m_attack[i], 1f, m_attackH[i]);
        }
        else if (m_attack.Length == 1)
        {
            m_anim?.Play(m_attack[0], 1f, m_attackH[0]);
        }

        stun = true;
        (m_transform ?? Transform).LocalScale = facing;
        Audio.Mixer.PlaySound("voc_swing");
    }
}

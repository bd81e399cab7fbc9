using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A pooled agent: a runner that does not stay down. Once knocked down and landed it lies still,
/// props itself up and gets up with full hit points, for as long as the match lasts; fallen agents
/// wait while the hero's special attack runs. Attack, hit and dead clips are picked at random.
/// </summary>
public sealed class AgentController : EnemyController
{
    /// <summary>States of the agent's routine; the numbers are the agent's own.</summary>
    public enum ENEMY_STATE
    {
        INIT = 0,
        IDLE = 1,
        RUN = 2,
        JUMP = 3,
        ATTACK = 4,
        DEAD = 5,
        GETUP = 6,
        PAUSE = 7,
    }

    public ENEMY_STATE currentState = ENEMY_STATE.INIT;
    public ENEMY_STATE oldState = ENEMY_STATE.INIT;

    public AnimationClip? m_run;
    public AnimationClip? m_idle;
    public AnimationClip? m_jump;
    public AnimationClip[] m_attack = Array.Empty<AnimationClip>();
    public AnimationClip[] m_hit = Array.Empty<AnimationClip>();
    public AnimationClip[] m_dead = Array.Empty<AnimationClip>();
    public AnimationClip? m_lean;
    public AnimationClip? m_getup;

    public int m_runH;
    public int m_idleH;
    public int m_jumpH;
    public int m_getupH;
    public int m_leanH;
    public int[] m_attackH = Array.Empty<int>();
    public int[] m_hitH = Array.Empty<int>();
    public int[] m_deadH = Array.Empty<int>();

    private readonly WaitForSeconds lieWait = new(2f);
    private readonly WaitForSeconds restWait = new(2f);

    public AgentController()
        : base(attackDistance: 0.45f)
    {
    }

    protected override void HashClips()
    {
        m_runH = Hash(m_run);
        m_idleH = Hash(m_idle);
        if (m_jump is not null)
            m_jumpH = Hash(m_jump);
        m_getupH = Hash(m_getup);
        m_leanH = Hash(m_lean);
        m_attackH = Hashes(m_attack, m_attackH);
        m_hitH = Hashes(m_hit, m_hitH);
        m_deadH = Hashes(m_dead, m_deadH);
        if (m_run is null || m_idle is null || m_lean is null || m_getup is null || m_attack.Length == 0 || m_hit.Length == 0 || m_dead.Length == 0)
            Log.Warning($"AgentController on \"{Name}\": a clip of the template is missing.");
    }

    public override void OnSpawned()
    {
        ResetBody();
        Activate();
    }

    public override void OnDespawned() => ResetAnim();

    /// <summary>Starts the routine: at the activation step while the run clip is current, else getting up.</summary>
    public override void Activate()
    {
        currentState = m_anim is not null && m_anim.CurrentClip == m_run ? ENEMY_STATE.INIT : ENEMY_STATE.GETUP;
        StartRoutine();
    }

    /// <summary>Holds the run clip's first frame, so the clone's next spawn starts at the activation step.</summary>
    public void ResetAnim() => m_anim?.Play(m_run, 0f, m_runH);

    protected override void TogglePause()
    {
        if (currentState == ENEMY_STATE.PAUSE)
        {
            currentState = oldState;
        }
        else
        {
            oldState = currentState;
            currentState = ENEMY_STATE.PAUSE;
        }
    }

    public override void Dead()
    {
        if (!KnockBack(reach: 0.4f, lift: 5f))
            return;
        var i = PickVariant(m_hit.Length);
        if (i < m_hit.Length)
            m_anim?.Play(m_hit[i], 1f, m_hitH[i]);
        Bleed();
    }

    /// <summary>The landing after the hit clip lays the body down, and the agent begins to get up.</summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (alive || m_anim is null || m_anim.IsPlaying() || Array.IndexOf(m_hit, m_anim.CurrentClip) < 0)
            return;
        var i = PickVariant(m_dead.Length);
        LayDown(i < m_dead.Length ? m_dead[i] : null, i < m_dead.Length ? m_deadH[i] : 0);
        Audio.Mixer.PlaySound("agent_bodyfall");

        // The current clip is a dead pose now: the routine starts at getting up. The hit points stay
        // at 0 until the agent stands, so no strike or contact counts while it lies.
        Activate();
    }

    /// <summary>Frame event of the run and hop clips.</summary>
    public void FootStep() => Audio.Mixer.PlaySound("agent_footstep");

    /// <summary>Frame event of the attack clips.</summary>
    public void AgentTalk() => Audio.Mixer.PlaySound("agent_voc");

    // The getting up's own places to pick up after a wait.
    private const int WaitingOutSpecial = KindResume;
    private const int Lying = KindResume + 1;
    private const int Leaning = KindResume + 2;
    private const int Resting = KindResume + 3;
    private const int GettingUp = KindResume + 4;

    // What the getting up returns once the agent stands: on with the state loop.
    private static readonly object Stood = new();

    protected override void RunEnded(bool hop) => currentState = hop ? ENEMY_STATE.JUMP : ENEMY_STATE.ATTACK;

    protected override object? Step()
    {
        var at = resume;
        resume = AtTop;
        switch (at)
        {
            case AfterActivation:
                EndActivation();
                break;
            case Running when currentState == ENEMY_STATE.RUN:
                return RunStep(mayHop: true);
            case Hopping when IsPlaying(m_jump):
                return HopStep();
            case >= WaitingOutSpecial:
                var wait = GetUp(at);
                if (!ReferenceEquals(wait, Stood))
                    return wait;
                break;
        }

        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    BeginActivation();
                    Stand();
                    jumper = DrawJumper(m_jump);
                    currentState = ENEMY_STATE.RUN;
                    resume = AfterActivation;
                    return null;
                case ENEMY_STATE.RUN:
                    m_anim?.Play(m_run, speed, m_runH);
                    return RunStep(mayHop: true);
                case ENEMY_STATE.JUMP:
                    m_anim?.Play(m_jump, speed, m_jumpH);
                    currentState = ENEMY_STATE.IDLE;
                    if (IsPlaying(m_jump))
                        return HopStep();
                    break;
                case ENEMY_STATE.IDLE:
                    m_anim?.Play(m_idle, 1f, m_idleH);
                    currentState = ENEMY_STATE.ATTACK;
                    return wait1s;
                case ENEMY_STATE.ATTACK:
                    var k = PickVariant(m_attack.Length);
                    var attack = k < m_attack.Length ? m_attack[k] : null;
                    m_anim?.Play(attack, 1f, attack is not null ? m_attackH[k] : 0);
                    currentState = ENEMY_STATE.IDLE;
                    return WhilePlaying(attack);
                case ENEMY_STATE.GETUP:
                    var wait = GetUp(AtTop);
                    if (!ReferenceEquals(wait, Stood))
                        return wait;
                    break;
                default:
                    return null;
            }
        }

        return SteppedRoutine.End;
    }

    /// <summary>
    /// The getting up from <paramref name="at"/>: it runs to its end whatever the state says meanwhile,
    /// and returns <see cref="Stood"/> once the agent stands.
    /// </summary>
    private object? GetUp(int at)
    {
        switch (at)
        {
            case AtTop:
                jumper = MathF.Abs(X) >= JumpAttackDistance + 0.5f && DrawJumper(m_jump);
                goto case WaitingOutSpecial;
            case WaitingOutSpecial:
                if (PlayerController.inSpecialAttack)
                {
                    resume = WaitingOutSpecial;
                    return null;
                }

                lieWait.Seconds = World.Random.Range(2f, 4f);
                resume = Lying;
                return lieWait;
            case Lying:
                if (PlayerController.inSpecialAttack)
                {
                    resume = Lying;
                    return null;
                }

                Stand();
                if (shadow is not null)
                    shadow.enableUpdate = false;
                m_anim?.Play(m_lean, 1f, m_leanH);
                resume = Leaning;
                return WhilePlaying(m_lean);
            case Leaning:
                restWait.Seconds = World.Random.Range(2f, 5f);
                resume = Resting;
                return restWait;
            case Resting:
                m_anim?.Play(m_getup, 1f, m_getupH);
                resume = GettingUp;
                return WhilePlaying(m_getup);
            default:
                // A clone whose first activation began here has never faced the hero or drawn a speed.
                if (dir == Vector2.Zero)
                {
                    FaceTheHero();
                    DrawSpeed();
                }

                currentState = ENEMY_STATE.RUN;
                EH?.Rebirth();
                return Stood;
        }
    }

    private void Stand()
    {
        if (cache is null)
            return;
        cache.Velocity = Vector2.Zero;
        cache.BodyType = RigidbodyType2D.Kinematic;
    }
}

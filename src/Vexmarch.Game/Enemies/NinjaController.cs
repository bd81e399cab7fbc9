/*
 * Drives one ninja as a state machine that is stepped rather than looped. Activate resets the body
 * and starts the routine; each call of Step then goes to RunnerStep or JumperStep, which carries
 * on from the point stored in resume or acts on currentState, and returns what to wait for. Most
 * states write their successor before they return, so currentState often names what comes next
 * rather than what is on screen. Death leaves this cycle: Dead plays the hit clip, and
 * OnCollisionEnter2D lays the body down once that clip has finished.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A pooled ninja. The runner runs in (half of them hop in from <see cref="JumpAttackDistance"/>),
/// the jumper advances by hops with pauses between them; both attack again and again once close.
/// When its health runs out it is knocked back, bleeds, and lies on the ground as a body until the
/// next match initialisation clears the stage. Movement happens in physics steps, kinematically.
/// </summary>
public sealed class NinjaController : EnemyController
{
    public ENEMY_STATE currentState = ENEMY_STATE.INIT;
    /// <summary>
    /// Holds the state to return to and is meaningful only while currentState is PAUSE.
    /// </summary>
    public ENEMY_STATE oldState = ENEMY_STATE.INIT;

    public AnimationClip? m_run;
    public AnimationClip? m_idle1;
    public AnimationClip? m_idle2;
    public AnimationClip? m_attack;
    public AnimationClip? m_jump;
    public AnimationClip? m_hit;
    public AnimationClip[] m_dead = Array.Empty<AnimationClip>();

    public int m_runH;
    public int m_idle1H;
    public int m_idle2H;
    public int m_attackH;
    public int m_jumpH;
    public int m_hitH;
    /// <summary>
    /// Runs parallel to m_dead: one index picks both the pose and its hash.
    /// </summary>
    public int[] m_deadH = Array.Empty<int>();

    public bool jumpingNinja;

    /// <summary>
    /// One instance serves every idle pause, so Seconds must be set before each return of it.
    /// </summary>
    private readonly WaitForSeconds idleWait = new(1f);

    // The routine this run started with: the jumper's or the runner's.
    private bool jumperRoutine;

    public NinjaController()
        : base(attackDistance: 0.4f)
    {
    }

    protected override void HashClips()
    {
        m_runH = Hash(m_run);
        m_idle1H = Hash(m_idle1);
        m_idle2H = Hash(m_idle2);
        m_attackH = Hash(m_attack);
        m_jumpH = Hash(m_jump);
        m_hitH = Hash(m_hit);
        m_deadH = Hashes(m_dead, m_deadH);
        // A missing clip is only logged; the ninja still runs, which is why later code tests clips
        // for null and m_dead for length.
        if (m_run is null || m_idle1 is null || m_idle2 is null || m_attack is null || m_jump is null || m_hit is null || m_dead.Length == 0)
            Log.Warning($"NinjaController on \"{Name}\": a clip of the template is missing.");
    }

    /// <summary>(Re)starts the enemy with fresh random values.</summary>
    public override void Activate()
    {
        ResetBody();
        // INIT must be set before the routine starts, because only that state leads to
        // ActivationStep.
        currentState = ENEMY_STATE.INIT;
        // Copied once per activation, so Step stays with one routine even if jumpingNinja changes
        // during the run.
        jumperRoutine = jumpingNinja;
        StartRoutine();
    }

    /// <summary>
    /// PAUSE has no case in the step methods, so they fall to default and return null until the
    /// second toggle. Pausing during an attack stores the successor: a runner's oldState is IDLE2,
    /// so it resumes with the idle, not with a second attack.
    /// </summary>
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
        if (!KnockBack(reach: 0.5f, lift: 4f))
            return;
        // OnCollisionEnter2D recognises the fall by this clip, so a death that plays another one
        // would never be laid down.
        m_anim?.Play(m_hit, 1f, m_hitH);
        Bleed();
    }

    /// <summary>The landing after the hit clip lays the body in one of its dead poses.</summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        // Contacts count only for a dead ninja whose hit clip is still current but has played out;
        // touching the ground earlier is ignored.
        if (alive || m_anim is null || m_hit is null || m_anim.CurrentClip != m_hit || m_anim.IsPlaying(m_hit))
            return;
        var i = PickVariant(m_dead.Length);
        LayDown(m_dead.Length > 0 ? m_dead[i] : null, m_dead.Length > 0 ? m_deadH[i] : 0);
        Audio.Mixer.PlaySound("ninja_bodyfall");
    }

    /// <summary>Frame event of the run and hop clips.</summary>
    public void FootStep() => Audio.Mixer.PlaySound("ninja_footstep");

    /// <summary>Frame event of the attack clips.</summary>
    public void NinjaTalk() => Audio.Mixer.PlaySound("ninja_voc");

    protected override object? Step() => jumperRoutine ? JumperStep() : RunnerStep();

    /// <summary>
    /// The RUN case never changes currentState itself; this is what moves a run on to the hop or
    /// the attack.
    /// </summary>
    protected override void RunEnded(bool hop) => currentState = hop ? ENEMY_STATE.JUMP : ENEMY_STATE.ATTACK;

    private object? RunnerStep()
    {
        var at = resume;
        // Cleared at once, so a resume point serves a single step unless it is set again.
        resume = AtTop;
        switch (at)
        {
            case AfterActivation:
                EndActivation();
                break;
            // A pause during the run fails this guard and drops into the loop; after it, the RUN
            // case starts the clip again. A hop is judged by its clip instead, since currentState
            // has already moved on.
            case Running when currentState == ENEMY_STATE.RUN:
                return RunStep(mayHop: true);
            case Hopping when IsPlaying(m_jump):
                return HopStep();
        }

        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    ActivationStep();
                    resume = AfterActivation;
                    return null;
                case ENEMY_STATE.RUN:
                    m_anim?.Play(m_run, speed, m_runH);
                    return RunStep(mayHop: true);
                case ENEMY_STATE.JUMP:
                    m_anim?.Play(m_jump, speed, m_jumpH);
                    currentState = ENEMY_STATE.IDLE2;
                    // With no hop clip playing, the loop goes round again and handles IDLE2 within
                    // the same step.
                    if (IsPlaying(m_jump))
                        return HopStep();
                    break;
                case ENEMY_STATE.IDLE2:
                    m_anim?.Play(m_idle2, 1f, m_idle2H);
                    currentState = ENEMY_STATE.ATTACK;
                    return wait1s;
                case ENEMY_STATE.ATTACK:
                    m_anim?.Play(m_attack, 1f, m_attackH);
                    // ATTACK and IDLE2 name each other as successor, so the runner repeats clip,
                    // pause, clip until it dies or is paused.
                    currentState = ENEMY_STATE.IDLE2;
                    return WhilePlaying(m_attack);
                default:
                    return null;
            }
        }

        return SteppedRoutine.End;
    }

    private object? JumperStep()
    {
        var at = resume;
        resume = AtTop;
        switch (at)
        {
            case AfterActivation:
                EndActivation();
                break;
            case Running when currentState == ENEMY_STATE.RUN:
                return RunStep(mayHop: false);
            case Hopping when IsPlaying(m_jump):
                return HopStep();
        }

        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    ActivationStep();
                    resume = AfterActivation;
                    return null;
                case ENEMY_STATE.JUMP:
                    m_anim?.Play(m_jump, speed, m_jumpH);
                    currentState = ENEMY_STATE.IDLE1;
                    if (IsPlaying(m_jump))
                        return HopStep();
                    break;
                case ENEMY_STATE.IDLE1:
                    m_anim?.Play(m_idle1, 1f, m_idle1H);
                    // Distance is measured from x = 0 as the pause begins, and the choice takes
                    // effect after it. Exactly at JumpAttackDistance the ninja still hops.
                    currentState = MathF.Abs(X) < JumpAttackDistance ? ENEMY_STATE.RUN : ENEMY_STATE.JUMP;
                    idleWait.Seconds = World.Random.Range(1f, 2f);
                    return idleWait;
                case ENEMY_STATE.RUN:
                    m_anim?.Play(m_run, speed, m_runH);
                    return RunStep(mayHop: false);
                case ENEMY_STATE.ATTACK:
                    m_anim?.Play(m_attack, 1f, m_attackH);
                    // Leads back through IDLE1, so the jumper checks its distance again and goes
                    // through RUN before the next attack.
                    currentState = ENEMY_STATE.IDLE1;
                    return WhilePlaying(m_attack);
                default:
                    return null;
            }
        }

        return SteppedRoutine.End;
    }

    /// <summary>
    /// Poses the ninja with its first clip at speed 0 and chooses the opening state. The caller
    /// then stores AfterActivation, so EndActivation runs one step later, just before that state is
    /// acted on.
    /// </summary>
    private void ActivationStep()
    {
        BeginActivation();
        if (jumpingNinja)
        {
            m_anim?.Play(m_idle1, 0f, m_idle1H);
            currentState = ENEMY_STATE.JUMP;
        }
        else
        {
            jumper = DrawJumper(m_jump);
            m_anim?.Play(m_run, 0f, m_runH);
            currentState = ENEMY_STATE.RUN;
        }
    }
}

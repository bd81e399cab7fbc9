using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A pooled zombie: a runner with a shorter reach, no idle clip between attacks (the last attack
/// frame stays through the pause) and one dead pose. It hops in only when its template has a hop clip.
/// </summary>
public sealed class ZombieController : EnemyController
{
    /// <summary>States of the zombie's routine; the numbers are the zombie's own.</summary>
    public enum ENEMY_STATE
    {
        INIT = 0,
        IDLE = 1,
        RUN = 2,
        JUMP = 3,
        ATTACK = 4,
        DEAD = 5,
        PAUSE = 6,
    }

    public ENEMY_STATE currentState = ENEMY_STATE.INIT;
    public ENEMY_STATE oldState = ENEMY_STATE.INIT;

    public AnimationClip? m_run;
    public AnimationClip? m_attack;
    public AnimationClip? m_jump;
    public AnimationClip? m_hit;
    public AnimationClip? m_dead;

    public int m_runH;
    public int m_attackH;
    public int m_jumpH;
    public int m_hitH;
    public int m_deadH;

    public ZombieController()
        : base(attackDistance: 0.25f)
    {
    }

    protected override void HashClips()
    {
        m_runH = Hash(m_run);
        m_attackH = Hash(m_attack);
        if (m_jump is not null)
            m_jumpH = Hash(m_jump);
        m_hitH = Hash(m_hit);
        m_deadH = Hash(m_dead);
        if (m_run is null || m_attack is null || m_hit is null || m_dead is null)
            Log.Warning($"ZombieController on \"{Name}\": a clip of the template is missing.");
    }

    public override void OnSpawned() => Restart();

    /// <summary>(Re)starts the zombie with fresh random values; the pool's spawn does the same.</summary>
    public override void Activate() => Restart();

    private void Restart()
    {
        ResetBody();
        currentState = ENEMY_STATE.INIT;
        StartRoutine();
    }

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
        m_anim?.Play(m_hit, 1f, m_hitH);
        Bleed();
    }

    /// <summary>The landing after the hit clip lays the body in its dead pose.</summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (alive || m_anim is null || m_hit is null || m_anim.CurrentClip != m_hit || m_anim.IsPlaying(m_hit))
            return;
        LayDown(m_dead, m_deadH);
        Audio.Mixer.PlaySound("zombie_bodyfall");
    }

    /// <summary>Frame event of the run and hop clips.</summary>
    public void FootStep() => Audio.Mixer.PlaySound("zombie_footstep");

    /// <summary>Frame event of the attack clip.</summary>
    public void Growl() => Audio.Mixer.PlaySound("zombie_growl");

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
        }

        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    BeginActivation();
                    jumper = DrawJumper(m_jump);
                    m_anim?.Play(m_run, 0f, m_runH);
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
                    // No idle clip: the attack's last frame stays on screen through the pause.
                    currentState = ENEMY_STATE.ATTACK;
                    return wait1s;
                case ENEMY_STATE.ATTACK:
                    m_anim?.Play(m_attack, 1f, m_attackH);
                    currentState = ENEMY_STATE.IDLE;
                    return WhilePlaying(m_attack);
                default:
                    return null;
            }
        }

        return SteppedRoutine.End;
    }
}

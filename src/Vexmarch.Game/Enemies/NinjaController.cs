using System.Collections;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A pooled ninja. The runner runs in (half of them hop in from <see cref="JumpAttackDistance"/>),
/// the jumper advances by hops with pauses between them; both attack again and again once close.
/// When its health runs out it is knocked back, bleeds, and lies on the ground as a body until the
/// next match initialisation clears the stage. Movement happens in physics steps, kinematically.
/// </summary>
public sealed class NinjaController : Component, IPoolable, ICollisionEnter2DHandler
{
    public ENEMY_STATE currentState = ENEMY_STATE.INIT;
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
    public int[] m_deadH = Array.Empty<int>();

    public SpriteAnimator? m_anim;
    public SpriteRenderer? m_sprite;
    public Rigidbody2D? cache;
    public BoxCollider2D? cacheC;
    public SpriteMimic? shadow;
    public EnemyHealth? EH;
    public ObjectPool? bloodPool;
    public GameObject? bloodfx;
    public float bloodfxTime = 15.7f;

    public float speed;
    public float baseSpeed = 1f;
    public Vector2 dir;
    public Vector3 face_left = new(-1f, 1f, 1f);
    public Vector3 face_right = new(1f, 1f, 1f);
    public Vector2 hitPoint = new(-0.25f, 0.65f);
    public float attackDistance = 0.4f;
    public float JumpAttackDistance = 1f;
    public WaitForSeconds wait1s = new(0.5f);
    public Routine? FSM;
    public bool alive = true;
    public bool jumpingNinja;
    public bool jumper;
    public float rand;

    // Every active ninja hears the match status through one subscription: with a hundred bodies on
    // the street, a subscription each would copy the whole handler list at every spawn and despawn.

    private readonly WaitForSeconds idleWait = new(1f);
    private int listeningSlot = -1;

    // The list this ninja joined: a reset between its enable and disable must not make it leave the new one.
    private List<NinjaController>? listeningIn;
    private WaitWhile? attackPlaying;
    private Vector2 colliderOffset;

    protected override void Awake()
    {
        cache ??= GetComponent<Rigidbody2D>();
        cacheC ??= GetComponent<BoxCollider2D>();
        m_anim ??= GetComponent<SpriteAnimator>();
        m_sprite ??= GetComponent<SpriteRenderer>();
        shadow ??= GetComponentInChildren<SpriteMimic>(true);
        EH ??= GetComponent<EnemyHealth>();
        m_runH = Hash(m_run);
        m_idle1H = Hash(m_idle1);
        m_idle2H = Hash(m_idle2);
        m_attackH = Hash(m_attack);
        m_jumpH = Hash(m_jump);
        m_hitH = Hash(m_hit);
        m_deadH = new int[m_dead.Length];
        for (var i = 0; i < m_dead.Length; i++)
            m_deadH[i] = Hash(m_dead[i]);
        if (!Exists(bloodPool))
            bloodPool = FindBloodPool();
        if (cacheC is not null)
            colliderOffset = cacheC.Offset;
        attackPlaying = new WaitWhile(() => m_anim is not null && m_anim.IsPlaying(m_attack));
        if (m_run is null || m_idle1 is null || m_idle2 is null || m_attack is null || m_jump is null || m_hit is null || m_dead.Length == 0)
            Log.Warning($"NinjaController on \"{Name}\": a clip of the template is missing.");
    }

    protected override void OnEnable()
    {
        var statics = GameStatics.Current;
        if (!statics.ninjaRelayHooked)
        {
            statics.ninjaRelayHooked = true;
            GameManager.OnGameStatus += Relay;
        }

        listeningIn = statics.listeningNinjas;
        listeningSlot = listeningIn.Count;
        listeningIn.Add(this);
    }

    protected override void OnDisable()
    {
        if (listeningSlot < 0 || listeningIn is not { } listening)
            return;
        var last = listening[^1];
        listening[listeningSlot] = last;
        last.listeningSlot = listeningSlot;
        listening.RemoveAt(listening.Count - 1);
        listeningSlot = -1;
        listeningIn = null;
    }

    private static void Relay(GameManager.Status status)
    {
        // A handler may deactivate ninjas (and so reorder the list): walk down and re-check the bounds.
        var listening = GameStatics.Current.listeningNinjas;
        for (var i = listening.Count - 1; i >= 0; i--)
        {
            if (i < listening.Count)
                listening[i].GameStatus(status);
        }
    }

    public void OnSpawned() => Activate();

    public void OnDespawned()
    {
    }

    /// <summary>(Re)starts the enemy with fresh random values.</summary>
    public void Activate()
    {
        // A clone may come back from the pool as a body that was never reset by an Init.
        if (cache is not null)
        {
            cache.BodyType = RigidbodyType2D.Kinematic;
            cache.Velocity = Vector2.Zero;
        }

        if (cacheC is not null)
            cacheC.Offset = colliderOffset;
        StopCoroutine(FSM);
        currentState = ENEMY_STATE.INIT;
        alive = true;
        FSM = StartCoroutine(jumpingNinja ? JumperFSM() : RunnerFSM());
    }

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                Freeze();
                break;
            case GameManager.Status.TogglePause:
                if (currentState == ENEMY_STATE.PAUSE)
                {
                    currentState = oldState;
                }
                else
                {
                    oldState = currentState;
                    currentState = ENEMY_STATE.PAUSE;
                }

                break;
            case GameManager.Status.End:
                Freeze();
                alive = false;
                StopCoroutine(FSM);
                break;
            case GameManager.Status.EndGUI:
                m_anim?.Pause();
                break;
        }
    }

    /// <summary>Knocks the body back towards the side it came from; bound to the health's death event.</summary>
    public void Dead()
    {
        if (!alive)
            return;
        alive = false;
        StopCoroutine(FSM);
        var rnd = World.Random;
        if (cache is not null)
        {
            cache.BodyType = RigidbodyType2D.Dynamic;
            var r = rnd.Value;
            var v = rnd.Range(2f, 4f);
            cache.AddForce(new Vector2(-dir.X * 2f * (r + 0.5f), v), ForceMode2D.Impulse);
        }

        m_anim?.Play(m_hit, 1f, m_hitH);
        if (GameController.blood && Exists(bloodPool))
        {
            bloodfx = bloodPool!.Spawn(new Vector3(hitPoint.X, hitPoint.Y, 0f), 0f, Transform);
            bloodPool.Despawn(bloodfx, bloodfxTime);
        }
    }

    /// <summary>The landing after the hit clip lays the body in one of its dead poses.</summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (alive || m_anim is null || m_hit is null || m_anim.CurrentClip != m_hit || m_anim.IsPlaying(m_hit))
            return;
        if (m_dead.Length > 0)
        {
            var i = m_dead.Length >= 2 ? World.Random.Range(0, m_dead.Length) : 0;
            m_anim.Play(m_dead[i], 1f, m_deadH[i]);
            m_anim.Stop();
        }

        Audio.Mixer.PlaySound("ninja_bodyfall");
        if (shadow is not null)
            shadow.enableUpdate = true;
        if (m_sprite is not null)
            m_sprite.SortingOrder = DepthOrder();
        if (cacheC is not null)
            cacheC.Offset = cacheC.Offset with { Y = cacheC.Offset.Y - rand };
    }

    /// <summary>Frame event of the run and hop clips.</summary>
    public void FootStep() => Audio.Mixer.PlaySound("ninja_footstep");

    /// <summary>Frame event of the attack clips.</summary>
    public void NinjaTalk() => Audio.Mixer.PlaySound("ninja_voc");

    private IEnumerator RunnerFSM()
    {
        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    ActivationStep();
                    yield return null;
                    if (shadow is not null)
                        shadow.enableUpdate = false;
                    break;
                case ENEMY_STATE.RUN:
                    m_anim?.Play(m_run, speed, m_runH);
                    while (currentState == ENEMY_STATE.RUN)
                    {
                        Move();
                        var x = MathF.Abs(X);
                        if (jumper && x < JumpAttackDistance)
                            currentState = ENEMY_STATE.JUMP;
                        else if (x < attackDistance)
                            currentState = ENEMY_STATE.ATTACK;
                        yield return WaitForFixedUpdate.Instance;
                    }

                    break;
                case ENEMY_STATE.JUMP:
                    m_anim?.Play(m_jump, speed, m_jumpH);
                    currentState = ENEMY_STATE.IDLE2;
                    while (m_anim is not null && m_anim.IsPlaying(m_jump))
                    {
                        Move();
                        yield return WaitForFixedUpdate.Instance;
                    }

                    break;
                case ENEMY_STATE.IDLE2:
                    m_anim?.Play(m_idle2, 1f, m_idle2H);
                    currentState = ENEMY_STATE.ATTACK;
                    yield return wait1s;
                    break;
                case ENEMY_STATE.ATTACK:
                    m_anim?.Play(m_attack, 1f, m_attackH);
                    currentState = ENEMY_STATE.IDLE2;
                    yield return attackPlaying;
                    break;
                default:
                    yield return null;
                    break;
            }
        }
    }

    private IEnumerator JumperFSM()
    {
        while (alive)
        {
            switch (currentState)
            {
                case ENEMY_STATE.INIT:
                    ActivationStep();
                    yield return null;
                    if (shadow is not null)
                        shadow.enableUpdate = false;
                    break;
                case ENEMY_STATE.JUMP:
                    m_anim?.Play(m_jump, speed, m_jumpH);
                    currentState = ENEMY_STATE.IDLE1;
                    while (m_anim is not null && m_anim.IsPlaying(m_jump))
                    {
                        Move();
                        yield return WaitForFixedUpdate.Instance;
                    }

                    break;
                case ENEMY_STATE.IDLE1:
                    m_anim?.Play(m_idle1, 1f, m_idle1H);
                    currentState = MathF.Abs(X) < JumpAttackDistance ? ENEMY_STATE.RUN : ENEMY_STATE.JUMP;
                    idleWait.Seconds = World.Random.Range(1f, 2f);
                    yield return idleWait;
                    break;
                case ENEMY_STATE.RUN:
                    m_anim?.Play(m_run, speed, m_runH);
                    while (currentState == ENEMY_STATE.RUN)
                    {
                        Move();
                        if (MathF.Abs(X) < attackDistance)
                            currentState = ENEMY_STATE.ATTACK;
                        yield return WaitForFixedUpdate.Instance;
                    }

                    break;
                case ENEMY_STATE.ATTACK:
                    m_anim?.Play(m_attack, 1f, m_attackH);
                    currentState = ENEMY_STATE.IDLE1;
                    yield return attackPlaying;
                    break;
                default:
                    yield return null;
                    break;
            }
        }
    }

    private void ActivationStep()
    {
        var rnd = World.Random;
        if (X < 0f)
        {
            dir = new Vector2(1f, 0f);
            Transform.LocalScale = face_right;
        }
        else
        {
            dir = new Vector2(-1f, 0f);
            Transform.LocalScale = face_left;
        }

        speed = Math.Clamp(baseSpeed + EnemyManager.speedMult, 0f, 2f) - rnd.Range(0.1f, 0.3f);
        EH?.Rebirth();
        rand = rnd.Range(-0.1f, 0.1f);
        if (m_sprite is not null)
            m_sprite.SortingOrder = DepthOrder();
        var p = Transform.Position;
        Transform.Position = p with { Y = p.Y + rand };
        if (shadow is not null)
            shadow.enableUpdate = true;
        if (jumpingNinja)
        {
            m_anim?.Play(m_idle1, 0f, m_idle1H);
            currentState = ENEMY_STATE.JUMP;
        }
        else
        {
            jumper = m_jump is not null && rnd.Range(0, 2) == 1;
            m_anim?.Play(m_run, 0f, m_runH);
            currentState = ENEMY_STATE.RUN;
        }
    }

    private float X => cache is not null ? cache.Position.X : Transform.Position.X;

    private void Move()
    {
        if (cache is not null)
            cache.MovePosition(cache.Position + dir * speed * World.Time.FixedDeltaTime);
    }

    private void Freeze()
    {
        if (cache is null)
            return;
        cache.Velocity = Vector2.Zero;
        cache.BodyType = RigidbodyType2D.Kinematic;

        // The last movement step is still queued for the next physics step: stop where we stand.
        cache.MovePosition(cache.Position);
    }

    private int DepthOrder() => (int)MathF.Round(rand * -1000f);

    private static int Hash(AnimationClip? clip) => clip?.NameHash ?? 0;

    private ObjectPool? FindBloodPool()
    {
        var scenes = World.Scenes;
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            if (scenes.GetSceneAt(i).Find("BloodPool")?.GetComponent<ObjectPool>() is { } pool)
                return pool;
        }

        return null;
    }
}

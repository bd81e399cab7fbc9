using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What every enemy kind shares: the parts it takes from its own object, the match status relay,
/// the first steps of an activation, the kinematic movement step, the freeze, the knock-back with
/// its blood, and the common part of the landing. Each kind keeps its own state numbers and routine.
/// </summary>
public abstract class EnemyController : Component, IPoolable, ICollisionEnter2DHandler
{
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
    public float attackDistance;
    public float JumpAttackDistance = 1f;
    public WaitForSeconds wait1s = new(0.5f);
    public Routine? FSM;
    public bool alive = true;
    public bool jumper;
    public float rand;

    // Every active enemy hears the match status through one subscription: with a hundred bodies on
    // the street, a subscription each would copy the whole handler list at every spawn and despawn.
    private int listeningSlot = -1;

    // The list this enemy joined: a reset between its enable and disable must not make it leave the new one.
    private List<EnemyController>? listeningIn;

    // Shared places where a kind's step picks up after its last wait; a kind numbers its own from KindResume.
    protected const int AtTop = 0;
    protected const int AfterActivation = 1;
    protected const int Running = 2;
    protected const int Hopping = 3;
    protected const int KindResume = 4;

    /// <summary>Where <see cref="Step"/> picks up after its last wait; <see cref="AtTop"/> at the top of the state loop.</summary>
    protected int resume;

    private Vector2 colliderOffset;
    private AnimationClip? waitedClip;
    private WaitWhile? clipPlaying;

    // The state routine and its body are made once per clone and started again at every spawn.
    private SteppedRoutine? body;
    private WaitForFixedUpdate? fixedStep;

    protected EnemyController(float attackDistance) => this.attackDistance = attackDistance;

    /// <summary>The collider offset the template gave; every spawn and every landing starts from it.</summary>
    public Vector2 TemplateColliderOffset => colliderOffset;

    /// <summary>
    /// Makes what the clone keeps for its life (the state routine, its waits, the clip hashes) while
    /// the pool builds it, so a first spawn in the middle of a match allocates nothing.
    /// </summary>
    public void Prepare()
    {
        if (body is not null)
            return;
        body = new SteppedRoutine(Step);

        // The shared wait is made on first use: here, not in the first run step of a match.
        fixedStep = WaitForFixedUpdate.Instance;
        FSM = CreateCoroutine();
        clipPlaying = new WaitWhile(() => m_anim is not null && m_anim.IsPlaying(waitedClip));
        HashClips();
    }

    protected override void Awake()
    {
        cache ??= GetComponent<Rigidbody2D>();
        cacheC ??= GetComponent<BoxCollider2D>();
        m_anim ??= GetComponent<SpriteAnimator>();
        m_sprite ??= GetComponent<SpriteRenderer>();
        shadow ??= GetComponentInChildren<SpriteMimic>(true);
        EH ??= GetComponent<EnemyHealth>();
        if (!Exists(bloodPool))
            bloodPool = FindBloodPool();
        if (cacheC is not null)
            colliderOffset = cacheC.Offset;
        Prepare();
    }

    /// <summary>Computes the name hash of every clip once, when the clone is made.</summary>
    protected abstract void HashClips();

    protected override void OnEnable()
    {
        var statics = GameStatics.Current;
        if (!statics.enemyRelayHooked)
        {
            statics.enemyRelayHooked = true;
            GameManager.OnGameStatus += Relay;
        }

        listeningIn = statics.listeningEnemies;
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
        // A handler may deactivate enemies (and so reorder the list): walk down and re-check the bounds.
        var listening = GameStatics.Current.listeningEnemies;
        for (var i = listening.Count - 1; i >= 0; i--)
        {
            if (i < listening.Count)
                listening[i].GameStatus(status);
        }
    }

    public virtual void OnSpawned() => Activate();

    public virtual void OnDespawned()
    {
    }

    /// <summary>(Re)starts the enemy's state routine.</summary>
    public abstract void Activate();

    /// <summary>Knocks the body back towards the side it came from; bound to the health's death event.</summary>
    public abstract void Dead();

    /// <summary>A collision that begins on the body: the landing of a knocked-down enemy.</summary>
    public abstract void OnCollisionEnter2D(Collision2D collision);

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                Freeze();
                break;
            case GameManager.Status.TogglePause:
                TogglePause();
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

    /// <summary>Saves the state and holds the routine in its pause state, or restores the saved state.</summary>
    protected abstract void TogglePause();

    /// <summary>A clone may come back from the pool as a body that was never reset by an Init.</summary>
    protected void ResetBody()
    {
        if (cache is not null)
        {
            cache.BodyType = RigidbodyType2D.Kinematic;
            cache.Velocity = Vector2.Zero;
        }

        if (cacheC is not null)
            cacheC.Offset = colliderOffset;
    }

    /// <summary>Starts the state routine over from the top of its state loop.</summary>
    protected void StartRoutine()
    {
        Prepare();
        StopCoroutine(FSM);
        alive = true;
        resume = AtTop;
        RestartCoroutine(FSM!, body!);
    }

    /// <summary>
    /// One slice of the state routine, up to its next wait, which it returns (null: the next frame);
    /// <see cref="SteppedRoutine.End"/> once the enemy is down. It sets <see cref="resume"/> to where
    /// the next slice picks up.
    /// </summary>
    protected abstract object? Step();

    /// <summary>One step of the run towards the hero: on to a hop or an attack when close enough.</summary>
    protected object RunStep(bool mayHop)
    {
        Move();
        var x = MathF.Abs(X);
        if (mayHop && jumper && x < JumpAttackDistance)
            RunEnded(hop: true);
        else if (x < attackDistance)
            RunEnded(hop: false);
        resume = Running;
        return fixedStep!;
    }

    /// <summary>The run is over: the kind's state becomes its hop or its attack.</summary>
    protected abstract void RunEnded(bool hop);

    /// <summary>One step carried along by the hop.</summary>
    protected object HopStep()
    {
        Move();
        resume = Hopping;
        return fixedStep!;
    }

    /// <summary>
    /// The activation's shared steps: face the hero, draw the speed, full health, draw the depth
    /// (sorting order and a small shift up or down), shadow tracking on while the clone settles.
    /// </summary>
    protected void BeginActivation()
    {
        FaceTheHero();
        DrawSpeed();
        EH?.Rebirth();
        rand = World.Random.Range(-0.1f, 0.1f);
        if (m_sprite is not null)
            m_sprite.SortingOrder = DepthOrder();
        var p = Transform.Position;
        Transform.Position = p with { Y = p.Y + rand };
        if (shadow is not null)
            shadow.enableUpdate = true;
    }

    /// <summary>The frame after the activation step: the shadow stops following the height.</summary>
    protected void EndActivation()
    {
        if (shadow is not null)
            shadow.enableUpdate = false;
    }

    protected void FaceTheHero()
    {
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
    }

    protected void DrawSpeed() =>
        speed = Math.Clamp(baseSpeed + EnemyManager.speedMult, 0f, 2f) - World.Random.Range(0.1f, 0.3f);

    /// <summary>A coin toss for hopping in; never without a hop clip to play.</summary>
    protected bool DrawJumper(AnimationClip? jump) => jump is not null && World.Random.Range(0, 2) == 1;

    /// <summary>
    /// The first steps of a knock-down: the routine stops and the body flies up and back towards the
    /// side it came from with (−dir.x × 2 × (r + <paramref name="reach"/>), 2..<paramref name="lift"/>).
    /// False when the enemy was already down, so a second call changes nothing.
    /// </summary>
    protected bool KnockBack(float reach, float lift)
    {
        if (!alive)
            return false;
        alive = false;
        StopCoroutine(FSM);
        if (cache is not null)
        {
            cache.BodyType = RigidbodyType2D.Dynamic;
            var rnd = World.Random;
            var r = rnd.Value;
            var v = rnd.Range(2f, lift);
            cache.AddForce(new Vector2(-dir.X * 2f * (r + reach), v), ForceMode2D.Impulse);
        }

        return true;
    }

    /// <summary>A blood effect at the wound, a child so it mirrors with the facing, when blood is on.</summary>
    protected void Bleed()
    {
        if (!GameController.blood || !Exists(bloodPool))
            return;
        bloodfx = bloodPool!.Spawn(new Vector3(hitPoint.X, hitPoint.Y, 0f), 0f, Transform);
        bloodPool.Despawn(bloodfx, bloodfxTime);
    }

    /// <summary>
    /// The landing's shared steps (each kind plays its own thud): the pose's first frame stays, the
    /// shadow tracks the body, the depth order again, and the collider lowered by the depth shift so
    /// the body settles at its depth. The collider starts from the template's offset, so landings
    /// never add up.
    /// </summary>
    protected void LayDown(AnimationClip? pose, int poseH)
    {
        if (m_anim is not null && pose is not null)
        {
            m_anim.Play(pose, 1f, poseH);
            m_anim.Stop();
        }

        if (shadow is not null)
            shadow.enableUpdate = true;
        if (m_sprite is not null)
            m_sprite.SortingOrder = DepthOrder();
        if (cacheC is not null)
            cacheC.Offset = colliderOffset with { Y = colliderOffset.Y - rand };
    }

    /// <summary>One reusable wait per enemy: while <paramref name="clip"/> is the current clip and still playing.</summary>
    protected WaitWhile WhilePlaying(AnimationClip? clip)
    {
        waitedClip = clip;
        return clipPlaying!;
    }

    /// <summary>True while <paramref name="clip"/> is the current clip and still playing.</summary>
    protected bool IsPlaying(AnimationClip? clip) => m_anim is not null && m_anim.IsPlaying(clip);

    protected float X => cache is not null ? cache.Position.X : Transform.Position.X;

    /// <summary>Asks the next physics step to carry the body on by one step towards the hero.</summary>
    protected void Move()
    {
        if (cache is not null)
            cache.MovePosition(cache.Position + dir * speed * World.Time.FixedDeltaTime);
    }

    protected void Freeze()
    {
        if (cache is null)
            return;
        cache.Velocity = Vector2.Zero;
        cache.BodyType = RigidbodyType2D.Kinematic;

        // The last movement step is still queued for the next physics step: stop where we stand.
        cache.MovePosition(cache.Position);
    }

    protected int DepthOrder() => (int)MathF.Round(rand * -1000f);

    protected static int Hash(AnimationClip? clip) => clip?.NameHash ?? 0;

    protected static int[] Hashes(AnimationClip[] clips, int[] into)
    {
        var hashes = into.Length == clips.Length ? into : new int[clips.Length];
        for (var i = 0; i < clips.Length; i++)
            hashes[i] = Hash(clips[i]);
        return hashes;
    }

    /// <summary>One of <paramref name="count"/> variants: a random one when there are two or more, else the first.</summary>
    protected int PickVariant(int count) => count >= 2 ? World.Random.Range(0, count) : 0;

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

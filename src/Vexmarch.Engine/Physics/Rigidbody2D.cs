using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) move in the physics world. The transform
/// stays the truth: the body reads and writes its object's world position. Bodies never rotate.
/// <para>A dynamic body that lies still on a solid contact for <see cref="SleepDelay"/> falls asleep:
/// the step no longer moves it and it meets nothing new, while the contacts it had hold on. It wakes
/// on a force or impulse, a velocity, position, move, type, mass, gravity, constraint or simulation
/// change, a change to its colliders or their boxes (also a move by hand), a solid touch from
/// something that moves, or the loss of a solid contact; then it carries on as if it had never slept.</para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float mass = 1f;
    private Vector2 force;
    private Vector2 moveTarget;
    private bool hasMove;
    private Vector2 velocity;
    private Physics2DWorld? physics;
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float gravityScale = 1f;
    private bool simulated = true;
    private RigidbodyConstraints2D constraints;
    private bool sleeping;
    private bool touched;
    private float restTime;

    internal int Slot = -1;
    internal int AwakeSlot = -1;

    /// <summary>Seconds a body lies still on a contact before it sleeps.</summary>
    public const float SleepDelay = 0.5f;

    /// <summary>Below this speed (units per second) a touching body counts as lying still.</summary>
    public const float SleepSpeed = 0.01f;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            WakeUp();
        }
    }

    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (dynamic bodies only).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            WakeUp();
        }
    }

    /// <summary>True while the body rests out of the step (see the class notes for what wakes it).</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Mass in kilograms (default 1). Zero, negative or non-finite values are refused with a log line.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody2D on \"{GameObject?.Name}\": mass {value} refused, keeping {mass}.");
                return;
            }

            mass = value;
            WakeUp();
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (no moves, no contacts, no ray hits).</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            WakeUp();
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            WakeUp();
        }
    }

    /// <summary>The object's world position in the plane; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            WakeUp();
            SetPosition(value);
        }
    }

    /// <summary>
    /// Adds a force (applied over the next step) or an impulse (applied now). Only dynamic bodies
    /// respond; frozen axes drop their part.
    /// </summary>
    public void AddForce(Vector2 amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic)
            return;
        WakeUp();
        if (mode == ForceMode2D.Impulse)
            velocity = Freeze(velocity + amount / mass);
        else
            force += amount;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step (the last call before the
    /// step wins). Meant for kinematic bodies; static bodies ignore it.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        moveTarget = position;
        hasMove = true;
        WakeUp();
    }

    /// <summary>Takes the body back into the step now.</summary>
    public void WakeUp()
    {
        restTime = 0f;
        if (!sleeping)
            return;
        sleeping = false;
        if (physics is not null && Slot >= 0)
            physics.AddAwake(this);
    }

    /// <summary>Puts a dynamic body to sleep now, at rest; it wakes as described in the class notes.</summary>
    public void Sleep()
    {
        if (sleeping || BodyType != RigidbodyType2D.Dynamic || Slot < 0)
            return;
        sleeping = true;
        velocity = Vector2.Zero;
        force = Vector2.Zero;
        physics!.RemoveAwake(this);
    }

    protected internal override void OnEnable()
    {
        physics = Physics2DWorld.Of(World);
        physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        // A pooled body coming back must not finish a move it was given before it went away.
        hasMove = false;
        force = Vector2.Zero;
        WakeUp();
        touched = false;
        physics?.RemoveBody(this);
    }

    internal float InverseMass => BodyType == RigidbodyType2D.Dynamic ? 1f / mass : 0f;

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (sleeping)
            return;
        if (!Simulated || BodyType == RigidbodyType2D.Static)
        {
            force = Vector2.Zero;
            hasMove = false;
            return;
        }

        if (BodyType == RigidbodyType2D.Dynamic)
            velocity = Freeze(velocity + (gravity * GravityScale + force / mass) * dt);
        force = Vector2.Zero;
        if (hasMove)
        {
            hasMove = false;
            SetPosition(moveTarget);
        }
        else if (velocity != Vector2.Zero)
        {
            SetPosition(Position + velocity * dt);
        }
    }

    /// <summary>The step's own velocity change (a contact's impulse): not a wake cause, it is the rest itself.</summary>
    internal Vector2 StepVelocity
    {
        set => velocity = value;
    }

    /// <summary>A solid contact this step; a sleeper touched by a moving side wakes.</summary>
    internal void Touched()
    {
        touched = true;
        if (sleeping)
            WakeUp();
    }

    /// <summary>After the step: a dynamic body that lay still on a contact long enough falls asleep.</summary>
    internal void SettleAfterStep(float dt)
    {
        var resting = touched && !sleeping && !hasMove && Simulated && BodyType == RigidbodyType2D.Dynamic
            && force == Vector2.Zero && velocity.LengthSquared() < SleepSpeed * SleepSpeed;
        touched = false;
        if (!resting)
        {
            restTime = 0f;
            return;
        }

        restTime += dt;
        if (restTime >= SleepDelay)
            Sleep();
    }

    /// <summary>Moves the body out of an overlap; the collider that was pushed keeps its cached box in step.</summary>
    internal void Push(Collider2D pushed, Vector2 delta)
    {
        delta = Freeze(delta);
        SetPosition(Position + delta);
        pushed.Shift(delta);
    }

    private Vector2 Freeze(Vector2 v)
    {
        if ((Constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
            v.X = 0f;
        if ((Constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
            v.Y = 0f;
        return v;
    }

    private void SetPosition(Vector2 p)
    {
        var t = Transform;
        t.Position = new Vector3(p.X, p.Y, t.Position.Z);
    }
}

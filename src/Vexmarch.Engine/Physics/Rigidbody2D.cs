using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) move in the physics world. The transform
/// stays the truth: the body reads and writes its object's world position. Bodies never rotate.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private float mass = 1f;
    private Vector2 force;
    private Vector2 moveTarget;
    private bool hasMove;
    private Vector2 velocity;
    private Physics2DWorld? physics;

    internal int Slot = -1;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Multiplies the world's gravity for this body (dynamic bodies only).</summary>
    public float GravityScale { get; set; } = 1f;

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
        }
    }

    /// <summary>Off: the body and its colliders leave the simulation (no moves, no contacts, no ray hits).</summary>
    public bool Simulated { get; set; } = true;

    public RigidbodyConstraints2D Constraints { get; set; }

    /// <summary>The object's world position in the plane; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set => SetPosition(value);
    }

    /// <summary>
    /// Adds a force (applied over the next step) or an impulse (applied now). Only dynamic bodies
    /// respond; frozen axes drop their part.
    /// </summary>
    public void AddForce(Vector2 amount, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic)
            return;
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
        physics?.RemoveBody(this);
    }

    internal float InverseMass => BodyType == RigidbodyType2D.Dynamic ? 1f / mass : 0f;

    internal void Integrate(float dt, Vector2 gravity)
    {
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

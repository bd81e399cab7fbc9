using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on
/// its object or a parent; without one it is static scenery. It is in the physics world only while
/// it is active and enabled and its body (if any) is simulated: only then does it touch others, get
/// contact calls and stop rays. Shapes are axis-aligned boxes: the object's world position and scale
/// are followed (a negative x scale mirrors the offset), its rotation is not.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private Rigidbody2D? body;
    private int bodyVersion = -1;

    /// <summary>The world this collider is registered with, once it was.</summary>
    internal Physics2DWorld? Physics;

    /// <summary>Fresh for each registration, 0 while out of the world; contact pairs are keyed by it.</summary>
    internal int Id;

    internal int Slot = -1;
    /// <summary>The layer list this collider sits in, -1 when in none (an entry may be stale until compacted).</summary>
    internal int ListLayer = -1;

    /// <summary>This step: the box changed since the last one.</summary>
    internal bool Moved;

    /// <summary>A query between steps found the box or layer changed; the next step counts it as moved.</summary>
    internal bool MovedSinceStep;

    /// <summary>Contacts of this collider held in the world's store of resting contacts.</summary>
    internal int RestingContacts;

    /// <summary>This step: the collider can start or end contacts (awake body or moved scenery).</summary>
    internal bool Active;

    /// <summary>In the world's list of active colliders (kept between steps).</summary>
    internal bool InActiveList;

    /// <summary>This step: the box's left edge before any push, the order contacts are found and told in.</summary>
    internal float SortX;

    /// <summary>The left edge this collider had when its layer list was last sorted.</summary>
    internal float SortedX = float.NaN;

    /// <summary>This step: the place among the active colliders, left to right.</summary>
    internal int Rank;

    private bool isTrigger;

    // The transform chain's stamp when the box was last computed: a resting collider whose chain has
    // not moved keeps its box without the matrix work (rotations cost a sine and cosine a level).
    // The stamps are all taken from one rising counter, so the same stamp means the same chain.
    private long poseStamp = -1;

    /// <summary>Offset or size changed since the box was last computed.</summary>
    internal bool ShapeChanged;
    internal Vector2 Min;
    internal Vector2 Max;

    /// <summary>A trigger reports overlaps but never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            WakeBody();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            // Attack clips set their hit box every frame; the same box again moves nothing.
            if (offset == value)
                return;
            offset = value;
            ShapeChanged = true;
            Physics?.MarkBoundsDirty();
            WakeBody();
        }
    }

    /// <summary>Coulomb friction against solid contacts; a pair uses the geometric mean of its two values.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>The body this collider moves with, or null when it is static scenery.</summary>
    public Rigidbody2D? AttachedRigidbody => Body;

    /// <summary>The shape's world box as the transform stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            UpdateBounds();
            return new Bounds2D(Min, Max);
        }
    }

    internal Rigidbody2D? Body
    {
        get
        {
            var version = Id != 0 ? Physics!.AttachVersion : -2;
            if (version != bodyVersion || version == -2)
            {
                body = FindBody();
                bodyVersion = version;
            }

            return body;
        }
    }

    internal RigidbodyType2D BodyType => Body?.BodyType ?? RigidbodyType2D.Static;

    internal bool InWorld => Id != 0 && (Body?.Simulated ?? true);

    /// <summary>The object's layer, or 0 when it holds a value outside 0..31.</summary>
    internal int LayerIndex => (uint)GameObject.Layer < Physics2DWorld.LayerCount ? GameObject.Layer : 0;

    /// <summary>Half the shape's world size for the given world scale.</summary>
    internal abstract Vector2 HalfExtents(Vector2 worldScale);

    /// <summary>A changed shape may touch what it did not: its sleeping body takes part again.</summary>
    internal void WakeBody()
    {
        if (Id != 0)
            Body?.WakeUp();
    }

    /// <summary>Whether the transform chain still stands as when the box was last computed.</summary>
    internal bool PoseUnchanged() => !ShapeChanged && poseStamp >= 0 && Transform.WorldVersion == poseStamp;

    /// <summary>Computes the box and remembers the chain's stamp it came from.</summary>
    internal void UpdateBoundsAndPose()
    {
        UpdateBounds();
        ShapeChanged = false;
        poseStamp = Transform.WorldVersion;
    }

    internal void UpdateBounds()
    {
        var t = Transform;
        var centre = Vector2.Transform(offset, t.LocalToWorld);
        var scale = t.LossyScale;
        var half = HalfExtents(new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        Min = centre - half;
        Max = centre + half;
    }

    internal void Shift(Vector2 delta)
    {
        Min += delta;
        Max += delta;
    }

    protected internal override void OnEnable() => Physics2DWorld.Of(World).Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    private Rigidbody2D? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody2D rb && rb.IsActiveAndEnabledInternal)
                    return rb;
            }
        }

        return null;
    }
}

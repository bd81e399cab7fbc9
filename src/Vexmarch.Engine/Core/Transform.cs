using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale, relative to the parent. A negative x scale mirrors.
/// World values are computed through the parent chain on demand (chains are short).
/// </summary>
public class Transform
{
    internal readonly List<Transform> ChildList = new(0);
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // One rising count for every world: a change anywhere in a chain raises the newest stamp up it.
    private static long stamps;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        Version = worldVersion = NextStamp();
    }

    /// <summary>
    /// A stamp no other change has had, taken whenever the local position, rotation or scale takes a
    /// different value or the parent changes: what was computed from this transform still holds while it stays.
    /// </summary>
    public long Version { get; private set; }

    /// <summary>
    /// The newest <see cref="Version"/> up the parent chain: the same as at an earlier reading exactly
    /// while no transform of the chain has moved, turned, scaled or been re-parented (a cheap test for
    /// whether the world position, rotation and scale still hold).
    /// </summary>
    public long WorldVersion => worldVersion;

    // Stamps only rise, so the newest up the chain is the last one taken in it: every restamp hands
    // its stamp down the subtree, and reading it costs no walk up the parents (a street of sprites
    // reads it twice a frame).
    private long worldVersion;

    /// <summary>
    /// Raised whenever <see cref="Version"/> takes a new stamp: this transform moved, turned, scaled or
    /// changed parent (an ancestor's change raises the ancestor's). For what may rest until its object
    /// moves, such as a shadow on a sleeping body; handlers run in the middle of the change, so they only take note.
    /// </summary>
    public event Action? Changed;

    public GameObject GameObject { get; }

    // Its object's renderers, kept here so that a move tells them without a look at the object or
    // through its components.
    internal List<SpriteRenderer>? Renderers;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => SetLocalPosition(value);
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => SetLocalRotation(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(localScale, value))
                return;
            localScale = value;
            Restamp();
        }
    }

    /// <summary>The matrix from local space to world space (x, y; z is carried separately).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (worldMatrixAt != worldVersion)
            {
                var m = LocalMatrix;
                for (var p = Parent; p is not null; p = p.Parent)
                    m *= p.LocalMatrix;
                worldMatrix = m;
                worldMatrixAt = worldVersion;
            }

            return worldMatrix;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (localMatrixAt != Version)
            {
                localMatrix = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
                localMatrixAt = Version;
            }

            return localMatrix;
        }
    }

    // What is worked out from the chain is kept with the stamp it was worked out at: a stamp is taken
    // after every change has been stored, so a kept value holds exactly while its stamp stays. A
    // street of sprites reads its positions many times a frame and so does the arithmetic once.
    private Matrix3x2 localMatrix;
    private long localMatrixAt = -1;
    private Matrix3x2 worldMatrix;
    private long worldMatrixAt = -1;
    private Vector3 worldPosition;
    private long worldPositionAt = -1;
    private float worldRotation;
    private long worldRotationAt = -1;
    private Vector3 lossyScale;
    private long lossyScaleAt = -1;

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
                return localPosition;
            if (worldPositionAt != worldVersion)
            {
                var p = Parent.TransformPoint(new Vector2(localPosition.X, localPosition.Y));
                worldPosition = new Vector3(p.X, p.Y, localPosition.Z + Parent.Position.Z);
                worldPositionAt = worldVersion;
            }

            return worldPosition;
        }

        set
        {
            if (Parent is null)
            {
                SetLocalPosition(value);
                return;
            }

            var l = Parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            SetLocalPosition(new Vector3(l.X, l.Y, value.Z - Parent.Position.Z));
        }
    }

    /// <summary>World rotation about z in degrees (mirroring is not folded in).</summary>
    public float Rotation
    {
        get
        {
            if (worldRotationAt != worldVersion)
            {
                var r = localRotation;
                for (var p = Parent; p is not null; p = p.Parent)
                    r += p.localRotation;
                worldRotation = r;
                worldRotationAt = worldVersion;
            }

            return worldRotation;
        }

        set => SetLocalRotation(value - (Parent?.Rotation ?? 0f));
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (lossyScaleAt != worldVersion)
            {
                var s = localScale;
                for (var p = Parent; p is not null; p = p.Parent)
                    s *= p.localScale;
                lossyScale = s;
                lossyScaleAt = worldVersion;
            }

            return lossyScale;
        }
    }

    private static long NextStamp() => Interlocked.Increment(ref stamps);

    private static long parentChanges;

    /// <summary>
    /// A count of parent changes in every world: what hangs on the shape of a hierarchy (the groups
    /// above a control) holds while it stays.
    /// </summary>
    internal static long ParentChanges => Interlocked.Read(ref parentChanges);

    private void ParentChanged()
    {
        Interlocked.Increment(ref parentChanges);
        Restamp();
    }

    private void Restamp()
    {
        var stamp = NextStamp();
        Version = stamp;
        HandDown(stamp);
        Changed?.Invoke();
    }

    private void HandDown(long stamp)
    {
        worldVersion = stamp;
        if (Renderers is { } renderers)
        {
            for (var i = 0; i < renderers.Count; i++)
                renderers[i].Moved();
        }

        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].HandDown(stamp);
    }

    // A write of the same value (a sleeping body's pose) keeps the stamp.
    private void SetLocalPosition(Vector3 value)
    {
        if (Same(localPosition, value))
            return;
        localPosition = value;
        Restamp();
    }

    private void SetLocalRotation(float value)
    {
        if (BitConverter.SingleToInt32Bits(localRotation) == BitConverter.SingleToInt32Bits(value))
            return;
        localRotation = value;
        Restamp();
    }

    // Bit for bit, so a changed sign of zero counts and a NaN written again does not.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("A transform cannot become its own ancestor.");
        }

        var world = Position;
        var worldRot = Rotation;
        var oldScene = GameObject.Scene;
        if (Parent is not null)
            Parent.ChildList.Remove(this);
        else
            oldScene?.RemoveRoot(GameObject);

        if (parent is null)
        {
            Parent = null;
            ParentChanged();
            oldScene?.AddRoot(GameObject);
        }
        else
        {
            AttachTo(parent);
            if (parent.GameObject.Scene != oldScene)
                GameObject.World.MoveToScene(GameObject, parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRot;
        }

        var parentActive = Parent is null || Parent.GameObject.ActiveInHierarchy;
        GameObject.World.PropagateActive(GameObject, parentActive && GameObject.ActiveSelf);
    }

    internal void AttachTo(Transform parent)
    {
        Parent = parent;
        ParentChanged();
        parent.ChildList.Add(this);
    }

    internal void DetachFromParent()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
        ParentChanged();
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        for (var i = 0; i < ChildList.Count; i++)
        {
            if (ChildList[i].GameObject.Name == childName)
                return ChildList[i];
        }

        return null;
    }

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent is null)
            return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is null)
            return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(0, this);
    }
}

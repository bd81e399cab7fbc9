/*
 * Checks that a transform's world stamp changes exactly when something in its parent chain does,
 * and that world poses read after an edit are not stale. Each theory builds a new rig, runs one
 * named edit on it through Apply, and takes the expected outcome from the shared Edits table.
 * Fresh works the pose out again from local fields and serves as the reference. The remaining
 * tests cover reads made inside change handlers and the stamp after a re-parent.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests.Core;

/// <summary>What is computed from a transform's world pose may be kept exactly while its chain's stamp stays.</summary>
public class TransformVersionTests
{
    /// <summary>
    /// The flag tells whether the edit must change the stamp of Obj. Each name needs an arm of the
    /// same text in Apply, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "local position", true },
        { "local rotation", true },
        { "local scale", true },
        { "world position", true },
        { "world rotation", true },
        { "sign of zero", true },
        { "parent moves", true },
        { "grandparent turns", true },
        { "re-parented keeping its place", true },
        { "re-parented as it stands", true },
        { "unparented", true },
        { "the same local position", false },
        { "the same rotation and scale", false },
        { "NaN written again", false },
        { "a sibling moves", false },
        { "a child moves", false },
    };

    /// <summary>
    /// The chain under test runs Grand, Parent, Obj, Child. Sibling also hangs under Parent, and
    /// Other is a root of its own that serves as the new parent.
    /// </summary>
    private sealed record Rig(Transform Grand, Transform Parent, Transform Other, Transform Obj, Transform Sibling, Transform Child);

    private static Rig Build()
    {
        var world = new World();
        var grand = new GameObject(world, "grand");
        var parent = new GameObject(world, "parent", grand.Transform);
        var other = new GameObject(world, "other");
        var obj = new GameObject(world, "obj", parent.Transform);
        var sibling = new GameObject(world, "sibling", parent.Transform);
        var child = new GameObject(world, "child", obj.Transform);
        var t = obj.Transform;
        // Apply depends on these three values: its "same" edits write them again, and its local
        // edits differ from them in at least one component.
        t.LocalPosition = new Vector3(1f, 2f, 0f);
        t.LocalRotation = 10f;
        t.LocalScale = new Vector3(2f, 2f, 1f);
        grand.Transform.LocalPosition = new Vector3(0.5f, -1f, 2f);
        child.Transform.LocalPosition = new Vector3(0.25f, 0.75f, 1f);
        return new Rig(grand.Transform, parent.Transform, other.Transform, t, sibling.Transform, child.Transform);
    }

    private static void Apply(Rig rig, string edit)
    {
        var t = rig.Obj;
        // Two arms pin down how a setter must compare. -0f == 0f is true, yet "sign of zero" must
        // count as a change; NaN == NaN is false, yet writing NaN again must not. An ordinary
        // float comparison would get both wrong.
        Action apply = edit switch
        {
            "local position" => () => t.LocalPosition = new Vector3(1.5f, 2f, 0f),
            "local rotation" => () => t.LocalRotation = 11f,
            "local scale" => () => t.LocalScale = new Vector3(-2f, 2f, 1f),
            "world position" => () => t.Position = new Vector3(4f, 4f, 0f),
            "world rotation" => () => t.Rotation = 45f,
            "sign of zero" => () => t.LocalPosition = new Vector3(1f, 2f, -0f),
            "parent moves" => () => rig.Parent.LocalPosition = new Vector3(0f, 1f, 0f),
            "grandparent turns" => () => rig.Grand.Rotation = 90f,
            "re-parented keeping its place" => () => t.SetParent(rig.Other),
            "re-parented as it stands" => () => t.SetParent(rig.Other, false),
            "unparented" => () => t.SetParent(null, false),
            "the same local position" => () => t.LocalPosition = new Vector3(1f, 2f, 0f),
            "the same rotation and scale" => () => { t.LocalRotation = 10f; t.LocalScale = new Vector3(2f, 2f, 1f); }
            ,
            "NaN written again" => () => t.LocalPosition = new Vector3(float.NaN, 0f, 0f),
            "a sibling moves" => () => rig.Sibling.LocalPosition = new Vector3(5f, 0f, 0f),
            "a child moves" => () => rig.Child.LocalPosition = new Vector3(5f, 0f, 0f),
            _ => throw new ArgumentException(edit),
        };
        apply();
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_world_stamp_changes_exactly_when_the_chain_changes(string edit, bool changes)
    {
        var rig = Build();
        var t = rig.Obj;
        // The NaN has to be in place before the stamp is read; otherwise the edit would replace
        // (1, 2, 0) and be a real change.
        if (edit == "NaN written again")
            t.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        var before = t.WorldVersion;

        Apply(rig, edit);

        Assert.Equal(changes, t.WorldVersion != before);
    }

    /// <summary>The world pose as the chain gives it, worked out from the local fields alone.</summary>
    private static (Matrix3x2 Matrix, Vector3 Position, float Rotation, Vector3 Scale) Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the product scales first, then
        // rotates, then translates. Rotation is held in degrees and turned into radians here.
        static Matrix3x2 Local(Transform x) =>
            Matrix3x2.CreateScale(x.LocalScale.X, x.LocalScale.Y)
            * Matrix3x2.CreateRotation(x.LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(x.LocalPosition.X, x.LocalPosition.Y);

        var m = Local(t);
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        // Walks outwards to the root, so each ancestor's matrix goes on the right. Rotations just
        // add and scales multiply by component: Obj at 10 under a Grand at 90, with Parent at 0,
        // gives 100.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            m *= Local(p);
            rotation += p.LocalRotation;
            scale *= p.LocalScale;
        }

        // X and Y go through the parent's full matrix, while Z only adds up along the chain: Child
        // at 1, Obj and Parent at 0 and Grand at 2 give 3.
        var position = t.LocalPosition;
        if (t.Parent is { } parent)
        {
            var (pm, pp, _, _) = Fresh(parent);
            var xy = Vector2.Transform(new Vector2(position.X, position.Y), pm);
            position = new Vector3(xy.X, xy.Y, position.Z + pp.Z);
        }

        return (m, position, rotation, scale);
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_world_pose_kept_from_before_an_edit_is_read_only_while_the_chain_stays(string edit, bool changes)
    {
        var rig = Build();
        if (edit == "NaN written again")
            rig.Obj.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        // Reading the poses of Obj and Child before the edit gives them a chance to be kept, so a
        // value wrongly kept would show up in the comparisons below.
        var before = (rig.Obj.LocalToWorld, rig.Obj.Position, rig.Obj.Rotation, rig.Obj.LossyScale);
        _ = (rig.Child.LocalToWorld, rig.Child.Position, rig.Child.Rotation, rig.Child.LossyScale);

        Apply(rig, edit);

        if (!changes)
            Assert.Equal(before, (rig.Obj.LocalToWorld, rig.Obj.Position, rig.Obj.Rotation, rig.Obj.LossyScale));

        // Child must follow edits made above it, while Sibling shares only Parent and Grand with
        // Obj and must not pick up edits of Obj itself.
        foreach (var x in new[] { rig.Obj, rig.Child, rig.Sibling })
        {
            var fresh = Fresh(x);
            // No tolerance is given, so the engine's arithmetic has to agree with Fresh to the
            // last digit; a changed order of multiplications could fail here.
            Assert.Equal(fresh.Matrix, x.LocalToWorld);
            Assert.Equal(fresh.Position, x.Position);
            Assert.Equal(fresh.Rotation, x.Rotation);
            Assert.Equal(fresh.Scale, x.LossyScale);
        }
    }

    [Fact]
    public void A_change_handler_reads_the_new_pose()
    {
        var rig = Build();
        var seen = new List<Vector3>();
        rig.Child.Changed += () => seen.Add(rig.Child.Position);
        rig.Obj.Changed += () => seen.Add(rig.Child.Position);
        // Reads the pose once before any edit, so that a kept value exists which the handlers must
        // not be given.
        _ = rig.Child.Position;

        // Two edits must give two entries. Moving Child raises its own event; scaling Obj raises
        // only that of Obj, since an event on Child as well would make three. The second entry
        // must already include the new scale.
        rig.Child.LocalPosition = new Vector3(0f, 3f, 0f);
        rig.Obj.LocalScale = new Vector3(3f, 3f, 1f);

        Assert.Equal(2, seen.Count);
        Assert.Equal(Fresh(rig.Child).Position, seen[1]);
        Assert.Equal(Fresh(rig.Child).Position, rig.Child.Position);
        Assert.NotEqual(seen[0], seen[1]);
    }

    [Fact]
    public void After_a_re_parent_the_stamp_follows_the_new_chain_and_not_the_old()
    {
        var world = new World();
        var oldParent = new GameObject(world, "old");
        var newGrand = new GameObject(world, "grand");
        var newParent = new GameObject(world, "new", newGrand.Transform);
        var obj = new GameObject(world, "obj", oldParent.Transform);
        var child = new GameObject(world, "child", obj.Transform);
        // Only the parent link of Obj changes. Child keeps its own link, so its stamp has to
        // follow the new chain through an ancestor.
        obj.Transform.SetParent(newParent.Transform);

        var before = child.Transform.WorldVersion;
        oldParent.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Equal(before, child.Transform.WorldVersion);
        newGrand.Transform.Rotation = 30f;
        Assert.NotEqual(before, child.Transform.WorldVersion);
        // The turn of newGrand is the latest edit in the chain, so its Version is the stamp that
        // Child must report, two levels further down than the new parent.
        Assert.Equal(newGrand.Transform.Version, child.Transform.WorldVersion);
    }
}

using System.Numerics;

namespace Vexmarch.Engine.Tests.Core;

/// <summary>What is computed from a transform's world pose may be kept exactly while its chain's stamp stays.</summary>
public class TransformVersionTests
{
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

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_world_stamp_changes_exactly_when_the_chain_changes(string edit, bool changes)
    {
        var world = new World();
        var grand = new GameObject(world, "grand");
        var parent = new GameObject(world, "parent", grand.Transform);
        var other = new GameObject(world, "other");
        var obj = new GameObject(world, "obj", parent.Transform);
        var sibling = new GameObject(world, "sibling", parent.Transform);
        var child = new GameObject(world, "child", obj.Transform);
        var t = obj.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 0f);
        t.LocalRotation = 10f;
        t.LocalScale = new Vector3(2f, 2f, 1f);
        if (edit == "NaN written again")
            t.LocalPosition = new Vector3(float.NaN, 0f, 0f);
        var before = t.WorldVersion;

        Action apply = edit switch
        {
            "local position" => () => t.LocalPosition = new Vector3(1.5f, 2f, 0f),
            "local rotation" => () => t.LocalRotation = 11f,
            "local scale" => () => t.LocalScale = new Vector3(-2f, 2f, 1f),
            "world position" => () => t.Position = new Vector3(4f, 4f, 0f),
            "world rotation" => () => t.Rotation = 45f,
            "sign of zero" => () => t.LocalPosition = new Vector3(1f, 2f, -0f),
            "parent moves" => () => parent.Transform.LocalPosition = new Vector3(0f, 1f, 0f),
            "grandparent turns" => () => grand.Transform.Rotation = 90f,
            "re-parented keeping its place" => () => t.SetParent(other.Transform),
            "re-parented as it stands" => () => t.SetParent(other.Transform, false),
            "unparented" => () => t.SetParent(null, false),
            "the same local position" => () => t.LocalPosition = new Vector3(1f, 2f, 0f),
            "the same rotation and scale" => () => { t.LocalRotation = 10f; t.LocalScale = new Vector3(2f, 2f, 1f); }
            ,
            "NaN written again" => () => t.LocalPosition = new Vector3(float.NaN, 0f, 0f),
            "a sibling moves" => () => sibling.Transform.LocalPosition = new Vector3(5f, 0f, 0f),
            "a child moves" => () => child.Transform.LocalPosition = new Vector3(5f, 0f, 0f),
            _ => throw new ArgumentException(edit),
        };
        apply();

        Assert.Equal(changes, t.WorldVersion != before);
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
        obj.Transform.SetParent(newParent.Transform);

        var before = child.Transform.WorldVersion;
        oldParent.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Equal(before, child.Transform.WorldVersion);
        newGrand.Transform.Rotation = 30f;
        Assert.NotEqual(before, child.Transform.WorldVersion);
        Assert.Equal(newGrand.Transform.Version, child.Transform.WorldVersion);
    }
}

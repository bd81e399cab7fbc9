/*
 * Builds small object trees and checks sibling reordering and component lookup through the results
 * callers see.
 */
namespace Vexmarch.Engine.Tests;

public class HierarchyTests
{
    [Fact]
    public void Siblings_move_to_either_end_and_report_their_place()
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        var a = new GameObject(world, "a", parent.Transform).Transform;
        var b = new GameObject(world, "b", parent.Transform).Transform;
        var c = new GameObject(world, "c", parent.Transform).Transform;

        // The order goes from a, b, c to c, a, b, and then to c, b, a once a moves last; b ends in
        // the middle without being moved itself.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();

        Assert.Equal(["c", "b", "a"], parent.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal((0, 1, 2), (c.GetSiblingIndex(), b.GetSiblingIndex(), a.GetSiblingIndex()));
    }

    [Fact]
    public void TryGetComponent_answers_like_GetComponent()
    {
        var obj = new GameObject(new World(), "obj");
        // A missing component gives false rather than an exception.
        Assert.False(obj.TryGetComponent<Camera>(out _));

        var camera = obj.AddComponent<Camera>();
        Assert.True(obj.TryGetComponent<Camera>(out var found));
        Assert.Same(camera, found);
    }
}

/*
 * Checks small rules that other physics code rests on: boxes that merely touch do not overlap, the
 * layer masks cover the full layer range, a collision names both bodies, and an invalid mass is
 * ignored. The collision test drops a box on static ground and reads what the nested BodyProbe
 * stored on each side.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class BoundsAndBodiesTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, true)] // sharing a corner square
    [InlineData(1f, 0f, false)] // touching edges
    [InlineData(0f, 1f, false)]
    [InlineData(2f, 0f, false)] // apart
    [InlineData(0.25f, 0.25f, true)] // inside
    public void Boxes_overlap_only_when_they_share_area(float x, float y, bool overlap)
    {
        // One box covers 0 to 1 on both axes and the other is 0.5 wide and 1 high from (x, y). At
        // (1, 0) it covers x from 1 to 1.5 and shares only an edge.
        var a = new Bounds2D(Vector2.Zero, Vector2.One);
        var b = new Bounds2D(new Vector2(x, y), new Vector2(x + 0.5f, y + 1f));
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Fact]
    public void Everything_holds_every_layer_and_nothing_none()
    {
        for (var layer = 0; layer < Physics2DWorld.LayerCount; layer++)
        {
            Assert.True(LayerMask.Everything.Contains(layer));
            Assert.False(LayerMask.Nothing.Contains(layer));
        }
    }

    [Fact]
    public void A_collision_names_the_other_body_and_its_own()
    {
        var world = new World();
        var ground = Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var body = Boxes.Make(world, "body", new Vector2(0f, 1f), new Vector2(0.5f, 1f), body: RigidbodyType2D.Dynamic);
        var groundSide = ground.GameObject.AddComponent<BodyProbe>();
        var bodySide = body.GameObject.AddComponent<BodyProbe>();

        world.Step(100);

        var rb = body.AttachedRigidbody;
        // The ground has no rigidbody, so it shows up as null: as the other body for the falling
        // box, and as its own body on the ground's side.
        Assert.Equal([(null, rb)], bodySide.Seen);
        Assert.Equal([(rb, null)], groundSide.Seen);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var body = new GameObject(new World(), "body").AddComponent<Rigidbody2D>();
        // A valid mass is set first, so the assert shows that a refused value leaves the previous
        // one in place.
        body.Mass = 3f;
        body.Mass = mass;
        Assert.Equal(3f, body.Mass);
    }

    private sealed class BodyProbe : Component, ICollisionEnter2DHandler
    {
        public List<(Rigidbody2D? Other, Rigidbody2D? Own)> Seen { get; } = new();

        public void OnCollisionEnter2D(Collision2D collision) => Seen.Add((collision.Rigidbody, collision.OtherRigidbody));
    }
}

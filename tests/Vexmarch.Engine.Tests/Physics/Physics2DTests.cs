/*
 * Checks the physics world from the outside: trigger and collision calls, ray casts, box placement
 * under scaled parents, landing, pushing, layer rules and colliders that leave and return. Scenes
 * are built with Boxes.Make, advanced by exact physics steps, and read through ContactProbe lists.
 * Comparing whole lists shows missing, repeated and misordered calls alike. Requested moves take
 * effect only in a step, so the tests step before they read the result.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class Physics2DTests
{
    private static readonly Vector2 Unit = Vector2.One;

    /// <summary>
    /// The enemy must get the same calls whether the trigger has no body, has its own, or sits on a
    /// child of the object with the body.
    /// </summary>
    public enum TriggerSetup
    {
        StaticTrigger,
        KinematicTrigger,
        KinematicTriggerOnChild,
    }

    [Theory]
    [InlineData(TriggerSetup.StaticTrigger)]
    [InlineData(TriggerSetup.KinematicTrigger)]
    [InlineData(TriggerSetup.KinematicTriggerOnChild)]
    public void A_kinematic_body_moved_through_a_trigger_raises_one_enter_and_one_exit_on_both_sides(TriggerSetup setup)
    {
        var world = new World();
        BoxCollider2D trigger;
        ContactProbe triggerProbe;
        ContactProbe? ownerProbe = null;
        if (setup == TriggerSetup.KinematicTriggerOnChild)
        {
            // The hero's hit trigger: a child collider of a kinematic body; the body's object is told too.
            var hero = Boxes.Make(world, "hero", Vector2.Zero, new Vector2(0.2f, 0.2f), body: RigidbodyType2D.Kinematic);
            // The hero's own box reaches only 0.1 above the origin and the enemy passes at heights
            // 0.75 to 1.25, so calls recorded here can come only from the child's trigger.
            ownerProbe = hero.Probe();
            var child = new GameObject(world, "hit", hero.Transform);
            trigger = child.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            // The offset puts the child's box at (0, 1), where the other setups place theirs, so
            // one enemy path serves all three.
            trigger.Offset = new Vector2(0f, 1f);
            trigger.Size = Unit;
        }
        else
        {
            trigger = Boxes.Make(world, "hit", new Vector2(0f, 1f), Unit, trigger: true,
                body: setup == TriggerSetup.KinematicTrigger ? RigidbodyType2D.Kinematic : null);
        }

        triggerProbe = trigger.Probe();
        var enemy = Boxes.Make(world, "enemy", new Vector2(-3f, 1f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Kinematic);
        var enemyProbe = enemy.Probe();
        var rb = enemy.AttachedRigidbody!;

        // The move waits for the next physics step.
        rb.MovePosition(new Vector2(0f, 1f));
        Assert.Equal(-3f, rb.Position.X);
        world.Step();
        Assert.Equal(0f, rb.Position.X);
        Assert.Equal(["enter:enemy"], triggerProbe.Calls);
        Assert.Equal(["enter:hit"], enemyProbe.Calls);

        // Staying inside raises nothing more; leaving raises one exit.
        for (var i = 0; i < 10; i++)
        {
            // Ten moves of 0.01 end at x = 0.1, still well inside a trigger that reaches from -0.5
            // to 0.5.
            rb.MovePosition(rb.Position + new Vector2(0.01f, 0f));
            world.Step();
        }

        rb.MovePosition(new Vector2(3f, 1f));
        // One step carries out the move and the exit; the other four would show a repeated one.
        world.Step(5);
        Assert.Equal(["enter:enemy", "exit:enemy"], triggerProbe.Calls);
        Assert.Equal(["enter:hit", "exit:hit"], enemyProbe.Calls);
        if (ownerProbe is not null)
            Assert.Equal(["enter:enemy", "exit:enemy"], ownerProbe.Calls);
    }

    [Fact]
    public void A_ray_sees_only_masked_layers_nearest_first_and_fills_no_more_than_the_buffer()
    {
        var world = new World();
        Boxes.Make(world, "far", new Vector2(3f, 0f), Unit, layer: 8);
        Boxes.Make(world, "other-layer", new Vector2(2f, 0f), Unit, layer: 9);
        Boxes.Make(world, "near", new Vector2(1f, 0f), Unit, layer: 8, body: RigidbodyType2D.Kinematic);
        Boxes.Make(world, "sensor", new Vector2(1.5f, 0f), new Vector2(0.2f, 0.2f), trigger: true, layer: 8);
        var physics = Physics2DWorld.Of(world);
        var hits = new RaycastHit2D[4];

        // The direction has length 2, yet the distance is expected in world units: the box at 1
        // with half width 0.5 is met at 0.5. The sensor follows at 1.4 and the far box at 2.5.
        var n = physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), 10f, LayerMask.Of(8), hits);
        Assert.Equal(["near", "sensor", "far"], hits.Take(n).Select(h => h.Collider!.Name));
        Assert.Equal(0.5f, hits[0].Distance, 5);
        Assert.Equal(new Vector2(0.5f, 0f), hits[0].Point);
        Assert.Equal(new Vector2(-1f, 0f), hits[0].Normal);

        // With triggers left out, the sensor drops from the three earlier hits and two remain.
        physics.QueriesHitTriggers = false;
        Assert.Equal(2, physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, LayerMask.Of(8), hits));
        // With one slot the nearest hit must be the one kept, although "far" was created first.
        var one = new RaycastHit2D[1];
        Assert.Equal(1, physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, LayerMask.Of(8, 9), one));
        Assert.Equal("near", one[0].Collider!.Name);
        Assert.Equal(1, physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, LayerMask.Of(9), hits));
        // A length of 0.4 ends before the first face at 0.5. The next casts look the other way and
        // in no direction at all; a zero vector gives no hits.
        Assert.Equal(0, physics.Raycast(Vector2.Zero, Vector2.UnitX, 0.4f, Physics2D.AllLayers, hits));
        Assert.Equal(0, physics.Raycast(Vector2.Zero, -Vector2.UnitX, 10f, Physics2D.AllLayers, hits));
        Assert.Equal(0, physics.Raycast(Vector2.Zero, Vector2.Zero, 10f, Physics2D.AllLayers, hits));
    }

    [Theory]
    [InlineData(2f, 2f, 0f, 2f, 1f)]
    [InlineData(-1f, 1f, 0f, -1f, 0.5f)]
    [InlineData(-1f, 1f, 5f, 4f, 0.5f)]
    public void A_box_follows_its_objects_position_and_scale_and_a_negative_x_scale_mirrors_the_offset(
        float scaleX, float scaleY, float parentX, float centreX, float centreY)
    {
        var world = new World();
        var parent = new GameObject(world, "parent");
        parent.Transform.Position = new Vector3(parentX, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        var child = new GameObject(world, "child", parent.Transform);
        child.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        var box = child.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1f, 0.5f);
        box.Size = new Vector2(1f, 2f);

        // The centre is parentX + scaleX × 1 across and scaleY × 0.5 up. With scale -1 and the
        // parent at 5 the offset is mirrored to 5 - 1 = 4.
        Assert.Equal(new Vector2(centreX, centreY), box.Bounds.Center);
        // A mirrored box still has a positive width, hence the absolute value.
        Assert.Equal(new Vector2(MathF.Abs(scaleX), 2f * scaleY), box.Bounds.Size);
    }

    [Fact]
    public void A_dynamic_body_falls_lands_once_and_comes_to_rest_on_the_static_ground()
    {
        var world = new World();
        var ground = Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var groundProbe = ground.Probe();
        var body = Boxes.Make(world, "body", new Vector2(0f, 3f), new Vector2(0.5f, 1f), body: RigidbodyType2D.Dynamic);
        var bodyProbe = body.Probe();
        var rb = body.AttachedRigidbody!;
        // The sideways push makes the body slide after landing, so coming to rest has to be the
        // work of the contact and not just of a straight fall.
        rb.AddForce(new Vector2(2f, 1f), ForceMode2D.Impulse);

        // The first 150 steps cover the fall and the slide. The position is then noted, and 50
        // more steps must leave it there.
        world.Step(150);
        var restX = rb.Position.X;
        world.Step(50);

        // A body 1 high rests with its centre 0.5 above the ground's top at 0; two decimals leave
        // room for a slight gap or overlap.
        Assert.Equal(0.5f, rb.Position.Y, 2);
        Assert.Equal(restX, rb.Position.X, 4);
        Assert.InRange(rb.Position.X, 0.5f, 5f);
        Assert.Equal(0f, rb.Velocity.X, 3);
        // One hit over all 200 steps shows that resting contact is not reported again.
        Assert.Equal(["hit:ground"], bodyProbe.Calls);
        Assert.Equal(["hit:body"], groundProbe.Calls);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed_back()
    {
        var world = new World();
        // Without gravity only the wall's push can move the crate.
        Physics2DWorld.Of(world).Gravity = Vector2.Zero;
        var wall = Boxes.Make(world, "wall", Vector2.Zero, Unit, body: RigidbodyType2D.Kinematic).AttachedRigidbody!;
        var crate = Boxes.Make(world, "crate", new Vector2(1.5f, 0f), Unit, body: RigidbodyType2D.Dynamic).AttachedRigidbody!;

        // The wall ends up covering 0.5 to 1.5 and the crate starts at 1, an overlap of 0.5. The
        // crate takes the full correction, from 1.5 to 2.
        wall.MovePosition(new Vector2(1f, 0f));
        world.Step();

        Assert.Equal(1f, wall.Position.X);
        Assert.Equal(2f, crate.Position.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layers_the_collision_matrix_keeps_apart_never_touch(bool trigger)
    {
        var world = new World();
        Physics2D.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8), because the matrix must be symmetric; a layer still
        // meets itself.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 8));
        var ground = Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), trigger: trigger, layer: 8);
        var groundProbe = ground.Probe();
        var body = Boxes.Make(world, "body", new Vector2(0f, 1f), Unit, body: RigidbodyType2D.Dynamic, layer: 9);
        var bodyProbe = body.Probe();

        world.Step(100);

        Assert.Empty(groundProbe.Calls);
        Assert.Empty(bodyProbe.Calls);
        // The ground reaches down only to -1, so a body below -5 has passed right through it.
        Assert.True(body.AttachedRigidbody!.Position.Y < -5f, "the body falls through ground it may not touch");
    }

    /// <summary>
    /// Three levels at which a collider can leave the simulation: the collider alone, its whole
    /// object, or the body it belongs to.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        StopSimulating,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.StopSimulating)]
    public void A_collider_out_of_the_world_gets_no_calls_and_no_ray_hits_and_enters_afresh_when_back(Removal removal)
    {
        var world = new World();
        var trigger = Boxes.Make(world, "trigger", Vector2.Zero, Unit, trigger: true);
        var triggerProbe = trigger.Probe();
        var enemy = Boxes.Make(world, "enemy", new Vector2(-3f, 0f), Unit, body: RigidbodyType2D.Kinematic);
        var enemyProbe = enemy.Probe();
        var rb = enemy.AttachedRigidbody!;
        var hits = new RaycastHit2D[2];
        void Set(bool on)
        {
            switch (removal)
            {
                case Removal.DisableCollider:
                    enemy.Enabled = on;
                    break;
                case Removal.DeactivateObject:
                    enemy.GameObject.SetActive(on);
                    break;
                case Removal.StopSimulating:
                    rb.Simulated = on;
                    break;
            }
        }

        Set(false);
        // The enemy is put on the trigger while it is out of the world, so a missing call is due
        // to the removal and not to distance.
        rb.Position = Vector2.Zero;
        world.Step(3);
        Assert.Empty(triggerProbe.Calls);
        Assert.Empty(enemyProbe.Calls);
        // The ray crosses both boxes at the origin and the buffer has room for two, yet only the
        // trigger may be found.
        Assert.Equal(1, Physics2D.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 10f, Physics2D.AllLayers, hits));
        Assert.Equal("trigger", hits[0].Collider!.Name);

        // In, out and in again gives two enters with no exit between them: removal raises no exit
        // call, but it does forget the pair, so the return counts as new.
        Set(true);
        world.Step();
        Set(false);
        world.Step(3);
        Set(true);
        world.Step();
        Assert.Equal(["enter:enemy", "enter:enemy"], triggerProbe.Calls);
    }
}

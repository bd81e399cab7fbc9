/*
 * Checks when a resting body may sleep and what has to wake it. Most tests start from Resting,
 * which returns a box already asleep on the ground, then change one thing, step the world and look
 * at IsSleeping. Probes count contact events by prefix, so a contact that is lost or reported
 * twice over a sleep shows up as a wrong count. The last test mixes sleeping, waking and leaving
 * bodies over many steps and compares those counts with a tally kept by hand.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>A body at rest on the ground sleeps, keeps its contacts, and every change that could move it wakes it.</summary>
public class SleepTests
{
    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one changes
    /// nothing, so the body stays asleep and the final assertion fails.
    /// </summary>
    public static TheoryData<string> WakeCauses => new()
    {
        "force", "impulse", "velocity", "position", "move", "body type", "gravity", "mass", "simulated",
        "offset", "size", "trigger", "moved by hand", "layer", "dropped on", "support gone",
        "moved by hand, then a ray", "layer, then a ray",
    };

    [Theory]
    [MemberData(nameof(WakeCauses))]
    public void A_sleeping_body_wakes_on(string cause)
    {
        var (world, ground, box) = Resting();
        var body = box.AttachedRigidbody!;
        Assert.True(body.IsSleeping, "the body fell asleep on the ground");
        // The world's own tally has to agree with the body's flag before the cause is applied.
        Assert.Equal(0, Physics2DWorld.Of(world).AwakeBodyCount);

        switch (cause)
        {
            case "force": body.AddForce(new Vector2(1f, 0f)); break;
            case "impulse": body.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse); break;
            case "velocity": body.Velocity = new Vector2(0.5f, 0f); break;
            case "position": body.Position += new Vector2(0f, 1f); break;
            case "move": body.MovePosition(body.Position + new Vector2(0.5f, 0f)); break;
            // The box is already Dynamic, so the assignment itself has to wake it, not a change of
            // value. The same goes for "simulated", as the box has been falling and landing under
            // simulation.
            case "body type": body.BodyType = RigidbodyType2D.Dynamic; break;
            case "gravity": body.GravityScale = 2f; break;
            case "mass": body.Mass = 2f; break;
            case "simulated": body.Simulated = true; break;
            case "offset": box.Offset = new Vector2(0f, 0.5f); break;
            case "size": box.Size = new Vector2(0.5f, 0.2f); break;
            case "trigger": box.IsTrigger = true; break;
            case "moved by hand": box.Transform.Position += new Vector3(0f, 1f, 0f); break;
            case "layer": box.GameObject.Layer = 3; break;
            case "dropped on":
                // The sleeper's top lies near 0.5 and this box's bottom starts at 0.78 - 0.25 =
                // 0.53. At 5 units per second the gap of 0.03 closes in 0.006 seconds, so the
                // single step below is enough to touch.
                var falling = Boxes.Make(world, "falling", new Vector2(0f, 0.78f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Dynamic);
                falling.AttachedRigidbody!.Velocity = new Vector2(0f, -5f);
                break;
            case "support gone": ground.Enabled = false; break;

            // A query between steps measures the moved box; the step must still see that it moved.
            case "moved by hand, then a ray":
                box.Transform.Position += new Vector3(0f, 1f, 0f);
                // The lifted box is centred near 1.25 and spans about 1.0 to 1.5, so a ray at
                // height 1.4 crosses it only in its new place.
                Physics2DWorld.Of(world).Raycast(new Vector2(-5f, 1.4f), Vector2.UnitX, 10f, ~0, new RaycastHit2D[4]);
                break;
            case "layer, then a ray":
                box.GameObject.Layer = 3;
                Physics2DWorld.Of(world).Raycast(new Vector2(-5f, 0.25f), Vector2.UnitX, 10f, ~0, new RaycastHit2D[4]);
                break;
        }

        // Just one step is run, so a cause that wakes the body later than that fails.
        world.Step();
        Assert.False(body.IsSleeping, $"woken by {cause}");
    }

    [Fact]
    public void Things_that_pass_by_leave_a_sleeper_asleep()
    {
        var (world, _, box) = Resting();
        // A kinematic trigger at the sleeper's own height, so it passes straight through the box
        // instead of pushing it.
        var sweep = Boxes.Make(world, "sweep", new Vector2(-2f, 0.25f), new Vector2(0.3f, 0.3f), trigger: true, body: RigidbodyType2D.Kinematic);
        var probe = box.Probe();
        for (var i = 0; i < 40; i++)
        {
            // Runs from x = -2 to 1.9. The half widths add up to 0.25 + 0.15 = 0.4, so the two
            // overlap around the middle of the run and are well apart at both ends, which gives
            // one enter and one exit.
            sweep.AttachedRigidbody!.MovePosition(new Vector2(-2f + i * 0.1f, 0.25f));
            world.Step();
        }

        Assert.True(box.AttachedRigidbody!.IsSleeping);
        Assert.Equal(1, probe.Count("enter:sweep"));
        Assert.Equal(1, probe.Count("exit:sweep"));
    }

    [Fact]
    public void A_woken_body_carries_on_as_one_that_never_slept_and_its_contact_is_not_new()
    {
        var (world, _, slept) = Resting();
        // Attached after the landing, so the first contact with the ground is not in its counts.
        var probe = slept.Probe();
        var fresh = Boxes.Make(world, "fresh", slept.AttachedRigidbody!.Position + new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Dynamic, layer: 2);
        // Lets the fresh box share the sleeper's spot: layer 2 ignores layer 0 and itself, while
        // the false below keeps it colliding with the ground on layer 1.
        Physics2DWorld.Of(world).IgnoreLayerCollision(0, 2);
        Physics2DWorld.Of(world).IgnoreLayerCollision(2, 2);
        Physics2DWorld.Of(world).IgnoreLayerCollision(1, 2, false);
        fresh.GameObject.Layer = 2;
        fresh.AttachedRigidbody!.Position = slept.AttachedRigidbody.Position;

        // Both get the same velocity from the same position, and no step has run since the fresh
        // box was made. Any later difference therefore comes from one of them having slept.
        slept.AttachedRigidbody.Velocity = new Vector2(2f, 0f);
        fresh.AttachedRigidbody.Velocity = new Vector2(2f, 0f);
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            Assert.Equal(fresh.AttachedRigidbody.Position.X, slept.AttachedRigidbody.Position.X, 4);
            Assert.Equal(fresh.AttachedRigidbody.Position.Y, slept.AttachedRigidbody.Position.Y, 4);
        }

        // The bare prefix matches a hit with anything, so a ground contact reported anew on waking
        // would fail here.
        Assert.Equal(0, probe.Count("hit:"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_sleeper_under_a_chain_of_parents_wakes_when_an_ancestor_moves_and_only_then(int depth)
    {
        var world = new World(1);
        Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 1);
        var top = new GameObject(world, "top");
        var parent = top.Transform;
        // Starts at 1 because top is the first level: depth 1 hangs the box right under top, depth
        // 6 puts five more objects between them.
        for (var i = 1; i < depth; i++)
            parent = new GameObject(world, $"level {i}", parent).Transform;
        var box = Boxes.Make(world, "box", new Vector2(0f, 0.4f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Dynamic);
        box.Transform.SetParent(parent);
        world.Step(80);
        var body = box.AttachedRigidbody!;
        Assert.True(body.IsSleeping, "the body fell asleep on the ground");

        // The same pose written again moves nothing.
        top.Transform.LocalPosition = top.Transform.LocalPosition;
        world.Step();
        Assert.True(body.IsSleeping, "a write of the same pose leaves it asleep");

        // Only the topmost transform is written; the box's own local pose stays the same, so the
        // move has to be noticed through the whole chain.
        top.Transform.LocalPosition += new Vector3(0f, 1f, 0f);
        world.Step();
        Assert.False(body.IsSleeping, "woken by an ancestor lifting it");
    }

    [Fact]
    public void A_street_at_rest_keeps_its_contacts_while_its_bodies_wake_and_leave_one_by_one()
    {
        var world = new World(1);
        Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 1);
        var boxes = new List<BoxCollider2D>();
        var probes = new List<ContactProbe>();
        for (var i = 0; i < 30; i++)
        {
            // Boxes 0.3 wide stand 0.5 apart, which leaves gaps of 0.2, and they run from x = -7.5
            // to 7, well inside the ground's -10 to 10. Each starts 0.05 above the ground and so
            // has one real landing.
            var box = Boxes.Make(world, $"box {i}", new Vector2(-7.5f + i * 0.5f, 0.2f), new Vector2(0.3f, 0.3f), body: RigidbodyType2D.Dynamic);
            boxes.Add(box);
            // Attached before the first step, so the landing is counted; that is why the tally
            // below starts at 1.
            probes.Add(box.Probe());
        }

        world.Step(80);
        Assert.All(boxes, b => Assert.True(b.AttachedRigidbody!.IsSleeping));
        var landings = new int[boxes.Count];
        Array.Fill(landings, 1);

        // Each step one sleeper is nudged along the ground (its contact holds); now and then one
        // leaves the world for a step (disabled, or its body not simulated) and comes back, which
        // is a new contact.
        BoxCollider2D? away = null;
        Rigidbody2D? paused = null;
        for (var step = 0; step < 200; step++)
        {
            // Whatever left in the previous pass returns before this pass steps, so each absence
            // lasts exactly one step. The last departures are at steps 185 and 195, so nothing is
            // still away when the loop ends.
            if (away is not null)
            {
                away.Enabled = true;
                landings[boxes.IndexOf(away)]++;
                away = null;
            }

            if (paused is not null)
            {
                paused.Simulated = true;
                paused = null;
            }

            // 7 and 30 share no factor, so 30 steps in a row nudge 30 different boxes: 0, 7, 14,
            // 21, 28, 5 and so on.
            boxes[step * 7 % boxes.Count].AttachedRigidbody!.Velocity = new Vector2(0.05f, 0f);
            if (step % 25 == 10)
            {
                // At step 10 this picks 110 % 30 = box 20, and the paused pick at step 20 is 260 %
                // 30 = box 20 as well, so one box can gain several landings.
                away = boxes[step * 11 % boxes.Count];
                away.Enabled = false;
            }
            else if (step % 25 == 20)
            {
                var box = boxes[step * 13 % boxes.Count];
                paused = box.AttachedRigidbody!;
                paused.Simulated = false;
                // Counted on leaving, whereas a disabled box is counted on its return; either way
                // one absence adds one landing.
                landings[boxes.IndexOf(box)]++;
            }

            world.Step();
        }

        world.Step(80);
        for (var i = 0; i < boxes.Count; i++)
        {
            // An exact match catches both errors: a nudge that reports the contact again gives too
            // many, a return that goes unreported too few.
            Assert.Equal(landings[i], probes[i].Count("hit:ground"));
            Assert.True(boxes[i].AttachedRigidbody!.IsSleeping, $"box {i} sleeps again");
        }
    }

    /// <summary>A box dropped on static ground (layer 1) and stepped until it has lain still long enough to sleep.</summary>
    private static (World World, BoxCollider2D Ground, BoxCollider2D Box) Resting()
    {
        var world = new World(1);
        var ground = Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 1);
        // The bottom starts at 0.4 - 0.25 = 0.15 above the ground, so the box really falls and
        // lands, and comes to rest centred near 0.25.
        var box = Boxes.Make(world, "box", new Vector2(0f, 0.4f), new Vector2(0.5f, 0.5f), body: RigidbodyType2D.Dynamic);
        world.Step(80);
        return (world, ground, box);
    }
}

/*
 * Drives worlds by hand with fixed frame times and checks when component callbacks fire. Probe
 * components write "name.Callback" entries into a shared journal or count their updates, so order
 * and number can be compared exactly. The remaining tests cover frame clamping, component search
 * across inactive objects and the conversion between local and world positions.
 */
namespace Vexmarch.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Lifecycle_runs_in_order_and_follows_parent_activation()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Probe { Journal = journal });

        world.Tick(0.016f);
        // Only the parent is switched, yet the child's probe gets OnDisable and then OnEnable;
        // Awake and Start are not repeated on reactivation.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Component.Destroy(parent);
        Assert.False(parent.IsDestroyed); // destruction waits for the end of the frame
        // This tick carries out the pending destruction. The journal gains OnDisable and OnDestroy
        // but no second Update, so the doomed child is not updated again.
        world.Tick(0.016f);

        Assert.Equal(
            new[]
            {
                "child.Awake", "child.OnEnable", "child.Start", "child.Update",
                "child.OnDisable", "child.OnEnable", "child.OnDisable", "child.OnDestroy",
            },
            journal);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        var world = new World();
        var journal = new List<string>();
        var obj = new GameObject("late");
        // Must come before AddComponent; on an active object the probe would wake without waiting
        // for activation.
        obj.SetActive(false);
        var probe = obj.AddComponent(new Probe { Journal = journal });
        world.Tick(0.016f);
        Assert.Empty(journal);

        obj.SetActive(true);
        world.Tick(0.016f);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, journal);

        probe.Enabled = false;
        world.Tick(0.016f);
        // Still 1 from the tick after activation: the disabled probe got no update from the last
        // tick.
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_scale_zero()
    {
        var world = new World();
        var probe = new GameObject("p").AddComponent<Probe>();
        for (var i = 0; i < 50; i++)
            world.Tick(0.02f);
        // 50 ticks of 0.02 s make one second, which gives about 50 fixed steps; the margin of one
        // allows for rounding in the accumulated time.
        Assert.InRange(probe.FixedUpdates, 49, 51);

        world.Time.TimeScale = 0f;
        var before = probe.FixedUpdates;
        for (var i = 0; i < 50; i++)
            world.Tick(0.02f);
        // Frames keep coming at scale zero, but they add no scaled time, so no fixed step falls
        // due.
        Assert.Equal(before, probe.FixedUpdates);
    }

    [Fact]
    public void A_huge_frame_is_clamped()
    {
        var world = new World();
        world.Tick(5f);
        // The 5 s frame is cut to the maximum even in the unscaled delta, not just in the scaled
        // one.
        Assert.Equal(EngineTime.MaximumDeltaTime, world.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Components_are_found_on_parents_and_inactive_children_on_request()
    {
        _ = new World();
        var root = new GameObject("root");
        root.AddComponent<Runner>();
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        leaf.AddComponent<Probe>();
        mid.SetActive(false);

        Assert.NotNull(leaf.GetComponentInParent<Runner>());
        // The probe's own object was never switched off; the inactive mid above it is enough to
        // hide it from the default search.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void World_position_goes_through_parent_scale_and_mirror()
    {
        _ = new World();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new(1, 2, 0);
        parent.Transform.LocalScale = new(-2, 1, 1);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new(1, 0, 0);

        // X is 1 + 1 * -2 = -1: the child's offset is scaled and mirrored by the parent before the
        // parent's position is added.
        Assert.Equal(new System.Numerics.Vector3(-1, 2, 0), child.Transform.Position);
        // Setting the world position runs the conversion backwards: (3 - 1) / -2 = -1 for local X.
        child.Transform.Position = new(3, 3, 0);
        Assert.Equal(-1f, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_component_switched_off_before_it_is_added_wakes_but_does_not_run()
    {
        var world = new World();
        var journal = new List<string>();
        // The initializer sets Enabled before AddComponent sees the probe, so it is added already
        // switched off.
        var probe = new GameObject("off").AddComponent(new Probe { Journal = journal, Enabled = false });
        world.Tick(0.016f);
        Assert.Equal(new[] { "off.Awake" }, journal);
        probe.Enabled = true;
        world.Tick(0.016f);
        // OnEnable and Start were held back until the first enabling, and Awake is not repeated.
        Assert.Equal(new[] { "off.Awake", "off.OnEnable", "off.Start", "off.Update" }, journal);
    }
}

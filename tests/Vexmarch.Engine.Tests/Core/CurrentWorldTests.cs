/*
 * Checks which world the static entry points refer to. Constructing a world makes it current on
 * its thread; ticking or messaging another world switches to that one only for the duration of the
 * call, and MakeCurrent does the same for a using block. The tests build several worlds, run one
 * that is not current, and then compare the statics with the expected world.
 */
namespace Vexmarch.Engine.Tests;

public class CurrentWorldTests
{
    [Fact]
    public void Ticking_an_older_world_leaves_every_static_on_the_current_one()
    {
        var first = new World();
        // Made without naming a world, so it joins the current one; this has to happen before the
        // second world is constructed.
        var firstCamera = new GameObject("camera").AddComponent<Camera>();
        var firstMixer = new RecordingAudioMixer();
        first.Mixer = firstMixer;
        var seen = new List<World>();
        new GameObject("watcher").AddComponent(new Watcher { Seen = seen });
        var second = new World();

        first.Tick(0.016f);
        first.Tick(0.016f);

        // The watcher records World.Current from inside Update, so both ticks ran with the first
        // world current.
        Assert.Equal(new[] { first, first }, seen);
        Assert.Same(second, World.Current);
        // The second world has never ticked; a count of 2 would mean the static still pointed at
        // the first.
        Assert.Equal(0, Time.FrameCount);
        Assert.Same(Physics2DWorld.Of(second), Physics2D.Current);
        Assert.Same(second, new GameObject("made after").World);
        Assert.Null(Camera.Main);
        Assert.NotSame(firstMixer, Audio.Mixer);
        Settings.SetInt("volume", 3);
        Assert.False(first.Settings.HasKey("volume"));
        Assert.True(second.Settings.HasKey("volume"));

        first.SendApplicationPause(true);
        Assert.Same(second, World.Current);
        using (first.MakeCurrent())
        {
            Assert.Same(firstCamera, Camera.Main);
            Assert.Same(firstMixer, Audio.Mixer);
            Assert.Equal(2, Time.FrameCount);
        }

        Assert.Same(second, World.Current);
    }

    [Fact]
    public void Scopes_restore_in_order_and_other_threads_keep_their_own_world()
    {
        var outer = new World();
        var inner = new World();
        var third = new World();
        using (outer.MakeCurrent())
        {
            using (inner.MakeCurrent())
                Assert.Same(inner, World.Current);
            Assert.Same(outer, World.Current);
        }

        // The world constructed last was current before the scopes opened, so it returns once both
        // close.
        Assert.Same(third, World.Current);

        World? madeThere = null;
        var hadOne = true;
        var thread = new Thread(() =>
        {
            // Read before the thread constructs a world, which would make the answer true.
            hadOne = World.HasCurrent;
            madeThere = new World();
            madeThere.Tick(0.016f);
        });
        thread.Start();
        thread.Join();

        Assert.False(hadOne);
        Assert.NotNull(madeThere);
        Assert.Same(third, World.Current);
    }

    [Fact]
    public void A_world_ticked_on_a_thread_with_none_stays_current_there()
    {
        var world = new World();
        World? currentAfterTick = null;
        var ticker = new Thread(() =>
        {
            world.Tick(0.016f);
            currentAfterTick = World.HasCurrent ? World.Current : null;
        });
        ticker.Start();
        ticker.Join();
        // With no earlier world to go back to on that thread, the ticked world remains current
        // after Tick returns.
        Assert.Same(world, currentAfterTick);
    }

    private sealed class Watcher : Component, IUpdatable
    {
        public List<World> Seen { get; set; } = new();

        public void Update() => Seen.Add(World.Current);
    }
}

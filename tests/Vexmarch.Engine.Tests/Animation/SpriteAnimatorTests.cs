/*
 * Checks SpriteAnimator by playing short clips and ticking the world by hand. Make builds an
 * object with a renderer and an animator, and Frames cuts the clip's sprites from one shared
 * sheet. Most clips run at 10 frames a second, so a tick of 0.1 s is one frame; ticks often end
 * mid-frame, as at 0.15 s, to keep rounding away from frame boundaries. Besides the frame shown,
 * the tests follow events, nodes, hit shapes, change notices and allocation.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class SpriteAnimatorTests
{
    private static readonly PixelImage Sheet = new(16, 4);

    /// <summary>
    /// The sheet is 16 pixels wide and a frame 4, so n may be at most 4.
    /// </summary>
    private static Sprite[] Frames(int n)
    {
        var s = new Sprite[n];
        for (var i = 0; i < n; i++)
            s[i] = new Sprite("f" + i, Sheet, i * 4, 0, 4, 4, new Vector2(0.5f, 0.5f), 16f);
        return s;
    }

    /// <summary>
    /// Both components share one object, which is how the animator's frames come to show in the
    /// returned renderer's Sprite.
    /// </summary>
    private static (World World, SpriteAnimator Anim, SpriteRenderer Renderer) Make()
    {
        var world = new World();
        var obj = new GameObject(world, "hero");
        var renderer = obj.AddComponent<SpriteRenderer>();
        return (world, obj.AddComponent<SpriteAnimator>(), renderer);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Rate_zero_or_below_holds_the_first_frame(float rate)
    {
        var (world, anim, renderer) = Make();
        var clip = new AnimationClip("run", Frames(4), 10f, loop: true);
        // Twenty ticks of 0.05 s would be ten frames at normal speed. A rate of -2 is read back as
        // 0, and the clip still counts as playing because its pass never ends.
        anim.Play(clip, rate);
        for (var i = 0; i < 20; i++)
            world.Tick(0.05f);
        Assert.Equal(0, anim.CurrentFrame);
        Assert.Same(clip.GetFrame(0), renderer.Sprite);
        Assert.Equal(0f, anim.Rate);
        Assert.True(anim.IsPlaying(clip));
    }

    [Fact]
    public void Frame_events_fire_once_per_frame_entered_also_when_frames_are_skipped()
    {
        var (world, anim, _) = Make();
        var clip = new AnimationClip("strike", Frames(4), 10f);
        for (var f = 0; f < 4; f++)
            clip.AddEvent(f, "E" + f);
        var journal = new List<string>();
        for (var f = 0; f < 4; f++)
        {
            // A fresh variable for each turn of the loop: capturing f instead would make all four
            // handlers share one value.
            var name = "E" + f;
            anim.RegisterEvent(name, () => journal.Add(name));
        }

        anim.Play(clip);
        // The first tick enters frames 0 to 2 and the second reaches the end, so E1 sits on a
        // frame that is never shown yet must fire. The other ticks check that a finished clip
        // fires nothing more.
        for (var i = 0; i < 6; i++)
            world.Tick(0.25f); // 2.5 frames a tick

        Assert.Equal(new[] { "E0", "E1", "E2", "E3" }, journal);
    }

    [Fact]
    public void A_one_shot_clip_stops_playing_after_its_first_pass_and_keeps_its_last_frame()
    {
        var (world, anim, renderer) = Make();
        var strike = new AnimationClip("strike", Frames(3), 10f);
        var idle = new AnimationClip("idle", Frames(2), 10f, loop: true);
        anim.Play(strike, 1f, strike.NameHash);
        // At 0.25 s the clip is on frame 2 of 0 to 2, and its pass of 0.3 s isn't over.
        world.Tick(0.25f);
        Assert.True(anim.IsPlaying(strike));
        Assert.False(anim.IsPlaying(idle));

        world.Tick(0.1f); // 0.35 s > 3 frames at 10 fps
        Assert.False(anim.IsPlaying());
        Assert.Same(strike, anim.CurrentClip);
        Assert.Same(strike.GetFrame(2), renderer.Sprite);

        // A looping clip goes on showing frames but is no longer "playing" after one pass.
        anim.Play(idle);
        // A pass of idle takes 0.2 s. At 0.25 s the first is over; at 0.35 s the count is 3.5
        // frames, which wraps round to frame 1.
        world.Tick(0.25f);
        Assert.False(anim.IsPlaying(idle));
        world.Tick(0.1f);
        Assert.Equal(1, anim.CurrentFrame);
    }

    [Fact]
    public void Stop_and_pause_keep_the_frame_on_screen()
    {
        var (world, anim, renderer) = Make();
        var clip = new AnimationClip("run", Frames(4), 10f, loop: true);
        anim.Play(clip);
        world.Tick(0.15f);
        Assert.Equal(1, anim.CurrentFrame);

        anim.Pause();
        world.Tick(0.2f);
        Assert.Equal(1, anim.CurrentFrame);
        Assert.True(anim.Paused && anim.IsPlaying());
        anim.Resume();
        // Time stood still during the pause: 0.15 + 0.1 s is frame 2, whereas counting the paused
        // 0.2 s would give 4.5 frames and wrap to frame 0.
        world.Tick(0.1f);
        Assert.Equal(2, anim.CurrentFrame);

        anim.Stop();
        world.Tick(0.2f);
        Assert.Equal(2, anim.CurrentFrame);
        Assert.Same(clip.GetFrame(2), renderer.Sprite);
        Assert.False(anim.IsPlaying());
        // Stop ends the playing but keeps the clip, so CurrentClip alone doesn't tell whether
        // anything is running.
        Assert.Same(clip, anim.CurrentClip);
    }

    [Fact]
    public void An_animator_at_rest_comes_back_with_play_and_resume_and_tells_of_every_change()
    {
        var (world, anim, renderer) = Make();
        var clip = new AnimationClip("strike", Frames(2), 10f);
        clip.AddEvent(0, "E0");
        var fired = 0;
        var changes = 0;
        anim.RegisterEvent("E0", () => fired++);
        anim.Changed += () => changes++;

        anim.Play(clip);
        // The pass takes 0.2 s of these 0.5 s, so the animator has come to rest before the next
        // steps try to wake it.
        for (var i = 0; i < 10; i++)
            world.Tick(0.05f);
        Assert.False(anim.IsPlaying());
        Assert.Equal((1, 3), (fired, changes)); // the play, the second frame, the end of the pass

        anim.Stop();
        world.Tick(0.05f);
        anim.Play(clip);
        Assert.Equal(1, fired); // the first frame's events come with the next update
        world.Tick(0.05f);
        // Two more changes than before: the Stop and the new Play. The update that fires the event
        // adds none.
        Assert.Equal((2, 5), (fired, changes));

        anim.Pause();
        for (var i = 0; i < 5; i++)
            world.Tick(0.05f);
        Assert.Equal(0, anim.CurrentFrame);
        anim.Resume();
        // 0.05 s before the pause and 0.06 s now make 1.1 frames, just past the boundary.
        world.Tick(0.06f);
        Assert.Equal(1, anim.CurrentFrame);
        Assert.Same(clip.GetFrame(1), renderer.Sprite);
        // The one added change is the new frame, so Pause and Resume raise no notice themselves.
        Assert.Equal(6, changes);
    }

    [Fact]
    public void Node_positions_follow_the_frame_and_mirror_with_negative_scale()
    {
        var (world, anim, _) = Make();
        anim.Transform.LocalPosition = new Vector3(2, 0, 0.5f);
        var clip = new AnimationClip("strike", Frames(2), 10f)
            .SetNode(0, 0, new Vector2(0.5f, 1f));
        anim.Play(clip);

        // The node's offset is added to the object's position: 2 + 0.5 across and 0 + 1 up, with
        // the depth kept. Mirrored, it becomes 2 - 0.5 = 1.5.
        Assert.Equal(new Vector3(2.5f, 1f, 0.5f), anim.GetNodePosition(0));
        anim.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(new Vector3(1.5f, 1f, 0.5f), anim.GetNodePosition(0));
        // A node that isn't set gives the zero vector and not the object's own position, so a
        // caller can't tell it from a node at the origin.
        Assert.Equal(Vector3.Zero, anim.GetNodePosition(3));

        world.Tick(0.15f); // frame 1 has no node 0
        Assert.Equal(Vector3.Zero, anim.GetNodePosition(0));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Unscaled, 2)]
    [InlineData(AnimatorUpdateMode.Scaled, 0)]
    public void Only_unscaled_mode_runs_at_time_scale_zero(AnimatorUpdateMode mode, int expectedFrame)
    {
        var (world, anim, _) = Make();
        anim.UpdateMode = mode;
        anim.Play(new AnimationClip("special", Frames(4), 10f));
        world.Time.TimeScale = 0f;
        world.Tick(0.1f);
        // In unscaled mode 0.1 + 0.15 s makes 2.5 frames, so frame 2; in scaled mode both ticks
        // count as no time.
        world.Tick(0.15f);
        Assert.Equal(expectedFrame, anim.CurrentFrame);
    }

    [Fact]
    public void Hit_shapes_reach_the_receiver_and_empty_clips_are_ignored()
    {
        var (world, anim, _) = Make();
        var receiver = anim.GameObject.AddComponent<ShapeProbe>();
        var on = new HitShape(true, new Vector2(0.4f, 0.5f), new Vector2(0.3f, 0.2f));
        var clip = new AnimationClip("strike", Frames(3), 10f).SetHitShape(1, on);
        anim.Play(clip);
        world.Tick(0.15f);
        world.Tick(0.1f);
        // Frames without a shape send None, so a receiver learns when a blow ends as well as when
        // it starts.
        Assert.Equal(new[] { HitShape.None, on, HitShape.None }, receiver.Shapes);

        // Neither call may stop or replace the clip that is there.
        anim.Play(new AnimationClip("empty", Array.Empty<Sprite>()));
        anim.Play(null);
        Assert.Same(clip, anim.CurrentClip);
        // The constant is above int.MaxValue, so the cast needs unchecked to compile.
        Assert.Equal(unchecked((int)0xE40C292Cu), AnimationClip.HashName("a")); // FNV-1a, fixed forever
    }

    [Fact]
    public void A_hit_shape_trigger_places_its_box_while_a_frame_has_a_shape_and_switches_it_off_after()
    {
        var (world, anim, _) = Make();
        var box = new GameObject(world, "hit").AddComponent(new BoxCollider2D { IsTrigger = true, Size = Vector2.One });
        anim.GameObject.AddComponent(new HitShapeTrigger { Target = box });
        var on = new HitShape(true, new Vector2(0.4f, 0.5f), new Vector2(0.3f, 0.2f));
        anim.Play(new AnimationClip("strike", Frames(3), 10f).SetHitShape(1, on));
        // No tick has run yet: Play itself already applies frame 0, or the box would stay enabled
        // until the next update.
        Assert.False(box.Enabled); // frame 0 has no shape

        world.Tick(0.15f);
        Assert.True(box.Enabled);
        Assert.Equal((on.Offset, on.Size), (box.Offset, box.Size));

        world.Tick(0.1f);
        Assert.False(box.Enabled);
        Assert.Equal(on.Size, box.Size); // left where the blow was, for the next shape to move
    }

    [Fact]
    public void A_running_animator_with_events_allocates_nothing()
    {
        var (world, anim, _) = Make();
        var clip = new AnimationClip("run", Frames(4), 12f, loop: true).AddEvent(2, "FootStep");
        var steps = 0;
        anim.RegisterEvent("FootStep", () => steps++);
        anim.Play(clip, 1.5f);
        // One tick outside the measurement, so that first-use work isn't counted.
        world.Tick(0.016f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            world.Tick(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Frame 2 comes round at counts 2, 6 and so on up to 86, which makes 22; 21 is allowed for
        // rounding. The first tick belongs to the 301.
        Assert.InRange(steps, 21, 22); // 301 ticks x 0.016 s x 1.5 x 12 fps = 86.7 frames, a pass per 4
    }

    /// <summary>
    /// Keeps shapes in the order they come, repeats included, so a shape sent twice for one frame
    /// would show.
    /// </summary>
    private sealed class ShapeProbe : Component, IHitShapeReceiver
    {
        public List<HitShape> Shapes { get; } = new();

        public void ApplyHitShape(HitShape shape) => Shapes.Add(shape);
    }
}

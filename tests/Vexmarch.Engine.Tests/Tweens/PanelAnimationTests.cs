/*
 * Tests PanelAnimation, which plays several value tracks together between a hidden and a shown
 * state. Make builds an animation whose three setters write into a Panel, and the tests compare
 * that record after Restart, PlayBackwards, Complete and Rewind. Completed counts arrivals at the
 * shown state, so going back to hidden must leave it alone.
 */
using static Vexmarch.Engine.Tests.TweenTestClock;

namespace Vexmarch.Engine.Tests;

public class PanelAnimationTests
{
    /// <summary>
    /// The fields begin at -1, which is no track's start or end value, so a match with either state
    /// proves that the setters ran.
    /// </summary>
    private sealed class Panel
    {
        public float Alpha = -1f;
        public float OffsetY = -1f;
        public float Scale = -1f;
        public int Completed;
    }

    /// <summary>
    /// The GameObject is not given a world, so callers construct their World before calling this.
    /// </summary>
    private static (PanelAnimation Anim, Panel Panel) Make()
    {
        var p = new Panel();
        var anim = new GameObject("ContinueMenu").AddComponent<PanelAnimation>()
            .AddTrack(v => p.Alpha = v, 0f, 1f, 0.3f)
            .AddTrack(v => p.OffsetY = v, -50f, 0f, 0.4f, delay: 0.2f, ease: Ease.OutBack)
            .AddTrack(v => p.Scale = v, 0.8f, 1f, 0.5f, ease: Ease.Linear);
        anim.Completed = () => p.Completed++;
        return (anim, p);
    }

    [Fact]
    public void Restart_plays_to_the_shown_state_in_real_time_while_the_game_is_paused()
    {
        var world = new World();
        world.Time.TimeScale = 0f;
        var (anim, p) = Make();
        // The length is that of the track that ends last: 0.2 delay + 0.4 = 0.6, beyond the 0.5 of
        // the scale track.
        Assert.Equal(0.6f, anim.Duration, 5);

        anim.Restart();
        // Restart writes the start values before any tick, even for the offset track, which is
        // still in its delay.
        Assert.Equal((0f, -50f, 0.8f), (p.Alpha, p.OffsetY, p.Scale));
        Assert.True(anim.IsPlaying);
        Run(world, 0.7f);

        Assert.False(anim.IsPlaying);
        Assert.Equal((1f, 0f, 1f), (p.Alpha, p.OffsetY, p.Scale));
        Assert.Equal(1, p.Completed);
    }

    [Fact]
    public void A_panel_played_backwards_ends_hidden_from_wherever_it_stood()
    {
        var world = new World();
        var (anim, p) = Make();
        anim.Restart();
        Run(world, 0.35f);
        // The linear scale track is 0.35 / 0.5 = 70% done, so it stands near 0.8 + 0.2 * 0.7 =
        // 0.94.
        Assert.InRange(p.Scale, 0.9f, 0.99f);

        anim.PlayBackwards();
        Assert.True(anim.IsBackwards);
        var took = Until(world, () => !anim.IsPlaying);

        // Going back takes as long as was played so far, not the full 0.6 seconds.
        Assert.InRange(took, 0.35f - Frame, 0.35f + Frame);
        Assert.Equal((0f, -50f, 0.8f), (p.Alpha, p.OffsetY, p.Scale));
        Assert.Equal(0, p.Completed);

        anim.Complete(); // shown at once, then backwards all the way
        Assert.Equal((1f, 0f, 1f, 1), (p.Alpha, p.OffsetY, p.Scale, p.Completed));
        anim.PlayBackwards();
        Run(world, 1f);
        Assert.Equal((0f, -50f, 0.8f), (p.Alpha, p.OffsetY, p.Scale));
    }

    [Fact]
    public void Rewind_jumps_to_the_hidden_state_and_stops()
    {
        var world = new World();
        var (anim, p) = Make();
        anim.Restart();
        Run(world, 0.2f);

        anim.Rewind();
        // Time goes on after the rewind to show that playback has stopped: otherwise the values
        // would leave the hidden state again.
        Run(world, 0.5f);

        Assert.False(anim.IsPlaying);
        Assert.Equal((0f, -50f, 0.8f), (p.Alpha, p.OffsetY, p.Scale));
        Assert.Equal(0, p.Completed);
    }
}

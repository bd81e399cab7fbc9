/*
 * Tests the shortcuts that start tweens straight from a transform or rect transform, and
 * PanelAnimation.PlayForward. Each GameObject is given its world explicitly, and time advances in
 * fixed steps, either in the test's own loops or through the private Run below.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ShortcutTests
{
    [Fact]
    public void Punch_rotate_and_shake_shortcuts_move_their_own_property_and_punches_and_shakes_come_back()
    {
        var world = new World();
        var obj = new GameObject(world, "obj");
        var rect = new GameObject(world, "rect", rectTransform: true).RectTransform!;
        rect.AnchoredPosition = new Vector2(10f, 20f);
        var punch = obj.Transform.PunchPosition(new Vector3(1f, 0f, 0f), 0.5f);
        var turn = obj.Transform.TweenRotation(90f, 0.5f);
        var shake = rect.ShakeAnchoredPosition(0.5f, new Vector2(4f, 4f));

        // Latched with |= over ten ticks, because a punch or shake may happen to be at its resting
        // value on any single tick.
        var moved = false;
        var shook = false;
        for (var i = 0; i < 10; i++)
        {
            world.Tick(0.02f);
            moved |= obj.Transform.Position.X != 0f;
            shook |= rect.AnchoredPosition != new Vector2(10f, 20f);
        }

        Assert.True(moved && shook);
        // A punch is one plain tween, in contrast to the sequence made at the end of the test.
        Assert.False(punch.IsSequence);
        // With the first loop this makes 40 ticks of 0.02, or 0.8 seconds, past the 0.5 that each
        // of the three lasts.
        for (var i = 0; i < 30; i++)
            world.Tick(0.02f);

        Assert.False(punch.IsActive || turn.IsActive || shake.IsActive);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(90f, obj.Transform.Rotation, 3);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.True(TweenEngine.Of(world).Sequence().IsSequence);
    }

    [Fact]
    public void A_panel_played_forward_from_part_way_runs_on_to_the_shown_state()
    {
        var world = new World();
        var value = 0f;
        var panel = new GameObject(world, "panel").AddComponent<PanelAnimation>();
        panel.AddTrack(v => value = v, 0f, 10f, 1f, ease: Ease.Linear);
        panel.Restart();
        Run(world, 0.6f);
        panel.PlayBackwards();
        Run(world, 0.2f);
        Assert.True(panel.IsBackwards);

        // The value went up to about 6 and back to about 4. Playing forward goes on from there, so
        // 0.2 seconds later it is near 6; a restart would give about 2.
        panel.PlayForward();
        Assert.False(panel.IsBackwards);
        Run(world, 0.2f);
        Assert.InRange(value, 5f, 7f);
        Run(world, 1f);
        Assert.Equal(10f, value);
        Assert.False(panel.IsPlaying);

        // At the shown state there is nothing left to play, so the value stays and playback does
        // not start.
        panel.PlayForward(); // already shown: stays there
        Assert.Equal(10f, value);
        Assert.False(panel.IsPlaying);
    }

    private static void Run(World world, float seconds)
    {
        // Rounds before the cast, since a division such as 0.6 / 0.05 may come out just below 12
        // and the cast alone would drop a tick.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.05f); i++)
            world.Tick(0.05f);
    }
}

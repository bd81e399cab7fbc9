/*
 * Runs a full menu under a moving pointer and checks that a settled frame allocates no managed
 * memory on the thread. SweepingPointer feeds the world's input on each poll, the event system
 * reads it, and each frame ends by collecting the canvas's draw items. The first 120 frames are
 * warm-up; the next 600 are measured and timed, though the times are only printed.
 */
using System.Diagnostics;
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class UiFrameAllocationTests
{
    /// <summary>Moves the pointer across the screen a pixel a frame, jumping between presses; a press and release every 30 frames, a navigation step every 10.</summary>
    private sealed class SweepingPointer : IInputSource
    {
        private int frame;

        public void Poll(World world)
        {
            frame++;
            // Whole blocks of 30 frames set the jump, the remainder the slide: frame 30 presses at
            // (130, 110), frame 45 releases at (145, 110).
            var x = (frame / 30 * 130 + frame % 30) % 800;
            var y = (frame / 30 * 70 + 40) % 600;
            var phase = frame % 30;
            world.Input.SetPointer(new Vector2(x, y), down: phase == 0, up: phase == 15, held: phase < 15);
            if (frame % 10 == 0)
                world.Input.NavigateBy(frame % 20 == 0 ? Vector2.UnitX : -Vector2.UnitX);
        }
    }

    [Fact]
    public void A_menu_frame_with_a_moving_pointer_allocates_nothing()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        // The fixture turns input reading off; without this the scripted pointer would go unread.
        es.ReadInput = true;
        world.InputSource = new SweepingPointer();
        var panel = UiFixture.Rect(canvas.Transform, "panel", 0, 0, 800, 600);
        panel.AddComponent<CanvasGroup>();
        var clicks = 0;
        for (var i = 0; i < 40; i++)
        {
            var b = UiFixture.Button(panel.Transform, "b" + i, i % 8 * 100, i / 8 * 100, 90, 90);
            b.Transition = i % 2 == 0 ? SelectableTransition.SpriteSwap : SelectableTransition.ColorTint;
            b.OnClick.AddListener(() => clicks++);
            UiFixture.Rect(b.Transform, "label", 5, 5, 80, 20).AddComponent<Text>().Content = "<color=#FF0000FF>Go</color>";
        }

        var slider = UiFixture.Rect(panel.Transform, "slider", 0, 550, 800, 20).With<Slider>();
        slider.GameObject.AddComponent<Image>();
        es.FirstSelectedGameObject = slider.GameObject;
        // Room for more than the 81 items expected, so the list need not grow while measuring.
        var draw = new List<UiDrawItem>(128);
        for (var i = 0; i < 120; i++)
        {
            world.Tick(1f / 60f);
            canvas.CollectDrawItems(draw);
        }

        var times = new List<double>(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            canvas.CollectDrawItems(draw);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        // Read before the sort and the printing, whose own allocations must not count.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        Console.WriteLine($"UI frame: {bytes} bytes over 600 ticks, median {times[300]:F4} ms, {draw.Count} graphics");
        // Proves the pointer really pressed buttons; an idle menu would make the zero below
        // worthless.
        Assert.True(clicks > 0);
        // 40 button images, 40 labels and the slider's image. The count holds after 720 frames, so
        // each collection replaces the list's contents.
        Assert.Equal(81, draw.Count);
        Assert.Equal(0, bytes);
    }
}

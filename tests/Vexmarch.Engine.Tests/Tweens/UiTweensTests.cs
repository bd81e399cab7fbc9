/*
 * Checks tweens on UI components by ticking a world in steps of 1/60 second through Run. A value
 * is sampled once partway and again past the tween's length.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class UiTweensTests
{
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
            world.Tick(1f / 60f);
    }

    [Fact]
    public void Group_fade_fill_and_anchored_punch_reach_their_ends_in_real_time_while_paused()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var panel = UiFixture.Rect(canvas.Transform, "panel", 10, 20, 100, 50);
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        // At time scale zero only the SetUnscaled tweens below can advance.
        world.Time.TimeScale = 0f;

        group.TweenAlpha(0f, 0.5f).SetUnscaled();
        image.TweenFill(0.25f, 0.5f).SetUnscaled();
        panel.RectTransform!.PunchAnchoredPosition(new Vector2(8, 0), 0.4f).SetUnscaled();
        // 0.3 s falls inside the 0.5 s fade; the second run brings the total to 0.7 s, past all
        // three lengths.
        Run(world, 0.3f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Run(world, 0.4f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(new Vector2(10, 20), panel.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void Reveal_types_visible_characters_and_then_shows_everything()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var text = UiFixture.Rect(canvas.Transform, "label", 0, 0, 200, 20).AddComponent<Text>();
        text.Content = "<color=#FF0000FF>TOP</color> 10";

        text.TweenReveal(0.6f);
        Run(world, 0.3f);
        // Without its colour tags the content is "TOP 10", six characters, so 1 to 5 means partly
        // revealed.
        Assert.InRange(text.MaxVisibleCharacters, 1, 5);
        Run(world, 0.4f);

        Assert.Equal(-1, text.MaxVisibleCharacters);
    }
}

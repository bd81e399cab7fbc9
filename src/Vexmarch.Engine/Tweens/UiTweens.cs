/*
 * Starts tweens on UI components by handing the TweenEngine of the component's world a target, a
 * shared TweenProperty and an end value. The static properties hold only accessors, so one serves
 * every component of its type. The start value is read through the getter when the tween first
 * moves past its delay, not when the method is called.
 */
using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>Tweens of UI elements; each has its component (or rect transform) as target.</summary>
public static class UiTweens
{
    private static readonly TweenProperty GroupAlpha =
        TweenProperty.Float<CanvasGroup>(static g => g.Alpha, static (g, a) => g.Alpha = a);

    private static readonly TweenProperty GraphicColor =
        TweenProperty.Color<Graphic>(static g => g.Color, static (g, c) => g.Color = c);

    /// <summary>
    /// The setter rereads the colour on each write, so red, green and blue changed meanwhile
    /// survive; a colour tween running alongside also writes alpha, and the later write wins.
    /// </summary>
    private static readonly TweenProperty GraphicAlpha =
        TweenProperty.Float<Graphic>(static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a));

    private static readonly TweenProperty Fill =
        TweenProperty.Float<Image>(static i => i.FillAmount, static (i, f) => i.FillAmount = f);

    private static readonly TweenProperty Anchored =
        TweenProperty.Vector2<RectTransform>(static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v);

    // Punches and shakes work on three components; the z of an anchored position is unused.
    private static readonly TweenProperty Anchored3 = TweenProperty.Vector3<RectTransform>(
        static r => new Vector3(r.AnchoredPosition, 0f),
        static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y));

    // The reveal counts visible characters, so a typing text costs no new strings.
    private static readonly TweenProperty Visible = TweenProperty.Float<Text>(
        static t => t.MaxVisibleCharacters < 0 ? t.VisibleLength : t.MaxVisibleCharacters,
        static (t, v) => t.MaxVisibleCharacters = (int)MathF.Round(v));

    private static TweenEngine Engine(Component c) => TweenEngine.Of(c.World);

    public static Tween TweenAlpha(this CanvasGroup g, float end, float duration) =>
        Engine(g).To(g, GroupAlpha, end, duration);

    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Engine(g).To(g, GraphicColor, end, duration);

    public static Tween TweenAlpha(this Graphic g, float end, float duration) =>
        Engine(g).To(g, GraphicAlpha, end, duration);

    public static Tween TweenFill(this Image i, float end, float duration) =>
        Engine(i).To(i, Fill, end, duration);

    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 end, float duration) =>
        TweenEngine.Of(r.GameObject.World).To(r, Anchored, end, duration);

    /// <summary>
    /// Vibrato counts half swings: 10 gives five out and five back, shrinking to rest. Elasticity
    /// scales only the backward ones, so 0 removes them.
    /// </summary>
    public static Tween PunchAnchoredPosition(this RectTransform r, Vector2 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenEngine.Of(r.GameObject.World).Punch(r, Anchored3, new Vector3(strength, 0f), duration, vibrato, elasticity);

    /// <summary>
    /// Vibrato is per second here: 10 over 0.5 seconds makes 5 segments, with four points away from
    /// rest. With fadeOut their strengths are 1, 0.75, 0.5 and 0.25.
    /// </summary>
    public static Tween ShakeAnchoredPosition(this RectTransform r, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        TweenEngine.Of(r.GameObject.World).Shake(r, Anchored3, duration, new Vector3(strength, 0f), vibrato, randomness, fadeOut, snapping);

    /// <summary>Types the text in, character by character, colour tags kept whole.</summary>
    public static Tween TweenReveal(this Text t, float duration)
    {
        var all = t.VisibleLength;
        // Must precede the first move: the getter then reads 0 as the start, whereas a negative
        // limit would read as the full length and nothing would type.
        t.MaxVisibleCharacters = 0;
        // Ending on -1 lifts the limit, so longer text set later is not cut at the old count.
        return Engine(t).To(t, Visible, all, duration).SetEase(Ease.Linear).OnComplete(() => t.MaxVisibleCharacters = -1);
    }
}

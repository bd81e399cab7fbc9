/*
 * Starts tint tweens in the engine of the renderer's world; both properties write the same Color,
 * so a colour tween also overwrites alpha.
 */
namespace Vexmarch.Engine;

/// <summary>Tweens of a sprite renderer's tint; the renderer is the tween's target.</summary>
public static class SpriteRendererTweens
{
    private static readonly TweenProperty Tint =
        TweenProperty.Color<SpriteRenderer>(static r => r.Color, static (r, c) => r.Color = c);

    /// <summary>
    /// Rereads the colour at each write and replaces only its alpha, keeping other changes.
    /// </summary>
    private static readonly TweenProperty Alpha =
        TweenProperty.Float<SpriteRenderer>(static r => r.Color.A, static (r, a) => r.Color = r.Color.WithAlpha(a));

    public static Tween TweenColor(this SpriteRenderer r, Color end, float duration) =>
        TweenEngine.Of(r.World).To(r, Tint, end, duration);

    public static Tween TweenAlpha(this SpriteRenderer r, float end, float duration) =>
        TweenEngine.Of(r.World).To(r, Alpha, end, duration);
}

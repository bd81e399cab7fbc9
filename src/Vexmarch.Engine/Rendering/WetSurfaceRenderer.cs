namespace Vexmarch.Engine;

/// <summary>
/// A surface that rain wets, such as a street: its material's "_Brightness" (0 dry, 20 soaked) darkens
/// the sprite towards a cold tint and fades in <see cref="Sheen"/>, a second image of the same size
/// drawn over it in the same place (the reflections of the street's lights). The rule lives here so
/// the host only reads it: dry, the surface draws exactly as a plain sprite.
/// </summary>
public sealed class WetSurfaceRenderer : SpriteRenderer
{
    /// <summary>The material property that holds the wetness.</summary>
    public const string WetnessProperty = "_Brightness";

    /// <summary>The property's value at a downpour (the rain ramps it from 0 to this).</summary>
    public const float Soaked = 20f;

    /// <summary>Each channel of a soaked surface is multiplied by this: darker, with a cold cast.</summary>
    public static readonly Color SoakedTint = new(0.5f, 0.56f, 0.68f);

    public static readonly int WetnessId = Material.PropertyToId(WetnessProperty);

    /// <summary>The wet layer: reflections and gloss, transparent where the surface stays matt.</summary>
    public Sprite? Sheen
    {
        get => sheen;
        set
        {
            if (!ReferenceEquals(sheen, value))
            {
                sheen = value;
                Changed();
            }
        }
    }

    private Sprite? sheen;

    /// <summary>0 dry to 1 soaked, from the material (no material or no value: dry).</summary>
    public float Wetness => WetnessOf(Material);

    /// <summary>The colour the base sprite is drawn with.</summary>
    public Color SurfaceColor => SurfaceColorAt(Color, Wetness);

    /// <summary>The colour the sheen is drawn with; its alpha is 0 when dry.</summary>
    public Color SheenColor => SheenColorAt(Color, Wetness);

    public static float WetnessOf(Material? material)
    {
        var w = material is null ? 0f : material.GetFloat(WetnessId) / Soaked;
        return w > 0f ? MathF.Min(w, 1f) : 0f; // NaN and below 0 count as dry
    }

    public static Color SurfaceColorAt(Color color, float wetness)
    {
        if (wetness <= 0f)
            return color;
        var t = Color.Lerp(Color.White, SoakedTint, MathF.Min(wetness, 1f));
        return new Color(color.R * t.R, color.G * t.G, color.B * t.B, color.A);
    }

    public static Color SheenColorAt(Color color, float wetness) => color.WithAlpha(color.A * Math.Clamp(wetness, 0f, 1f));
}

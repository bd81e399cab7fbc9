namespace Vexmarch.Game;

/// <summary>
/// A street lamp's light: a cone hanging from its tip, brighter near the lamp in three flat alpha
/// steps with a slightly brighter rim, under the lamp's cap and lens.
/// </summary>
internal static class LightCone
{
    public static PixelCanvas Draw(uint rgb, uint nearAlpha, uint midAlpha, uint farAlpha, uint cap)
    {
        var c = new PixelCanvas(80, 150);
        for (var y = 0; y < c.Height; y++)
        {
            var half = 2 + y * 0.25f;
            var alpha = y < 40 ? nearAlpha : y < 95 ? midAlpha : farAlpha;
            for (var x = 0; x < c.Width; x++)
            {
                var d = MathF.Abs(x + 0.5f - c.Width / 2f);
                if (d <= half)
                    c.Set(x, y, rgb | (d > half - 1.5f ? alpha + 0x10 : alpha));
            }
        }

        c.Rect(36, 0, 8, 3, cap);
        c.Rect(37, 3, 6, 1, (rgb & 0xFFFFFF00) | 0xFF);
        return c;
    }
}

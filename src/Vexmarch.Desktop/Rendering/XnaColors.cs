using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Rendering;

/// <summary>Engine colours to the framework's premultiplied ones (the blend state expects those).</summary>
internal static class XnaColors
{
    public static XColor Premultiplied(Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>0xRRGGBBAA (straight alpha) to the framework's packed ABGR, premultiplied.</summary>
    public static uint PremultipliedPacked(uint rgba)
    {
        var r = (rgba >> 24) & 0xFF;
        var g = (rgba >> 16) & 0xFF;
        var b = (rgba >> 8) & 0xFF;
        var a = rgba & 0xFF;
        r = (r * a + 127) / 255;
        g = (g * a + 127) / 255;
        b = (b * a + 127) / 255;
        return (a << 24) | (b << 16) | (g << 8) | r;
    }

    /// <summary>The framework's packed ABGR (premultiplied) back to 0xRRGGBBAA with straight alpha.</summary>
    public static uint Unpremultiply(uint abgr)
    {
        var r = abgr & 0xFF;
        var g = (abgr >> 8) & 0xFF;
        var b = (abgr >> 16) & 0xFF;
        var a = (abgr >> 24) & 0xFF;
        if (a is > 0 and < 255)
        {
            r = Math.Min(255u, (r * 255 + a / 2) / a);
            g = Math.Min(255u, (g * 255 + a / 2) / a);
            b = Math.Min(255u, (b * 255 + a / 2) / a);
        }

        return (r << 24) | (g << 16) | (b << 8) | a;
    }
}

using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// The agent costume's parts of a figure, called from <see cref="FigureDrawer"/> only for styles that
/// wear one, so every other figure draws exactly as before.
/// </summary>
internal static class AgentDrawer
{
    /// <summary>Shirt front, lapels and tie on the torso's chest side (the torso already painted in the jacket colour).</summary>
    public static void Jacket(PixelCanvas c, in Pose p, FigureStyle s, AgentCostume a)
    {
        float cx = c.Width / 2f, h = c.Height;
        var axis = p.Neck - p.Hip;
        var len2 = axis.LengthSquared();
        var unit = axis / MathF.Sqrt(len2);
        var front = new Vector2(unit.Y, -unit.X);
        var r = s.TorsoRadius;
        var hipC = new Vector2(cx + p.Hip.X, h - p.Hip.Y);
        var neckC = new Vector2(cx + p.Neck.X, h - p.Neck.Y);
        for (var j = (int)(MathF.Min(hipC.Y, neckC.Y) - r - 1); j <= (int)(MathF.Max(hipC.Y, neckC.Y) + r + 1); j++)
        {
            for (var i = (int)(MathF.Min(hipC.X, neckC.X) - r - 1); i <= (int)(MathF.Max(hipC.X, neckC.X) + r + 1); i++)
            {
                if (c.Get(i, j) != s.Top)
                    continue;
                var v = new Vector2(i + 0.5f - cx, h - (j + 0.5f)) - p.Hip;
                var t = Vector2.Dot(v, axis) / len2;
                var w = Vector2.Dot(v, front);
                // The V opens towards the collar; the tie hangs inside it just behind the chest's front edge.
                var edge = r - 0.7f - (t - 0.4f) * 6f;
                if (t > 0.4f && w > edge)
                {
                    var tie = w > r - 2.3f && w < r - 0.8f && t < 0.97f;
                    c.Set(i, j, tie ? (t > 0.88f ? a.TieDark : a.Tie) : a.Shirt);
                }
                else if (t > 0.4f && w > edge - 1.1f)
                {
                    c.Set(i, j, s.TopDark);
                }
            }
        }
    }

    /// <summary>The near shoulder, set back and down from the neck so the shirt front shows past the arm.</summary>
    public static Vector2 Shoulder(in Pose p)
    {
        var axis = Vector2.Normalize(p.Neck - p.Hip);
        return p.Neck - new Vector2(axis.Y, -axis.X) * 1.8f - axis * 1.5f;
    }

    /// <summary>A white cuff where the sleeve meets the hand.</summary>
    public static void Cuff(PixelCanvas c, Vector2 elbow, Vector2 hand, AgentCostume a)
    {
        float cx = c.Width / 2f, h = c.Height;
        var at = Vector2.Lerp(elbow, hand, 0.78f);
        c.Disc(cx + at.X, h - at.Y, 1.25f, a.Shirt);
    }

    /// <summary>The coat's skirt from the hips to just past the knees, following the legs' spread.</summary>
    public static void CoatSkirt(PixelCanvas c, in Pose p, FigureStyle s, AgentCostume a)
    {
        var axis = Vector2.Normalize(p.Neck - p.Hip);
        var front = new Vector2(axis.Y, -axis.X);
        var r = s.TorsoRadius + 0.4f;
        var hemF = p.Hip + (p.KneeF - p.Hip) * 1.12f;
        var hemB = p.Hip + (p.KneeB - p.Hip) * 1.12f;
        if (Vector2.Dot(hemF - hemB, front) < 0)
            (hemF, hemB) = (hemB, hemF);
        // The back of the skirt swings a little with the stride.
        var flutter = MathF.Sin(p.Wave * 1.7f) * 0.8f;
        var topF = p.Hip + front * r + axis * 2;
        var topB = p.Hip - front * r + axis * 2;
        hemF += front * 1.2f;
        hemB -= front * (2f + flutter);
        Triangle(c, topF, topB, hemB, s.Top);
        Triangle(c, topF, hemB, hemF, s.Top);
        // A dark vent down the back and a dark hem line give the cloth its weight.
        float cx = c.Width / 2f, h = c.Height;
        var mid = Vector2.Lerp(hemB, hemF, 0.35f);
        var ventTop = p.Hip - front * 0.5f;
        c.Line((int)(cx + ventTop.X), (int)(h - ventTop.Y), (int)(cx + mid.X), (int)(h - mid.Y), s.TopDark);
        c.Line((int)(cx + hemB.X), (int)(h - hemB.Y), (int)(cx + hemF.X), (int)(h - hemF.Y), s.TopDark);
    }

    /// <summary>Neat short hair, sunglasses with a glint, an earpiece in the ear, and the hat when worn.</summary>
    public static void Head(PixelCanvas c, Vector2 head, Vector2 face, Vector2 up, FigureStyle s, AgentCostume a)
    {
        var r = s.HeadRadius;
        var f = new Vector2(face.X, -face.Y);
        var u = new Vector2(up.X, -up.Y);
        for (var j = (int)(head.Y - r - 5); j <= (int)(head.Y + r + 5); j++)
        {
            for (var i = (int)(head.X - r - 5); i <= (int)(head.X + r + 5); i++)
            {
                var d = new Vector2(i + 0.5f - head.X, j + 0.5f - head.Y);
                float along = Vector2.Dot(d, f), rise = Vector2.Dot(d, u);
                if (a.Hat && HatAt(along, rise, r) is var hat and not 0)
                {
                    c.Set(i, j, hat == 1 ? a.HatColor : hat == 2 ? a.HatBand : a.HatDark);
                    continue;
                }

                if (d.LengthSquared() > r * r)
                    continue;
                uint col;
                if (rise > 1.9f || (along < -2.1f && rise > -0.8f) || (along < -3f && rise > -2.4f))
                    col = s.Hair;
                else if (along > 0.2f && rise > -1.1f && rise < 0.9f)
                    col = along > r - 2.2f && rise > 0.1f && along < r - 1.2f ? a.Glint : a.Shades;
                else if (along > -0.9f && along <= 0.2f && rise > -0.1f && rise < 0.9f)
                    col = a.Shades;
                else if (along > -1.4f && along <= -0.4f && rise > -1.5f && rise < -0.4f)
                    col = a.Earpiece;
                else
                    col = along < -0.4f || rise < -2.6f ? s.SkinDark : s.Skin;
                c.Set(i, j, col);
            }
        }
    }

    /// <summary>Pales the outline along the figure's back edge, where the street light behind it catches the cloth.</summary>
    public static void SideLight(PixelCanvas c, FigureStyle s, AgentCostume a)
    {
        if (a.SideLight == 0)
            return;
        for (var j = 0; j < c.Height; j++)
        {
            for (var i = 1; i < c.Width - 1; i++)
            {
                if (c.Get(i, j) != s.Outline || c.Get(i - 1, j) != 0)
                    continue;
                var inner = c.Get(i + 1, j);
                if (inner != 0 && inner != s.Outline)
                    c.Set(i, j, a.SideLight);
            }
        }
    }

    /// <summary>0 outside the hat, 1 felt, 2 band, 3 the brim's underside.</summary>
    private static int HatAt(float along, float rise, float r)
    {
        // Worn low, the brim just above the shades, so the hat adds little to the figure's height.
        if (rise > r - 2.2f && rise <= r - 1.2f && along > -r - 1.6f && along < r + 2f)
            return 3;
        if (rise > r - 1.2f && rise <= r - 0.2f && along > -r + 0.4f && along < r - 0.4f)
            return 2;
        if (rise > r - 0.2f && rise <= r + 1.8f && along > -r + 0.6f && along < r - 0.8f - MathF.Max(0, rise - r - 0.8f))
            return 1;
        return 0;
    }

    private static void Triangle(PixelCanvas c, Vector2 a, Vector2 b, Vector2 d, uint col)
    {
        float cx = c.Width / 2f, h = c.Height;
        Vector2 A = new(cx + a.X, h - a.Y), B = new(cx + b.X, h - b.Y), D = new(cx + d.X, h - d.Y);
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        var area = Cross(A, B, D);
        if (MathF.Abs(area) < 1e-3f)
            return;
        for (var j = (int)MathF.Floor(MathF.Min(A.Y, MathF.Min(B.Y, D.Y))); j <= (int)MathF.Ceiling(MathF.Max(A.Y, MathF.Max(B.Y, D.Y))); j++)
        {
            for (var i = (int)MathF.Floor(MathF.Min(A.X, MathF.Min(B.X, D.X))); i <= (int)MathF.Ceiling(MathF.Max(A.X, MathF.Max(B.X, D.X))); i++)
            {
                var q = new Vector2(i + 0.5f, j + 0.5f);
                float w0 = Cross(B, D, q) / area, w1 = Cross(D, A, q) / area, w2 = Cross(A, B, q) / area;
                if (w0 >= 0 && w1 >= 0 && w2 >= 0)
                    c.Set(i, j, col);
            }
        }
    }
}

/*
 * Turns a pose, given as joint positions in pixels with y up, into a pixel drawing of a figure
 * facing right. Draw has Paint lay the body down back to front, then lights, outlines and, if
 * asked, mirrors the result. Later shapes cover earlier ones, and some steps find the cloth they
 * recolour by its exact colour, so moving a step can change what others touch. Styles with an
 * Agent costume get their jacket, cuffs, coat and head from AgentDrawer. For scabbard, sash and
 * stain, a colour of 0 means the part is absent.
 */
using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// Draws a posed figure into a cell whose bottom centre is the figure's pivot: far limbs in the
/// dark shade, near ones in the base shade, top edges lit, then a one-pixel outline round it all.
/// </summary>
internal static class FigureDrawer
{
    public static PixelCanvas Draw(int width, int height, in Pose p, FigureStyle s, bool mirror = false)
    {
        var c = new PixelCanvas(width, height);
        Paint(c, p, s);
        // Lighting comes before the outline so that it works on the figure's own top edges and not
        // on the outline's pixels.
        c.RimLight(s.LightOf());
        c.Outline(s.Outline);
        if (s.Agent is { } agent)
            AgentDrawer.SideLight(c, s, agent);
        // The flip is last: everything before it can assume that forward is +x, and the lighting
        // is mirrored along with the body.
        if (mirror)
            c.FlipX();
        return c;
    }

    private static void Paint(PixelCanvas c, in Pose p, FigureStyle s)
    {
        float cx = c.Width / 2f, h = c.Height;
        // Moves a pose point to canvas coordinates: in a cell 40 wide and 48 high, (3, 10) becomes
        // (23, 38).
        Vector2 At(Vector2 v) => new(cx + v.X, h - v.Y);
        void Limb(Vector2 a, Vector2 b, float r, uint col)
        {
            var pa = At(a);
            var pb = At(b);
            c.Capsule(pa.X, pa.Y, pb.X, pb.Y, r, col);
        }

        // A zero Face means looking right; normalising it would give NaN.
        var face = p.Face == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(p.Face);
        // The perpendicular of the face direction, turned so that it does not point down: facing
        // (-1, 0) first gives (0, -1), which is flipped to (0, 1).
        var up = new Vector2(-face.Y, face.X);
        if (up.Y < 0)
            up = -up;

        // Headband tails stream behind the head.
        if (s.TailLength > 0)
        {
            // A body lying down keeps its tails on the ground beyond the head.
            var lying = MathF.Abs(face.X) < 0.5f;
            // A face direction more than 60° from the horizontal counts as lying. The tails then
            // run level, away from the hips, since straight back from the face would take them
            // into the ground or the air.
            var back = lying ? new Vector2(MathF.Sign(p.Head.X - p.Hip.X), 0) : -face;
            var root = lying ? p.Head + back * (s.HeadRadius - 0.5f) : p.Head - face * (s.HeadRadius - 0.5f) + up * 1.5f;
            var droop = lying ? 0f : 1f;
            for (var k = 0; k < 2; k++)
            {
                var prev = root;
                for (var seg = 1; seg <= 3; seg++)
                {
                    var t = seg / 3f;
                    var wave = MathF.Sin((p.Wave + seg + k * 2) * 1.3f) * 1.5f * t;
                    // Each point is measured from the root, not from the previous point, so sag
                    // and wave do not add up. Upright, the two tips sag 3 and 5 pixels, give or
                    // take a wave of 1.5; lying, the tails stay flat, one pixel apart.
                    var next = root + back * (s.TailLength * t) + new Vector2(0, (-t * (3 + k * 2) + wave) * droop + (lying ? k - 1 : 0));
                    Limb(prev, next, 0.8f, seg == 3 ? DarkBand(s) : s.Band);
                    prev = next;
                }
            }
        }

        if (s.Scabbard != 0)
            Limb(p.Hip + new Vector2(-1, 2), p.Hip + new Vector2(-15, -4), 1.1f, s.Scabbard);

        // Far side.
        Limb(p.Neck, p.ElbowB, s.ArmRadius, s.BareArms ? s.SkinDark : s.TopDark);
        Limb(p.ElbowB, p.HandB, s.ArmRadius - 0.2f, s.BareForearms ? s.SkinDark : s.TopDark);
        if (s.Agent is { } farCuff)
            AgentDrawer.Cuff(c, p.ElbowB, p.HandB, farCuff);
        // A limb whose two ends coincide is just a round dot, used here for the hand and below for
        // the pelvis.
        Limb(p.HandB, p.HandB, 1.6f, s.SkinDark);
        Limb(p.Hip, p.KneeB, s.ThighRadius, s.PantsDark);
        Limb(p.KneeB, p.FootB, s.ShinRadius, s.PantsDark);
        if (s.TornShins)
            Limb(Vector2.Lerp(p.KneeB, p.FootB, 0.55f), p.FootB, s.ShinRadius - 0.3f, s.SkinDark);
        Foot(p.KneeB, p.FootB, s.Shoe);

        // Torso and sash.
        if (p.Spine is { } spine)
        {
            Limb(p.Hip, spine, s.TorsoRadius, s.Top);
            Limb(spine, p.Neck, s.TorsoRadius, s.Top);
        }
        else
        {
            Limb(p.Hip, p.Neck, s.TorsoRadius, s.Top);
        }

        // The sash has to be painted before the near arm: it recolours pixels that match the shirt
        // colour, and a sleeve in that colour would be banded too.
        if (s.Agent is { } suit)
            AgentDrawer.Jacket(c, p, s, suit);
        else if (s.Sash != 0)
            Sash(c, At(p.Hip), At(p.Neck), s);
        if (s.Tattered || s.Stain != 0)
            Rags(c, At(p.Hip), At(p.Spine ?? Vector2.Lerp(p.Hip, p.Neck, 0.5f)), At(p.Neck), s);
        // The pelvis goes over the torso's round lower end and joins it to the legs.
        Limb(p.Hip, p.Hip, s.ThighRadius + 0.6f, s.Pants);

        // Near leg.
        Limb(p.Hip, p.KneeF, s.ThighRadius, s.Pants);
        Limb(p.KneeF, p.FootF, s.ShinRadius, s.Pants);
        if (s.TornShins)
            Limb(Vector2.Lerp(p.KneeF, p.FootF, 0.55f), p.FootF, s.ShinRadius - 0.3f, s.Skin);
        Foot(p.KneeF, p.FootF, s.Shoe);
        // The hem follows the near leg so that its strips hang in front of the thigh.
        if (s.Tattered)
            Hem(c, At(p.Hip), At(p.Spine ?? p.Neck), s);

        if (s.Agent is { } costume)
        {
            if (costume.Coat)
                AgentDrawer.CoatSkirt(c, p, s, costume);
            AgentDrawer.Head(c, At(p.Head), face, up, s, costume);
        }
        else
        {
            Head(c, At(p.Head), face, up, p, s);
        }

        if (p.Blade is { } tip)
        {
            var a = At(p.HandF);
            var b = At(tip);
            c.Capsule(a.X, a.Y, b.X, b.Y, 0.9f, s.BladeDark);
            // A bright line one pixel above the dark capsule gives the blade a lit upper edge.
            c.Line((int)a.X, (int)a.Y - 1, (int)b.X, (int)b.Y - 1, s.Blade);
            c.Disc(a.X, a.Y, 1.4f, s.Guard);
        }

        // Near arm last, so a strike reads in front of the body.
        Limb(s.Agent is null ? p.Neck : AgentDrawer.Shoulder(p), p.ElbowF, s.ArmRadius, s.BareArms ? s.Skin : s.Top);
        Limb(p.ElbowF, p.HandF, s.ArmRadius - 0.2f, s.BareForearms ? s.Skin : s.Top);
        if (s.Agent is { } nearCuff)
            AgentDrawer.Cuff(c, p.ElbowF, p.HandF, nearCuff);
        Limb(p.HandF, p.HandF, 1.7f, s.Skin);
        if (s.Claws)
        {
            var hand = At(p.HandF);
            // The tiny offset keeps Normalize from dividing by zero when hand and elbow coincide.
            // Three claws, 1.3 pixels apart, start 1.5 pixels beyond the hand's centre and run 4
            // pixels on.
            var dir = Vector2.Normalize(p.HandF - p.ElbowF + new Vector2(0.001f, 0));
            for (var k = -1; k <= 1; k++)
            {
                var side = new Vector2(-dir.Y, dir.X) * k * 1.3f;
                var from = hand + new Vector2(dir.X, -dir.Y) * 1.5f + new Vector2(side.X, -side.Y);
                var to = from + new Vector2(dir.X, -dir.Y) * 4f;
                c.Line((int)from.X, (int)from.Y, (int)to.X, (int)to.Y, s.Blade);
            }
        }

        void Foot(Vector2 knee, Vector2 foot, uint col)
        {
            // A shoe points along the shin's forward normal, so kicks and strides keep their feet.
            var shin = foot - knee;
            // Takes the shin's perpendicular, flipped below if it points backward. A shin of (6,
            // -8) gives (-0.8, -0.6), flipped to (0.8, 0.6), so a leg reaching forward lifts its
            // toe. A zero-length shin falls back to +x.
            var fwd = shin.LengthSquared() > 0 ? new Vector2(shin.Y, -shin.X) : Vector2.UnitX;
            fwd = Vector2.Normalize(fwd);
            if (Vector2.Dot(fwd, Vector2.UnitX) < 0)
                fwd = -fwd;
            Limb(foot, foot + fwd * 3f, 1.4f, col);
        }
    }

    /// <summary>Recolours a narrow band of the torso, just above the hips, as the sash.</summary>
    private static void Sash(PixelCanvas c, Vector2 hip, Vector2 neck, FigureStyle s)
    {
        var axis = neck - hip;
        var len2 = axis.LengthSquared();
        var r = s.TorsoRadius + 1;
        for (var j = (int)(MathF.Min(hip.Y, neck.Y) - r); j <= (int)(MathF.Max(hip.Y, neck.Y) + r); j++)
        {
            for (var i = (int)(MathF.Min(hip.X, neck.X) - r); i <= (int)(MathF.Max(hip.X, neck.X) + r); i++)
            {
                // Only shirt pixels are changed, which keeps the band off the far arm and legs
                // when their colours differ from the shirt's.
                if (c.Get(i, j) != s.Top)
                    continue;
                // Position along the torso, 0 at the hip and 1 at the neck. On a torso of 20
                // pixels the sash covers 1.6 to 5.2 pixels above the hip, dark below 2.6. If hip
                // and neck coincide, t is NaN, fails the range test and no sash appears.
                var t = Vector2.Dot(new Vector2(i + 0.5f, j + 0.5f) - hip, axis) / len2;
                if (t is > 0.08f and < 0.26f)
                    c.Set(i, j, t < 0.13f ? s.SashDark : s.Sash);
            }
        }
    }

    /// <summary>Rips in the shirt: skin showing through on the near side, and an old stain on the chest.</summary>
    private static void Rags(PixelCanvas c, Vector2 hip, Vector2 mid, Vector2 neck, FigureStyle s)
    {
        var axis = Vector2.Normalize(neck - hip);
        // On an upright body this points forward in canvas space, so the stain below sits toward
        // the chest and the rips toward the back.
        var side = new Vector2(-axis.Y, axis.X);
        void Patch(Vector2 at, uint col, float r)
        {
            for (var j = (int)(at.Y - r); j <= (int)(at.Y + r); j++)
            {
                for (var i = (int)(at.X - r); i <= (int)(at.X + r); i++)
                {
                    var px = c.Get(i, j);
                    // Touches shirt colours only, so a patch near the edge cannot spill onto the
                    // background or skin of another colour.
                    if ((px == s.Top || px == s.TopDark) && Vector2.DistanceSquared(new Vector2(i + 0.5f, j + 0.5f), at) <= r * r)
                        c.Set(i, j, col);
                }
            }
        }

        if (s.Stain != 0)
            Patch(Vector2.Lerp(mid, neck, 0.3f) + side * 1.2f, s.Stain, 1.8f);
        if (s.Tattered)
        {
            Patch(Vector2.Lerp(hip, mid, 0.5f) - side * 1.5f, s.SkinDark, 1.1f);
            Patch(Vector2.Lerp(mid, neck, 0.55f) - side * 2f, s.SkinDark, 0.9f);
        }
    }

    /// <summary>A ragged hem: uneven strips of shirt hanging past the hips.</summary>
    private static void Hem(PixelCanvas c, Vector2 hip, Vector2 above, FigureStyle s)
    {
        var axis = Vector2.Normalize(above - hip);
        var side = new Vector2(-axis.Y, axis.X);
        ReadOnlySpan<float> drop = [2.5f, 1f, 3.5f, 1.5f, 3f, 0.5f, 2f];
        var half = drop.Length / 2;
        for (var k = 0; k < drop.Length; k++)
        {
            // Spreads seven strips evenly from -TorsoRadius to +TorsoRadius. Each starts one pixel
            // above the hip line and ends drop[k] pixels below it, so the longest hangs 3.5.
            var from = hip + side * ((k - half) * s.TorsoRadius / half) + axis;
            var to = from - axis * (drop[k] + 1);
            c.Line((int)from.X, (int)from.Y, (int)to.X, (int)to.Y, (k & 1) == 0 ? s.Top : s.TopDark);
        }
    }

    private static void Head(PixelCanvas c, Vector2 head, Vector2 face, Vector2 up, in Pose p, FigureStyle s)
    {
        var r = s.HeadRadius;
        // Canvas y runs down; flip the pose vectors' y once.
        var f = new Vector2(face.X, -face.Y);
        var u = new Vector2(up.X, -up.Y);
        // The box reaches further above the head than below to leave room for the hood's peak.
        for (var j = (int)(head.Y - r - 4); j <= (int)(head.Y + r + 1); j++)
        {
            for (var i = (int)(head.X - r - 2); i <= (int)(head.X + r + 2); i++)
            {
                var d = new Vector2(i + 0.5f - head.X, j + 0.5f - head.Y);
                var inside = d.LengthSquared() <= r * r;
                // Head-relative coordinates: along grows toward the face, rise toward the crown.
                // The tests below use them, so the features turn with the head.
                float along = Vector2.Dot(d, f), rise = Vector2.Dot(d, u);
                if (s.Masked)
                {
                    // The peak is highest at along = -0.4r and drops 0.8 pixels per pixel to
                    // either side; with r = 5 it reaches a rise of 8 at along = -2.
                    var hoodTip = s.Hood && face.X > 0.5f && rise > 0 && along < 1 && along > -r - 1.5f && rise < r + 3 - MathF.Abs(along + r * 0.4f) * 0.8f;
                    if (!inside && !hoodTip)
                        continue;
                    var slit = along > 0.5f && rise > -0.8f && rise < 1.6f;
                    c.Set(i, j, slit ? s.Skin : along < -1 ? s.TopDark : s.Top);
                }
                else if (s.Undead)
                {
                    // Thin, patchy hair on the crown and hanging strands at the back.
                    if (!inside)
                    {
                        var strand = s.Hair != 0 && along < -r + 1.5f && rise < 1 && rise > -r - 2 && ((i + 2 * j) % 3 == 0 || (i & 1) == 0) && d.Length() <= r + 1.2f;
                        if (strand)
                            c.Set(i, j, s.Hair);
                        continue;
                    }

                    // The modulo test leaves one pixel in five along a row bald. It uses canvas
                    // coordinates, so the gaps stay put in the cell while the head moves.
                    var hair = s.Hair != 0 && ((rise > 1.8f && along < 1.6f) || (along < -1.6f && rise > -1.5f)) && (i * 7 + j * 3) % 5 != 0;
                    c.Set(i, j, hair ? s.Hair : along < -0.2f || rise < -r + 1.5f ? s.SkinDark : s.Skin);
                }
                else
                {
                    // Spiky hair sticks out at the back and top.
                    var spike = !inside && rise > 0 && along < 1 && d.Length() <= r + 1.5f && ((i + j) & 1) == 0;
                    if (!inside && !spike)
                        continue;
                    var hair = spike || rise > 1.6f || along < -1.2f;
                    var band = !spike && rise > 0.6f && rise <= 1.8f;
                    // The band is tested before the hair because they overlap: at a rise of 1.7
                    // both hold and the band shows.
                    c.Set(i, j, band ? s.Band : hair ? s.Hair : along < -0.2f ? s.SkinDark : s.Skin);
                }
            }
        }

        if (s.Undead)
        {
            // A sunken socket round the eye and a slack, dark mouth under it.
            var socket = head + f * (r - 2.6f) - u * 0.3f;
            // One pixel behind the eye at the same height, so the eye drawn later does not
            // normally cover it.
            c.Set((int)socket.X, (int)socket.Y, s.SkinDark);
            var brow = head + f * (r - 1.6f) + u * 0.9f;
            c.Set((int)brow.X, (int)brow.Y, s.SkinDark);
            c.Set((int)(brow.X - f.X), (int)(brow.Y - f.Y), s.SkinDark);
            var mouth = head + f * (r - 1f) - u * (r * 0.5f);
            c.Set((int)mouth.X, (int)mouth.Y, s.Outline);
            c.Set((int)(mouth.X - f.X), (int)(mouth.Y - f.Y), s.Outline);
            c.Set((int)(mouth.X - f.X), (int)(mouth.Y - f.Y + 1), s.SkinDark);
        }

        if (!p.EyesClosed)
        {
            var eye = head + f * (r - 1.6f) - u * 0.3f;
            // Without an eye colour of its own, the style's outline colour serves as the eye.
            c.Set((int)eye.X, (int)eye.Y, s.Eye != 0 ? s.Eye : s.Outline);
        }
    }

    /// <summary>
    /// Headband tips borrow the dark sash colour; a style without one gets tips in the plain band
    /// colour.
    /// </summary>
    private static uint DarkBand(FigureStyle s) => s.SashDark != 0 ? s.SashDark : s.Band;
}

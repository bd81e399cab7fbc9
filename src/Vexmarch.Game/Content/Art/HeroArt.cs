/*
 * Turns hand-placed poses into drawn cells, and cells into timed clips, on one CharacterSheet that
 * Build finally converts into the hero's ArtSet. Coordinates are pixels from the pivot at the
 * bottom centre of a cell, with x forward and y up, while canvas rows count down from the top.
 * Each frame pairs a cell with data from the pose it shows: the chest point and, on blow frames,
 * the striking limb and a hit box. Cells and frames are separate, so a clip can show one cell many
 * times. Arcs and stars are painted onto a canvas before it becomes a cell.
 */
using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// The hero: a street samurai in a moonlit white jacket, red sash and headband, indigo trousers,
/// katana in a red scabbard. Faces right; feet at the pivot; about 47 px (0.94 units) tall.
/// Strike clips: "attack1" (jab), "attack2" (side kick), "attack3" (katana slash), "jump" (flying kick).
/// </summary>
public static class HeroArt
{
    /// <summary>
    /// With the pivot at the bottom centre, a cell has room for x from -56 to 56 and y from 0 to
    /// 72; a limb or blade placed beyond that falls outside the picture.
    /// </summary>
    public const int CellWidth = 112;
    public const int CellHeight = 72;

    /// <summary>Frames per second of the special attack; 96 frames, so one pass is 6 s of real time.</summary>
    public const float SpecialRate = 16f;

    /// <summary>
    /// Hit box size of the jab and the side kick. Centred on (32, 33) it covers x 12 to 52 and y 20
    /// to 46, so it starts in front of the body.
    /// </summary>
    private static readonly Vector2 StrikeBox = new(40, 26);

    /// <summary>
    /// All clips share one sheet and one style, and sheet.Build runs last, after BuildSpecial has
    /// added its clip. GameArt wraps this method in a Lazy, so its users share one result.
    /// </summary>
    public static ArtSet Build()
    {
        var s = Style();
        var sheet = new CharacterSheet("hero", CellWidth, CellHeight);
        int Cell(string name, Pose p, bool mirror = false) => sheet.AddCell(name, FigureDrawer.Draw(CellWidth, CellHeight, p, s, mirror));
        // Only the chest point is taken from the pose, so pass the pose the cell was drawn from,
        // or the drip point will not match the picture.
        FrameDraft F(int cell, Pose p, bool mirror = false) => new(cell, Mirror(p.Chest, mirror));

        // Eleven x, y pairs. This guard pose is the base of idle, and the strikes, the hit and the
        // special end on it, so going back to idle causes no visible jerk.
        var stance = Pose.Of(0, 22, 2, 36, 3, 42, 9, 29, 13, 34, -2, 28, 5, 31, 6, 12, 9, 2, -5, 12, -8, 2);

        // idle: a slow breath, guard up.
        var idle = sheet.AddClip("idle", 10f, true);
        int[] bob = { 0, 0, -1, -1, -1, 0 };
        for (var i = 0; i < bob.Length; i++)
        {
            // A bob of -1 shifts by (0, -1) and (0, -0.5), the second at half strength, so the
            // body does not sink as one stiff block. Wave follows the frame number even where the
            // bob repeats.
            var p = stance.Shift(new Vector2(0, bob[i]), new Vector2(0, bob[i] * 0.5f)) with { Wave = i };
            idle.Add(F(Cell($"idle_{i}", p), p));
        }

        // attack1: a stepping jab.
        {
            var wind = Pose.Of(-1, 21, 0, 35, 1, 41, 4, 28, 7, 33, -4, 27, 2, 30, 6, 12, 9, 2, -5, 12, -8, 2);
            var step = Pose.Of(3, 21, 7, 35, 9, 41, 14, 31, 20, 34, 0, 28, 4, 30, 10, 11, 14, 2, -3, 11, -7, 2) with { Wave = 1 };
            var hit = Pose.Of(5, 21, 10, 35, 12, 40, 21, 34, 32, 35, 2, 28, 6, 29, 12, 11, 16, 2, -2, 11, -7, 2) with { Wave = 2 };
            var hold = hit with { HandF = new Vector2(33, 35), Wave = 3 };
            var clip = sheet.AddClip("attack1", 16f, false);
            clip.Add(F(Cell("attack1_0", wind), wind));
            clip.Add(F(Cell("attack1_1", step), step));
            // Two frames in a row carry a blow, so the box is out for 2 / 16 = 0.125 s. The box
            // stays put while the limb point follows the hand of each pose.
            clip.Add(F(Cell("attack1_2", hit), hit).Blow(hit.HandF, new Vector2(32, 33), StrikeBox));
            clip.Add(F(Cell("attack1_3", hold), hold).Blow(hold.HandF, new Vector2(32, 33), StrikeBox));
            // The stepping pose serves again as the recovery. Stun comes on the first frame after
            // the blows, an order that attack2 and attack3 keep too.
            clip.Add(F(Cell("attack1_4", step), step).Event("Stun"));
            clip.Add(F(Cell("attack1_5", stance), stance));
        }

        // attack2: chamber, side kick, rechamber.
        {
            var chamber = Pose.Of(-1, 22, -2, 36, -1, 42, 5, 29, 9, 33, -6, 28, -2, 31, 8, 20, 4, 10, -2, 12, -3, 2);
            var extend = Pose.Of(0, 23, -5, 36, -5, 42, 2, 30, 7, 33, -9, 29, -12, 27, 14, 24, 26, 26, -1, 12, -2, 2) with { Wave = 1 };
            var impact = Pose.Of(1, 23, -6, 36, -7, 41, 1, 31, 6, 33, -10, 30, -14, 28, 16, 25, 32, 27, 0, 12, -2, 2) with { Wave = 2 };
            var hold = impact with { Wave = 3 };
            var clip = sheet.AddClip("attack2", 16f, false);
            clip.Add(F(Cell("attack2_0", chamber), chamber));
            clip.Add(F(Cell("attack2_1", extend), extend));
            // The limb is the front foot here, and the box is centred at y = 27 instead of 33 to
            // suit the lower strike, covering y 14 to 40.
            clip.Add(F(Cell("attack2_2", impact), impact).Blow(impact.FootF, new Vector2(32, 27), StrikeBox));
            clip.Add(F(Cell("attack2_3", hold), hold).Blow(hold.FootF, new Vector2(32, 27), StrikeBox));
            clip.Add(F(Cell("attack2_4", chamber), chamber).Event("Stun"));
            clip.Add(F(Cell("attack2_5", stance), stance));
        }

        // attack3: draw overhead, a diagonal katana cut, follow-through.
        {
            // The blade tip travels from behind the head at (-14, 50), over the top at (28, 58),
            // to the front at (48, 26) and down to (42, 6); the poses must stay in this order to
            // read as one cut.
            var draw = Pose.Of(-1, 22, 0, 36, 1, 42, 4, 36, 2, 42, -3, 35, 1, 41, 6, 12, 9, 2, -5, 12, -8, 2).WithBlade(-14, 50);
            var raise = Pose.Of(2, 21, 6, 35, 8, 41, 10, 38, 14, 42, 4, 35, 12, 41, 13, 11, 18, 2, -3, 10, -9, 2).WithBlade(28, 58) with { Wave = 1 };
            var cut = Pose.Of(5, 20, 10, 33, 12, 39, 16, 31, 22, 31, 8, 29, 20, 30, 13, 11, 18, 2, -3, 10, -9, 2).WithBlade(48, 26) with { Wave = 2 };
            var through = Pose.Of(6, 19, 11, 32, 13, 38, 16, 26, 20, 22, 9, 26, 18, 22, 13, 11, 18, 2, -3, 10, -9, 2).WithBlade(42, 6) with { Wave = 3 };
            var recover = Pose.Of(1, 21, 4, 35, 5, 41, 9, 28, 12, 26, -1, 28, 10, 27, 8, 12, 12, 2, -4, 11, -8, 2).WithBlade(22, 4);
            var clip = sheet.AddClip("attack3", 16f, false);
            clip.Add(F(Cell("attack3_0", draw), draw));
            clip.Add(F(Cell("attack3_1", raise), raise));
            // The larger box covers x 12 to 56 and y 10 to 50, up to the cell's edge, on both cut
            // frames. This arc ends at (50, 24) and the next begins at (50, 26), so the two look
            // like a single sweep.
            clip.Add(F(SwooshCell(sheet, "attack3_2", cut, s, new Vector2(34, 54), new Vector2(50, 24), false), cut)
                .Blow(new Vector2(40, 27), new Vector2(34, 30), new Vector2(44, 40)));
            clip.Add(F(SwooshCell(sheet, "attack3_3", through, s, new Vector2(50, 26), new Vector2(42, 4), false), through)
                .Blow(new Vector2(34, 12), new Vector2(34, 30), new Vector2(44, 40)));
            // The pose is held without arc or blow. The with expression changes Wave in a copy, so
            // the chest point of through still fits this cell.
            clip.Add(F(Cell("attack3_4", through with { Wave = 4 }), through).Event("Stun"));
            clip.Add(F(Cell("attack3_5", recover), recover));
            clip.Add(F(Cell("attack3_6", stance), stance));
        }

        // jump: crouch, leap (Jump), flying kick, land (Land), stand.
        {
            var crouch = Pose.Of(0, 17, 3, 30, 5, 36, 8, 24, 12, 28, -3, 23, 3, 26, 8, 10, 8, 2, -4, 9, -8, 2);
            var takeoff = Pose.Of(1, 22, 4, 36, 6, 42, 9, 32, 8, 39, -5, 31, -9, 36, 7, 13, 4, 5, -3, 12, -7, 3).Lift(4) with { Wave = 1 };
            var tuck = Pose.Of(2, 20, 5, 33, 7, 39, 10, 28, 13, 33, -2, 27, 4, 30, 10, 18, 6, 10, 0, 14, -5, 8).Lift(12) with { Wave = 2 };
            var kick = Pose.Of(0, 20, -5, 32, -6, 38, 1, 27, 7, 30, -9, 27, -14, 24, 13, 21, 27, 21, -3, 13, -10, 10).Lift(14) with { Wave = 3 };
            var full = Pose.Of(2, 20, -3, 32, -4, 38, 3, 27, 9, 30, -7, 27, -12, 24, 17, 20, 33, 19, -1, 13, -8, 10).Lift(12) with { Wave = 4 };
            var fall = Pose.Of(1, 21, 4, 35, 6, 41, 9, 30, 13, 34, -4, 29, 2, 32, 8, 13, 9, 5, -4, 13, -7, 5).Lift(5) with { Wave = 5 };
            var jumpBox = new Vector2(50, 35);
            var clip = sheet.AddClip("jump", 16f, false);
            // One cell serves both the crouch before the leap and the landing, which is why there
            // is no jump_6.
            var crouchCell = Cell("jump_0", crouch);
            clip.Add(F(crouchCell, crouch));
            clip.Add(F(Cell("jump_1", takeoff), takeoff).Event("Jump"));
            clip.Add(F(Cell("jump_2", tuck), tuck));
            // Both airborne blow frames use the same box, x 2 to 52 and y 12.5 to 47.5, which
            // begins closer to the body than the standing strikes do.
            clip.Add(F(Cell("jump_3", kick), kick).Blow(kick.FootF, new Vector2(27, 30), jumpBox));
            clip.Add(F(Cell("jump_4", full), full).Blow(full.FootF, new Vector2(27, 30), jumpBox));
            clip.Add(F(Cell("jump_5", fall), fall));
            clip.Add(F(crouchCell, crouch).Event("Land"));
            clip.Add(F(Cell("jump_7", stance), stance).Event("Stun"));
        }

        // stun: slumped and swaying, stars round the head; 0.6 s, as long as the stun lasts.
        {
            var slump = Pose.Of(0, 21, 1, 34, 3, 39, 3, 26, 4, 19, -2, 26, -2, 19, 5, 11, 8, 2, -4, 11, -8, 2);
            int[] sway = { 0, 1, 1, 0, -1, -1 };
            var clip = sheet.AddClip("stun", 10f, false);
            for (var i = 0; i < sway.Length; i++)
            {
                var p = slump.Shift(new Vector2(sway[i], 0), Vector2.Zero) with { Wave = i };
                // Drawn here and not through Cell, because the stars must be on the canvas before
                // it is added to the sheet.
                var canvas = FigureDrawer.Draw(CellWidth, CellHeight, p, s);
                Stars(canvas, p.Head, i);
                clip.Add(F(sheet.AddCell($"stun_{i}", canvas), p));
            }
        }

        // hit: thrown back by a blow, then back on guard.
        {
            var recoil = Pose.Of(-2, 22, -6, 35, -8, 40, 2, 30, 6, 26, -10, 31, -14, 35, 5, 12, 8, 2, -6, 11, -9, 2);
            var deep = Pose.Of(-3, 21, -8, 33, -11, 37, 0, 30, 4, 34, -12, 29, -17, 32, 5, 12, 8, 2, -7, 10, -10, 2) with { Wave = 2 };
            var lean = stance.Shift(new Vector2(-1, -1), Vector2.Zero) with { Wave = 3 };
            var clip = sheet.AddClip("hit", 12f, false);
            clip.Add(F(Cell("hit_0", recoil), recoil));
            clip.Add(F(Cell("hit_1", deep), deep));
            // The recoil pose is passed twice, on the way into the deepest lean and out of it; the
            // second cell changes only Wave.
            clip.Add(F(Cell("hit_2", recoil with { Wave = 4 }), recoil));
            clip.Add(F(Cell("hit_3", lean), lean));
            clip.Add(F(Cell("hit_4", stance), stance));
        }

        BuildSpecial(sheet, s, stance);
        return sheet.Build(new ArtSet("hero"));
    }

    /// <summary>
    /// special: draws the katana and spins, cutting front and back in turn; 96 frames at 16 fps,
    /// 6 s of real time, as long as the slow motion round it. Front frames put the hit box in
    /// front, back frames behind, so enemies on both sides are struck again on every turn.
    /// </summary>
    private static void BuildSpecial(CharacterSheet sheet, FigureStyle s, Pose stance)
    {
        // The high and low poses must have a blade tip, since Blade!.Value below throws when there
        // is none.
        var high = Pose.Of(0, 20, 2, 33, 3, 39, 10, 30, 16, 29, -6, 30, -12, 31, 8, 11, 13, 2, -8, 11, -13, 2).WithBlade(46, 26);
        var low = Pose.Of(1, 19, 3, 32, 4, 38, 9, 27, 15, 24, -6, 29, -12, 29, 8, 11, 13, 2, -8, 11, -13, 2).WithBlade(44, 10) with { Wave = 2 };
        var turn = Pose.Of(0, 20, 0, 33, 0, 39, 6, 30, 6, 25, -6, 30, -8, 26, 5, 11, 8, 2, -5, 11, -8, 2).WithBlade(3, 16) with { Wave = 4 };
        var draw = Pose.Of(-1, 22, 0, 36, 1, 42, 4, 36, 2, 42, -3, 35, 1, 41, 6, 12, 9, 2, -5, 12, -8, 2).WithBlade(-14, 50);
        var box = new Vector2(50, 40);
        // With a 50 x 40 box this centre covers x 5 to 55, and mirrored -55 to -5, so the front
        // and back boxes do not overlap.
        var front = new Vector2(30, 24);

        int Cell(string name, Pose p, bool mirror) => sheet.AddCell(name, FigureDrawer.Draw(CellWidth, CellHeight, p, s, mirror));
        // Nine cells are drawn for the whole clip, and the loop below reuses six of them on each
        // turn.
        var highF = SwooshCell(sheet, "special_f0", high, s, new Vector2(42, 40), new Vector2(47, 26), false);
        var lowF = SwooshCell(sheet, "special_f1", low, s, new Vector2(47, 26), new Vector2(44, 8), false);
        var turnF = Cell("special_t0", turn, false);
        var highB = SwooshCell(sheet, "special_b0", high, s, new Vector2(42, 40), new Vector2(47, 26), true);
        var lowB = SwooshCell(sheet, "special_b1", low, s, new Vector2(47, 26), new Vector2(44, 8), true);
        var turnB = Cell("special_t1", turn, true);
        var drawCell = Cell("special_draw", draw, false);
        var readyCell = Cell("special_ready", high with { Wave = 1 }, false);
        var standCell = sheet.AddCell("special_end", FigureDrawer.Draw(CellWidth, CellHeight, stance, s));

        // Three opening frames, 15 turns of six and three closing frames make 96, and 96 / 16 = 6
        // s. Changing the number of turns or the rate changes that length; one turn takes 0.375 s.
        var clip = sheet.AddClip("special", SpecialRate, false);
        clip.Add(new FrameDraft(drawCell, draw.Chest));
        clip.Add(new FrameDraft(drawCell, draw.Chest));
        clip.Add(new FrameDraft(readyCell, high.Chest));
        for (var turnNo = 0; turnNo < 15; turnNo++)
        {
            clip.Add(new FrameDraft(highF, high.Chest).Blow(high.Blade!.Value, front, box));
            clip.Add(new FrameDraft(lowF, low.Chest).Blow(low.Blade!.Value, front, box));
            clip.Add(new FrameDraft(turnF, turn.Chest));
            // Flipping a cell turns only its pixels, so the chest, blade tip and box centre are
            // mirrored separately. The box size is the same on either side.
            clip.Add(new FrameDraft(highB, Mirror(high.Chest, true)).Blow(Mirror(high.Blade!.Value, true), Mirror(front, true), box));
            clip.Add(new FrameDraft(lowB, Mirror(low.Chest, true)).Blow(Mirror(low.Blade!.Value, true), Mirror(front, true), box));
            clip.Add(new FrameDraft(turnB, Mirror(turn.Chest, true)));
        }

        clip.Add(new FrameDraft(turnF, turn.Chest));
        clip.Add(new FrameDraft(drawCell, draw.Chest));
        clip.Add(new FrameDraft(standCell, stance.Chest));
    }

    /// <summary>
    /// Colours are RGBA with alpha in the low byte. Top, Pants, Skin and Hair need different
    /// values, because FigureStyle.LightOf keeps only the first light shade given for a colour.
    /// Fields not set here keep the defaults of FigureStyle.
    /// </summary>
    internal static FigureStyle Style() => new()
    {
        Skin = 0xE8B48AFF,
        SkinDark = 0xB07A5CFF,
        SkinLight = 0xF8D6B4FF,
        Top = 0xD4D8EAFF,
        TopDark = 0x8A90B8FF,
        TopLight = 0xF6F8FFFF,
        Pants = 0x2E3160FF,
        PantsDark = 0x1C1D40FF,
        PantsLight = 0x4A5090FF,
        Sash = 0xD83A4AFF,
        SashDark = 0x8E1F3AFF,
        Hair = 0x1A1426FF,
        HairLight = 0x3E3458FF,
        Band = 0xE0404EFF,
        Shoe = 0x2A1E24FF,
        Scabbard = 0x7A2430FF,
        TailLength = 11,
        BareForearms = true,
    };

    /// <summary>
    /// Negating x matches a flipped canvas because the pivot lies at half the cell's width.
    /// </summary>
    private static Vector2 Mirror(Vector2 v, bool mirror) => mirror ? new Vector2(-v.X, v.Y) : v;

    /// <summary>A figure with a pale sweep arc behind the blade, from <paramref name="from"/> to <paramref name="to"/> round the hand.</summary>
    private static int SwooshCell(CharacterSheet sheet, string name, Pose p, FigureStyle s, Vector2 from, Vector2 to, bool mirror)
    {
        var canvas = new PixelCanvas(CellWidth, CellHeight);
        var centre = p.HandF;
        // Angle and radius both run in a straight line from start to end, so the arc may widen on
        // its way. The angles are not wrapped: a sweep crossing the half turn directly behind the
        // hand would go the long way round.
        float a0 = MathF.Atan2(from.Y - centre.Y, from.X - centre.X), a1 = MathF.Atan2(to.Y - centre.Y, to.X - centre.X);
        float r0 = (from - centre).Length(), r1 = (to - centre).Length();
        for (var k = 0; k <= 24; k++)
        {
            var t = k / 24f;
            var a = a0 + (a1 - a0) * t;
            var r = r0 + (r1 - r0) * t;
            for (var w = 0; w < 3; w++)
            {
                // Three dots per step, at the full radius and 2.5 and 5 px inside it, fade from
                // opaque to half transparent towards the hand.
                var rr = r - w * 2.5f;
                // Pose to canvas: (50, 24) becomes column 56 + 50 = 106 and row 72 - 24 = 48.
                var x = (int)MathF.Floor(CellWidth / 2f + centre.X + MathF.Cos(a) * rr);
                var y = (int)MathF.Floor(CellHeight - (centre.Y + MathF.Sin(a) * rr));
                canvas.Set(x, y, w == 0 ? 0xCFF4FFFF : w == 1 ? 0x7FD8F0C0u : 0x4A9ED880u);
            }
        }

        var figure = FigureDrawer.Draw(CellWidth, CellHeight, p, s);
        // A pixel of 0 is empty, so only drawn figure pixels replace the arc, which leaves the
        // sweep behind the body.
        for (var i = 0; i < figure.Pixels.Length; i++)
        {
            if (figure.Pixels[i] != 0)
                canvas.Pixels[i] = figure.Pixels[i];
        }

        // Flipping comes last so that arc and figure turn together; the figure above is therefore
        // drawn facing right.
        if (mirror)
            canvas.FlipX();
        return sheet.AddCell(name, canvas);
    }

    /// <summary>
    /// Three stars, a third of a turn apart, circle on a flat ellipse 7 px wide and 2 px high in
    /// radius, 8 px above the head point. Each frame turns them by 0.9 radians, and each star is a
    /// bright centre with four darker arms.
    /// </summary>
    private static void Stars(PixelCanvas c, Vector2 head, int frame)
    {
        for (var k = 0; k < 3; k++)
        {
            var a = (frame * 0.9f) + k * (MathF.PI * 2 / 3);
            var x = (int)(CellWidth / 2f + head.X + MathF.Cos(a) * 7);
            var y = (int)(CellHeight - (head.Y + 8 + MathF.Sin(a) * 2));
            c.Set(x, y, 0xFFE45AFF);
            c.Set(x - 1, y, 0xFFB030FF);
            c.Set(x + 1, y, 0xFFB030FF);
            c.Set(x, y - 1, 0xFFB030FF);
            c.Set(x, y + 1, 0xFFB030FF);
        }
    }
}

using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// Ninja templates: masked figures in dark clothes with a coloured sash and headband, facing right,
/// feet at the pivot, about 44 px (0.88 units) tall. The runner (teal sash) cuts with a short blade,
/// the jumper (magenta sash, pointed hood, long tails) swipes with claws, the elite (orange sash)
/// is a runner recoloured. Clips: "run", "idle1", "idle2", "attack", "jump", "hit", "dead1", "dead2".
/// </summary>
public static class NinjaArt
{
    public const int CellWidth = 64;
    public const int CellHeight = 72;

    /// <summary>The attack trigger: from 0.15 to 0.55 units in front, 0.25 to 0.75 up, on the two cutting frames.</summary>
    private static readonly Vector2 AttackCentre = new(17.5f, 25f);
    private static readonly Vector2 AttackSize = new(20f, 25f);

    public static ArtSet BuildRunner() => Build("ninja_runner", RunnerStyle(0x2FD3C0FF, 0x1A8A86FF, 0x2A2D3EFF, 0x1B1C2AFF, 0x474C6AFF), false);

    public static ArtSet BuildJumper() => Build("ninja_jumper", JumperStyle(), true);

    public static ArtSet BuildElite() => Build("ninja_elite", RunnerStyle(0xFF9A2EFF, 0xB25A14FF, 0x322A2CFF, 0x1E191BFF, 0x54474AFF), false);

    private static ArtSet Build(string name, FigureStyle s, bool jumper)
    {
        var sheet = new CharacterSheet(name, CellWidth, CellHeight);
        int Cell(string cell, Pose p) => sheet.AddCell(cell, FigureDrawer.Draw(CellWidth, CellHeight, p, s));
        FrameDraft F(int cell, Pose p) => new(cell, p.Chest);

        var stance = Pose.Of(0, 21, 2, 34, 3, 40, 8, 28, 12, 31, -3, 27, 3, 29, 6, 11, 9, 2, -5, 11, -9, 2);

        // run: low and leaning, arms trailing; feet strike the ground on frames 0 and 3.
        {
            var contact = Pose.Of(0, 21, 6, 32, 9, 37, -4, 27, -10, 25, -2, 28, -8, 27, 7, 12, 12, 3, -5, 12, -11, 6);
            var pass = Pose.Of(0, 19.5f, 6, 31, 9, 36, -4, 26, -10, 24, -2, 27, -8, 26, 3, 10, 1, 2, 2, 14, -6, 11) with { Wave = 1 };
            var push = Pose.Of(0, 22, 6, 33, 9, 38, -4, 28, -10, 26, -2, 29, -8, 28, -3, 11, -9, 4, 7, 16, 10, 9) with { Wave = 2 };
            var clip = sheet.AddClip("run", 12f, true);
            Pose[] cycle = { contact, pass, push, contact.SwapLegs() with { Wave = 3 }, pass.SwapLegs() with { Wave = 4 }, push.SwapLegs() with { Wave = 5 } };
            for (var i = 0; i < cycle.Length; i++)
            {
                var f = F(Cell($"run_{i}", cycle[i]), cycle[i]);
                clip.Add(i % 3 == 0 ? f.Event("FootStep") : f);
            }
        }

        // idle1 (between hops) and idle2 (between attacks): guard with a breath; idle1 mutters once a pass.
        {
            var crouched = stance.Shift(new Vector2(1, -2), new Vector2(0, -1));
            var idle1 = sheet.AddClip("idle1", 8f, true);
            int[] bob = { 0, 0, -1, -1, 0, 0, -1, -1 };
            for (var i = 0; i < bob.Length; i++)
            {
                var p = crouched.Shift(new Vector2(0, bob[i]), Vector2.Zero) with { Wave = i };
                var f = F(Cell($"idle1_{i}", p), p);
                idle1.Add(i == 5 ? f.Event("NinjaTalk") : f);
            }

            var idle2 = sheet.AddClip("idle2", 8f, true);
            for (var i = 0; i < 4; i++)
            {
                var p = stance.Shift(new Vector2(0, bob[i * 2]), Vector2.Zero) with { Wave = i };
                idle2.Add(F(Cell($"idle2_{i}", p), p));
            }
        }

        // attack: wind-up with a shout, lunge, two cutting frames, recover.
        {
            var wind = Pose.Of(-1, 21, -1, 34, 0, 40, -2, 31, -6, 36, -5, 27, -3, 24, 6, 11, 9, 2, -5, 11, -9, 2);
            var lunge = Pose.Of(2, 20, 6, 33, 8, 39, 8, 33, 10, 39, -2, 27, -6, 25, 9, 11, 13, 2, -4, 10, -9, 2) with { Wave = 1 };
            var cut = Pose.Of(3, 20, 8, 32, 10, 38, 14, 29, 21, 27, 0, 27, -6, 24, 9, 11, 13, 2, -4, 10, -9, 2) with { Wave = 2 };
            var follow = cut with { ElbowF = new Vector2(13, 25), HandF = new Vector2(19, 20), Wave = 3 };
            if (!jumper)
            {
                wind = wind.WithBlade(-12, 42);
                lunge = lunge.WithBlade(14, 48);
                cut = cut.WithBlade(30, 22);
                follow = follow.WithBlade(26, 12);
            }

            var clip = sheet.AddClip("attack", 12f, false);
            clip.Add(F(Cell("attack_0", wind), wind).Event("NinjaTalk"));
            clip.Add(F(Cell("attack_1", lunge), lunge));
            clip.Add(F(Cell("attack_2", cut), cut).Blow(cut.Blade ?? cut.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_3", follow), follow).Blow(follow.Blade ?? follow.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_4", lunge with { Blade = lunge.Blade is null ? null : new Vector2(18, 30) }), lunge));
            clip.Add(F(Cell("attack_5", stance), stance));
        }

        // jump: a hop, crouch to crouch; the landing is a footstep.
        {
            var crouch = Pose.Of(0, 16, 4, 28, 6, 34, 7, 22, 10, 25, -3, 22, -7, 20, 7, 9, 8, 2, -4, 8, -8, 2);
            var rise = Pose.Of(0, 21, 3, 34, 5, 40, 6, 30, 6, 37, -5, 29, -9, 33, 5, 12, 3, 4, -3, 12, -6, 3).Lift(6) with { Wave = 1 };
            var tuck = Pose.Of(0, 20, 4, 32, 6, 38, 8, 27, 12, 30, -3, 26, 3, 27, 8, 17, 4, 9, 2, 15, -4, 8).Lift(13) with { Wave = 2 };
            var apex = tuck.Lift(2) with { Wave = 3 };
            var fall = Pose.Of(0, 21, 4, 34, 6, 40, 9, 31, 13, 35, -4, 30, -9, 34, 6, 12, 8, 4, -4, 12, -7, 3).Lift(7) with { Wave = 4 };
            var clip = sheet.AddClip("jump", 12f, false);
            var crouchCell = Cell("jump_0", crouch);
            clip.Add(F(crouchCell, crouch));
            clip.Add(F(Cell("jump_1", rise), rise));
            clip.Add(F(Cell("jump_2", tuck), tuck));
            clip.Add(F(Cell("jump_3", apex), apex));
            clip.Add(F(Cell("jump_4", fall), fall));
            clip.Add(F(crouchCell, crouch).Event("FootStep"));
        }

        // hit: knocked back and flying; the last frame holds until the body lands.
        {
            var recoil = Pose.Of(-2, 22, -7, 34, -10, 38, 2, 31, 7, 35, -8, 32, -12, 37, 5, 12, 9, 4, -4, 12, -6, 3);
            var fly = Pose.Of(0, 22, -10, 30, -14, 32, -4, 34, 0, 39, -12, 36, -15, 41, 8, 18, 14, 14, 5, 14, 10, 8) with { Wave = 2 };
            var flail = fly with { HandF = new Vector2(3, 36), HandB = new Vector2(-18, 38), FootF = new Vector2(15, 17), Wave = 4 };
            var clip = sheet.AddClip("hit", 12f, false);
            clip.Add(F(Cell("hit_0", recoil), recoil));
            clip.Add(F(Cell("hit_1", fly), fly));
            clip.Add(F(Cell("hit_2", flail), flail));
            clip.Add(F(Cell("hit_3", fly with { Wave = 5 }), fly));
        }

        // dead1 on its back, head to the rear; dead2 face down, curled. One frame each: the pose is held.
        {
            var back = Pose.Of(2, 5, -13, 5, -19, 6, -10, 9, -4, 12, -12, 3, -6, 2, 10, 9, 19, 4, 11, 5, 20, 2) with { Face = Vector2.UnitY, EyesClosed = true, Wave = 6 };
            var front = Pose.Of(-4, 5, 11, 5, 17, 5, 10, 2, 18, 2, 8, 9, 4, 12, -12, 3, -20, 5, -11, 8, -19, 9) with { Face = -Vector2.UnitY, EyesClosed = true, Wave = 1 };
            sheet.AddClip("dead1", 12f, false).Add(F(Cell("dead1", back), back));
            sheet.AddClip("dead2", 12f, false).Add(F(Cell("dead2", front), front));
        }

        return sheet.Build(new ArtSet(name));
    }

    private static FigureStyle RunnerStyle(uint sash, uint sashDark, uint cloth, uint clothDark, uint clothLight) => new()
    {
        Skin = 0xD9A07AFF,
        SkinDark = 0xA06A50FF,
        SkinLight = 0xF0C49CFF,
        Top = cloth,
        TopDark = clothDark,
        TopLight = clothLight,
        Pants = cloth,
        PantsDark = clothDark,
        PantsLight = clothLight,
        Sash = sash,
        SashDark = sashDark,
        Band = sash,
        Hair = cloth,
        HairLight = clothLight,
        Shoe = 0x141220FF,
        TailLength = 7,
        Masked = true,
        HeadRadius = 4.2f,
        TorsoRadius = 3.6f,
    };

    private static FigureStyle JumperStyle()
    {
        var s = RunnerStyle(0xF0449AFF, 0x9A2266FF, 0x33263FFF, 0x1F172AFF, 0x5A466FFF);
        s.Hood = true;
        s.Claws = true;
        s.TailLength = 13;
        s.TorsoRadius = 4f;
        s.ThighRadius = 2.4f;
        return s;
    }
}

using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// Zombie templates for the yard: outlined dead figures facing right, feet at the pivot. The
/// shambler (grey-green, torn blue shirt, arms out) drags one foot; the lurcher (yellow-green,
/// hunched, stained vest, bare shins) hangs its arms and hops in; the brute (blue-grey, bald,
/// broad, torn-sleeved work shirt, red eyes) is the late waves' heavy, about a sixth bigger.
/// Clips: "run", "attack", "hit", "dead" and, for the lurcher only, "jump".
/// </summary>
public static class ZombieArt
{
    public const int CellWidth = 64;
    public const int CellHeight = 72;

    /// <summary>
    /// Frames per second of the hop: its eight frames last 0.67 s, and since the zombie moves `speed`
    /// units/s while the clip plays at rate `speed`, that is also the distance the hop covers.
    /// </summary>
    private const float JumpRate = 12f;

    /// <summary>
    /// The attack trigger, the same for every build: from 0.05 to 0.45 units in front, 0.25 to 0.75 up.
    /// A zombie strikes from under 0.25 units of the hero, or from where its hop ended, up to 0.45 out.
    /// </summary>
    private static readonly Vector2 AttackCentre = new(12.5f, 25f);
    private static readonly Vector2 AttackSize = new(20f, 25f);

    public static ArtSet BuildShambler() => Build("zombie_shambler", ShamblerStyle(), new ZombieBody(), false, false);

    public static ArtSet BuildLurcher() => Build("zombie_lurcher", LurcherStyle(), LurcherBody(), true, false);

    public static ArtSet BuildBrute() => Build("zombie_brute", BruteStyle(), BruteBody(), false, true);

    private static ArtSet Build(string name, FigureStyle s, ZombieBody b, bool hops, bool smash)
    {
        var sheet = new CharacterSheet(name, CellWidth, CellHeight);
        int Cell(string cell, Pose p) => sheet.AddCell(cell, FigureDrawer.Draw(CellWidth, CellHeight, p, s));
        FrameDraft F(int cell, Pose p) => new(cell, p.Chest);
        static Vector2 V(float x, float y) => new(x, y);

        // run: a limping shamble. The first half plants the near foot and drags the far one along the
        // ground; the second plants the far foot and swings the near one stiffly. Contacts on 0 and 4.
        // One step is 14 px over four frames, so the feet hold the ground at 14 frames/s per unit/s.
        {
            var clip = sheet.AddClip("run", 14f / b.Scale, true);
            float[] hipY = { 19.5f, 20, 21, 20.5f };
            float[] lift = { 0, 0.5f, 0.8f, 0.3f, 0, 2.5f, 3.5f, 1.5f };
            for (var i = 0; i < 8; i++)
            {
                var k = i % 4;
                var drag = i < 4;
                var planted = V(7 - 3.5f * k, 2);
                var swing = V(-7 + 3.5f * k, 2 + lift[i]);
                // Dragging, the body sinks and pitches forward over the planted foot.
                var hip = V(drag ? 0.5f : 0, hipY[k] - (drag ? 1f : 0));
                var sway = MathF.Sin(i * MathF.PI / 4) * 1.5f;
                var lean = drag ? MathF.Sin(k * MathF.PI / 4) * 1.5f : 0;
                var p = drag ? b.Walk(hip, planted, swing, sway, lean) : b.Walk(hip, swing, planted, sway);
                var f = F(Cell($"run_{i}", p), p);
                clip.Add(k == 0 ? f.Event("FootStep") : f);
            }
        }

        var ready = b.Walk(V(0, 20), V(6, 2), V(-5, 2), 0);

        // attack: rear up with a growl, lunge, claw and bite, then settle back into reach (the last
        // frame stays on screen through the pause between attacks). The brute clubs with both fists.
        if (smash)
        {
            var raise = b.Make(V(-2, 21), V(-2, 28), V(1, 34), V(4.5f, 38), V(-6, 45), V(-8, 43), V(6, 2), V(-6, 2));
            var high = b.Make(V(0, 20.5f), V(1, 28), V(4, 34), V(8.5f, 37), V(-1, 46), V(-3, 45), V(8, 2), V(-6, 2));
            var smashed = b.Make(V(3, 19), V(6, 26), V(10, 31), V(14, 33), V(19, 27), V(17, 28), V(11, 2), V(-7, 2));
            var through = b.Make(V(4, 18.5f), V(7, 25), V(11, 29), V(15, 30), V(18, 20), V(16, 21), V(11, 2), V(-7, 2));
            var rise = b.Make(V(2, 19.5f), V(4, 26.5f), V(7, 32), V(10, 35.5f), V(14, 24), V(12, 25), V(9, 2), V(-6, 2));
            var clip = sheet.AddClip("attack", 12f, false);
            clip.Add(F(Cell("attack_0", raise), raise).Event("Growl"));
            clip.Add(F(Cell("attack_1", high), high));
            clip.Add(F(Cell("attack_2", smashed), smashed).Blow(smashed.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_3", through), through).Blow(through.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_4", rise), rise));
            clip.Add(F(Cell("attack_5", ready), ready));
        }
        else
        {
            var rear = b.Make(V(-1, 21), V(-1, 28), V(1, 34), V(3, 39.5f), V(10, 45), V(5, 46), V(6, 2), V(-6, 2));
            var lunge = b.Make(V(2, 20), V(4, 27), V(9, 31), V(13, 33), V(20, 39), V(17, 41), V(9, 2), V(-6, 2));
            var claw = b.Make(V(3, 20), V(6, 27), V(10, 32), V(14, 35), V(23, 26), V(22, 34), V(11, 2), V(-7, 2));
            var bite = b.Make(V(4, 19.5f), V(7, 26), V(12, 30.5f), V(17, 32), V(23, 28), V(21, 31), V(11, 2), V(-7, 2));
            var pull = b.Make(V(2, 20), V(4, 27), V(7, 32.5f), V(10, 36.5f), V(16, 27), V(14, 30), V(9, 2), V(-6, 2));
            var clip = sheet.AddClip("attack", 12f, false);
            clip.Add(F(Cell("attack_0", rear), rear).Event("Growl"));
            clip.Add(F(Cell("attack_1", lunge), lunge));
            clip.Add(F(Cell("attack_2", claw), claw).Blow(claw.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_3", bite), bite).Blow(bite.Head, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack_4", pull), pull));
            clip.Add(F(Cell("attack_5", ready), ready));
        }

        // jump: the lurcher's hop, crouch to crouch; it lands on frame 6 and waits crouched on 7.
        if (hops)
        {
            var crouch = b.Make(V(-1, 15), V(2, 21), V(8, 24), V(12, 26), V(12, 12), V(9, 13), V(7, 2), V(-6, 2));
            var spring = b.Make(V(0, 21), V(2, 28), V(6, 33), V(10, 36), V(9, 40), V(5, 41), V(6, 4), V(-8, 2));
            var rise = b.Make(V(0, 21), V(3, 27), V(8, 31), V(12, 33), V(20, 34), V(18, 36), V(7, 10), V(-5, 8));
            var tuck = b.Make(V(0, 20), V(3, 26), V(8, 30), V(12, 32), V(20, 29), V(18, 32), V(9, 13), V(-1, 10));
            var fall = b.Make(V(0, 21), V(3, 27), V(8, 30), V(12, 31), V(19, 24), V(17, 27), V(8, 4), V(-5, 6));
            var land = b.Make(V(0, 14), V(3, 20), V(9, 23), V(13, 24), V(14, 10), V(11, 11), V(8, 2), V(-6, 2));
            Pose[] hop = { crouch, spring.Lift(3), rise.Lift(9), tuck.Lift(13), tuck.Lift(12), fall.Lift(6), land };
            var clip = sheet.AddClip("jump", JumpRate, false);
            var crouchCell = -1;
            for (var i = 0; i < hop.Length; i++)
            {
                var cell = Cell($"jump_{i}", hop[i]);
                crouchCell = i == 0 ? cell : crouchCell;
                var f = F(cell, hop[i]);
                clip.Add(i == hop.Length - 1 ? f.Event("FootStep") : f);
            }

            clip.Add(F(crouchCell, crouch));
        }

        // hit: snapped back at the waist, then flying; the last frame holds until the body lands.
        {
            var recoil = b.Make(V(-2, 21), V(-4, 28), V(-6, 34), V(-7, 39), V(9, 33), V(7, 36), V(6, 2), V(-5, 2));
            var fly = b.Make(V(0, 22), V(-4, 27), V(-9, 31), V(-13, 33), V(-2, 40), V(-7, 42), V(13, 16), V(8, 10));
            var flail = b.Make(V(0, 22), V(-4, 27), V(-9, 31), V(-13, 34), V(4, 37), V(-15, 40), V(15, 20), V(9, 12));
            var clip = sheet.AddClip("hit", 12f, false);
            clip.Add(F(Cell("hit_0", recoil), recoil));
            var flyCell = Cell("hit_1", fly);
            clip.Add(F(flyCell, fly));
            clip.Add(F(Cell("hit_2", flail), flail));
            clip.Add(F(flyCell, fly));
        }

        // dead: on its back, head to the rear, one knee up; one frame, held.
        {
            var lying = b.Make(V(3, 5), V(-3, 5), V(-9, 5), V(-15, 6), V(-6, 12), V(-10, 2), V(18, 3), V(19, 2)) with { Face = Vector2.UnitY, EyesClosed = true };
            sheet.AddClip("dead", 12f, false).Add(F(Cell("dead", lying), lying));
        }

        return sheet.Build(new ArtSet(name));
    }

    private static ZombieBody LurcherBody() => new()
    {
        Thigh = 10.5f,
        Shin = 10f,
        UpperArm = 8f,
        Forearm = 7.5f,
        Spine = new Vector2(3, 8),
        Neck = new Vector2(8, 12),
        Head = new Vector2(12, 14.5f),
        ReachF = new Vector2(4, -12),
        ReachB = new Vector2(1, -11),
    };

    private static ZombieBody BruteBody() => new()
    {
        Scale = 1.16f,
        Spine = new Vector2(-0.5f, 7.5f),
        Neck = new Vector2(3, 13),
        Head = new Vector2(6, 16.5f),
        ReachF = new Vector2(9, -8),
        ReachB = new Vector2(-1, -11),
    };

    private static FigureStyle ShamblerStyle() => new()
    {
        Skin = 0x8FA882FF,
        SkinDark = 0x5E7358FF,
        SkinLight = 0xB7CBA4FF,
        Top = 0x4C6B80FF,
        TopDark = 0x334A5CFF,
        TopLight = 0x6E8FA3FF,
        Pants = 0x5C4A38FF,
        PantsDark = 0x3E3126FF,
        PantsLight = 0x7A6650FF,
        Hair = 0x3A3128FF,
        HairLight = 0x56493CFF,
        Shoe = 0x2A2320FF,
        Eye = 0xF2EE9AFF,
        Stain = 0x6B2A2CFF,
        Undead = true,
        Tattered = true,
        BareForearms = true,
        HeadRadius = 4.4f,
        TorsoRadius = 3.8f,
    };

    private static FigureStyle LurcherStyle() => new()
    {
        Skin = 0xA9B86CFF,
        SkinDark = 0x707D44FF,
        SkinLight = 0xCBD690FF,
        Top = 0x9A9582FF,
        TopDark = 0x67634FFF,
        TopLight = 0xBDB8A2FF,
        Pants = 0x3F4150FF,
        PantsDark = 0x2A2B36FF,
        PantsLight = 0x5A5C6EFF,
        Hair = 0x2B2A22FF,
        HairLight = 0x45432FFF,
        Shoe = 0x707D44FF,
        Eye = 0xF2EE9AFF,
        Stain = 0x6B2A2CFF,
        Undead = true,
        Tattered = true,
        BareArms = true,
        TornShins = true,
        HeadRadius = 4.1f,
        TorsoRadius = 3.4f,
        ThighRadius = 2f,
        ShinRadius = 1.5f,
        ArmRadius = 1.4f,
    };

    private static FigureStyle BruteStyle() => new()
    {
        Skin = 0x7E968EFF,
        SkinDark = 0x536760FF,
        SkinLight = 0xA3B8AEFF,
        Top = 0x5E5A2EFF,
        TopDark = 0x3F3C1EFF,
        TopLight = 0x7E7A44FF,
        Pants = 0x4A4A52FF,
        PantsDark = 0x313139FF,
        PantsLight = 0x65656FFF,
        Sash = 0x2E2A26FF,
        SashDark = 0x1C1A18FF,
        Shoe = 0x221E1CFF,
        Eye = 0xFF5A3AFF,
        Stain = 0x5E2226FF,
        Undead = true,
        Tattered = true,
        BareForearms = true,
        HeadRadius = 4.6f,
        TorsoRadius = 5.8f,
        ThighRadius = 3f,
        ShinRadius = 2.4f,
        ArmRadius = 2.4f,
    };
}

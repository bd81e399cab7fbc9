using System.Numerics;

namespace Vexmarch.Game;

/// <summary>
/// Agent templates for the rainy night street: upright men in dark suits with a white shirt front,
/// a bright tie, sunglasses and an earpiece, their back edge caught by the street light. Facing
/// right, feet at the pivot, about 45 px (0.9 units) tall, in the ninjas' cells. The suit agent
/// wears a navy suit and red tie; the coat agent a long tan coat, a teal tie and a hat.
/// Clips: "run", "idle", "jump", "attack1" (jab), "attack2" (front kick), "attack3" (baton),
/// "hit1", "hit2", "dead1", "dead2", "lean", "getup".
/// </summary>
public static class AgentArt
{
    public const int CellWidth = NinjaArt.CellWidth;
    public const int CellHeight = NinjaArt.CellHeight;

    /// <summary>The attack trigger: from 0.15 to 0.6 units in front, 0.25 to 0.75 up, on the blow frames.</summary>
    private static readonly Vector2 AttackCentre = new(18.75f, 25f);
    private static readonly Vector2 AttackSize = new(22.5f, 25f);

    public static ArtSet BuildSuit() => Build("agent_suit", SuitStyle(false), SuitStyle(true));

    public static ArtSet BuildCoat() => Build("agent_coat", CoatStyle(false), CoatStyle(true));

    private static ArtSet Build(string name, FigureStyle s, FigureStyle baton)
    {
        var sheet = new CharacterSheet(name, CellWidth, CellHeight);
        int Cell(string cell, Pose p, FigureStyle? style = null) => sheet.AddCell(cell, FigureDrawer.Draw(CellWidth, CellHeight, p, style ?? s));
        FrameDraft F(int cell, Pose p) => new(cell, p.Chest);

        // A boxer's guard: upright, near fist forward, far fist by the chin.
        var stance = Pose.Of(0, 22, 1, 35, 2, 40, 4, 26, 10, 30, -2, 28, 4, 32, 5, 11.5f, 8, 2, -4, 11.5f, -8, 2);

        // run: an upright sprint with the arms pumping against the legs; feet strike on frames 0 and 3.
        {
            var contact = Pose.Of(1, 21.5f, 4, 34, 6, 39, -1, 28, 2, 23, 8, 29, 12, 33, 8, 12, 12, 3, -3, 11, -10, 6);
            var pass = Pose.Of(1, 20.5f, 4, 33, 6, 38, 3, 26.5f, 7, 27, 4, 27, 8, 29, 4, 10.5f, 2, 2, 3, 14, -5, 11) with { Wave = 1 };
            var push = Pose.Of(1, 22.5f, 4, 35, 6, 40, 8, 29.5f, 12, 34, -1, 28.5f, 2, 24, -2, 11, -8, 4, 8, 16, 11, 9) with { Wave = 2 };
            var clip = sheet.AddClip("run", 12f, true);
            Pose[] cycle = { contact, pass, push, SwapArms(contact.SwapLegs()) with { Wave = 3 }, SwapArms(pass.SwapLegs()) with { Wave = 4 }, SwapArms(push.SwapLegs()) with { Wave = 5 } };
            for (var i = 0; i < cycle.Length; i++)
            {
                var f = F(Cell($"run_{i}", cycle[i]), cycle[i]);
                clip.Add(i % 3 == 0 ? f.Event("FootStep") : f);
            }
        }

        // idle: the guard between attacks, breathing, the lead fist working a little.
        var guardCell = -1;
        {
            var clip = sheet.AddClip("idle", 8f, true);
            int[] bob = { 0, 0, -1, -1, -1, 0 };
            for (var i = 0; i < bob.Length; i++)
            {
                var p = stance.Shift(new Vector2(0, bob[i]), new Vector2(0, bob[i] * 0.5f)) with { Wave = i };
                p.HandF += new Vector2(i is 2 or 3 ? 1 : 0, 0);
                var cell = Cell($"idle_{i}", p);
                guardCell = i == 0 ? cell : guardCell;
                clip.Add(F(cell, p));
            }
        }

        // jump: a short hop, crouch to crouch, half a second at rate 1; the landing is a footstep.
        {
            var crouch = Pose.Of(0, 16, 3, 28, 5, 33.5f, 7, 22, 10, 26, -2, 22, 3, 25, 7, 9, 8, 2, -4, 8, -8, 2);
            var rise = Pose.Of(0, 21, 3, 34, 4, 39, 7, 31, 10, 37, -3, 29, -6, 34, 4, 12, 3, 3, -3, 12, -6, 3).Lift(5) with { Wave = 1 };
            var tuck = Pose.Of(0, 21, 3, 34, 5, 39, 8, 29, 12, 32, -2, 28, 4, 30, 8, 18, 5, 10, 2, 16, -4, 9).Lift(9) with { Wave = 2 };
            var apex = tuck.Lift(2) with { Wave = 3 };
            var fall = Pose.Of(0, 22, 3, 35, 5, 40, 7, 30, 11, 33, -3, 29, -7, 33, 6, 12, 8, 4, -4, 12, -7, 4).Lift(5) with { Wave = 4 };
            var clip = sheet.AddClip("jump", 12f, false);
            var crouchCell = Cell("jump_0", crouch);
            clip.Add(F(crouchCell, crouch));
            clip.Add(F(Cell("jump_1", rise), rise));
            clip.Add(F(Cell("jump_2", tuck), tuck));
            clip.Add(F(Cell("jump_3", apex), apex));
            clip.Add(F(Cell("jump_4", fall), fall));
            clip.Add(F(crouchCell, crouch).Event("FootStep"));
        }

        // attack1: a stepping jab, the lead fist straight out at chest height.
        {
            var wind = Pose.Of(-1, 22, -1, 35, 0, 40, 2, 28, 7, 32, -5, 29, 0, 33, 5, 11.5f, 8, 2, -4, 11.5f, -8, 2);
            var step = Pose.Of(2, 22, 5, 35, 7, 40, 9, 29, 14, 32, -1, 28, 4, 32, 8, 11.5f, 12, 2, -4, 11, -8, 2) with { Wave = 1 };
            var punch = Pose.Of(3, 22, 7, 34.5f, 9, 39.5f, 14, 33, 21, 32, 1, 28, 4, 31, 9, 11.5f, 13, 2, -3, 11, -8, 2) with { Wave = 2 };
            var hold = punch with { HandF = new Vector2(22, 31.5f), Wave = 3 };
            var clip = sheet.AddClip("attack1", 12f, false);
            clip.Add(F(Cell("attack1_0", wind), wind).Event("AgentTalk"));
            clip.Add(F(Cell("attack1_1", step), step));
            clip.Add(F(Cell("attack1_2", punch), punch).Blow(punch.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack1_3", hold), hold).Blow(hold.HandF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack1_4", step), step));
            clip.Add(F(guardCell, stance));
        }

        // attack2: chamber the knee, a push kick at belly height, set the foot down.
        {
            var chamber = Pose.Of(-1, 22, -3, 35, -2, 40, 3, 29, 7, 33, -6, 28, -2, 32, 6, 20, 5, 11, -2, 11.5f, -3, 2);
            var extend = Pose.Of(0, 22.5f, -4, 35, -3, 40, 2, 29, 6, 33, -7, 28, -3, 32, 9, 24, 18, 25, -1, 11.5f, -3, 2) with { Wave = 1 };
            var impact = Pose.Of(1, 23, -5, 35, -4.5f, 40, 1, 29, 5, 33, -8, 28, -4, 31, 11, 24, 22, 25, 0, 11.5f, -3, 2) with { Wave = 2 };
            var hold = impact with { Wave = 3 };
            var clip = sheet.AddClip("attack2", 12f, false);
            clip.Add(F(Cell("attack2_0", chamber), chamber).Event("AgentTalk"));
            clip.Add(F(Cell("attack2_1", extend), extend));
            clip.Add(F(Cell("attack2_2", impact), impact).Blow(impact.FootF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack2_3", hold), hold).Blow(hold.FootF, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack2_4", chamber), chamber));
            clip.Add(F(guardCell, stance));
        }

        // attack3: a telescopic baton raised behind the head and brought down in front.
        {
            var draw = Pose.Of(0, 22, 0, 35, 1, 40, 5, 29, 6, 24, -2, 28, 3, 32, 5, 11.5f, 8, 2, -4, 11.5f, -8, 2).WithBlade(10, 14);
            var raise = Pose.Of(-1, 22, 0, 35, 1, 40, 4, 40, 2, 45, -3, 29, 2, 32, 5, 11.5f, 8, 2, -4, 11.5f, -8, 2).WithBlade(-8, 50) with { Wave = 1 };
            var swing = Pose.Of(3, 21, 7, 34, 9, 39, 13, 37, 18, 39, 2, 28, 6, 31, 9, 11.5f, 13, 2, -3, 11, -8, 2).WithBlade(29, 42) with { Wave = 2 };
            var strike = Pose.Of(4, 20.5f, 8, 33, 10, 38, 14, 30, 20, 29, 2, 27, 6, 30, 10, 11, 14, 2, -3, 11, -8, 2).WithBlade(28, 19) with { Wave = 3 };
            var follow = strike with { ElbowF = new Vector2(13, 27), HandF = new Vector2(17, 23), Blade = new Vector2(23, 15), Wave = 4 };
            var recover = stance with { ElbowF = new Vector2(6, 27), HandF = new Vector2(10, 25), Blade = new Vector2(17, 18) };
            var clip = sheet.AddClip("attack3", 12f, false);
            clip.Add(F(Cell("attack3_0", draw, baton), draw).Event("AgentTalk"));
            clip.Add(F(Cell("attack3_1", raise, baton), raise));
            clip.Add(F(Cell("attack3_2", swing, baton), swing));
            clip.Add(F(Cell("attack3_3", strike, baton), strike).Blow(strike.Blade!.Value, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack3_4", follow, baton), follow).Blow(follow.Blade!.Value, AttackCentre, AttackSize));
            clip.Add(F(Cell("attack3_5", recover, baton), recover));
        }

        // hit1: head snapped back, thrown off the feet; hit2: doubled over, folded in the air.
        // The last frame of each holds until the body lands.
        {
            var recoil = Pose.Of(-2, 22, -7, 34, -10, 38, 2, 31, 7, 35, -8, 32, -12, 37, 5, 12, 9, 4, -4, 12, -6, 3) with { Face = new Vector2(1, 0.8f) };
            var fly = Pose.Of(0, 22, -10, 30, -14, 32, -4, 34, 0, 39, -12, 36, -15, 41, 8, 18, 14, 14, 5, 14, 10, 8) with { Face = new Vector2(0.6f, 1), Wave = 2 };
            var flail = fly with { HandF = new Vector2(3, 36), HandB = new Vector2(-18, 38), FootF = new Vector2(15, 17), Wave = 4 };
            var clip = sheet.AddClip("hit1", 12f, false);
            clip.Add(F(Cell("hit1_0", recoil), recoil));
            clip.Add(F(Cell("hit1_1", fly), fly));
            clip.Add(F(Cell("hit1_2", flail), flail));
            clip.Add(F(Cell("hit1_3", fly with { Wave = 5 }), fly));

            var fold = Pose.Of(-2, 21, 1, 32, 4, 36, 4, 25, 6, 22, 0, 25, 3, 21, 4, 11, 6, 2, -5, 11, -9, 3) with { Face = new Vector2(1, -0.5f) };
            var thrown = Pose.Of(-6, 22, 1, 28, 5, 31, 5, 23, 9, 21, 1, 23, 5, 19, 2, 17, 9, 14, 0, 15, 7, 11) with { Face = new Vector2(1, -0.6f), Wave = 1 };
            var tumble = thrown with { HandF = new Vector2(10, 25), HandB = new Vector2(2, 17), FootF = new Vector2(10, 18), Wave = 3 };
            var hit2 = sheet.AddClip("hit2", 12f, false);
            hit2.Add(F(Cell("hit2_0", fold), fold));
            hit2.Add(F(Cell("hit2_1", thrown), thrown));
            hit2.Add(F(Cell("hit2_2", tumble), tumble));
            hit2.Add(F(Cell("hit2_3", thrown with { Wave = 5 }), thrown));
        }

        // dead1 on its back, head to the rear; dead2 face down. One frame each: the pose is held.
        var back = Pose.Of(2, 5, -13, 5, -19, 6, -10, 9, -4, 12, -12, 3, -6, 2, 10, 9, 19, 4, 11, 5, 20, 2) with { Face = Vector2.UnitY, Wave = 6 };
        {
            var front = Pose.Of(-4, 5, 11, 5, 17, 5, 10, 2, 18, 2, 8, 9, 4, 12, -12, 3, -20, 5, -11, 8, -19, 9) with { Face = -Vector2.UnitY, Wave = 1 };
            sheet.AddClip("dead1", 12f, false).Add(F(Cell("dead1", back), back));
            sheet.AddClip("dead2", 12f, false).Add(F(Cell("dead2", front), front));
        }

        // lean: from flat on the back up onto an elbow, then sitting propped on both hands (held).
        int proppedCell;
        var propped = Pose.Of(1, 5, -6, 16, -8, 21, -9, 10, -12, 3, -11, 10, -14, 3, 8, 11, 14, 3, 10, 7, 18, 2) with { Face = new Vector2(0.8f, 0.6f), Wave = 3 };
        {
            var lift = Pose.Of(2, 5, -11, 8, -16, 11, -12, 2, -6, 2, -13, 3, -8, 2, 10, 9, 19, 4, 11, 5, 20, 2) with { Face = new Vector2(0.5f, 0.9f), Wave = 1 };
            var elbow = Pose.Of(2, 5, -9, 12, -13, 16, -10, 3, -4, 2, -12, 4, -7, 2, 9, 10, 16, 3, 11, 6, 19, 2) with { Face = new Vector2(0.6f, 0.8f), Wave = 2 };
            var clip = sheet.AddClip("lean", 8f, false);
            clip.Add(F(Cell("lean_0", back), back));
            clip.Add(F(Cell("lean_1", lift), lift));
            clip.Add(F(Cell("lean_2", elbow), elbow));
            proppedCell = Cell("lean_3", propped);
            clip.Add(F(proppedCell, propped));
        }

        // getup: feet drawn in, onto one knee, rising into the guard; the planted foot is a footstep.
        // It starts on the lean's last cell and ends on the idle's first, so the three join without a jump.
        {
            var rock = Pose.Of(0, 6, 3, 17, 5, 22, 5, 12, 9, 11, -5, 10, -8, 3, 7, 13, 5, 2, 4, 10, -2, 2) with { Face = new Vector2(1, 0.2f), Wave = 1 };
            var kneel = Pose.Of(-1, 13, 3, 25, 5, 30.5f, 8, 19, 9, 15, -2, 18, -1, 13, 6, 13, 7, 2, -3, 2, -10, 2) with { Wave = 2 };
            var rising = Pose.Of(0, 18, 2, 31, 3, 36, 6, 25, 9, 28, -3, 24, 1, 27, 6, 10, 8, 2, -3, 9, -8, 2) with { Wave = 3 };
            var clip = sheet.AddClip("getup", 8f, false);
            clip.Add(F(proppedCell, propped));
            clip.Add(F(Cell("getup_1", rock), rock));
            clip.Add(F(Cell("getup_2", kneel), kneel));
            clip.Add(F(Cell("getup_3", rising), rising));
            clip.Add(F(guardCell, stance).Event("FootStep"));
        }

        return sheet.Build(new ArtSet(name));
    }

    /// <summary>Near and far arm change places (the other half of a running stride).</summary>
    private static Pose SwapArms(Pose p)
    {
        (p.ElbowF, p.ElbowB) = (p.ElbowB, p.ElbowF);
        (p.HandF, p.HandB) = (p.HandB, p.HandF);
        return p;
    }

    private static FigureStyle SuitStyle(bool baton) => Dress(new FigureStyle
    {
        Skin = 0xDDA57FFF,
        SkinDark = 0xA46E52FF,
        SkinLight = 0xF2C7A2FF,
        Top = 0x39425EFF,
        TopDark = 0x232A40FF,
        TopLight = 0x66739CFF,
        Pants = 0x343C56FF,
        PantsDark = 0x20263AFF,
        PantsLight = 0x58648AFF,
        Hair = 0x1E1A22FF,
        HairLight = 0x463C48FF,
        Shoe = 0x0E0D14FF,
        Agent = new AgentCostume { Tie = 0xE8364AFF, TieDark = 0x961E34FF, SideLight = 0x6A7AA8FF },
    }, baton);

    private static FigureStyle CoatStyle(bool baton) => Dress(new FigureStyle
    {
        Skin = 0xB47A56FF,
        SkinDark = 0x7E4E36FF,
        SkinLight = 0xD49C74FF,
        Top = 0x9C7A52FF,
        TopDark = 0x664C33FF,
        TopLight = 0xCCA676FF,
        Pants = 0x30313CFF,
        PantsDark = 0x1C1D26FF,
        PantsLight = 0x545766FF,
        Hair = 0x17131AFF,
        HairLight = 0x3A3242FF,
        Shoe = 0x100C0EFF,
        Agent = new AgentCostume
        {
            Tie = 0x2FC4D2FF,
            TieDark = 0x17788AFF,
            SideLight = 0xB9A888FF,
            Coat = true,
            Hat = true,
            HatColor = 0x2E303CFF,
            HatDark = 0x17181FFF,
            HatLight = 0x535869FF,
            HatBand = 0x0D0D12FF,
        },
    }, baton);

    /// <summary>The agents' shared build; a baton replaces the blade colours on the frames that carry one.</summary>
    private static FigureStyle Dress(FigureStyle s, bool baton)
    {
        s.HeadRadius = 4.4f;
        s.TorsoRadius = 4.2f;
        s.ThighRadius = 2.3f;
        s.ArmRadius = 1.7f;
        if (baton)
        {
            s.Blade = 0x7A8296FF;
            s.BladeDark = 0x23262FFF;
            s.Guard = 0x121318FF;
        }

        return s;
    }
}

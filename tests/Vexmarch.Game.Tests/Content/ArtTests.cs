/*
 * Checks the drawn sprites and their clip data against what a fight needs: blows that reach,
 * events in the right order, figures of equal size on a common pivot. The tests read finished sets
 * from GameArt, except the determinism test, which runs the builders itself. Two theories take
 * their clip or set names from the member data at the top, and Ninja turns set names into sets.
 * EventFrame and FirstHit report -1 for something absent, and the assertions rely on that to catch
 * missing data. Distances are in units, with positive x in front of the figure.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

public class ArtTests
{
    private static readonly string[] Strikes = { "attack1", "attack2", "attack3", "jump" };

    public static TheoryData<string> StrikeClips() => new(Strikes);

    /// <summary>
    /// Ninja has to know these names: it answers anything but runner and jumper with the elite set.
    /// </summary>
    public static TheoryData<string> NinjaSets() => new("runner", "jumper", "elite");

    [Fact]
    public void Every_clip_has_frames_and_the_hero_has_his_whole_repertoire()
    {
        foreach (var set in GameArt.All)
        {
            foreach (var clip in set.Clips)
                Assert.False(clip.IsEmpty, $"{set.Name}/{clip.Name}");
        }

        foreach (var name in new[] { "idle", "attack1", "attack2", "attack3", "jump", "stun", "hit", "special" })
            Assert.True(GameArt.Hero.HasClip(name), name);
        Assert.True(GameArt.Hero.Clip("idle")!.Loop);
    }

    /// <summary>
    /// Walks the clip once and notes the first and last frame with an active hit box and the last
    /// frame with a Stun event. All three start at -1, so a clip without a blow or without Stun
    /// fails the checks after the loop.
    /// </summary>
    [Theory]
    [MemberData(nameof(StrikeClips))]
    public void A_strike_reaches_an_enemy_in_front_while_it_lands_and_calls_Stun_afterwards(string name)
    {
        var clip = GameArt.Hero.Clip(name)!;
        int firstHit = -1, lastHit = -1, stun = -1;
        for (var f = 0; f < clip.FrameCount; f++)
        {
            // Offset is the centre of the box, so its reach is Offset.X plus and minus half of
            // Size.X. Centre 0.7 and width 0.8 span 0.3 to 1.1 and pass; width 0.5 starts at 0.45
            // and fails.
            var shape = clip.GetHitShape(f);
            if (shape.Active)
            {
                if (firstHit < 0)
                    firstHit = f;
                lastHit = f;
                // The box covers an enemy standing anywhere from 0.4 to 0.95 units in front, at body height.
                Assert.True(shape.Offset.X - shape.Size.X / 2 <= 0.4f && shape.Offset.X + shape.Size.X / 2 >= 0.95f, $"{name} frame {f}: {shape}");
                Assert.True(shape.Offset.Y - shape.Size.Y / 2 < 0.6f && shape.Offset.Y + shape.Size.Y / 2 > 0.6f, $"{name} frame {f}: {shape}");
            }

            foreach (var e in clip.GetEvents(f))
            {
                if (e.Name == "Stun")
                    stun = f;
            }
        }

        // Rejects frame 0 as well as -1, since a blow on the first frame would leave no wind-up.
        Assert.True(firstHit > 0, "the blow lands after a wind-up");
        Assert.True(lastHit < clip.FrameCount - 1 && !clip.GetHitShape(clip.FrameCount - 1).Active, "the box goes off again");
        Assert.True(stun > lastHit, $"Stun on frame {stun}, blow until {lastHit}");
    }

    [Fact]
    public void The_jump_strike_leaves_the_ground_before_it_lands()
    {
        var clip = GameArt.Hero.Clip("jump")!;
        // Asks for Jump, the first active hit box and Land on strictly later frames in that order;
        // 2, 4 and 7 would pass. Missing data fails too: a Jump of -1 is not above 0, and a Land
        // or FirstHit of -1 is not above j.
        Assert.True(EventFrame(clip, "Jump") is > 0 and var j && EventFrame(clip, "Land") is var l && l > j && j < FirstHit(clip) && l > FirstHit(clip));
    }

    [Fact]
    public void Hero_frames_carry_the_blood_node_everywhere_and_the_limb_node_only_on_blows()
    {
        foreach (var clip in GameArt.Hero.Clips)
        {
            for (var f = 0; f < clip.FrameCount; f++)
            {
                Assert.True(clip.TryGetNode(f, 0, out var chest), $"{clip.Name} frame {f} has no node 0");
                Assert.InRange(chest.Y, 0.3f, 1f);
                var blow = clip.GetHitShape(f).Active;
                // Tested for equality, so a limb node on a frame without a blow fails just as a
                // blow without a limb node does.
                Assert.Equal(blow, clip.TryGetNode(f, 1, out var limb));
                // Sides are compared by sign because a blow may go backwards, with a negative
                // offset; the limb must then point backwards too.
                if (blow)
                    Assert.True(MathF.Sign(limb.X) == MathF.Sign(clip.GetHitShape(f).Offset.X), $"{clip.Name} frame {f}: limb on the other side");
            }
        }
    }

    [Fact]
    public void The_special_attack_sweeps_both_sides_for_the_length_of_the_slow_motion()
    {
        var clip = GameArt.Hero.Clip("special")!;
        // The bounds allow half a unit of time either way around 6, so frames can be retimed a
        // little without breaking the test.
        Assert.InRange(clip.Duration, 5.5f, 6.5f);
        int front = 0, back = 0;
        for (var f = 0; f < clip.FrameCount; f++)
        {
            var shape = clip.GetHitShape(f);
            if (shape.Active && shape.Offset.X - shape.Size.X / 2 <= 0.4f && shape.Offset.X + shape.Size.X / 2 >= 0.95f)
                front++;
            // The front test mirrored: the box must span -0.95 to -0.4 instead of 0.4 to 0.95. The
            // two checks are independent, so a box wide enough for both sides counts in both.
            if (shape.Active && shape.Offset.X + shape.Size.X / 2 >= -0.4f && shape.Offset.X - shape.Size.X / 2 <= -0.95f)
                back++;
        }

        // Struck again on every turn: many separate front and back frames.
        Assert.True(front >= 20 && back >= 20, $"front {front}, back {back}");
    }

    [Theory]
    [MemberData(nameof(NinjaSets))]
    public void A_ninja_template_has_its_clips_events_and_an_attack_that_reaches_the_hero(string which)
    {
        var set = Ninja(which);
        foreach (var name in new[] { "run", "idle1", "idle2", "attack", "jump", "hit", "dead1", "dead2" })
            Assert.True(set.HasClip(name), name);
        Assert.True(set.Clip("run")!.Loop);
        Assert.True(EventFrame(set.Clip("run")!, "FootStep") >= 0);
        // Either clip may carry the talk event; a result of 0 or above means that it was found.
        Assert.True(EventFrame(set.Clip("attack")!, "NinjaTalk") >= 0 || EventFrame(set.Clip("idle1")!, "NinjaTalk") >= 0);

        // At 0.4 units from the hero, the hero's centre is 0.4 in front of the ninja.
        var attack = set.Clip("attack")!;
        var reaching = 0;
        for (var f = 0; f < attack.FrameCount; f++)
        {
            var s = attack.GetHitShape(f);
            // Asks whether the point (0.4, 0.5) lies strictly inside the box. A centre at x 0.3
            // with width 0.4 passes sideways, since the distance of 0.1 is less than 0.2.
            if (s.Active && MathF.Abs(0.4f - s.Offset.X) < s.Size.X / 2 && MathF.Abs(0.5f - s.Offset.Y) < s.Size.Y / 2)
                reaching++;
        }

        // At least one frame must reach and at least two must not, which leaves room for a wind-up
        // and a recovery.
        Assert.InRange(reaching, 1, attack.FrameCount - 2);
        Assert.False(attack.GetHitShape(0).Active);

        // A body on the ground fills 6 to 18 rows, against the 42 or more asked of a standing
        // figure in the next test.
        foreach (var dead in new[] { "dead1", "dead2" })
            Assert.InRange(OpaqueHeight(set.Clip(dead)!.GetFrame(0)), 6, 18);
    }

    [Theory]
    [InlineData("hero", 44, 52)]
    [InlineData("runner", 42, 50)]
    [InlineData("jumper", 42, 52)]
    public void Figures_stand_about_one_unit_tall_on_a_bottom_centre_pivot(string which, int min, int max)
    {
        var set = which == "hero" ? GameArt.Hero : Ninja(which);
        var idle = set.Clip(which == "hero" ? "idle" : "idle2")!;
        var frame = idle.GetFrame(0);
        Assert.Equal(new Vector2(0.5f, 0f), frame.Pivot);
        Assert.InRange(OpaqueHeight(frame), min, max);
        // The feet have to touch the lowest row, or the figure would float above its pivot. The
        // two samples lie 4 px right and 8 px left of the centre, and one of them being non-zero
        // is enough.
        Assert.NotEqual(0u, frame.Image[frame.X + frame.Width / 2 + 4, frame.Y + frame.Height - 1] | frame.Image[frame.X + frame.Width / 2 - 8, frame.Y + frame.Height - 1]);
        foreach (var clip in set.Clips)
        {
            // Size and density are the same on all frames because the pivot is a fraction of the
            // size; a frame of another size would make the figure jump when the clip changes.
            foreach (var s in clip.Frames)
                Assert.Equal((idle.GetFrame(0).Width, idle.GetFrame(0).Height, ArtStyle.PixelsPerUnit), (s.Width, s.Height, s.PixelsPerUnit));
        }
    }

    /// <summary>
    /// A pivot y of 64/72 lies 64 px up a layer 72 px high, so 8 rows are above the feet line.
    /// Pivots are compared exactly, hence the quotient instead of a rounded decimal.
    /// </summary>
    [Theory]
    [InlineData("sky", 0.5f, 0.5f)]
    [InlineData("mountains", 0.5f, 0f)]
    [InlineData("buildings", 0.5f, 0f)]
    [InlineData("front", 0.5f, 0f)]
    [InlineData("ground", 0.5f, 64f / 72f)]
    public void Stage_layers_are_wider_than_the_view_with_the_documented_pivots(string name, float px, float py)
    {
        var s = GameArt.Level0.Sprite(name)!;
        Assert.True(s.Width >= ArtStyle.ViewWidth + 32, $"{name} is {s.Width} wide");
        Assert.Equal(new Vector2(px, py), s.Pivot);
        Assert.Equal(ArtStyle.PixelsPerUnit, s.PixelsPerUnit);
    }

    [Fact]
    public void Props_and_effects_are_present_and_translucent_where_they_should_be()
    {
        foreach (var name in new[] { "pole_lamp", "pole_banner", "pole_shadow", "spotlight", "spotlight_magenta" })
            Assert.NotNull(GameArt.Level0.Sprite(name));
        foreach (var name in new[] { "blood_burst", "hit_spark", "bird" })
            Assert.NotNull(GameArt.Effects.Clip(name));
        foreach (var name in new[] { "shadow", "blood_drop_0", "rain_streak", "rain_splash_0" })
            Assert.NotNull(GameArt.Effects.Sprite(name));

        var cone = GameArt.Level0.Sprite("spotlight")!;
        var below = cone.Image[cone.X + cone.Width / 2, cone.Y + cone.Height / 2];
        // Alpha from 1 to 0x80 means visible yet no more than about half opaque, so the scene
        // shows through. The shadow below may go up to 0xC0, about three quarters.
        Assert.InRange(below & 0xFF, 1u, 0x80u);
        var shadow = GameArt.Effects.Sprite("shadow")!;
        Assert.InRange(shadow.Image[shadow.Width / 2, shadow.Height / 2] & 0xFF, 1u, 0xC0u);
    }

    [Fact]
    public void A_missing_name_is_logged_and_gives_null()
    {
        // The capture has to be open before the lookup, or the message would be missed.
        using var capture = new LogCapture();
        Assert.Null(GameArt.Hero.Clip("moonwalk"));
        Assert.True(capture.Contains("moonwalk"));
    }

    [Fact]
    public void Drawing_is_deterministic()
    {
        // Each builder runs twice in the same process, so a random draw or state left over from
        // the first run would show as a difference. Sprites are matched by index, which makes
        // their order part of what must repeat.
        Func<ArtSet>[] builders = { HeroArt.Build, NinjaArt.BuildRunner, NinjaArt.BuildJumper, NinjaArt.BuildElite, EffectArt.Build, Level0Art.Build, Level1Art.Build, Level2Art.Build, AgentArt.BuildSuit, AgentArt.BuildCoat, ZombieArt.BuildShambler, ZombieArt.BuildLurcher, ZombieArt.BuildBrute };
        foreach (var build in builders)
        {
            var (a, b) = (build(), build());
            Assert.Equal(a.Sprites.Count, b.Sprites.Count);
            for (var i = 0; i < a.Sprites.Count; i++)
            {
                Assert.Equal(a.Sprites[i].Name, b.Sprites[i].Name);
                Assert.Equal(a.Sprites[i].Image.Pixels, b.Sprites[i].Image.Pixels);
            }
        }
    }

    private static ArtSet Ninja(string which) => which switch
    {
        "runner" => GameArt.NinjaRunner,
        "jumper" => GameArt.NinjaJumper,
        _ => GameArt.NinjaElite,
    };

    /// <summary>
    /// Gives the first frame that carries the event, so an event that repeats within a clip is
    /// reported at its earliest.
    /// </summary>
    internal static int EventFrame(AnimationClip clip, string name)
    {
        for (var f = 0; f < clip.FrameCount; f++)
        {
            foreach (var e in clip.GetEvents(f))
            {
                if (e.Name == name)
                    return f;
            }
        }

        return -1;
    }

    private static int FirstHit(AnimationClip clip)
    {
        for (var f = 0; f < clip.FrameCount; f++)
        {
            if (clip.GetHitShape(f).Active)
                return f;
        }

        return -1;
    }

    /// <summary>
    /// Counts from the highest to the lowest row with a visible pixel, gaps included: rows 10 to 57
    /// give 48. A wholly transparent sprite leaves bottom at -1 and returns 0.
    /// </summary>
    internal static int OpaqueHeight(Sprite s)
    {
        int top = s.Height, bottom = -1;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                if ((s.Image[s.X + x, s.Y + y] & 0xFF) != 0)
                {
                    top = Math.Min(top, y);
                    bottom = y;
                }
            }
        }

        return bottom < 0 ? 0 : bottom - top + 1;
    }
}

/*
 * Checks the drawn animation clips of the two agents, suit and coat, for what the game reads from
 * them: loops, events, hit boxes, nodes and poses that join. Most tests are theories that take the
 * set's name as a string and turn it into an art set through Agent. Nodes are read by index, 0 for
 * the chest and 1 for the striking limb. BottomGap, Differing and Chest at the end measure pixels
 * and nodes for the tests, next to the helpers in ArtTests.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

public class AgentArtTests
{
    private static readonly string[] Attacks = { "attack1", "attack2", "attack3" };

    public static TheoryData<string> Sets() => new("suit", "coat");

    /// <summary>
    /// Pairs each set with each attack, which makes six cases.
    /// </summary>
    public static TheoryData<string, string> SetAttacks()
    {
        var data = new TheoryData<string, string>();
        foreach (var set in new[] { "suit", "coat" })
        {
            foreach (var attack in Attacks)
                data.Add(set, attack);
        }

        return data;
    }

    [Theory]
    [InlineData("run", true, "FootStep")]
    [InlineData("idle", true, null)]
    [InlineData("jump", false, "FootStep")]
    [InlineData("attack1", false, "AgentTalk")]
    [InlineData("attack2", false, "AgentTalk")]
    [InlineData("attack3", false, "AgentTalk")]
    [InlineData("hit1", false, null)]
    [InlineData("hit2", false, null)]
    [InlineData("dead1", false, null)]
    [InlineData("dead2", false, null)]
    [InlineData("lean", false, null)]
    [InlineData("getup", false, "FootStep")]
    public void Both_agents_have_the_clip_with_its_loop_and_event(string name, bool loop, string? evt)
    {
        foreach (var set in new[] { GameArt.AgentSuit, GameArt.AgentCoat })
        {
            var clip = set.Clip(name);
            Assert.NotNull(clip);
            Assert.Equal(loop, clip.Loop);
            // A null event means that only the clip's presence and loop are checked.
            if (evt is not null)
                Assert.True(ArtTests.EventFrame(clip, evt) >= 0, $"{set.Name}/{name} has no {evt}");
        }
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Events_fall_on_the_frames_that_make_them(string which)
    {
        var set = Agent(which);
        var run = set.Clip("run")!;
        var steps = 0;
        for (var f = 0; f < run.FrameCount; f++)
        {
            foreach (var e in run.GetEvents(f))
                steps += e.Name == "FootStep" ? 1 : 0;
        }

        // One cycle of the run has two footfalls, one for each leg.
        Assert.Equal(2, steps);
        // The voice starts together with the swing, on its first frame.
        foreach (var attack in Attacks)
            Assert.Equal(0, ArtTests.EventFrame(set.Clip(attack)!, "AgentTalk"));
        var jump = set.Clip("jump")!;
        // The footstep belongs to the landing, so it sits on the last frame; the same holds for
        // getting up.
        Assert.Equal(jump.FrameCount - 1, ArtTests.EventFrame(jump, "FootStep"));
        var getup = set.Clip("getup")!;
        Assert.Equal(getup.FrameCount - 1, ArtTests.EventFrame(getup, "FootStep"));
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_hop_covers_half_a_unit_and_leaves_the_ground(string which)
    {
        // Played at rate `speed` while the agent moves `speed` units a second, the hop covers frames ÷ rate units.
        var jump = Agent(which).Clip("jump")!;
        Assert.InRange(jump.Duration, 0.45f, 0.6f);
        var lowest = int.MaxValue;
        // Leaves out the first and last frames, where the figure may stand on the ground.
        for (var f = 1; f < jump.FrameCount - 1; f++)
            lowest = Math.Min(lowest, BottomGap(jump.GetFrame(f)));
        // The smallest gap is above zero only if each frame in between clears the ground line.
        Assert.True(lowest > 0, "some airborne frame touches the ground");
        Assert.Equal(0, BottomGap(jump.GetFrame(jump.FrameCount - 1)));
    }

    [Theory]
    [MemberData(nameof(SetAttacks))]
    public void A_blow_lands_in_front_at_body_height_and_only_mid_swing(string which, string name)
    {
        var clip = Agent(which).Clip(name)!;
        var blows = 0;
        for (var f = 0; f < clip.FrameCount; f++)
        {
            var s = clip.GetHitShape(f);
            // The limb node must exist on exactly the frames that have an active hit shape, so the
            // limb position used further down is a real one.
            Assert.Equal(s.Active, clip.TryGetNode(f, 1, out var limb));
            if (!s.Active)
                continue;
            blows++;
            // Turns the box's centre and size into edges. An offset of 0.35 with a width of 0.5
            // gives 0.1 to 0.6, which the ranges below accept.
            float left = s.Offset.X - s.Size.X / 2, right = s.Offset.X + s.Size.X / 2;
            float bottom = s.Offset.Y - s.Size.Y / 2, top = s.Offset.Y + s.Size.Y / 2;
            Assert.True(left is >= 0.1f and <= 0.2f && right is >= 0.55f and <= 0.65f, $"frame {f}: x {left}..{right}");
            Assert.True(bottom is >= 0.2f and <= 0.3f && top is >= 0.7f and <= 0.8f, $"frame {f}: y {bottom}..{top}");
            // The striking fist, foot or baton tip is out in front, inside the box's height.
            Assert.True(limb.X > 0.25f && limb.Y > bottom && limb.Y < top, $"frame {f}: limb at {limb}");
        }

        // At least one frame strikes and at least three do not: a clip of six frames may have up
        // to three blows, and one of fewer than four cannot pass.
        Assert.InRange(blows, 1, clip.FrameCount - 3);
        Assert.False(clip.GetHitShape(0).Active);
        Assert.False(clip.GetHitShape(clip.FrameCount - 1).Active);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Lying_leaning_and_getting_up_join_into_one_movement(string which)
    {
        var set = Agent(which);
        var idle = set.Clip("idle")!;
        var lean = set.Clip("lean")!;
        var getup = set.Clip("getup")!;
        foreach (var dead in new[] { "dead1", "dead2" })
        {
            var clip = set.Clip(dead)!;
            Assert.Equal(1, clip.FrameCount);
            // Height in pixel rows: a body lying flat takes 6 to 18, against 44 or more when it
            // stands.
            Assert.InRange(ArtTests.OpaqueHeight(clip.GetFrame(0)), 6, 18);
        }

        // The lean starts flat, ends propped up but still low, and the getup starts where it ended.
        Assert.InRange(ArtTests.OpaqueHeight(lean.GetFrame(0)), 6, 18);
        var propped = lean.GetFrame(lean.FrameCount - 1);
        // This range begins just above the lying one and ends well below standing height.
        Assert.InRange(ArtTests.OpaqueHeight(propped), 19, 32);
        Assert.True(Chest(lean, lean.FrameCount - 1).Y < 0.35f);
        // Asks for the same sprite object, not merely an equal picture, so nothing can shift where
        // one clip hands over to the next.
        Assert.Same(propped, getup.GetFrame(0));
        Assert.Equal(Chest(lean, lean.FrameCount - 1), Chest(getup, 0));

        // It ends standing in the guard it runs and idles from.
        var last = getup.GetFrame(getup.FrameCount - 1);
        Assert.Equal(ArtTests.OpaqueHeight(idle.GetFrame(0)), ArtTests.OpaqueHeight(last));
        Assert.Equal(Chest(idle, 0), Chest(getup, getup.FrameCount - 1));
        // The closing frame is the very sprite that idle begins with, so the change to idle is not
        // visible.
        Assert.Same(idle.GetFrame(0), last);
    }

    [Theory]
    [InlineData("suit", 44, 46)]
    [InlineData("coat", 44, 47)]
    public void Agents_stand_about_45_px_on_the_ninja_cell_with_the_chest_node_everywhere(string which, int min, int max)
    {
        var set = Agent(which);
        var idle = set.Clip("idle")!.GetFrame(0);
        Assert.InRange(ArtTests.OpaqueHeight(idle), min, max);
        // The pivot is the middle of the bottom edge, which puts the feet on the ground line.
        Assert.Equal(new Vector2(0.5f, 0f), idle.Pivot);
        Assert.Equal((NinjaArt.CellWidth, NinjaArt.CellHeight), (idle.Width, idle.Height));
        foreach (var clip in set.Clips)
        {
            for (var f = 0; f < clip.FrameCount; f++)
            {
                var s = clip.GetFrame(f);
                // With one size, scale and pivot for all frames, changing clips cannot make the
                // figure jump or grow.
                Assert.Equal((idle.Width, idle.Height, ArtStyle.PixelsPerUnit, idle.Pivot), (s.Width, s.Height, s.PixelsPerUnit, s.Pivot));
                Assert.True(clip.TryGetNode(f, 0, out var chest), $"{clip.Name} frame {f} has no chest node");
                Assert.InRange(chest.Y, 0.05f, 1f);
                Assert.InRange(chest.X, -0.5f, 0.5f);
            }
        }
    }

    [Fact]
    public void The_two_agents_and_the_ninja_do_not_look_alike()
    {
        // Same pose, different clothes: most of the standing figure's pixels differ in colour.
        var suit = GameArt.AgentSuit.Clip("idle")!.GetFrame(0);
        var coat = GameArt.AgentCoat.Clip("idle")!.GetFrame(0);
        var ninja = GameArt.NinjaRunner.Clip("idle2")!.GetFrame(0);
        // More than half of the pixels drawn in either figure must differ.
        Assert.True(Differing(suit, coat) > 0.5f, $"suit and coat differ in {Differing(suit, coat):P0}");
        Assert.True(Differing(suit, ninja) > 0.5f, $"suit and ninja differ in {Differing(suit, ninja):P0}");
        Assert.Contains(GameArt.AgentSuit, GameArt.All);
        Assert.Contains(GameArt.AgentCoat, GameArt.All);
    }

    /// <summary>
    /// Any name other than "suit" gives the coat.
    /// </summary>
    private static ArtSet Agent(string which) => which == "suit" ? GameArt.AgentSuit : GameArt.AgentCoat;

    /// <summary>
    /// A missing node gives NaN, which fails a test such as Y &lt; 0.35, where a zero vector would
    /// pass it.
    /// </summary>
    private static Vector2 Chest(AnimationClip clip, int frame) => clip.TryGetNode(frame, 0, out var p) ? p : new Vector2(float.NaN);

    /// <summary>Empty rows between the figure's lowest pixel and the cell's bottom (the pivot's ground line).</summary>
    private static int BottomGap(Sprite s)
    {
        // Rows count downwards, so the scan starts at the bottom and the first opaque pixel
        // decides. In a cell 64 high with its lowest pixel in row 60 the gap is 64 - 1 - 60 = 3; a
        // wholly empty sprite returns its full height.
        for (var y = s.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < s.Width; x++)
            {
                // The low byte of a pixel is its alpha. X and Y are added because the sprite is a
                // rectangle within a larger image.
                if ((s.Image[s.X + x, s.Y + y] & 0xFF) != 0)
                    return s.Height - 1 - y;
            }
        }

        return s.Height;
    }

    /// <summary>Share of the pixels opaque in either sprite whose colours differ.</summary>
    private static float Differing(Sprite a, Sprite b)
    {
        int either = 0, differ = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                // The loops run over the size of a, so b must be at least as large; the figures
                // compared here share one cell size.
                uint pa = a.Image[a.X + x, a.Y + y], pb = b.Image[b.X + x, b.Y + y];
                // Pixels empty in both are skipped, or the blank part of the cell would water down
                // the share. A pixel drawn in only one sprite counts as different.
                if ((pa | pb) == 0)
                    continue;
                either++;
                differ += pa != pb ? 1 : 0;
            }
        }

        // With 400 pixels drawn in either and 240 differing the share is 0.6; two empty sprites
        // give 0 instead of a division by zero.
        return either == 0 ? 0 : (float)differ / either;
    }
}

/*
 * Checks the three zombie art sets against what the game expects of them: which clips exist and
 * loop, where feet touch the ground, when events fire and where the claw hits. The theories take a
 * zombie's name, which Zombie turns into its art set, and then step through the clips frame by
 * frame. The pixel helpers at the end read a sprite's cell out of its sheet and count a pixel as
 * drawn when its low alpha byte is not zero. Two facts stand outside the theories, one for the
 * lurcher's hop and one comparing the three zombies with each other.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Content;

public class ZombieArtTests
{
    /// <summary>
    /// Name, whether it has a jump clip, then the least and greatest standing height in pixels,
    /// both ends allowed.
    /// </summary>
    public static TheoryData<string, bool, int, int> Zombies() => new()
    {
        { "shambler", false, 40, 47 },
        { "lurcher", true, 36, 46 },
        { "brute", false, 46, 54 },
    };

    public static TheoryData<string> Names() => new("shambler", "lurcher", "brute");

    [Theory]
    [MemberData(nameof(Zombies))]
    public void A_zombie_template_has_its_clips_and_only_the_lurcher_hops(string which, bool hops, int minHeight, int maxHeight)
    {
        var set = Zombie(which);
        foreach (var name in new[] { "run", "attack", "hit", "dead" })
            Assert.True(set.HasClip(name), name);
        // Checked in both directions: the lurcher must have the clip and the other two must not.
        Assert.Equal(hops, set.HasClip("jump"));
        foreach (var clip in set.Clips)
            Assert.DoesNotContain("idle", clip.Name, StringComparison.Ordinal);

        Assert.True(set.Clip("run")!.Loop);
        foreach (var name in new[] { "attack", "hit", "dead" })
            Assert.False(set.Clip(name)!.Loop, name);
        // One frame is enough for a body lying still; the 6 to 20 rows below hold it well under
        // the lowest standing height of 40.
        Assert.Equal(1, set.Clip("dead")!.FrameCount);
        Assert.InRange(OpaqueHeight(set.Clip("dead")!.GetFrame(0)), 6, 20);

        // Standing on a bottom-centre pivot, at game scale, every frame in one cell size.
        var stand = set.Clip("run")!.GetFrame(0);
        Assert.Equal(new Vector2(0.5f, 0f), stand.Pivot);
        Assert.InRange(OpaqueHeight(stand), minHeight, maxHeight);
        Assert.True(TouchesGround(stand));
        foreach (var clip in set.Clips)
        {
            for (var f = 0; f < clip.FrameCount; f++)
            {
                var s = clip.GetFrame(f);
                // A frame of another size would shift the picture against its pivot when the clip
                // moves on to it.
                Assert.Equal((ZombieArt.CellWidth, ZombieArt.CellHeight, ArtStyle.PixelsPerUnit), (s.Width, s.Height, s.PixelsPerUnit));
                // Node 0 is needed on every frame of every clip, so a new clip or frame has to
                // supply it too.
                Assert.True(clip.TryGetNode(f, 0, out var chest), $"{clip.Name} frame {f} has no node 0");
                Assert.InRange(chest.Y, 0.05f, 1.2f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_shamble_steps_on_its_foot_contacts_and_the_attack_growls_first(string which)
    {
        var set = Zombie(which);
        var run = set.Clip("run")!;
        var steps = 0;
        for (var f = 0; f < run.FrameCount; f++)
        {
            // Ties the sound to the picture: moving a footstep event to a frame with both feet
            // raised fails here, even if the count stays at two.
            if (Has(run, f, "FootStep"))
            {
                steps++;
                Assert.True(TouchesGround(run.GetFrame(f)), $"footstep on frame {f} with no foot down");
            }
        }

        Assert.Equal(2, steps);

        var attack = set.Clip("attack")!;
        Assert.True(Has(attack, 0, "Growl"));
        // Frame 0 is already checked, so the search starts at 1 and a single growl per attack
        // remains.
        for (var f = 1; f < attack.FrameCount; f++)
            Assert.False(Has(attack, f, "Growl"), $"a second growl on frame {f}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_claw_reaches_from_just_in_front_to_where_a_hop_ends_at_body_height(string which)
    {
        var attack = Zombie(which).Clip("attack")!;
        var blows = 0;
        for (var f = 0; f < attack.FrameCount; f++)
        {
            var s = attack.GetHitShape(f);
            // Node 1 and the hit box go together: a frame has both or neither.
            Assert.Equal(s.Active, attack.TryGetNode(f, 1, out _));
            if (!s.Active)
                continue;
            blows++;
            // Offset is the box's centre, so half the size either way gives its edges. The four
            // checks together pin a centre of (0.25, 0.5) and a size of 0.4 by 0.5, within the
            // tolerance.
            Assert.Equal(0.05f, s.Offset.X - s.Size.X / 2, 0.01f);
            Assert.Equal(0.45f, s.Offset.X + s.Size.X / 2, 0.01f);
            Assert.Equal(0.25f, s.Offset.Y - s.Size.Y / 2, 0.01f);
            Assert.Equal(0.75f, s.Offset.Y + s.Size.Y / 2, 0.01f);
        }

        // A wind-up before the blow, and the box off again on the frame held between attacks.
        Assert.InRange(blows, 1, attack.FrameCount - 2);
        // With the first and last frames both inactive, at most FrameCount - 2 can strike, so an
        // attack needs at least three frames.
        Assert.False(attack.GetHitShape(0).Active);
        Assert.False(attack.GetHitShape(attack.FrameCount - 1).Active);
    }

    [Fact]
    public void The_lurchers_hop_covers_the_gap_and_steps_down_on_landing()
    {
        var jump = GameArt.ZombieLurcher.Clip("jump")!;
        Assert.False(jump.Loop);

        // Played at rate `speed` while moving `speed` units/s: its length in seconds is the distance covered.
        Assert.InRange(jump.FrameCount / jump.FrameRate, 0.55f, 0.75f);

        // -1 means no footstep seen yet; the check in the loop fails on a second one, because
        // landing then already holds a frame.
        var landing = -1;
        for (var f = 0; f < jump.FrameCount; f++)
        {
            if (Has(jump, f, "FootStep"))
            {
                Assert.Equal(-1, landing);
                landing = f;
            }
        }

        // Frame 0 is refused as well as -1, since the check of the frame before landing reads
        // landing - 1.
        Assert.True(landing > 0, "no landing footstep");
        Assert.True(TouchesGround(jump.GetFrame(landing)), "the landing frame is in the air");
        Assert.False(TouchesGround(jump.GetFrame(landing - 1)), "the frame before landing is already down");
        Assert.True(TouchesGround(jump.GetFrame(0)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_knocked_back_zombie_leaves_the_ground_and_stays_up_on_its_held_frame(string which)
    {
        var hit = Zombie(which).Clip("hit")!;
        Assert.InRange(hit.FrameCount, 2, 8);
        // The clip does not loop, so its last frame is the one held while the zombie is still
        // being knocked back.
        Assert.False(TouchesGround(hit.GetFrame(hit.FrameCount - 1)));
    }

    [Fact]
    public void The_three_zombies_are_drawn_apart_and_the_brute_is_the_biggest()
    {
        var looks = new[] { GameArt.ZombieShambler, GameArt.ZombieLurcher, GameArt.ZombieBrute };
        var colours = new HashSet<uint>[3];
        for (var i = 0; i < 3; i++)
        {
            // The first run frame stands for the whole zombie, so the palettes are compared in the
            // same pose.
            colours[i] = Colours(looks[i].Clip("run")!.GetFrame(0));
            Assert.Contains(looks[i], GameArt.All);
        }

        // Skin and clothes differ: most of one zombie's colours are not another's.
        for (var i = 0; i < 3; i++)
        {
            // Starting j at i + 1 visits each pair once: 0-1, 0-2 and 1-2.
            for (var j = i + 1; j < 3; j++)
            {
                // IntersectWith changes the set it is called on, so a copy is used to keep
                // colours[i] whole for the next pair.
                var shared = new HashSet<uint>(colours[i]);
                shared.IntersectWith(colours[j]);
                // Fewer than half of the smaller palette may be shared: with 12 and 16 colours, 5
                // in common pass and 6 fail.
                Assert.True(shared.Count * 2 < Math.Min(colours[i].Count, colours[j].Count), $"{looks[i].Name} and {looks[j].Name} share {shared.Count} colours");
            }
        }

        // Compares drawn pixels, not cell sizes, which are equal for all zombies: against a
        // shambler of 500 pixels the brute needs more than 600.
        Assert.True(Area(looks[2].Clip("run")!.GetFrame(0)) > 1.2f * Area(looks[0].Clip("run")!.GetFrame(0)));
    }

    /// <summary>
    /// Any name other than the first two gives the brute, so a misspelt name in the test data would
    /// quietly test the brute.
    /// </summary>
    private static ArtSet Zombie(string which) => which switch
    {
        "shambler" => GameArt.ZombieShambler,
        "lurcher" => GameArt.ZombieLurcher,
        _ => GameArt.ZombieBrute,
    };

    /// <summary>
    /// Exact, case-sensitive match on the event's name; a frame without events gives false.
    /// </summary>
    private static bool Has(AnimationClip clip, int frame, string name)
    {
        foreach (var e in clip.GetEvents(frame))
        {
            if (e.Name == name)
                return true;
        }

        return false;
    }

    /// <summary>Something opaque in the cell's bottom two rows, the ground line.</summary>
    private static bool TouchesGround(Sprite s)
    {
        // Rows count downwards from the top of the cell, so the last two are the lowest. Two rows
        // rather than one let a foot end a pixel above the cell's edge.
        for (var y = s.Height - 2; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                if ((s.Image[s.X + x, s.Y + y] & 0xFF) != 0)
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Distinct opaque colours only; the see-through background is left out, or every pair of
    /// zombies would share it.
    /// </summary>
    private static HashSet<uint> Colours(Sprite s)
    {
        var set = new HashSet<uint>();
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var c = s.Image[s.X + x, s.Y + y];
                if ((c & 0xFF) != 0)
                    set.Add(c);
            }
        }

        return set;
    }

    private static int Area(Sprite s)
    {
        var n = 0;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                if ((s.Image[s.X + x, s.Y + y] & 0xFF) != 0)
                    n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Rows from the highest drawn pixel to the lowest, both included: 10 to 50 gives 41. Gaps
    /// between them count too.
    /// </summary>
    private static int OpaqueHeight(Sprite s)
    {
        // Starting values that any drawn pixel replaces; bottom still at -1 afterwards means an
        // empty sprite, which gives 0.
        int top = s.Height, bottom = -1;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                if ((s.Image[s.X + x, s.Y + y] & 0xFF) != 0)
                {
                    top = Math.Min(top, y);
                    // No Math.Max is needed because y only grows.
                    bottom = y;
                }
            }
        }

        return bottom < 0 ? 0 : bottom - top + 1;
    }
}

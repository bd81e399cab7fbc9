/*
 * Compares the physics world with slow, direct scans of random scenes. In the overlap test,
 * PairRecorder components keep one shared set of pairs up to date from enter and exit calls, and
 * BruteForce must give the same set after each step. The ray test does the same with RayHits, box
 * by box. The last test reads counters to see that bodies at rest add no pair tests. Scenes come
 * from seeded generators, so adding or moving a random draw changes the scene that follows.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>The layered broadphase and the ranged ray casts against a brute-force look at every pair and box.</summary>
public class BroadphaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Overlaps_entered_and_left_match_a_test_of_every_pair(int seed)
    {
        var world = new World(seed);
        var physics = Physics2DWorld.Of(world);
        var rnd = new Random(seed);
        for (var a = 0; a < 4; a++)
        {
            // Starting at a visits each unordered pair of layers once, including a layer with
            // itself, since the matrix is symmetric. About one pair in three is ignored.
            for (var b = a; b < 4; b++)
                physics.IgnoreLayerCollision(a, b, rnd.Next(3) == 0);
        }

        // Triggers on every kind of body and solid scenery and kinematics, which never push: the
        // boxes stay where they were put, so the brute force sees what the step saw.
        var boxes = new List<BoxCollider2D>();
        // Pairs are ordered: one overlap appears as (a, b) and (b, a), because each side is told
        // and records its own view.
        var inside = new HashSet<(string, string)>();
        for (var i = 0; i < 60; i++)
        {
            var kind = rnd.Next(3);
            var trigger = rnd.Next(2) == 0;
            RigidbodyType2D? body = kind switch { 0 => null, 1 => RigidbodyType2D.Kinematic, _ => trigger ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic };
            var box = Boxes.Make(world, "b" + i, new Vector2((float)rnd.NextDouble() * 8f - 4f, (float)rnd.NextDouble()), new Vector2(0.2f + (float)rnd.NextDouble(), 0.2f + (float)rnd.NextDouble() * 0.5f), trigger, body, layer: rnd.Next(4));
            // Dynamic triggers would otherwise fall out of the crowd during the steps.
            if (box.AttachedRigidbody is { } rb)
                rb.GravityScale = 0f;
            // The shared set must be handed over before the first step, which already raises enter
            // calls.
            box.GameObject.AddComponent(new PairRecorder { Inside = inside });
            boxes.Add(box);
        }

        for (var round = 0; round < 6; round++)
        {
            world.Step();
            // Two empty sets would also compare equal, so this makes sure the round tested
            // something.
            Assert.NotEmpty(inside);
            Assert.Equal(BruteForce(physics, boxes), inside);

            // Kinematic bodies move, some change layers: pairs begin and end.
            foreach (var box in boxes)
            {
                // The move takes effect in the next step, where the engine must also notice the
                // changed layers. That is why the sets are compared after the step and not here.
                if (box.AttachedRigidbody is { BodyType: RigidbodyType2D.Kinematic } rb)
                    rb.MovePosition(rb.Position + new Vector2((float)rnd.NextDouble() - 0.5f, 0f));
                if (rnd.Next(10) == 0)
                    box.GameObject.Layer = rnd.Next(4);
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Ray_casts_hit_what_a_scan_of_every_box_hits(int seed)
    {
        var world = new World(seed);
        var physics = Physics2DWorld.Of(world);
        var rnd = new Random(seed);
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 80; i++)
        {
            // The first box may be up to about 12 wide while the others stay near 1 at most, so a
            // search that relies on similar sizes would miss it.
            var size = new Vector2(0.1f + (float)rnd.NextDouble() * (i == 0 ? 12f : 1f), 0.1f + (float)rnd.NextDouble());
            boxes.Add(Boxes.Make(world, "r" + i, new Vector2((float)rnd.NextDouble() * 10f - 5f, (float)rnd.NextDouble() * 2f), size, rnd.Next(4) == 0, layer: rnd.Next(4)));
        }

        world.Step();
        // 200 slots for 80 boxes, so a full buffer cannot hide a missing hit.
        var hits = new RaycastHit2D[200];
        for (var q = 0; q < 200; q++)
        {
            var origin = new Vector2((float)rnd.NextDouble() * 12f - 6f, (float)rnd.NextDouble() * 2f);
            var angle = (float)(rnd.NextDouble() * Math.PI * 2);
            // Each fourth ray runs exactly along the X axis, which leads RayHits into its parallel
            // case. Its direction is then generally shorter than 1.
            var dir = new Vector2(MathF.Cos(angle), q % 4 == 0 ? 0f : MathF.Sin(angle));
            var distance = (float)rnd.NextDouble() * 8f;
            // The upper bound is exclusive, so this gives 1 to 15: any non-empty choice of layers
            // 0 to 3.
            var mask = rnd.Next(1, 16);

            // A box changes layer between two casts of one frame, as a struck enemy does.
            if (q % 10 == 5)
                boxes[rnd.Next(boxes.Count)].GameObject.Layer = rnd.Next(4);
            var n = physics.Raycast(origin, dir, distance, mask, hits);

            var expected = new List<string>();
            foreach (var box in boxes)
            {
                // RayHits needs a unit direction for its parameter to be a distance, whereas
                // Raycast was given the raw one and must scale it itself.
                if ((mask & (1 << box.GameObject.Layer)) != 0 && RayHits(origin, Vector2.Normalize(dir), distance, box.Bounds))
                    expected.Add(box.Name);
            }

            var got = new List<string>();
            for (var i = 0; i < n; i++)
            {
                got.Add(hits[i].Collider!.Name);
                if (i > 0)
                    Assert.True(hits[i - 1].Distance <= hits[i].Distance, "nearest first");
            }

            // The scan lists boxes in creation order and the cast by distance, so both are sorted
            // by name before they are compared.
            expected.Sort(StringComparer.Ordinal);
            got.Sort(StringComparer.Ordinal);
            Assert.Equal(expected, got);
        }
    }

    [Fact]
    public void Pair_tests_grow_with_the_moving_bodies_not_with_the_crowd_at_rest()
    {
        (long Tests, int Awake) TestsPerStep(int resting)
        {
            var world = new World(1);
            var physics = Physics2DWorld.Of(world);
            // Corpses (3) meet only the ground (1), as on the street; runners (2) only the ground.
            physics.IgnoreLayerCollision(3, 3);
            physics.IgnoreLayerCollision(2, 3);
            Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 1);
            // The crowd fills the same stretch at any size: 500 boxes stand 0.016 apart and 50
            // stand 0.16 apart, so the larger crowd overlaps far more. Their undersides start at y
            // = 0, level with the ground's top.
            for (var i = 0; i < resting; i++)
                Boxes.Make(world, "corpse" + i, new Vector2(-4f + 8f * i / resting, 0.25f), new Vector2(0.4f, 0.5f), body: RigidbodyType2D.Dynamic, layer: 3);
            // Runners cover heights 0.25 to 0.75 and corpses 0 to 0.5, so they share space, and
            // only the layer rule keeps these pairs from being tested.
            for (var i = 0; i < 10; i++)
                Boxes.Make(world, "runner" + i, new Vector2(-4f + 0.8f * i, 0.5f), new Vector2(0.4f, 0.5f), body: RigidbodyType2D.Kinematic, layer: 2);
            world.Step(60); // the crowd lands and falls asleep
            // PairTests keeps counting over the world's life, so the cost per step is the
            // difference over ten steps divided by ten.
            var before = physics.PairTests;
            world.Step(10);
            return ((physics.PairTests - before) / 10, physics.AwakeBodyCount);
        }

        var (tests, awake) = TestsPerStep(500);
        // Exact equality is asked for: ten times the corpses may not add one test per step. The
        // ten awake bodies match the ten runners, so the crowd is asleep.
        Assert.Equal(TestsPerStep(50).Tests, tests);
        Assert.Equal(10, awake);
    }

    private static HashSet<(string, string)> BruteForce(Physics2DWorld physics, List<BoxCollider2D> boxes)
    {
        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = 0; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // A pair counts only if at least one box is a trigger and its layers are not
                // ignored. The next check also drops pairs in which neither box has a body. Both
                // orders are visited, to match the recorders.
                if (i == j || !(a.IsTrigger || b.IsTrigger) || physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer))
                    continue;
                if (a.AttachedRigidbody is null && b.AttachedRigidbody is null)
                    continue;
                if (a.Bounds.Overlaps(b.Bounds))
                    pairs.Add((a.Name, b.Name));
            }
        }

        return pairs;
    }

    /// <summary>
    /// Narrows the stretch of the ray that lies inside the box, one axis at a time; d must have
    /// length 1. From (0, 0) along X, a box covering x 0.5 to 1.5 and y -0.5 to 0.5 leaves 0.5 to
    /// 1.5, a hit. With length 0.4 the end falls before 0.5, a miss.
    /// </summary>
    private static bool RayHits(Vector2 o, Vector2 d, float length, Bounds2D box)
    {
        var t0 = 0f;
        var t1 = length;
        for (var axis = 0; axis < 2; axis++)
        {
            var oa = axis == 0 ? o.X : o.Y;
            var da = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? box.Min.X : box.Min.Y;
            var hi = axis == 0 ? box.Max.X : box.Max.Y;
            // A ray parallel to this axis cannot enter or leave the box's range, so it only has to
            // start inside it. Dividing by a zero component could also give NaN.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                    return false;
                continue;
            }

            var n = (lo - oa) / da;
            var f = (hi - oa) / da;
            // A negative direction reaches the high side first, so the smaller value is taken as
            // entry and the larger as exit.
            t0 = MathF.Max(t0, MathF.Min(n, f));
            t1 = MathF.Min(t1, MathF.Max(n, f));
        }

        return t0 <= t1;
    }

    private sealed class PairRecorder : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler
    {
        /// <summary>
        /// One set is shared by the recorders of a scene and must be assigned when the component is
        /// created.
        /// </summary>
        public HashSet<(string, string)> Inside = null!;

        /// <summary>
        /// Add returns false when the pair is already present, so a second enter without an exit
        /// between them fails. Exit checks the reverse with Remove.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => Assert.True(Inside.Add((Name, other.Name)), $"{Name} entered {other.Name} twice");

        public void OnTriggerExit2D(Collider2D other) => Assert.True(Inside.Remove((Name, other.Name)), $"{Name} left {other.Name} it was not in");
    }
}

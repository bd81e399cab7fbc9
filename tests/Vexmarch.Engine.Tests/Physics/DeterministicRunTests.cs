/*
 * Checks that a whole simulated fight depends only on its seed and input script. Run builds a new
 * world, plays it through uneven frames and folds counters, body positions, layers and the random
 * generator's next number into one hash. The test compares hashes of equal and different seeds.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class DeterministicRunTests
{
    /// <summary>Plays a scripted skirmish for 8 s and hashes what it left behind.</summary>
    private static ulong Run(int seed)
    {
        var world = new World(seed);
        var input = new ScriptedInput().Install(world);
        // The side follows from the time: 0.9 × 20 = 18 is even and presses Left, 1.25 × 20 = 25
        // is odd and presses Right.
        for (var t = 0.9; t < 8; t += 0.35)
            input.Press(t, (int)(t * 20) % 2 == 0 ? InputControl.Left : InputControl.Right);
        Physics2D.IgnoreLayerCollision(Skirmish.DeadLayer, Skirmish.EnemyLayer);
        Physics2D.IgnoreLayerCollision(Skirmish.DeadLayer, Skirmish.DeadLayer);
        Boxes.Make(world, "ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var hero = Boxes.Make(world, "hero", new Vector2(0f, 0.5f), new Vector2(0.6f, 1f), trigger: true);
        var game = hero.GameObject.AddComponent<Skirmish>();

        // Uneven frames, as a real host delivers them.
        for (var i = 0; world.Time.UnscaledTime < 8; i++)
            world.Tick(i % 3 == 0 ? 1f / 30f : 1f / 75f);

        Assert.True(game.Kills > 0 && game.Landings > 0 && game.Contacts > 0, "the run exercises strikes, landings and contacts");
        var hash = 14695981039346656037UL;
        void Mix(int v)
        {
            // Multiplying after each xor makes the hash depend on the order of the values as well;
            // overflow simply wraps.
            hash ^= (uint)v;
            hash *= 1099511628211UL;
        }

        Mix(game.Contacts);
        Mix(game.Strikes);
        Mix(game.Kills);
        Mix(game.Landings);
        foreach (var body in game.Enemies)
        {
            // The raw bits are mixed in, so even a difference in the last digit shows.
            Mix(BitConverter.SingleToInt32Bits(body.Position.X));
            Mix(BitConverter.SingleToInt32Bits(body.Position.Y));
            Mix(body.GameObject.Layer);
        }

        // The next number differs if the two runs left the generator in different states.
        Mix((int)world.Random.NextUInt());
        return hash;
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_state_and_another_seed_does_not()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }
}

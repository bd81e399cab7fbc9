/*
 * Drives the jump parallax and the bird flocks in a bare world by ticking it by hand. The parallax
 * tests build five layers through Make, start a movement with Jump, advance time with Run and read
 * the layers' local positions and the first key of the damper curve. The flock test instead runs
 * an hour of game time and gathers what each new flock set on its emitter.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Effects;

public class ParallaxAndBirdsTests
{
    private static (World World, JumpParallax Parallax) Make()
    {
        var world = new World();
        Transform Layer(string name) => new GameObject(world, name).Transform;
        var p = new GameObject(world, "Parallax").AddComponent(new JumpParallax
        {
            LayerSky = Layer("Sky"),
            LayerBuildings = Layer("Buildings"),
            LayerMountains = Layer("Mountains"),
            LayerCam = Layer("Camera"),
            LayerFront = Layer("Front"),
        });
        world.Tick(0.02f);
        return (world, p);
    }

    /// <summary>
    /// Runs whole 0.02 s frames, and Math.Round takes a half to the even number: 0.25 s is 12.5
    /// frames and runs 12.
    /// </summary>
    private static void Run(World world, double seconds)
    {
        for (var i = 0; i < Math.Round(seconds / 0.02); i++)
            world.Tick(0.02f);
    }

    [Fact]
    public void The_layers_sink_by_their_shares_at_mid_jump_the_front_rises_and_all_come_back_to_rest()
    {
        var (world, p) = Make();
        p.Jump();
        Run(world, 0.25);

        // Time moves 0.04 a frame, and Jump itself takes the first step: 0.04 + 12 * 0.04 = 0.52.
        Assert.InRange(p.time, 0.48f, 0.53f);
        Assert.Equal(-0.25f, p.LayerSky!.LocalPosition.Y, 0.002f);
        Assert.Equal(-0.225f, p.LayerBuildings!.LocalPosition.Y, 0.002f);
        Assert.Equal(-0.15f, p.LayerMountains!.LocalPosition.Y, 0.002f);
        Assert.Equal(-0.25f, p.LayerCam!.LocalPosition.Y, 0.002f);
        Assert.Equal(0.075f, p.LayerFront!.LocalPosition.Y, 0.002f);

        // 20 more frames end the movement, and rest must be exactly zero, with no tolerance, so
        // that jumps leave no drift behind.
        Run(world, 0.4);
        Assert.Equal(Vector3.Zero, p.LayerSky.LocalPosition);
        Assert.Equal(Vector3.Zero, p.LayerFront.LocalPosition);
        Assert.Equal(0f, p.damper[0].Value);
    }

    [Fact]
    public void A_jump_soon_after_another_starts_from_the_first_key()
    {
        var (world, p) = Make();
        p.Jump();
        Run(world, 0.1);
        p.Jump();

        // The new movement takes its first frame at once.
        Assert.Equal(0f, p.damper[0].Value);
        Assert.Equal(0.04f, p.time, 4);
    }

    [Fact]
    public void A_jump_in_the_landing_part_moves_the_first_key_to_where_the_layers_are()
    {
        var (world, p) = Make();
        p.Jump();
        Run(world, 0.4);
        var now = p.LayerSky!.LocalPosition.Y;
        // Read before the second Jump, which restarts the time and rewrites the first key.
        var value = p.damper.Evaluate(p.time);
        p.Jump();
        Assert.Equal(value, p.damper[0].Value, 5);
        Assert.True(value > 0f);

        // The layers must carry on from where they were; starting from a zero key would make them
        // snap back to rest.
        world.Tick(0.02f);
        Assert.InRange(p.LayerSky.LocalPosition.Y, now - 0.02f, now + 0.02f);
    }

    [Fact]
    public void A_jump_after_a_finished_one_starts_from_zero_and_deactivation_puts_the_camera_back()
    {
        var (world, p) = Make();
        p.Jump();
        Run(world, 0.6);
        p.Jump();
        Assert.Equal(0f, p.damper[0].Value);
        Run(world, 0.2);
        Assert.NotEqual(0f, p.LayerCam!.LocalPosition.Y);

        // Only the camera is put back at once; the sky stays where the broken-off movement left
        // it.
        p.GameObject.SetActive(false);
        Assert.Equal(Vector3.Zero, p.LayerCam.LocalPosition);
        Assert.NotEqual(0f, p.LayerSky!.LocalPosition.Y);
    }

    [Fact]
    public void Flocks_come_after_fifteen_to_twenty_five_seconds_with_one_to_ten_birds_from_either_side()
    {
        var world = new World(9);
        var obj = new GameObject(world, "Birds");
        obj.Transform.LocalRotation = 10f;
        var emitter = obj.AddComponent(new ParticleEmitter { Looping = false, Duration = 1f, EmissionRate = 50f, StartLifetime = 2f });
        var birds = obj.AddComponent<Birds>();
        var counts = new HashSet<int>();
        var sides = new HashSet<float>();
        var firstAt = -1.0;
        // 36,000 ticks of 0.1 s make one hour. At 15 to 25 s a flock that is some 144 to 240
        // flocks, enough for every size and both sides to turn up.
        for (var i = 0; i < 60 * 60 * 10; i++)
        {
            var before = birds.flocks;
            world.Tick(0.1f);
            // The counter moves only when a flock starts, so the emitter is read just once for
            // each.
            if (birds.flocks == before)
                continue;
            if (firstAt < 0)
                firstAt = world.Time.Time;
            counts.Add(emitter.MaxParticles);
            sides.Add(obj.Transform.LocalRotation);
            Assert.Equal(birds.rnd, emitter.SheetFlipX);
        }

        // The upper bound has 0.2 s to spare because time moves in steps of 0.1 s.
        Assert.InRange(firstAt, 15.0, 25.2);
        Assert.Equal(Enumerable.Range(1, 10), counts.Order());
        Assert.Equal(new[] { -10f, 10f }, sides.Order());
    }
}

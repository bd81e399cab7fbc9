/*
 * Checks the count limit, lifetime, wind, look and memory use of a particle emitter by ticking a
 * world by hand and reading the live particles. Make gives each test the same dense emitter, and
 * the tests then override what they need before calling Play. Ages are exact sums of the tick
 * lengths, so expected values follow from the elapsed time and the 1 s lifetime.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// At 1000 particles a second and a 1 s lifetime the limit of 50 is soon reached, so tests that
    /// need a known count set the rate to 0 and use a burst.
    /// </summary>
    private static ParticleEmitter Make(World world, string name = "rain") =>
        new GameObject(world, name).AddComponent(new ParticleEmitter
        {
            MaxParticles = 50,
            StartLifetime = 1f,
            EmissionRate = 1000f,
            StartSpeed = 2f,
            StartDirection = -Vector2.UnitY,
            SpreadDegrees = 20f,
            EmitBoxSize = new Vector2(10, 0),
        });

    [Fact]
    public void The_maximum_count_is_respected()
    {
        var world = new World();
        var e = Make(world);
        // The burst comes out inside Play, before any tick: 80 are asked for and 50 appear.
        e.BurstCount = 80;
        e.Play();
        Assert.Equal(50, e.ParticleCount);
        // 30 ticks of 0.05 s make 1.5 s, longer than one lifetime, so particles die and are
        // replaced while the limit must still hold.
        for (var i = 0; i < 30; i++)
        {
            world.Tick(0.05f);
            Assert.InRange(e.ParticleCount, 1, 50);
        }

        // Lowering the limit while more particles are alive cuts the surplus by the next tick.
        e.MaxParticles = 10;
        world.Tick(0.05f);
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var world = new World();
        var e = Make(world);
        e.Play();
        world.Tick(0.1f);
        var alive = e.ParticleCount;
        Assert.True(alive > 0);

        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.False(e.IsEmitting);
        // At this point the oldest particle is at most 0.35 s old, so some must be left. The four
        // further ticks add 1 s, which outlasts even the youngest.
        world.Tick(0.25f);
        Assert.InRange(e.ParticleCount, 1, alive);
        for (var i = 0; i < 4; i++)
            world.Tick(0.25f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_one_shot_emitter_plays_until_its_last_particle_dies()
    {
        var world = new World();
        var birds = Make(world, "birds");
        birds.Looping = false;
        birds.Duration = 0.5f;
        birds.EmissionRate = 0f;
        birds.BurstCount = 5;
        birds.Play();
        // Two quarter seconds reach the Duration of 0.5 s and end emission, but the burst born at
        // 0 is only halfway through its life. The next two ticks bring it to 1 s, and playing ends
        // with it.
        world.Tick(0.25f);
        world.Tick(0.25f);
        Assert.False(birds.IsEmitting);
        Assert.True(birds.IsPlaying);
        Assert.Equal(5, birds.ParticleCount);

        world.Tick(0.25f);
        world.Tick(0.25f);
        Assert.False(birds.IsPlaying);
    }

    [Fact]
    public void Wind_pushes_only_emitters_that_opt_in()
    {
        var world = new World();
        new GameObject(world, "wind").AddComponent(new WindZone { MainStrength = 4f });
        var still = Make(world, "still");
        var blown = Make(world, "blown");
        blown.AffectedByWind = true;
        // Without spread or an emission box the one particle starts straight down, so any sideways
        // speed must come from the wind.
        still.SpreadDegrees = blown.SpreadDegrees = 0f;
        still.EmitBoxSize = blown.EmitBoxSize = Vector2.Zero;
        still.BurstCount = blown.BurstCount = 1;
        still.EmissionRate = blown.EmissionRate = 0f;
        still.Play();
        blown.Play();
        world.Tick(0.25f);

        Assert.Equal(0f, still.Particles[0].Velocity.X, 4);
        Assert.Equal(1f, blown.Particles[0].Velocity.X, 4); // 4 units/s² for 0.25 s
    }

    [Fact]
    public void A_particle_read_shows_the_colour_and_sheet_frame_of_its_age_then()
    {
        var world = new World();
        var e = Make(world);
        e.EmissionRate = 0f;
        e.BurstCount = 1;
        e.BirthColor = Color.White;
        e.EndColor = new Color(0f, 0f, 0f, 0f);
        e.SheetFrames = new[] { new Sprite("b0", new PixelImage(2, 2), 16f), new Sprite("b1", new PixelImage(2, 2), 16f) };
        e.Play();
        Assert.Equal(1f, e.Particles[0].Color.A, 4);
        Assert.Equal(0, e.Particles[0].Frame);

        // Five ticks bring the age to 0.5 of the 1 s lifetime, halfway between white and
        // transparent black.
        for (var i = 0; i < 5; i++)
            world.Tick(0.1f);
        Assert.Equal(0.5f, e.Particles[0].Color.A, 3);
        Assert.Equal(0.5f, e.Particles[0].Color.R, 3);

        // At age 0.8 the fade leaves 1 - 0.8 = 0.2, and 0.8 of two sheet frames is 1.6, which
        // falls in frame 1.
        for (var i = 0; i < 3; i++)
            world.Tick(0.1f);
        Assert.Equal(0.2f, e.Particles[0].Color.A, 3);
        Assert.Equal(1, e.Particles[0].Frame);

        // A look changed between steps shows at the next read, without a step.
        e.StartColor = new Color(1f, 0f, 0f, 1f);
        // StartColor multiplies the faded colour: red keeps 0.2 × 1 and green becomes 0.2 × 0.
        Assert.Equal((0.2f, 0f), (MathF.Round(e.Particles[0].Color.R, 3), e.Particles[0].Color.G));
        e.EndColor = Color.White;
        Assert.Equal(1f, e.Particles[0].Color.A, 4);
        // The blend now runs from alpha 0 to alpha 1, so age 0.8 reads 0.8.
        e.BirthColor = new Color(0f, 0f, 0f, 0f);
        Assert.Equal(0.8f, e.Particles[0].Color.A, 3);
        // 0.8 × 1.5 = 1.2 cycles, so the second pass is 0.2 through, and 0.2 × 2 frames is still
        // frame 0.
        e.SheetCycles = 1.5f;
        Assert.Equal(0, e.Particles[0].Frame);
        e.SheetCycles = 1f;
        // With three frames the same age gives 0.8 × 3 = 2.4, so frame 2.
        e.SheetFrames = new[] { e.SheetFrames[0], e.SheetFrames[1], e.SheetFrames[0] };
        Assert.Equal(2, e.Particles[0].Frame);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing()
    {
        var world = new World();
        new GameObject(world, "wind").AddComponent(new WindZone { MainStrength = 0.5f });
        var e = Make(world);
        e.AffectedByWind = true;
        e.EmissionRate = 200f;
        e.SheetFrames = new[] { new Sprite("b0", new PixelImage(2, 2), 16f), new Sprite("b1", new PixelImage(2, 2), 16f) };
        e.SheetFlipX = 0.5f;
        e.Gravity = new Vector2(0, -9.8f);
        e.Play();
        // Warm-up: 0.48 s at 200 a second asks for 96 particles, enough to fill the limit, and
        // one-time allocations happen before the count starts.
        for (var i = 0; i < 30; i++)
            world.Tick(0.016f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
            world.Tick(0.016f);
        // The counter covers the calling thread only. The 300 measured ticks span 4.8 s, several
        // lifetimes, so births and deaths are included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, e.ParticleCount);
    }
}

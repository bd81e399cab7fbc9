/*
 * Checks how one number, the rain intensity, drives the sound, the fall, mist and splash emitters,
 * the wind zone and the brightness of the ground. Most tests write an intensity through
 * RainFixture, run the world for some seconds and read back the recorded mixer calls, emitters and
 * material. The ground is the slow part: it ramps to 20 times the intensity over 5 s, so tests run
 * 5.1 s or more before reading its final value. The last test leaves the fixture aside and lets
 * the enemy spawner write the intensity wave by wave.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Enemies;

namespace Vexmarch.Game.Tests.Effects;

public class RainControllerTests
{
    /// <summary>
    /// Emission that keeps MaxDrops * intensity drops in the air, since drops alive are rate times
    /// fall time.
    /// </summary>
    private static float FallRate(float intensity) => RainRig.MaxDrops / RainRig.DropSeconds(StageRig.GroundLevel) * intensity;

    /// <summary>
    /// The square makes mist fall away faster than rain: half intensity gives a quarter of the full
    /// rate.
    /// </summary>
    private static float MistRate(float intensity) => RainRig.MaxMist / RainRig.MistSeconds * intensity * intensity;

    // From a heavy shower, each threshold: the variation played (null: dry), whether the mist emits, and the ground's target.
    [Theory]
    [InlineData(0.01f, null, false)]
    [InlineData(0.0101f, "rain_light", false)]
    [InlineData(0.3299f, "rain_light", false)]
    [InlineData(0.33f, "rain_medium", false)]
    [InlineData(0.4999f, "rain_medium", false)]
    [InlineData(0.5f, "rain_medium", true)]
    [InlineData(0.67f, "rain_heavy", true)]
    [InlineData(1f, "rain_heavy", true)]
    public void Each_intensity_sets_sound_emitters_wind_and_ground(float intensity, string? variation, bool mist)
    {
        var f = new RainFixture();
        // Starting wet makes the dry case a real change, with a sound to fade and emitters to
        // stop. The ground reaches 0.8 * 20 = 16.
        f.Set(0.8f);
        f.Run(6);
        Assert.Equal(16f, f.Brightness, 3);
        // The first shower has already played a sound, so only plays beyond this count belong to
        // the change under test.
        var plays = f.Mixer.Plays.Count;

        f.Set(intensity);

        // The bounds are uneven: exactly 0.01 is still dry, while exactly 0.33, 0.5 and 0.67
        // already belong to the step above.
        if (variation is null)
        {
            Assert.Equal(plays, f.Mixer.Plays.Count);
            Assert.Equal(("rain", 2f), f.Mixer.FadeOuts[^1]);
            Assert.False(f.Fall.IsPlaying);
            Assert.False(f.Mist.IsPlaying);
            Assert.False(f.Wind.GameObject.ActiveSelf);
        }
        else
        {
            // A new play is expected even from 0.8 to 1, where the variation stays rain_heavy.
            Assert.Equal(plays + 1, f.Mixer.Plays.Count);
            Assert.Equal(("rain", variation, 1f), f.Mixer.Plays[^1]);
            Assert.Empty(f.Mixer.FadeOuts);
            // The mist emitter plays below its threshold too; only its rate of 0 keeps it empty.
            Assert.True(f.Fall.IsPlaying && f.Mist.IsPlaying);
            Assert.Equal(FallRate(intensity), f.Fall.EmissionRateMultiplier, 3);
            Assert.Equal(mist ? MistRate(intensity) : 0f, f.Mist.EmissionRateMultiplier, 4);
            Assert.True(f.Wind.GameObject.ActiveSelf);
            Assert.Equal(intensity, f.Wind.MainStrength);
        }

        f.Run(5.1);
        Assert.Equal(intensity * 20f, f.Brightness, 3);
    }

    [Fact]
    public void From_dry_rain_starts_every_emitter_and_the_mist_waits_for_its_threshold()
    {
        var f = new RainFixture();
        f.Set(0.2f);
        Assert.True(f.Fall.IsPlaying && f.Fall.IsEmitting);
        Assert.True(f.Mist.IsPlaying);
        Assert.Equal(0f, f.Mist.EmissionRateMultiplier);
        f.Run(6);
        // After 6 s the count should have settled near a fifth of MaxDrops; 15% either way leaves
        // room for uneven emission.
        Assert.InRange(f.Fall.ParticleCount, (int)(0.2f * RainRig.MaxDrops * 0.85f), (int)(0.2f * RainRig.MaxDrops * 1.15f));
        Assert.Equal(0, f.Mist.ParticleCount);

        f.Set(0.6f);
        f.Run(6);
        Assert.True(f.Mist.ParticleCount > 0);
    }

    [Fact]
    public void A_second_change_ramps_on_from_where_the_first_had_brought_the_ground()
    {
        var f = new RainFixture();
        f.Set(0.5f);
        f.Run(2);
        var reached = f.Brightness;
        // Worked out: 10 * (1 - 0.6 * 0.6) = 6.4.
        Assert.InRange(reached, 4f, 9f); // out-quad, 2 s of 5 towards 10

        f.Set(1f);
        Assert.Equal(reached, f.Brightness, 4); // no jump back to 0 nor on to 10
        Assert.Equal(1, f.Tweens.ActiveCount); // the first ramp was killed, not left to fight the second
        f.Run(2.5);
        var k = 1f - 0.5f * 0.5f; // out-quad at half time
        // From 6.4 this expects 6.4 + 13.6 * 0.75 = 16.6; it is compared to the whole number only,
        // as frames do not land exactly on half time.
        Assert.Equal(reached + (20f - reached) * k, f.Brightness, 0);
        f.Run(2.6);
        Assert.Equal(20f, f.Brightness, 3);
    }

    [Fact]
    public void A_dry_start_touches_nothing_and_a_wet_start_applies_at_once()
    {
        var f = new RainFixture();
        f.Ground.SetFloat("_Brightness", 7f);
        f.Run(3);
        Assert.Empty(f.Mixer.Plays);
        Assert.Empty(f.Mixer.FadeOuts);
        // A dry start must not even begin a ramp to 0, which would overwrite the brightness the
        // material came with.
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.False(f.Fall.IsPlaying || f.Mist.IsPlaying);
        Assert.False(f.Wind.GameObject.ActiveSelf);
        Assert.Equal(0, f.Fall.ParticleCount + f.Splash.ParticleCount);

        var wet = new RainFixture(startIntensity: 0.4f);
        Assert.Equal(("rain", "rain_medium", 1f), Assert.Single(wet.Mixer.Plays));
        Assert.True(wet.Fall.IsPlaying);
        Assert.Equal(0f, wet.Brightness); // the ramp starts from a dry ground
        wet.Run(5.1);
        Assert.Equal(8f, wet.Brightness, 3);
    }

    [Fact]
    public void The_ramp_runs_in_game_time_and_stands_still_at_time_scale_zero()
    {
        var f = new RainFixture();
        f.Set(0.5f);
        f.Run(1);
        var reached = f.Brightness;
        f.World.Time.TimeScale = 0f;
        // One tick at scale zero comes before the drop is sampled, so both readings of its
        // position are taken with time stopped.
        f.World.Tick(RainFixture.Frame);
        var drop = f.Fall.Particles[0].Position;
        f.Run(10);
        Assert.Equal(reached, f.Brightness);
        Assert.Equal(drop, f.Fall.Particles[0].Position); // the drops stand still with it
        f.World.Time.TimeScale = 1f;
        // 1 s before the stop and 4.2 s after it pass the 5 s of the ramp only if the 10 s between
        // did not count.
        f.Run(4.2);
        Assert.Equal(10f, f.Brightness, 3);
    }

    [Fact]
    public void The_huds_kill_of_id_one_stops_a_ramp_under_way_until_the_next_change()
    {
        var f = new RainFixture();
        new GameObject(f.World, "HUD").AddComponent<HUD>();
        f.Set(0.5f);
        f.Run(1);
        // The ramp runs under the same tween id as the HUD's miss fade, which is why the HUD's
        // kill on Start reaches it.
        Assert.True(f.Tweens.Exists(HUD.MissFadeInId));
        GameManager.RaiseStatus(GameManager.Status.Start);
        Assert.False(f.Tweens.Exists(HUD.MissFadeInId));
        var stopped = f.Brightness;
        f.Run(6);
        Assert.Equal(stopped, f.Brightness);

        f.Set(0.6f);
        // A new change starts a fresh ramp from the stopped value and ends at 0.6 * 20 = 12.
        f.Run(5.1);
        Assert.Equal(12f, f.Brightness, 3);
    }

    [Fact]
    public void Going_dry_fades_the_rain_out_and_the_drops_and_splashes_run_out()
    {
        var f = new RainFixture();
        f.Set(0.7f);
        f.Run(3);
        Assert.True(f.Splash.ParticleCount > 0);

        f.Set(0f);
        Assert.Equal(("rain", 2f), Assert.Single(f.Mixer.FadeOuts));
        // The last drop must first fall all the way and its splash then live out, so the two times
        // are added.
        f.Run(RainRig.DropSeconds(StageRig.GroundLevel) + RainRig.SplashSeconds + 0.1);
        Assert.Equal(0, f.Fall.ParticleCount);
        Assert.Equal(0, f.Splash.ParticleCount);
        f.Run(6);
        Assert.Equal(0f, f.Brightness, 3);
        Assert.Single(f.Mixer.FadeOuts);
    }

    [Fact]
    public void A_nan_written_once_counts_as_dry_and_is_applied_once()
    {
        var f = new RainFixture();
        f.Set(0.5f);
        f.Set(float.NaN);
        // NaN is unequal even to itself, so a plain comparison with the last value would see a
        // change on every frame; these 2 s would then pile up fade-outs.
        f.Run(2);
        Assert.Single(f.Mixer.Plays);
        Assert.Equal(("rain", 2f), Assert.Single(f.Mixer.FadeOuts));
        Assert.False(f.Fall.IsPlaying);
        Assert.False(float.IsNaN(f.Brightness));
        f.Run(5);
        Assert.Equal(0f, f.Brightness, 3);
    }

    [Fact]
    public void With_wind_disabled_the_wind_zone_is_left_alone()
    {
        var f = new RainFixture();
        f.Rain.EnableWind = false;
        f.Set(0.9f);
        Assert.False(f.Wind.GameObject.ActiveSelf);
        // The strength is checked as well as the active flag, so writing to a sleeping wind zone
        // would also fail.
        Assert.Equal(0f, f.Wind.MainStrength);
        Assert.True(f.Fall.IsPlaying);
    }

    [Fact]
    public void The_spawners_writes_reach_the_rain_wave_by_wave()
    {
        var rig = new SpawnerRig(pools: 1, level: 2);
        var ground = new Material("Ground");
        var rain = RainRig.Build(rig.World, ground, StageRig.GroundLevel);
        // The manager needs the rain before Init and Start, as its writes during the waves go
        // through RC.
        rig.Manager.RC = rain;
        rig.World.Tick(0.02f);
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Manager.GameStatus(GameManager.Status.Start);

        // The opening: 0.1 at 5 s, 0.2 at 8 s, then 0.3 with wave 1 at 10 s; each wave raises it.
        var seen = new List<(int Wave, float Intensity, float Rate)>();
        var end = rig.World.Time.UnscaledTime + 110;
        while (rig.World.Time.UnscaledTime < end)
        {
            rig.World.Tick(0.02f);
            // The rate shows that a write was applied, not merely stored. A sample is kept only
            // when it differs from the last one, starting from 0, so the dry seconds at the
            // beginning leave no entry.
            var rate = rain.RainFallParticles!.EmissionRateMultiplier;
            if (rate != (seen.Count == 0 ? 0f : seen[^1].Rate))
                seen.Add((EnemyManager.wave, rain.RainIntensity, rate));
        }

        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.6f, 0.8f, 1f }, seen.ConvertAll(s => s.Intensity));
        Assert.Equal(new[] { 0, 0, 1, 2, 3, 4, 5 }, seen.ConvertAll(s => s.Wave));
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i].Rate > seen[i - 1].Rate);
        // One play for each change, repeats included: 0.1, 0.2 and 0.3 all lie below 0.33 and play
        // rain_light three times.
        Assert.Equal(
            new[] { "rain_light", "rain_light", "rain_light", "rain_medium", "rain_medium", "rain_heavy", "rain_heavy" },
            rig.Mixer.Plays.FindAll(p => p.Group == "rain").ConvertAll(p => p.Variation!));
        Assert.True(rain.RainMistParticles!.EmissionRateMultiplier > 0f);
        Assert.Equal(20f, ground.GetFloat("_Brightness"), 3);

        // A restart dries the street.
        rig.Manager.GameStatus(GameManager.Status.End);
        // Init after End is what takes the intensity back to dry; the short run lets the rain
        // notice it.
        rig.Manager.GameStatus(GameManager.Status.Init);
        rig.Run(0.1);
        Assert.Equal(("rain", 2f), Assert.Single(rig.Mixer.FadeOuts));
        Assert.False(rain.RainFallParticles!.IsEmitting);
    }
}

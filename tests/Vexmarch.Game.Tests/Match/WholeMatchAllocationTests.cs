using System.Diagnostics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Match;

[Collection(SoloAllocationCollection.Name)]
public class WholeMatchAllocationTests
{
    private const int LastWave = 20;

    private readonly ITestOutputHelper output;

    public WholeMatchAllocationTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A seeded high-skill autoplay match of each street, rain included, from wave 1 to wave 20. Warm-up
    /// is everything up to the tick in which the first wave begins: the boot, the level's load (its
    /// pools built and every clone sent out once), the ready prompt and the first seconds of the match
    /// (2 s; 8 s on the rainy street, whose lone opener comes first). From there on not a byte per tick,
    /// the physics step included, and no collection. The physics step's share is told apart, so a
    /// failure says where to look.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_whole_autoplay_match_to_wave_20_allocates_nothing_per_tick_after_the_warm_up(int level)
    {
        var skill = AutoplaySkill.High with { Seed = 7 };
        using var rig = new LevelRig(new GameBootOptions { Level = level, Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f }, seed: 7);
        rig.Mixer.RecordPlays = false;
        Assert.True(rig.RunUntil(() => GameManager.inGame && EnemyManager.wave >= 1, 60), "the match began");

        var world = rig.World;
        var physics = PhysicsStepProbe.Attach(world);

        // The recording mixer lists the playlist clips it is asked for; the intense music comes at wave 5.
        rig.Mixer.Clips.Capacity = 8;
        var collections = Collections();
        var watch = Stopwatch.StartNew();
        var startTime = world.Time.UnscaledTime;
        long total = 0;
        var ticks = 0;
        var dirty = new List<string>();
        while (EnemyManager.wave < LastWave && ticks < 200_000)
        {
            // The hero may not fall before wave 20: the protection a continue gives, renewed every tick.
            PlayerHealth.Instance!.setInvincible();
            var physicsBefore = physics.Bytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(LevelRig.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks++;
            if (bytes > 0)
            {
                total += bytes;
                if (dirty.Count < 40)
                    dirty.Add($"tick {ticks} wave {EnemyManager.wave}: {bytes} B, {physics.Bytes - physicsBefore} B of it in the physics step");
            }

            // The recording mixer remembers every sound as playing; a real one lets them end.
            rig.Mixer.StopBus("SFX");
        }

        watch.Stop();
        var collected = Collections() - collections;
        var simulated = world.Time.UnscaledTime - startTime;
        output.WriteLine($"level {level}: {ticks} ticks to wave {EnemyManager.wave}, {total} B ({total * 1000.0 / ticks:F0} B per 1000 ticks), {physics.Bytes} B of it in the physics step, {collected} collections, {simulated / watch.Elapsed.TotalSeconds:F0}x real time");
        foreach (var line in dirty)
            output.WriteLine(line);

        Assert.True(GameManager.inGame, "the match still runs");
        Assert.Equal(LastWave, EnemyManager.wave);
        Assert.Equal(0, total);
        Assert.Equal(0, collected);
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}

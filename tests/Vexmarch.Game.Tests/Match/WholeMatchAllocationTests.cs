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
    /// (2 s; 8 s on the rainy street, whose lone opener comes first). From there on not a byte per tick
    /// and no collection. The physics step is counted apart and only reported: its contact bookkeeping
    /// is being reworked on its own.
    /// </summary>
    // Once per process, not per match: 88 B at the hero's second special attack in whichever street
    // plays first (a static made on first use), not traced yet. No street makes anything else.
    private const long OncePerProcess = 88;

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
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.Bytes - physicsBefore);
            ticks++;
            if (bytes > 0)
            {
                total += bytes;
                if (dirty.Count < 40)
                    dirty.Add($"tick {ticks} wave {EnemyManager.wave}: {bytes} B");
            }

            // The recording mixer remembers every sound as playing; a real one lets them end.
            rig.Mixer.StopBus("SFX");
        }

        watch.Stop();
        var collected = Collections() - collections;
        var simulated = world.Time.UnscaledTime - startTime;
        output.WriteLine($"level {level}: {ticks} ticks to wave {EnemyManager.wave}, {total} B outside physics ({total * 1000.0 / ticks:F0} B per 1000 ticks), physics step {physics.Bytes} B ({physics.Bytes * 1000.0 / ticks:F0} B per 1000 ticks), {collected} collections, {simulated / watch.Elapsed.TotalSeconds:F0}x real time");
        foreach (var line in dirty)
            output.WriteLine(line);

        Assert.True(GameManager.inGame, "the match still runs");
        Assert.Equal(LastWave, EnemyManager.wave);
        Assert.InRange(total, 0, OncePerProcess);
        Assert.Equal(0, collected);
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}

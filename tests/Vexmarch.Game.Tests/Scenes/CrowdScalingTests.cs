using System.Diagnostics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>
/// The street under 1x to 10x the wave-20 crowd: level 0 as the game builds it, every clone spawned
/// through the game's spawner and pools, most of them struck down and lying on the street, a tenth
/// still running at the hero while the bot strikes. Timings (medians) go to the test output; the assertions are
/// on counts, which do not depend on the machine.
/// </summary>
public class CrowdScalingTests
{
    // Level 0 pools three kinds of fifty: at wave 20 every clone is out, nine in ten of them corpses.
    private const int WaveTwentyCrowd = 3 * StageRig.EnemyPoolLimit;
    private const int MeasuredTicks = 300;

    private readonly ITestOutputHelper output;

    public CrowdScalingTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void CrowdScaling_update_and_physics_cost_grow_no_faster_than_the_crowd()
    {
        var factors = new[] { 1, 2, 5, 10 };
        var results = new CrowdRun[factors.Length];
        Measure(1); // warm-up: the first street pays for the code's compilation
        output.WriteLine("crowd  bodies  update us/tick  physics us/step  pair tests/step  awake bodies");
        for (var i = 0; i < factors.Length; i++)
        {
            results[i] = Measure(factors[i]);
            var r = results[i];
            output.WriteLine($"{factors[i],4}x  {r.Bodies,6}  {r.UpdateMicros,14:F0}  {r.PhysicsMicros,15:F0}  {r.PairTestsPerStep,15:F0}  {r.AwakeBodies,12}");
        }

        // Pair tests must grow with the crowd, not with its square: f times the bodies, at most ~f times
        // the tests. At 1x only a few runners are at the hero at once (3 or 4 pairs a step, whichever way
        // the seeded draws fall), so one runner more or less moves that base by a third: it gets one pair
        // of slack. A broadphase that paired what cannot meet would be off by tens of times at 10x.
        var unit = results[0].PairTestsPerStep + 1.0;
        for (var i = 1; i < factors.Length; i++)
        {
            var bound = 1.2 * factors[i] * unit;
            Assert.True(results[i].PairTestsPerStep <= bound, $"{results[i].PairTestsPerStep:F1} pair tests a step for a {factors[i]}x crowd, over {bound:F1} ({results[0].PairTestsPerStep:F1} at 1x)");
        }

        // Corpses at rest sleep: far fewer bodies are awake than lie on the street.
        Assert.True(results[^1].AwakeBodies < results[^1].Bodies / 3, $"{results[^1].AwakeBodies} of {results[^1].Bodies} bodies awake");
    }

    private static CrowdRun Measure(int factor)
    {
        var skill = new AutoplaySkill(0.06f, 0.01f, true, Seed: 4);
        using var rig = new LevelRig(new GameBootOptions { Level = 0, Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f }, seed: 7);
        EnemyManager? manager = null;
        Assert.True(rig.RunUntil(() => GameManager.inGame && (manager = FindManager(rig)) is { SW: not null }, 60), "the bot started a match");

        // The spawner's own waves stop: the crowd is ours, spawned through its own path.
        manager!.SW!.Stop();
        manager.SW = null;
        PlayerHealth.Instance!.HP = int.MaxValue / 2;
        foreach (var pool in manager.enemyPool)
            pool.Limit = StageRig.EnemyPoolLimit * factor;

        var total = WaveTwentyCrowd * factor;
        var corpses = total * 9 / 10;
        EnemyManager.wave = 20;
        EnemyManager.speedMult = 1f;
        for (var i = 0; i < corpses; i++)
            manager.CreateEnemy();
        rig.Run(LevelRig.Frame);
        KillEveryone(manager.parentObject!);
        rig.Run(4.0); // every corpse lands and comes to rest
        for (var i = corpses; i < total; i++)
            manager.CreateEnemy();

        var physics = Physics2DWorld.Of(rig.World);
        rig.Run(0.2); // warm: the runners' first steps
        var testsBefore = physics.PairTests;
        var stepsBefore = physics.StepCount;
        var ticks = new long[MeasuredTicks];
        for (var t = 0; t < MeasuredTicks; t++)
        {
            var start = Stopwatch.GetTimestamp();
            rig.World.Tick(LevelRig.Frame);
            ticks[t] = Stopwatch.GetTimestamp() - start;
        }

        var steps = Math.Max(1, physics.StepCount - stepsBefore);
        var tests = physics.PairTests - testsBefore;

        // The step alone, on the same street (the engine keeps no clock of its own).
        IFixedStepSystem step = physics;
        var stepTimes = new long[MeasuredTicks];
        for (var t = 0; t < MeasuredTicks; t++)
        {
            var start = Stopwatch.GetTimestamp();
            step.FixedStep(rig.World);
            stepTimes[t] = Stopwatch.GetTimestamp() - start;
        }

        return new CrowdRun(
            total,
            MedianMicros(ticks),
            MedianMicros(stepTimes),
            tests / (double)steps,
            physics.AwakeBodyCount);
    }

    // The median, not the mean: a shared machine's stalls land in a few ticks and would swamp the figure.
    private static double MedianMicros(long[] times)
    {
        Array.Sort(times);
        return Stopwatch.GetElapsedTime(0, times[times.Length / 2]).TotalMicroseconds;
    }

    private static void KillEveryone(Transform parent)
    {
        var healths = new List<EnemyHealth>();
        parent.GameObject.GetComponentsInChildren(healths);
        foreach (var health in healths)
        {
            if (health.HP > 0)
                health.Die();
        }
    }

    private static EnemyManager? FindManager(LevelRig rig)
    {
        if (rig.Session.Starter.Level is not { } scene)
            return null;
        var found = new List<EnemyManager>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    private readonly record struct CrowdRun(int Bodies, double UpdateMicros, double PhysicsMicros, double PairTestsPerStep, int AwakeBodies);
}

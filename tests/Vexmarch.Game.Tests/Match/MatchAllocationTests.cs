/*
 * Plays a fight between the hero and two returning enemies and requires that its frames allocate
 * no managed memory. A warm-up of 600 frames comes first, so that one-time costs such as first
 * calls and growing buffers fall outside the 1200 measured frames.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.Match;

public class MatchAllocationTests
{
    private readonly ITestOutputHelper output;

    public MatchAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_running_match_of_blows_and_kills_allocates_nothing_per_frame()
    {
        using var rig = new MatchRig();
        rig.Mixer.RecordPlays = false;
        var scene = new HeroScene(rig);
        var left = scene.Enemy(-2.5f);
        var right = scene.Enemy(2.5f);
        rig.StartMatch();
        scene.Bot.On = true;

        for (var i = 0; i < 600; i++)
            Step(rig, left, right);
        var scoreBefore = GameManager.score;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1200; i++)
            Step(rig, left, right);
        // Read before the message below is built, since formatting that string allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"1200 frames, {GameManager.score - scoreBefore} kills: {allocated} bytes");
        // Zero bytes would prove little if nothing happened, so at least 20 kills are required,
        // with the hero still at 3 health.
        Assert.True(GameManager.score - scoreBefore >= 20, "the hero kept killing");
        Assert.Equal(3, scene.Health.HP);
        Assert.Equal(0, allocated);
    }

    // A killed enemy comes back at its edge, as a pooled one would.
    private static void Step(MatchRig rig, ScriptedEnemy left, ScriptedEnemy right)
    {
        Revive(left, -2.5f);
        Revive(right, 2.5f);
        rig.World.Tick(MatchRig.Frame);

        // The recording mixer remembers every sound as playing; a real one lets them end.
        rig.Mixer.StopBus("SFX");
    }

    /// <summary>
    /// Does nothing while the enemy is active. The position is set before activation, so it returns
    /// at its edge and not where it fell.
    /// </summary>
    private static void Revive(ScriptedEnemy enemy, float x)
    {
        if (enemy.GameObject.ActiveSelf)
            return;
        enemy.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        enemy.GameObject.SetActive(true);
        enemy.Health.Rebirth();
    }
}

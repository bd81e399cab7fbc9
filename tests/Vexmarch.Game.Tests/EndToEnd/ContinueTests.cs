using Vexmarch.Engine;
using Vexmarch.Game;
using Xunit.Abstractions;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The continue through the real boot: the fighter plays to a game over, the keys take the offer,
/// sit through the ad card and resume. The hero comes back among the enemies that felled him.
/// </summary>
public class ContinueTests
{
    private readonly ITestOutputHelper output;

    public ContinueTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void A_continued_hero_outlasts_his_protection_among_the_enemies_that_felled_him(int seed)
    {
        using var run = new AppRun(seed);
        run.IntoMatch();
        run.FightThenFall();
        var health = PlayerHealth.Instance!;
        var killedAt = health.prevhit;

        // Accept, watch the card to its end, resume: "3", "2", "1".
        run.For(0.6);
        Assert.Equal("Accept", run.SelectedName);
        run.Submit();
        Assert.NotNull(run.Ads.Showing);
        Assert.True(run.Until(() => run.Ads.Showing is null, run.Ads.Seconds + 1));
        Assert.True(run.Gm.continueUsed);
        run.For(0.5);
        Assert.Equal("Resume", run.SelectedName);
        run.Submit();
        Assert.True(run.Until(() => !GameManager.isPaused, 2.5));
        var resumedAt = (float)run.World.Time.Time;
        Assert.True(GameManager.inGame);
        Assert.Equal(1, health.HP);
        Assert.True(EnemiesAtTheHero() >= 2, $"{EnemiesAtTheHero()} enemies at the hero");

        // The protection counts from the resume, so the fighter's idle hero outlasts it while they attack.
        Assert.Equal(resumedAt, health.prevhit);
        run.For(health.hitDelay - 0.2);
        Assert.True(GameManager.inGame, "the hero fell inside his protection");
        Assert.Equal(1, health.HP);
        Assert.True(EnemiesAtTheHero() >= 1);

        // It is the ordinary window, not immortality: the next attack after it counts.
        Assert.True(run.Until(() => !GameManager.inGame, 3), "the hero never fell");
        var fellAt = (float)run.World.Time.Time;
        Assert.True(fellAt > resumedAt + health.hitDelay);
        output.WriteLine($"killed at {killedAt:F2}, resumed at {resumedAt:F2}, fell again at {fellAt:F2} (game time)");
    }

    [Fact]
    public void A_pause_and_resume_renews_no_protection()
    {
        using var run = new AppRun();
        run.IntoMatch();
        run.For(3);
        var health = PlayerHealth.Instance!;
        var before = health.prevhit;
        run.Press(static w => w.Input.PressBack(), 0.5);
        Assert.True(GameManager.isPaused);
        Assert.Equal("Resume", run.SelectedName);
        run.Submit();
        Assert.True(run.Until(() => !GameManager.isPaused, 2.5));
        Assert.Equal(before, health.prevhit);
    }

    /// <summary>Living enemies within striking distance of the hero, who stands at the origin.</summary>
    private static int EnemiesAtTheHero()
    {
        var count = 0;
        foreach (var e in GameStatics.Current.listeningEnemies)
        {
            if (e.alive && e.GameObject.ActiveInHierarchy && e.EH is { m_HP: > 0 } && MathF.Abs(e.Transform.Position.X) < 0.6f)
                count++;
        }

        return count;
    }
}

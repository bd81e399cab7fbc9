using System.Globalization;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class TimeScaleOwnerTests
{
    /// <summary>
    /// Wishes in order (pause, run:S, freeze, slow, thaw, drop), then the scale the world runs at.
    /// After every wish the engine must already hold the owner's answer.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("pause", 0f)]
    [InlineData("pause run:0.5", 0.5f)] // the resume goes back to the hero's slow motion
    [InlineData("freeze", 0f)]
    [InlineData("freeze thaw", 1f)]
    [InlineData("run:0.5 freeze thaw", 0.5f)] // a freeze gives back the scale in force at the hit
    [InlineData("freeze pause", 0f)]
    [InlineData("freeze pause run:1 slow", 0.25f)] // resumed inside a freeze: a quarter
    [InlineData("freeze pause run:1 slow thaw", 1f)]
    [InlineData("freeze pause thaw", 0f)] // a freeze that ends inside a pause leaves the pause
    [InlineData("run:0.5 freeze pause thaw run:0.5", 0.5f)]
    [InlineData("pause slow", 0f)] // a pause beats the quarter too
    [InlineData("freeze drop", 0f)] // dropped: the scale stands until the match flow sets one
    [InlineData("freeze drop run:1", 1f)]
    [InlineData("freeze pause run:1 slow drop", 0.25f)]
    [InlineData("pause freeze drop run:0.5", 0.5f)] // a continue: game over, hero restored, resume
    [InlineData("pause run:1 freeze", 0f)] // the killing hit lands after the game end's 1
    [InlineData("pause run:1 freeze thaw", 1f)]
    [InlineData("freeze run:0.7", 0.7f)] // a ramp step outruns the hold
    [InlineData("run:0.8 freeze run:0.7 thaw", 0.7f)] // ... and the newer scale stands after the thaw
    [InlineData("run:0.5 freeze run:1 thaw", 1f)] // a ramp that ended inside the freeze is not undone
    [InlineData("freeze thaw drop", 1f)] // nothing left to drop
    public void Wishes_decide_the_scale(string wishes, float expected)
    {
        var world = new World();
        var owner = TimeScaleOwner.Of(world);
        foreach (var wish in wishes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (wish)
            {
                case "pause": owner.Pause(); break;
                case "freeze": owner.Freeze(); break;
                case "slow": owner.SlowFreeze(); break;
                case "thaw": owner.Thaw(); break;
                case "drop": owner.DropFreeze(); break;
                default: owner.Run(float.Parse(wish["run:".Length..], CultureInfo.InvariantCulture)); break;
            }

            Assert.Equal(owner.Scale, world.Time.TimeScale);
        }

        Assert.Equal(expected, owner.Scale);
        world.Tick(0.1f);
        Assert.Equal(expected, world.Time.TimeScale);
        Assert.Equal(0.1 * expected, world.Time.Time, 6);
    }

    [Fact]
    public void Each_world_has_its_own_owner_starting_unpaused_at_one()
    {
        var first = new World();
        TimeScaleOwner.Of(first).Pause();
        var second = new World();

        Assert.Same(TimeScaleOwner.Of(first), TimeScaleOwner.Of(first));
        Assert.Same(TimeScaleOwner.Of(second), TimeScaleOwner.Current);
        Assert.False(TimeScaleOwner.Current.Paused);
        Assert.Equal(1f, TimeScaleOwner.Current.Scale);
        Assert.Equal(0f, first.Time.TimeScale);
    }

    [Fact]
    public void A_hit_in_the_special_attacks_hold_freezes_it_and_gives_back_half_speed()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        new GameObject(rig.World, "HUD").AddComponent<HUD>();
        rig.StartMatch();
        rig.Run(6); // past the protection of the match start
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Run(0.6);
        Assert.Equal(0.5f, rig.TimeScale);

        scene.Health.TakeDamage(1);
        Assert.Equal(0f, rig.TimeScale);
        rig.Run(0.45);
        Assert.Equal(0f, rig.TimeScale);
        rig.Run(0.1);
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.True(PlayerController.inSpecialAttack);

        // The hold still ends with the ramp back to full speed.
        rig.Run(5.5);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(PlayerController.inSpecialAttack);
    }

    [Fact]
    public void A_hit_during_the_ramp_back_does_not_leave_the_match_in_slow_motion()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        new GameObject(rig.World, "HUD").AddComponent<HUD>();
        rig.StartMatch();
        rig.Run(6);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Run(5.75); // 0.5 s down, 2.5 s of game time held at half speed, then the way back up
        Assert.InRange(rig.TimeScale, 0.55f, 0.95f);

        scene.Health.TakeDamage(1);
        rig.Run(0.6); // the ramp ends inside the freeze, the freeze thaws after it
        Assert.Equal(1f, rig.TimeScale);
        rig.Run(1);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(PlayerController.inSpecialAttack);
    }
}

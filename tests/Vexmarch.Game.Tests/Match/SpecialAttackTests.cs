/*
 * Checks the special attack from key press to recharge: the time scale ramps down to one half,
 * holds there, returns to 1, and a recharge follows before the next one. PlayerController keeps
 * its own myTimeScale beside the world's, which lets a pause set the world to 0 without losing the
 * ramp's place. The tests step real time with the rig, whose Special list records each start, end
 * and refusal. They also watch the count of profile writes, because first use is saved with the
 * match's progress and not in the attack's own frame.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class SpecialAttackTests
{
    /// <summary>
    /// The recharge, reported with the End event, is 10 s normally and 4 s while an earned speed-up
    /// is in force.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 4f)]
    public void The_special_attack_slows_the_world_holds_half_speed_and_recharges(bool speedUp, float recharge)
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        GameManager.speedUpEnabled = speedUp;
        AdManager.Instance!.speedUpLastGranted = rig.World.Clock.UtcNow; // earned just now, so it has not run out
        rig.StartMatch();
        rig.Frames(2);

        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Frames(1);
        Assert.Equal((PlayerController.SAttack.Start, 0f), rig.Special[^1]);
        // Two charges are left, so the refusal further down can only come from the recharge.
        Assert.Equal(2, PlayerController.SAC);
        Assert.True(PlayerController.inSpecialAttack);
        Assert.Equal(scene.Special, scene.Animator.CurrentClip);
        // Unscaled updates keep the hero's clip at full speed while the world around him slows.
        Assert.Equal(AnimatorUpdateMode.Unscaled, scene.Animator.UpdateMode);
        Assert.Equal(0, rig.Files.WriteTempCount);

        rig.Run(0.55);
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.Equal(0.5f, PlayerController.myTimeScale);
        // Half speed still holds 5.35 s after the press; by 6.15 s, after the next run, the scale
        // is back at 1 and the attack is over.
        rig.Run(4.8);
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.True(PlayerController.inSpecialAttack);
        rig.Run(0.8);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(PlayerController.inSpecialAttack);
        Assert.Equal((PlayerController.SAttack.End, recharge), rig.Special[^1]);
        Assert.Equal(AnimatorUpdateMode.Scaled, scene.Animator.UpdateMode);
        // No hit was taken, yet prevhit is recent: the end of the attack stamps it, which starts
        // the hero's protection after a hit afresh.
        Assert.True(rig.World.Time.Time - scene.Health.prevhit < 0.3);

        // Still recharging: refused even with charges left.
        rig.Run(recharge - 0.6);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Frames(1);
        Assert.Equal(PlayerController.SAttack.NA, rig.Special[^1].Status);
        // The refused press came about 0.6 s short of the recharge, less the moment already passed
        // since the End event; these 0.6 s take it past the limit.
        rig.Run(0.6);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Frames(1);
        Assert.Equal(PlayerController.SAttack.Start, rig.Special[^1].Status);

        // The first special attack is kept with the match's progress, not written in its frame.
        Assert.Equal(0, rig.Files.WriteTempCount);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("app pause")]
    [InlineData("leave")]
    [InlineData("match end")]
    public void The_first_special_attack_is_kept_however_the_match_goes_on(string how)
    {
        using var rig = new MatchRig();
        new HeroScene(rig);
        GameManager.speedUpEnabled = true;
        AdManager.Instance!.speedUpLastGranted = rig.World.Clock.UtcNow;
        rig.StartMatch();
        rig.Run(4.1);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Frames(1);
        Assert.True(PlayerController.inSpecialAttack);
        // Nothing has been written yet, so a write found after the switch was caused by the chosen
        // way of going on.
        Assert.Equal(0, rig.Files.WriteTempCount);

        switch (how)
        {
            case "pause":
                rig.Gm.pauseGame(false);
                break;
            case "app pause":
                rig.World.SendApplicationPause(true);
                break;
            case "leave":
                rig.Gm.endScene();
                break;
            case "match end":
                rig.Kill();
                rig.Run(12);
                break;
        }

        Assert.True(rig.Files.WriteTempCount > 0, "the profile was written");
        Assert.True(CloudVariables.SAEverUsed);
        var saved = rig.Files.Paths.Select(p => rig.Files[p]).Where(b => b is not null).Select(b => System.Text.Encoding.UTF8.GetString(b!)).ToArray();
        // The static flag shows only the value in memory; this looks for it in the written files.
        // The [^}]* part keeps the match inside the SAEverUsed entry, so a true in another entry
        // cannot satisfy it.
        Assert.Contains(saved, text => System.Text.RegularExpressions.Regex.IsMatch(text, "\"SAEverUsed\": \\{[^}]*\"value\": true"));
    }

    [Fact]
    public void A_pause_during_the_ramp_freezes_it_and_the_resume_continues_it_from_there()
    {
        using var rig = new MatchRig();
        var scene = new HeroScene(rig);
        rig.StartMatch();
        rig.Frames(2);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Run(0.25);
        var atPause = PlayerController.myTimeScale;
        // After 0.25 s the ramp is partway between 1 and 0.5, so the pause interrupts it rather
        // than the hold.
        Assert.InRange(atPause, 0.51f, 0.99f);

        rig.Gm.pauseGame(false);
        rig.Run(1.0);
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(scene.Animator.Paused);
        // The world stands at 0 while myTimeScale keeps the value reached, and the resume picks up
        // from it.
        Assert.Equal(atPause, PlayerController.myTimeScale);

        rig.Gm.pauseGame(false);
        rig.Run(2.0);
        // Nearly all of the 2 s go to the wait before play resumes. The tolerance of 0.03 leaves
        // room for the little ramping done in the last frames.
        Assert.InRange(rig.TimeScale, atPause - 0.03f, atPause);
        Assert.False(scene.Animator.Paused);
        rig.Run(0.4);
        Assert.Equal(0.5f, rig.TimeScale);
    }

    [Fact]
    public void Dying_during_the_ramp_completes_it_and_allows_the_next_special_attack()
    {
        using var rig = new MatchRig();
        new HeroScene(rig);
        rig.StartMatch();
        rig.Frames(2);
        rig.Input.Press(rig.RealTime, InputControl.Action);
        rig.Run(0.2);

        rig.Kill();

        Assert.Equal("Ended", rig.State());
        // The ramp was cut at 0.2 s, before reaching its target; death takes it straight to 0.5.
        Assert.Equal(0.5f, PlayerController.myTimeScale);
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.True(PlayerController.allowSpecialAttack);
        // Eight seconds exceed the whole attack, yet the scale stays at 0.5 and no End event
        // comes: death cancels the return to normal speed, and here the restart brings back 1.
        rig.Run(8);
        Assert.Equal(0.5f, rig.TimeScale);
        Assert.DoesNotContain(rig.Special, s => s.Status == PlayerController.SAttack.End);

        // The speed-up was just asked, so the restart starts at once instead of offering it.
        AdManager.Instance!.speedUpLastAsked = rig.World.Clock.UtcNow;
        rig.Gm.Restart();
        rig.Run(0.2);
        Assert.Equal(1f, rig.TimeScale);
    }
}

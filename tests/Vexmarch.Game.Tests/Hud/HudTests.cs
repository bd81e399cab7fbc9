/*
 * Tests the HUD's rules through HudRig: combo and charge grants, the time freeze after a hit,
 * pop-up and label tweens, and the results with their rank stamp. The HUD notices score and wave
 * by comparing them between frames, so tests set a value, tick to make it the baseline, then
 * change it and tick again. Other behaviour is triggered by raising statuses or calling a handler
 * directly. Tween ids tell whether an effect is pending or has been killed.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Hud;

public class HudTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void A_combo_shows_on_a_rise_of_three_or_more_between_frames(int rise, bool combo)
    {
        using var rig = new HudRig();
        rig.StartMatch();
        GameManager.score = 10;
        rig.World.Tick(0.016f);
        // The climb from 0 to 10 is itself a rise of three or more, so what it played is dropped
        // before the rise under test.
        rig.Mixer.Played.Clear();
        GameManager.score = 10 + rise;
        rig.World.Tick(0.016f);

        Assert.Equal(combo ? 1 : 0, rig.Plays("combo"));
        Assert.Equal((10 + rise).ToString(), rig.Hud.score!.Content);
    }

    /// <summary>
    /// The score has to land on the hundred. 99 to 100 grants a charge, 99 to 101 jumps over it and
    /// grants none, and 199 to 200 grants none because three charges are already the maximum.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 0, 1)]
    [InlineData(199, 200, 3, 3)]
    [InlineData(99, 101, 0, 0)]
    [InlineData(50, 60, 0, 0)]
    public void A_charge_is_granted_when_the_score_lands_on_a_hundred_below_the_maximum(int before, int after, int sacBefore, int sacAfter)
    {
        using var rig = new HudRig();
        rig.StartMatch();
        PlayerController.SAC = sacBefore;
        GameManager.score = before;
        rig.World.Tick(0.016f);
        rig.Mixer.Played.Clear();
        GameManager.score = after;
        rig.World.Tick(0.016f);

        Assert.Equal(sacAfter, PlayerController.SAC);
        Assert.Equal(sacAfter > sacBefore ? 1 : 0, rig.Plays("special_granted"));
        if (sacAfter > sacBefore)
            Assert.Equal(sacAfter, rig.Hud.energy!.Value);
    }

    [Fact]
    public void A_score_seen_again_after_a_new_match_starts_shows_no_pop_up_and_grants_nothing()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        GameManager.score = 100;
        rig.World.Tick(0.016f);
        // Read after the frame that reached 100, so a grant made there is part of the baseline.
        var sac = PlayerController.SAC;
        rig.StartMatch();
        GameManager.score = 0;
        rig.World.Tick(0.016f);

        Assert.Equal(sac, PlayerController.SAC);
        Assert.Equal("0", rig.Hud.score!.Content);
    }

    /// <summary>
    /// The second case starts from half speed, which shows that the freeze gives back the scale it
    /// found and not simply 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_hit_freezes_game_time_for_half_a_real_second_and_restores_the_scale_in_force(float scale)
    {
        using var rig = new HudRig();
        rig.StartMatch();
        Time.TimeScale = scale;
        rig.Hud.HandleOnHealthUpdate(2, false);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Hud.hitFX!.Enabled);
        // Ticks advance in real seconds, so the freeze runs out even at scale 0: at 0.45 s it
        // still holds and at 0.55 s it is over.
        rig.Run(0.45f);
        Assert.Equal(0f, Time.TimeScale);
        rig.Run(0.1f);
        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(2f, rig.Hud.health!.Value);
    }

    [Fact]
    public void Resuming_inside_a_freeze_runs_the_rest_at_a_quarter_then_restores()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        rig.Hud.HandleOnHealthUpdate(2, false);
        // Uses up 0.2 s of the 0.5 s freeze and leaves 0.3 s for after the pause.
        rig.Run(0.2f);

        // Pause: the freeze waits however long the pause lasts.
        Time.TimeScale = 0f;
        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        rig.Run(3f);
        Assert.True(rig.Tweens.Exists(HUD.HitFreezeId));

        // Resume: the match flow sets the hero's scale, the HUD takes it down to a quarter.
        Time.TimeScale = 1f;
        GameManager.RaiseStatus(GameManager.Status.TogglePause);
        Assert.Equal(0.25f, Time.TimeScale);
        // 0.25 s of the remaining 0.3 s pass at quarter speed, and the next 0.1 s crosses the end.
        // The remainder is counted in real time, not in slowed game time.
        rig.Run(0.25f);
        Assert.Equal(0.25f, Time.TimeScale);
        rig.Run(0.1f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_health_reinitialisation_drops_the_pending_restore()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        rig.Hud.HandleOnHealthUpdate(1, false);
        // The true flag sets the maximum as well as the value. It also kills the freeze tween, and
        // with it the step that would restore the scale, so the scale stays 0 until someone else
        // sets it.
        rig.Hud.HandleOnHealthUpdate(1, true);
        rig.Run(1f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.False(rig.Tweens.Exists(HUD.HitFreezeId));
        Assert.Equal(1f, rig.Hud.healthShadow!.Value);
    }

    [Fact]
    public void The_miss_pop_up_tweens_carry_ids_one_to_four_and_die_at_start()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        rig.Hud.OnSpecialAttack(PlayerController.SAttack.Miss, 0f);
        // The loop relies on the four miss ids being consecutive, from MissFadeInId to MissGrowId.
        for (var id = HUD.MissFadeInId; id <= HUD.MissGrowId; id++)
            Assert.True(rig.Tweens.Exists(id), $"id {id}");

        GameManager.RaiseStatus(GameManager.Status.Start);
        for (var id = HUD.MissFadeInId; id <= HUD.MissGrowId; id++)
            Assert.False(rig.Tweens.Exists(id), $"id {id}");
    }

    [Fact]
    public void The_wave_label_types_in_under_id_seven_and_start_kills_it()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        EnemyManager.wave = 2;
        rig.World.Tick(0.016f);
        Assert.Equal("Wave 2", rig.Hud.level!.Content);
        Assert.True(rig.Tweens.Exists(HUD.WaveLabelId));
        rig.Run(2.1f);
        // -1 means no limit on visible characters, so the label is fully shown once typing ends.
        Assert.Equal(-1, rig.Hud.level.MaxVisibleCharacters);

        EnemyManager.wave = 3;
        rig.World.Tick(0.016f);
        // Raised one frame into the typing, so there is a live tween to kill; the text is cleared
        // as well.
        GameManager.RaiseStatus(GameManager.Status.Start);
        Assert.False(rig.Tweens.Exists(HUD.WaveLabelId));
        Assert.Equal(string.Empty, rig.Hud.level.Content);
    }

    [Fact]
    public void The_results_show_top_with_the_record_or_new_top_after_beating_it()
    {
        using var rig = new HudRig();
        // Stored before the match starts, because the HUD judges a new record against the one in
        // force at that point.
        CloudVariables.highScore0 = 40;
        rig.StartMatch();
        GameManager.RaiseStatus(GameManager.Status.End);
        GameManager.RaiseStatus(GameManager.Status.EndGUI);
        Assert.Equal("TOP 40", rig.Hud.HighScore!.Content);
        Assert.Equal(rig.Hud.topNormal, rig.Hud.HighScore.Color);
        Assert.False(rig.Hud.bestShake.IsActive);
        Assert.True(rig.Hud.photoTween.IsActive);

        rig.StartMatch();
        Assert.Equal("TOP 40", rig.Hud.topScore!.Content);
        // The record rises from 40 to 55 during the match, which turns the line into "NEW TOP"
        // with its own colour and shake.
        CloudVariables.highScore0 = 55;
        GameManager.RaiseStatus(GameManager.Status.End);
        GameManager.RaiseStatus(GameManager.Status.EndGUI);
        Assert.Equal("NEW TOP", rig.Hud.HighScore.Content);
        Assert.Equal(rig.Hud.topBest, rig.Hud.HighScore.Color);
        Assert.True(rig.Hud.bestShake.IsActive);
    }

    [Fact]
    public void The_stamp_lands_after_the_results_and_goes_back_at_the_next_init()
    {
        using var rig = new HudRig();
        // Gives the landing stamp a Shake to set off, so the impact can be counted.
        var shake = new GameObject(rig.World, "Shake").AddComponent<Shake>();
        rig.StartMatch();
        GameManager.RaiseStatus(GameManager.Status.End);
        GameManager.RaiseStatus(GameManager.Status.EndGUI);
        rig.Run(2f);

        Assert.Equal(1f, rig.Hud.Stamp!.LocalScale.X, 3);
        Assert.Equal(new System.Numerics.Vector2(60f, -50f), rig.Hud.Stamp.AnchoredPosition);
        Assert.Equal(1, rig.Plays("rank_stamp"));
        Assert.Equal(1, shake.shakes);
        Assert.Equal("11 Skilled", rig.Hud.Rank!.Content);

        GameManager.RaiseStatus(GameManager.Status.Init);
        Assert.Equal(4f, rig.Hud.Stamp.LocalScale.X);
        // The stamp jumps back at once, but the score needs 0.4 s to ease to its in-match scale
        // and place.
        rig.Run(0.4f);
        Assert.Equal(0.66f, rig.Hud.score!.Transform.LocalScale.X, 3);
        Assert.Equal(rig.Hud.scorePositionReset, rig.Hud.score.RectTransform!.AnchoredPosition);
    }

    /// <summary>
    /// Russian spreads a two-digit number out, so "13" becomes "1 3" while "4" is unchanged.
    /// Japanese joins number and label without a space.
    /// </summary>
    [Theory]
    [InlineData("Russian", "13", "Мастер", "1 3 Мастер")]
    [InlineData("Russian", "4", "Мастер", "4 Мастер")]
    [InlineData("English", "13", "Apprentice", "13 Apprentice")]
    [InlineData("Japanese", "13", "見習い", "13見習い")]
    public void The_rank_line_follows_the_language(string language, string rankNo, string label, string line)
    {
        Assert.Equal(line, HUD.RankLine(language, rankNo, label));
    }

    [Fact]
    public void A_refused_attack_flashes_the_bar_without_charges_and_the_clock_when_not_ready()
    {
        using var rig = new HudRig();
        rig.StartMatch();
        PlayerController.SAC = 0;
        PlayerController.allowSpecialAttack = false;
        rig.Hud.OnSpecialAttack(PlayerController.SAttack.NA, 0f);
        Assert.True(rig.Tweens.Exists(HUD.EnergyFlashId));
        Assert.True(rig.Tweens.Exists(HUD.ClockFlashId));
        // Lets both flashes finish, so the checks further down cannot find tweens left over from
        // this refusal.
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Hud.energyImg!.Color.A);
        Assert.Equal(1f, rig.Hud.clockCanvas!.Alpha);

        PlayerController.SAC = 1;
        PlayerController.allowSpecialAttack = true;
        rig.Hud.OnSpecialAttack(PlayerController.SAttack.NA, 0f);
        Assert.False(rig.Tweens.Exists(HUD.EnergyFlashId));
        Assert.False(rig.Tweens.Exists(HUD.ClockFlashId));
    }
}

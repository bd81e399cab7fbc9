/*
 * Switches a comfort setting in a running match and measures its effect while ticking. Both tests
 * start from Playing, which hands over a rig with a match in progress for the caller to dispose.
 * One counts the HUD's hit flashes and their strongest opacity, the other repeats the same shake
 * and jump with and without reduced motion.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>Flash reduction and reduced motion in a booted level, each switched on the way the comfort panel does.</summary>
public class ComfortInLevelTests
{
    private static LevelRig Playing(int level = 0)
    {
        var rig = new LevelRig(new GameBootOptions { Level = level, Menu = true, Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
        Assert.True(rig.RunUntil(() => GameManager.inGame, 30), "the match started");
        return rig;
    }

    [Theory]
    [InlineData(false, 8, 1f)]
    [InlineData(true, 3, Comfort.SoftFlashShare)]
    public void Hits_every_eighth_of_a_second_flash_at_most_three_times_a_second_and_softer_with_flash_reduction(bool reduced, int flashesInASecond, float share)
    {
        using var rig = Playing();
        Comfort.SetFlashReduction(rig.World.Settings, reduced);
        var hud = BootstrapScene.Built!.GameUi.GameObject.GetComponentInChildren<HUD>()!;
        var flash = hud.hitFX!;

        // Eight hits in one real second (the hero's own protection window set aside), then a second more.
        var first = hud.flashes;
        var most = 0f;
        var starts = new List<double>();
        // Each hit is followed by 6 ticks of 1/48 s, an eighth of a second, so 16 hits fill two
        // seconds.
        for (var i = 0; i < 16; i++)
        {
            var before = hud.flashes;
            hud.HandleOnHealthUpdate(3, false);
            // A hit that is held back leaves the counter alone, so starts lists only the flashes
            // that were shown.
            if (hud.flashes > before)
                starts.Add(rig.World.Time.UnscaledTime);
            // Sampled right after the hit as well as before each tick, so the peak is not missed
            // once the flash begins to fade.
            most = MathF.Max(most, flash.Enabled ? flash.Color.A : 0f);
            for (var f = 0; f < 6; f++)
            {
                most = MathF.Max(most, flash.Enabled ? flash.Color.A : 0f);
                rig.World.Tick(1f / 48f);
            }
        }

        // Over the two seconds this makes 16 flashes normally and 6 with the reduction.
        Assert.Equal(flashesInASecond * 2, hud.flashes - first);
        // Of any four flashes in a row, the last must start at least a second after the first; the
        // tiny margin absorbs rounding. Without the reduction the loop does not run.
        for (var i = 3; i < starts.Count && reduced; i++)
            Assert.True(starts[i] - starts[i - 3] >= 1.0 - 1e-9, $"four flashes inside a second at {starts[i]}");
        Assert.Equal(hud.hitColor.A * share, most, 3);
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_still_whatever_the_shake_choice_and_calms_the_jump_parallax()
    {
        using var rig = Playing(2);
        // A shake choice is stored first, so a still camera has to come from reduced motion.
        rig.World.Settings.SetInt(Shake.SettingsKey, 2);
        var shake = Shake.Instance!;
        var parallax = new List<JumpParallax>();
        for (var i = 0; i < rig.World.Scenes.SceneCount; i++)
        {
            var found = new List<JumpParallax>();
            foreach (var root in rig.World.Scenes.GetSceneAt(i).RootObjects)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
                parallax.AddRange(found);
            }
        }

        // The scan can add the same component more than once, so repeats are dropped before
        // requiring exactly one.
        var jump = Assert.Single(parallax.Distinct());

        float Deepest(bool calm)
        {
            Comfort.SetReducedMotion(rig.World.Settings, calm);
            var cam = Camera.Main!;
            // Shake and jump start together, and the loop after them keeps the largest camera turn
            // and parallax offset over 1.1 seconds.
            shake.Shaker(false, 0f, 0f, 0, 0f, 1f, true);
            jump.Jump();
            var turned = 0f;
            var deepest = 0f;
            for (var t = 0f; t < 1.1f; t += LevelRig.Frame)
            {
                rig.World.Tick(LevelRig.Frame);
                turned = MathF.Max(turned, MathF.Abs(cam.Transform.Rotation));
                deepest = MathF.Max(deepest, MathF.Abs(jump.pos));
            }

            // Works in both directions: calm demands a turn of exactly zero, and the full run must
            // turn the camera, which proves the shake really fired.
            Assert.Equal(calm, turned == 0f);
            return deepest;
        }

        var full = Deepest(false);
        var calmed = Deepest(true);
        // Guards the comparison below, which two offsets near zero would satisfy without any
        // parallax at all.
        Assert.True(full > 0.1f, $"the full parallax moved {full}");
        Assert.Equal(full * Comfort.CalmParallaxShare, calmed, 2);
    }
}

using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>What the player sees of the shakes in a booted level: the camera turning when the hero is hit, the interface moving when the rank stamp lands.</summary>
public class ShakeInLevelTests
{
    private static LevelRig Playing(int level)
    {
        var rig = new LevelRig(new GameBootOptions { Level = level, Menu = true, Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
        Assert.True(rig.RunUntil(() => GameManager.inGame, 30), "the match started");
        return rig;
    }

    private static void Hit(int damage)
    {
        var health = PlayerHealth.Instance!;
        health.prevhit = -100f;
        health.TakeDamage(damage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_hit_turns_the_camera_through_the_freeze_and_the_stamp_shakes_the_in_match_interface(int level)
    {
        using var rig = Playing(level);
        var shake = Shake.Instance!;
        var gameUi = BootstrapScene.Built!.GameUi;
        Assert.Same(gameUi, shake.UI);
        var cam = Camera.Main!;
        Assert.Same(shake.Transform, cam.Transform.Parent);
        var rest = cam.Transform.Position;

        // The hero is hit: the view turns (up to 100 degrees, fading) in real time, the camera stays put.
        Hit(1);
        var most = 0f;
        var turnedInFreeze = false;
        var last = 0f;
        for (var t = 0f; t < 1.1f; t += LevelRig.Frame)
        {
            rig.World.Tick(LevelRig.Frame);
            var r = cam.Transform.Rotation;
            most = MathF.Max(most, MathF.Abs(r));
            turnedInFreeze |= rig.World.Time.TimeScale == 0f && r != last;
            last = r;
            Assert.Equal(rest, cam.Transform.Position);
            Assert.True(CameraView.TryMake(cam, 320, 180, out var view));
            Assert.Equal(r * MathF.PI / 180f, view.Rotation, 4);
        }

        Assert.InRange(most, 20f, 100f);
        Assert.True(turnedInFreeze, "the turn plays while the hit freeze holds time");
        Assert.Equal(0f, cam.Transform.Rotation);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);

        // The hero falls; once the rank stamp lands the whole interface, results and stamp alike, shakes and settles.
        var stamp = gameUi.Find("InMatchUI")!.Find("GameOverMenu")!.Find("Stamp") as RectTransform;
        Assert.NotNull(stamp);
        Hit(99);
        Assert.True(rig.RunUntil(() => shake.appliedUI, 15), "the stamp landed and asked for a shake");
        var stampRest = stamp!.GetScreenRect();
        var moved = 0f;
        for (var t = 0f; t < 1.1f; t += LevelRig.Frame)
        {
            rig.World.Tick(LevelRig.Frame);
            var offset = gameUi.AnchoredPosition;
            Assert.InRange(MathF.Abs(offset.X), 0f, 100f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 100f);
            moved = MathF.Max(moved, offset.Length());
            var rect = stamp.GetScreenRect();
            var perUnit = rect.Width / stamp.Rect.Width;
            // A tolerance, not rounding: two values a hair apart may round to either side of a digit.
            Assert.Equal(offset.X * perUnit, rect.X - stampRest.X, 0.01f);
            Assert.Equal(offset.Y * perUnit, rect.Y - stampRest.Y, 0.01f);
        }

        Assert.True(moved > 10f, $"the interface moved by {moved}");
        Assert.Equal(Vector2.Zero, gameUi.AnchoredPosition);
        Assert.Equal(stampRest, stamp.GetScreenRect());
    }

    [Theory]
    [InlineData(0.3)] // ramping down
    [InlineData(2.0)] // holding at half speed
    public void A_special_attack_cut_short_by_the_end_of_the_match_puts_the_hero_back_on_game_time(double after)
    {
        using var rig = new LevelRig(new GameBootOptions { Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
        Assert.True(rig.RunUntil(() => GameManager.inGame, 30), "the match started");
        var hero = PlayerHealth.Instance!.GetComponent<PlayerController>()!;
        var animator = hero.GetComponent<SpriteAnimator>()!;
        hero.StartCoroutine(hero.specialAttack());
        rig.Run(after);
        Assert.True(PlayerController.inSpecialAttack);
        Assert.Equal(AnimatorUpdateMode.Unscaled, animator.UpdateMode);

        // Restarting ends the match and starts the next one.
        rig.Gm.Restart();
        Assert.True(rig.RunUntil(() => GameManager.inGame && !PlayerController.inSpecialAttack, 5), "the next match started");
        Assert.Equal(AnimatorUpdateMode.Scaled, animator.UpdateMode);
        Assert.True(PlayerController.allowSpecialAttack);

        // Paused, the hero stands still again.
        rig.Gm.pauseGame(true);
        rig.Run(0.1);
        var frame = (animator.CurrentClip, animator.CurrentFrame);
        rig.Run(1.0);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(frame, (animator.CurrentClip, animator.CurrentFrame));
    }
}

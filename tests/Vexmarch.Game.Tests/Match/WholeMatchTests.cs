using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

public class WholeMatchTests
{
    [Fact]
    public void A_whole_match_with_a_continue_ends_in_one_recorded_game_on_disk()
    {
        var folder = Directory.CreateTempSubdirectory("vexmarch-match-");
        try
        {
            int final;
            using (var rig = new MatchRig(folder.FullName))
            {
                var scene = new HeroScene(rig);
                rig.Gm.SL!.UnlockScore = [0, 1000, 2500];
                var hp = new List<(int Health, bool Init)>();
                PlayerHealth.OnHealthUpdate += Record;
                try
                {
                    // Init: the bar is full, three charges, the hero idles facing a side.
                    rig.Frames(1);
                    rig.Gm.initScene(2);
                    Assert.Equal((3, true), hp[^1]);
                    Assert.Equal(3, PlayerController.SAC);
                    Assert.Equal(scene.Idle, scene.Animator.CurrentClip);
                    Assert.Equal(1f, MathF.Abs(scene.Hero.Transform.LocalScale.X));
                    rig.Run(0.5);

                    // Start.
                    rig.Gm.startInfo!.Alpha = 0f;
                    rig.Gm.startGame();
                    Assert.Equal("Running", rig.State());

                    // Landed blows: twelve enemies from alternating sides, each met by a jump strike.
                    scene.Bot.On = true;
                    for (var i = 0; i < 12; i++)
                    {
                        var enemy = scene.Enemy(i % 2 == 0 ? 2.5f : -2.5f);
                        rig.Run(0.8);
                        Assert.False(enemy.Alive, $"enemy {i} survived");
                        Assert.False(enemy.Struck);
                        Assert.Equal(i % 2 == 0 ? 1f : -1f, scene.Hero.Transform.LocalScale.X);
                    }

                    scene.Bot.On = false;
                    Assert.Equal(12, GameManager.score);
                    Assert.Equal(3, scene.Health.HP);
                    Assert.Equal(12, rig.Mixer.Count("hero_punch"));
                    Assert.Equal(12, scene.Parallax.jumps);
                    Assert.False(PlayerController.stun);

                    // A miss: the strike finds nobody, the hero is stunned and strikes again only 0.6 s later.
                    var swings = rig.Mixer.Count("voc_swing");
                    rig.Input.Press(rig.RealTime, InputControl.Left);
                    rig.Run(0.4);
                    Assert.Equal(PlayerController.SAttack.Miss, rig.Special[^1].Status);
                    Assert.True(PlayerController.stun);
                    Assert.Equal(scene.StunClip, scene.Animator.CurrentClip);
                    rig.Input.Press(rig.RealTime, InputControl.Right);
                    rig.Run(0.1);
                    Assert.Equal(swings + 1, rig.Mixer.Count("voc_swing"));
                    rig.Run(0.6);
                    Assert.False(PlayerController.stun);

                    // A hit, then two more after the protection window: the hero dies with 12 points.
                    for (var hit = 0; hit < 3; hit++)
                    {
                        if (hit > 0)
                            rig.Run(5.0);
                        var enemy = scene.Enemy(2.5f);
                        rig.Run(1.0);
                        Assert.True(enemy.Struck);
                    }

                    Assert.Equal([(2, false), (1, false)], hp.GetRange(1, 2));
                    Assert.Equal(0, scene.Health.HP);
                    Assert.Equal("ContinueOffer", rig.State());
                    Assert.Equal(0f, rig.TimeScale);

                    // The continue: accepted, the fake video watched, the hero back on one hit point, frozen.
                    rig.Run(2.0);
                    rig.Gm.AcceptContinue();
                    rig.Ads.Finish(true);
                    Assert.Equal("ContinueGranted", rig.State());
                    Assert.Equal((1, true), hp[^1]);
                    rig.Run(1.0);
                    Assert.Equal(0f, rig.TimeScale);

                    // Resume: 2 s of real time, then the match runs again.
                    rig.Gm.pauseGame(false);
                    rig.Run(2.1);
                    Assert.Equal("Running", rig.State());
                    Assert.Equal(1f, rig.TimeScale);

                    // Two more blows, then the second death goes straight to the results.
                    scene.Bot.On = true;
                    scene.Enemy(-2.5f);
                    rig.Run(0.8);
                    scene.Enemy(2.5f);
                    rig.Run(0.8);
                    scene.Bot.On = false;
                    Assert.Equal(14, GameManager.score);

                    // The window opened by the killing hit stood still through the freeze: it still protects.
                    var early = scene.Enemy(2.5f);
                    rig.Run(1.0);
                    Assert.True(early.Struck);
                    Assert.Equal(1, scene.Health.HP);
                    rig.Run(3.0);
                    scene.Enemy(2.5f);
                    rig.Run(1.0);
                    Assert.Equal("Ended", rig.State());
                    Assert.Equal(1f, rig.TimeScale);
                    Assert.Equal(1, rig.Ads.VideosShown);
                    Assert.Equal("Novice", GameManager.rankLabel);
                    final = GameManager.score;
                }
                finally
                {
                    PlayerHealth.OnHealthUpdate -= Record;
                }

                void Record(int health, bool init) => hp.Add((health, init));
            }

            // The profile as the next run finds it.
            var profile = new LocalCloudService(folder.FullName, new ManualClock(default));
            Assert.Equal(1, profile.CreateInt("gamesPlayed", 0, PersistenceType.Highest).Value);
            Assert.Equal(final, profile.CreateInt("totalScore", 0, PersistenceType.Highest).Value);
            Assert.Equal(final, profile.CreateInt("highScore0", 0, PersistenceType.Highest).Value);
            foreach (var id in new[] { "first", "novice", "getin" })
                Assert.True(profile.IsAchievementUnlocked(id), id);
            Assert.False(profile.IsAchievementUnlocked("zombie"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

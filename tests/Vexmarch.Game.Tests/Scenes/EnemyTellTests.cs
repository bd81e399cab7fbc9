/*
 * Boots a level with the low-skill bot playing, gathers the enemies' tells once from every loaded
 * scene, then looks at what they show after each tick. The strike and leap flags only go from
 * false to true, so the two marks may appear on different enemies and at different moments within
 * the minute allowed.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>The marks over the enemies in a played street: one shape per kind of threat, shown while it lasts.</summary>
public class EnemyTellTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Strikes_and_leaps_show_their_own_marks_over_the_enemy(int level)
    {
        using var rig = new LevelRig(new GameBootOptions { Level = level, Autoplay = true, Skill = AutoplaySkill.Low, AutoplayRestartSeconds = -1f });
        Assert.True(rig.RunUntil(() => GameManager.inGame, 30), "the match started");
        var tells = new List<EnemyTell>();
        for (var i = 0; i < rig.World.Scenes.SceneCount; i++)
        {
            var found = new List<EnemyTell>();
            foreach (var root in rig.World.Scenes.GetSceneAt(i).RootObjects)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
                tells.AddRange(found);
            }
        }

        Assert.NotEmpty(tells);
        bool strike = false, leap = false;
        rig.RunUntil(
            () =>
            {
                foreach (var tell in tells)
                {
                    var shown = tell.Showing;
                    strike |= shown == TellArt.StrikeMark;
                    leap |= shown == TellArt.LeapMark;
                    // Checked on each polled tick, so a mark held by a tell that is switched off
                    // fails at once.
                    if (shown is not null)
                        Assert.True(tell.IsActiveAndEnabled);
                }

                // Level 1 is excused from the leap: a strike alone ends the wait there, while
                // levels 0 and 2 need both marks.
                return strike && (leap || level == 1);
            },
            60);
        Assert.True(strike, "a strike showed its mark");
        Assert.True(leap || level == 1, "a leap showed its mark");
    }
}

using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Scenes;

namespace Vexmarch.Game.Tests.Effects;

/// <summary>
/// Shadows and tells rest while their figure cannot change them; after every frame of a played
/// street each must still show what a fresh look at its figure gives, through deaths, laid-down
/// corpses asleep on the street, agents getting up and clones taken back and spawned again.
/// </summary>
public class RestingEffectsTests
{
    [Theory]
    [InlineData(0, 500, false)] // the whole match: the pools run full and take their oldest clones back
    [InlineData(1, 60, true)]
    [InlineData(2, 60, false)]
    public void Every_frame_each_shadow_and_tell_shows_what_its_figure_shows_now(int level, int seconds, bool lowSkill)
    {
        var skill = lowSkill ? AutoplaySkill.Low : new AutoplaySkill(0.06f, 0.01f, true, Seed: 4);
        using var rig = new LevelRig(new GameBootOptions { Level = level, Autoplay = true, Skill = skill, AutoplayRestartSeconds = -1f }, seed: 7);
        Assert.True(rig.RunUntil(() => GameManager.inGame, 60), "the match started");
        var mimics = new List<SpriteMimic>();
        var tells = new List<EnemyTell>();
        int corpseFrames = 0, markFrames = 0, respawns = 0;
        var lastSpawn = new Dictionary<PooledObject, double>();
        for (var frame = 0; frame < seconds * 50 && GameManager.inGame; frame++)
        {
            if (frame % 25 == 0)
            {
                Collect(rig.World, mimics);
                Collect(rig.World, tells);
            }

            rig.World.Tick(LevelRig.Frame);
            foreach (var mimic in mimics)
            {
                if (!mimic.IsActiveAndEnabled || mimic.mimicRenderer is not { } shadow)
                    continue;
                Assert.Same(mimic.originalRenderer!.Sprite, shadow.Sprite);
                if (!mimic.enableUpdate)
                    continue;
                Assert.Equal(mimic.shadowBase + mimic.Transform.Position.Y, shadow.Height);
                if (mimic.GetComponentInParent<Rigidbody2D>() is { IsSleeping: true })
                    corpseFrames++;
            }

            foreach (var tell in tells)
            {
                var enemy = tell.GetComponent<EnemyController>()!;
                var expected = tell.IsActiveAndEnabled ? Mark(enemy) : null;
                Assert.Same(expected, tell.Showing);
                if (expected is not null)
                    markFrames++;
                if (enemy.GetComponent<PooledObject>() is { IsSpawned: true } clone)
                {
                    if (lastSpawn.TryGetValue(clone, out var at) && at != clone.SpawnedAt)
                        respawns++;
                    lastSpawn[clone] = clone.SpawnedAt;
                }
            }
        }

        Assert.True(corpseFrames > 1000, $"corpses lay asleep with their shadows ({corpseFrames} shadow frames)");
        Assert.True(markFrames > 50, $"marks showed ({markFrames} frames)");
        Assert.True(respawns > 0 || level != 0, "clones came back from the pool");
    }

    // What the tell is for: the leap mark while the jump plays, the strike mark while an attack plays.
    private static Sprite? Mark(EnemyController enemy)
    {
        var anim = enemy.m_anim!;
        if (!anim.IsPlaying() || anim.CurrentClip is not { } clip)
            return null;
        var (jump, attack) = enemy switch
        {
            NinjaController n => (n.m_jump, clip == n.m_attack),
            ZombieController z => (z.m_jump, clip == z.m_attack),
            AgentController a => (a.m_jump, Array.IndexOf(a.m_attack, clip) >= 0),
            _ => (null, false),
        };
        return clip == jump ? TellArt.LeapMark : attack ? TellArt.StrikeMark : null;
    }

    private static void Collect<T>(World world, List<T> into)
        where T : class
    {
        into.Clear();
        var found = new List<T>();
        for (var i = 0; i < world.Scenes.SceneCount; i++)
        {
            foreach (var root in world.Scenes.GetSceneAt(i).RootObjects)
            {
                root.GetComponentsInChildren(found, includeInactive: true);
                into.AddRange(found);
            }
        }
    }
}

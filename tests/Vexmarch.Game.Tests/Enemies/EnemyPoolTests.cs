/*
 * Checks that pools built by StageRig hand each clone the right clips from an ArtSet and that
 * frame events reach the right controller's sounds. Art makes a small set of clips, a pool is
 * built from it on an EnemyStage, and the spawned controller's clip fields are compared with the
 * set. The sound checks then tick the stage until the attack event is heard in the recording
 * mixer.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

/// <summary>The stage's zombie and agent pools read their clips from an art set by name and wire the frame events.</summary>
public class EnemyPoolTests
{
    /// <summary>
    /// The names carry meaning: "run" loops and gets a footstep event on frame 0, and a name
    /// starting with "attack" gets the voice events. The hop clip is added under "jump" when asked
    /// for, which lets a test leave it out.
    /// </summary>
    private static ArtSet Art(bool hop, params string[] names)
    {
        var art = new ArtSet("Test");
        foreach (var name in names)
        {
            var clip = EnemyStage.Clip(name, 4, 12f, loop: name == "run");
            if (name == "run")
                clip.AddEvent(0, "FootStep");
            // Both events sit on the same frame, so one art set serves zombies and agents; each
            // test then checks that the other kind's voice stays silent.
            if (name.StartsWith("attack", StringComparison.Ordinal))
                clip.AddEvent(1, "Growl").AddEvent(1, "AgentTalk");
            art.Add(clip);
        }

        if (hop)
            art.Add(EnemyStage.Clip("jump", 4, 12f));
        return art;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zombie_pool_takes_its_clips_by_name_the_hop_only_when_drawn_and_its_frames_call_its_sounds(bool hop)
    {
        var stage = new EnemyStage();
        var art = Art(hop, "run", "attack", "hit", "dead");
        var zombie = stage.Spawn<ZombieController>(StageRig.ZombiePool(stage.World, "Zombies", art), -0.3f);
        // Hopping is switched off so that the zombie gets to its attack the same way in both rows.
        zombie.jumper = false;

        Assert.Same(art.Clip("run"), zombie.m_run);
        Assert.Same(art.Clip("attack"), zombie.m_attack);
        Assert.Same(art.Clip("hit"), zombie.m_hit);
        Assert.Same(art.Clip("dead"), zombie.m_dead);
        Assert.Equal(hop, zombie.m_jump is not null);
        Assert.True(stage.RunUntil(() => stage.Mixer.Count("zombie_growl") > 0, 2));
        Assert.True(stage.Mixer.Count("zombie_footstep") > 0);
        Assert.Equal(0, stage.Mixer.Count("agent_voc"));
    }

    [Fact]
    public void An_agent_pool_takes_every_numbered_variant_in_order_starts_its_clones_on_the_run_clip_and_its_frames_call_its_sounds()
    {
        var stage = new EnemyStage();
        var art = Art(false, "run", "idle", "attack1", "attack2", "attack3", "hit1", "hit2", "dead1", "lean", "getup");
        var agent = stage.Spawn<AgentController>(StageRig.AgentPool(stage.World, "Agents", art), 0.4f);

        Assert.Equal(AgentController.ENEMY_STATE.RUN, agent.currentState);
        Assert.Equal(new[] { art.Clip("attack1"), art.Clip("attack2"), art.Clip("attack3") }, agent.m_attack);
        Assert.Equal(new[] { art.Clip("hit1"), art.Clip("hit2") }, agent.m_hit);
        Assert.Equal(new[] { art.Clip("dead1") }, agent.m_dead);
        Assert.Equal(new[] { art.Clip("attack1")!.NameHash, art.Clip("attack2")!.NameHash, art.Clip("attack3")!.NameHash }, agent.m_attackH);
        Assert.Same(art.Clip("lean"), agent.m_lean);
        Assert.Same(art.Clip("getup"), agent.m_getup);
        Assert.Null(agent.m_jump);
        // With no jump clip in the set the hash stays 0 instead of being read from a missing clip.
        Assert.Equal(0, agent.m_jumpH);
        Assert.True(stage.RunUntil(() => stage.Mixer.Count("agent_voc") > 0, 2));
        Assert.True(stage.Mixer.Count("agent_footstep") > 0);
        Assert.Equal(0, stage.Mixer.Count("zombie_growl"));
    }

    [Fact]
    public void An_agent_pool_of_several_looks_dresses_its_clones_in_turn()
    {
        var stage = new EnemyStage();
        var names = new[] { "run", "idle", "attack1", "hit1", "dead1", "lean", "getup" };
        var suit = Art(false, names);
        var coat = Art(false, names);
        var pool = StageRig.AgentPool(stage.World, "Agents", suit, coat);

        var runs = new List<AnimationClip?>();
        // The template is called directly, without the pool's Spawn, so each pass builds a new
        // clone and none is reused. Both sets use the same clip names, so the clips themselves are
        // compared.
        for (var i = 0; i < 4; i++)
            runs.Add(pool.Template!(stage.Stage).GetComponent<AgentController>()!.m_run);
        Assert.Equal(new[] { suit.Clip("run"), coat.Clip("run"), suit.Clip("run"), coat.Clip("run") }, runs);
    }
}

/*
 * Follows a ninja through its life: running in, hopping, attacking, dying, landing, pausing and
 * coming back from the pool. Each test spawns from a NinjaRig, sets the few random or timed values
 * it depends on, ticks the world and reads the controller's state, current clip, body and sounds.
 * The state alone doesn't identify an action, since a hop also runs under IDLE2, so several tests
 * compare the current clip with rig.Clips. Kills go through EH.TakeDamage(1), which is enough
 * because a ninja has one hit point.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

public class NinjaControllerTests
{
    [Theory]
    [InlineData(-3.5f, 1f)]
    [InlineData(3.5f, -1f)]
    [InlineData(0f, -1f)]
    public void A_ninja_faces_and_runs_towards_the_centre(float x, float expectedDir)
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(x);
        ninja.jumper = false;

        Assert.Equal(expectedDir, ninja.dir.X);
        Assert.Equal(expectedDir > 0 ? ninja.face_right : ninja.face_left, ninja.Transform.LocalScale);
        // At the centre there is no side to run to, so that row checks the facing alone, which
        // falls to the left.
        if (x != 0f)
        {
            rig.Run(1.0);
            Assert.Equal(MathF.Sign(-x), MathF.Sign(ninja.Transform.Position.X - x));
            // With no wave bonus the speed lies between 0.7 and 0.9, so one second covers about
            // that distance; a tenth is allowed either way.
            Assert.InRange(MathF.Abs(ninja.Transform.Position.X - x), 0.7f * 0.9f, 0.9f * 1.1f);
        }
    }

    /// <summary>
    /// The speed is 1 + bonus - r with r from 0.1 to 0.3: a bonus of 0.35 gives 1.35 - 0.3 = 1.05
    /// up to 1.35 - 0.1 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, 0.9f)]
    [InlineData(0.35f, 1.05f, 1.25f)]
    [InlineData(1f, 1.7f, 1.9f)]
    public void Speed_is_the_wave_bonus_less_a_random_tenth_to_three_tenths_drawn_once(float bonus, float lo, float hi)
    {
        var rig = new NinjaRig();
        EnemyManager.speedMult = bonus;
        var speeds = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            var ninja = rig.Spawn(i % 2 == 0 ? -3.5f : 3.5f);
            speeds.Add(ninja.speed);
            // Handing the clone back lets the next spawn reuse it, so the draw is tested on
            // activation and not just on a newly built object.
            ninja.Pool().Despawn(ninja.GameObject);
        }

        Assert.All(speeds, s => Assert.InRange(s, lo, hi));
        Assert.True(speeds.Max() - speeds.Min() > 0.1f);

        var kept = rig.Spawn(-3.5f);
        var before = kept.speed;
        // Raising the bonus now must not touch a ninja that is already running; its speed was
        // fixed when it was activated.
        EnemyManager.speedMult = 0.9f;
        rig.Run(0.5);
        Assert.Equal(before, kept.speed);
    }

    [Fact]
    public void Half_the_runners_hop_in_drawn_at_every_activation()
    {
        var rig = new NinjaRig();
        var hops = 0;
        for (var i = 0; i < 400; i++)
        {
            var ninja = rig.Spawn(-3.5f);
            hops += ninja.jumper ? 1 : 0;
            ninja.Pool().Despawn(ninja.GameObject);
        }

        // An even chance gives about 200 of 400 with a standard deviation of 10, so the bounds lie
        // four deviations out.
        Assert.InRange(hops, 160, 240);
    }

    [Fact]
    public void A_runner_exactly_at_the_attack_distance_does_not_attack_yet()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(-3.5f);
        ninja.jumper = false;
        rig.Run(0.1);
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);

        // Zero speed holds the ninja on the exact boundary. The comparison is strict: 0.4 from the
        // centre still runs, 0.3999 attacks.
        ninja.speed = 0f;
        Teleport(ninja, -0.4f);
        rig.Run(0.5);
        Assert.Equal(-0.4f, ninja.Transform.Position.X);
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);

        Teleport(ninja, -0.3999f);
        rig.Run(0.04);
        Assert.NotEqual(ENEMY_STATE.RUN, ninja.currentState);
        Assert.Same(rig.Clips.Attack, ninja.m_anim!.CurrentClip);
    }

    [Fact]
    public void A_plain_runner_attacks_and_idles_in_turn_where_it_stopped_and_its_blow_hurts_only_a_touching_hero()
    {
        var rig = new NinjaRig();
        var hero = new GameObject(rig.World, "Hero") { Layer = StageLayers.Hero };
        hero.Transform.Position = new Vector3(0f, -0.848f, 0f);
        hero.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        hero.AddComponent(new BoxCollider2D { Size = new Vector2(0.3f, 0.8f), Offset = new Vector2(0f, 0.4f) });
        var probe = hero.AddComponent<TriggerProbe>();

        var ninja = rig.Spawn(-1.5f);
        ninja.jumper = false;
        var states = new HashSet<ENEMY_STATE>();
        var stop = 0f;
        Assert.True(rig.RunUntil(() => ninja.currentState != ENEMY_STATE.RUN, 5));
        // A few more frames let the last queued move take effect before the resting place is
        // noted.
        rig.Run(0.1);
        stop = ninja.Transform.Position.X;
        for (var i = 0; i < 200; i++)
        {
            rig.World.Tick(0.02f);
            states.Add(ninja.currentState);
        }

        // At 0.9 at most, a frame covers no more than 0.018, so the ninja stops just inside 0.4
        // and well short of 0.35.
        Assert.InRange(stop, -0.4f, -0.35f);
        Assert.Equal(stop, ninja.Transform.Position.X);
        // Order sorts by enum value, so the expected array is in that order and says nothing about
        // which state came first. RUN must not return once the ninja has stopped.
        Assert.Equal(new[] { ENEMY_STATE.IDLE2, ENEMY_STATE.ATTACK }, states.Order());
        Assert.True(probe.Entered >= 3);
    }

    [Fact]
    public void A_hopping_runner_hops_from_one_unit_and_then_attacks_from_where_it_landed()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(3.5f);
        ninja.jumper = true;
        // Even at the lowest speed of 0.7 the 2.5 units to the hop point take about 3.6 s, so 6 s
        // is ample.
        Assert.True(rig.RunUntil(() => ninja.currentState == ENEMY_STATE.IDLE2, 6));
        Assert.Same(rig.Clips.Jump, ninja.m_anim!.CurrentClip);
        Assert.True(rig.RunUntil(() => ninja.m_anim.CurrentClip == rig.Clips.Attack, 2));
        var x = ninja.Transform.Position.X;
        // The landing may lie beyond the 0.4 at which a plain runner attacks; here the attack
        // follows from the finished hop, not from the distance.
        Assert.InRange(x, 0.40f, 0.52f);
    }

    [Fact]
    public void A_jumper_hops_with_pauses_runs_the_last_stretch_and_attacks()
    {
        var rig = new NinjaRig(jumping: true);
        var ninja = rig.Spawn(-3.5f);
        var seen = new List<ENEMY_STATE>();
        for (var i = 0; i < 1500 && ninja.m_anim!.CurrentClip != rig.Clips.Attack; i++)
        {
            rig.World.Tick(0.02f);
            // A state is noted when it differs from the last one noted, so the list holds the
            // sequence of changes. The loop ends at the first attack clip or after 1500 ticks, 30
            // s.
            if (seen.Count == 0 || seen[^1] != ninja.currentState)
                seen.Add(ninja.currentState);
        }

        Assert.Same(rig.Clips.Attack, ninja.m_anim!.CurrentClip);
        Assert.True(MathF.Abs(ninja.Transform.Position.X) < 0.4f);
        Assert.DoesNotContain(ENEMY_STATE.IDLE2, seen);
        Assert.Contains(ENEMY_STATE.IDLE1, seen);
        Assert.Contains(ENEMY_STATE.RUN, seen);
    }

    [Fact]
    public void A_second_death_call_applies_no_second_knock_back_or_blood()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(-2f);
        rig.Run(0.2);
        ninja.EH!.TakeDamage(1);
        var v = ninja.cache!.Velocity;
        // No tick runs between the two calls, so gravity can't alter the velocity and the
        // comparison below can be exact.
        ninja.Dead();

        Assert.Equal(v, ninja.cache.Velocity);
        Assert.Equal(RigidbodyType2D.Dynamic, ninja.cache.BodyType);
        // The ninja stands left of the centre and is thrown further left, away from the hero's
        // place; the range is 1 to 3 sideways and 2 to 4 upwards.
        Assert.True(v.X < -0.99f && v.X > -3.01f, $"back towards the left: {v}");
        Assert.InRange(v.Y, 2f, 4f);
        Assert.Equal(1, ninja.bloodPool!.SpawnedCount);
        Assert.Same(ninja.Transform, ninja.bloodfx!.Transform.Parent);
        Assert.Equal(StageLayers.EnemyDead, ninja.GameObject.Layer);
    }

    /// <summary>
    /// Either cause is enough to drop the effect: blood switched off with a pool present, or blood
    /// on with no pool to take it from.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_blood_or_a_blood_pool_the_knock_down_is_the_same_without_the_effect(bool bloodOn, bool hasPool)
    {
        var rig = new NinjaRig(bloodPool: hasPool);
        GameController.blood = bloodOn;
        var ninja = rig.Spawn(2f);
        rig.Run(0.1);
        ninja.EH!.TakeDamage(1);

        Assert.Null(ninja.bloodfx);
        Assert.True(ninja.cache!.Velocity.X > 0f);
        Assert.True(rig.RunUntil(() => rig.Mixer.Count("ninja_bodyfall") == 1, 3));
    }

    [Fact]
    public void A_body_lands_in_a_dead_pose_with_a_thud_once_the_hit_clip_has_ended()
    {
        // The hit clip is short enough to be over when the body comes down, so the first landing
        // already counts.
        var rig = new NinjaRig(hitClipSeconds: 0.2f);
        var ninja = rig.Spawn(-2f);
        rig.Run(0.1);
        ninja.EH!.TakeDamage(1);

        Assert.True(rig.RunUntil(() => rig.Mixer.Count("ninja_bodyfall") > 0, 3));
        Assert.Contains(ninja.m_anim!.CurrentClip, rig.Clips.Dead);
        Assert.True(ninja.m_anim.Stopped);
        Assert.True(ninja.shadow!.enableUpdate);
        // The body stays dynamic and lies on the ground; resting there must not sound a second
        // thud.
        rig.Run(2);
        Assert.Equal(1, rig.Mixer.Count("ninja_bodyfall"));
        Assert.Equal(RigidbodyType2D.Dynamic, ninja.cache!.BodyType);
    }

    [Fact]
    public void A_landing_while_the_hit_clip_plays_does_nothing_and_the_next_one_after_it_lays_the_body_down()
    {
        var rig = new NinjaRig(hitClipSeconds: 2f);
        var ninja = rig.Spawn(-2f);
        rig.Run(0.1);
        ninja.EH!.TakeDamage(1);
        // After 1.5 s the body is at rest but the 2 s clip still plays, so its landing has been
        // passed over.
        rig.Run(1.5);

        Assert.Same(rig.Clips.Hit, ninja.m_anim!.CurrentClip);
        Assert.Equal(0, rig.Mixer.Count("ninja_bodyfall"));
        Assert.True(MathF.Abs(ninja.cache!.Velocity.Y) < 0.01f, "resting on the ground");

        // Now 2.5 s have gone and the clip has ended, yet no pose follows, because the body makes
        // no new contact with the ground. The upward push below gives it one.
        rig.Run(1.0);
        Assert.Equal(0, rig.Mixer.Count("ninja_bodyfall"));
        ninja.cache.Velocity = new Vector2(0f, 2f);
        Assert.True(rig.RunUntil(() => rig.Mixer.Count("ninja_bodyfall") == 1, 2));
        Assert.Contains(ninja.m_anim.CurrentClip, rig.Clips.Dead);
    }

    [Fact]
    public void Two_pauses_in_a_row_return_the_state_and_nothing_moves_while_time_stands_still()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(-3.5f);
        ninja.jumper = false;
        rig.Run(0.3);
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);

        rig.World.Time.TimeScale = 0f;
        ninja.GameStatus(GameManager.Status.TogglePause);
        Assert.Equal(ENEMY_STATE.PAUSE, ninja.currentState);
        Assert.Equal(ENEMY_STATE.RUN, ninja.oldState);
        var x = ninja.Transform.Position.X;
        rig.Run(2);
        Assert.Equal(x, ninja.Transform.Position.X);

        rig.World.Time.TimeScale = 1f;
        ninja.GameStatus(GameManager.Status.TogglePause);
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);
        rig.Run(0.5);
        // Half a second at the lowest speed of 0.7 covers 0.35, so 0.3 holds for any speed drawn.
        Assert.True(ninja.Transform.Position.X > x + 0.3f);
        Assert.Equal(ENEMY_STATE.RUN, ninja.currentState);
    }

    [Fact]
    public void Match_end_leaves_a_flying_body_hanging_until_init_and_end_gui_freezes_the_animation()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(-2f);
        var other = rig.Spawn(3f);
        rig.Run(0.1);
        ninja.EH!.TakeDamage(1);
        rig.Run(0.1);
        var y = ninja.Transform.Position.Y;

        ninja.GameStatus(GameManager.Status.End);
        other.GameStatus(GameManager.Status.End);
        // EndGUI goes to the living ninja alone; the dead one shows what End does by itself,
        // turning the body kinematic and stopping it in mid-air.
        other.GameStatus(GameManager.Status.EndGUI);
        var ox = other.Transform.Position.X;
        rig.Run(1);

        Assert.Equal(y, ninja.Transform.Position.Y);
        Assert.Equal(RigidbodyType2D.Kinematic, ninja.cache!.BodyType);
        Assert.Equal(Vector2.Zero, ninja.cache.Velocity);
        Assert.False(other.alive);
        Assert.Equal(ox, other.Transform.Position.X);
        Assert.True(other.m_anim!.Paused);
    }

    [Fact]
    public void A_reused_clone_comes_back_whole_on_its_living_layer()
    {
        var rig = new NinjaRig();
        var ninja = rig.Spawn(-2f);
        rig.Run(0.1);
        ninja.EH!.TakeDamage(1);
        rig.Run(2);
        rig.Pool.Despawn(ninja.GameObject);

        var again = rig.Spawn(3f);
        // The despawned clone is the one free object in the pool, so the same instance returns and
        // the checks below cover what activation must restore after a death.
        Assert.Same(ninja, again);
        Assert.True(again.alive);
        Assert.Equal(1, again.EH!.HP);
        Assert.Equal(StageLayers.Enemy, again.GameObject.Layer);
        Assert.Equal(RigidbodyType2D.Kinematic, again.cache!.BodyType);
        Assert.Equal(NinjaTemplate.BodySize.Y / 2f, again.cacheC!.Offset.Y);
    }

    // The body goes where its last kinematic move points, so a test moves both.
    private static void Teleport(NinjaController ninja, float x)
    {
        ninja.Transform.Position = ninja.Transform.Position with { X = x };
        ninja.cache!.MovePosition(new Vector2(x, ninja.cache.Position.Y));
    }

    /// <summary>
    /// Sits on the hero and counts each time a collider enters its own; the blow's trigger leaves
    /// and returns with each attack, so repeated attacks add up.
    /// </summary>
    private sealed class TriggerProbe : Component, ITriggerEnter2DHandler
    {
        public int Entered;

        public void OnTriggerEnter2D(Collider2D other) => Entered++;
    }
}

internal static class NinjaTestExtensions
{
    /// <summary>
    /// Works for a ninja that came out of an ObjectPool and so carries a PooledObject; otherwise
    /// the unchecked result is null and this throws.
    /// </summary>
    public static ObjectPool Pool(this NinjaController ninja) => ninja.GetComponent<PooledObject>()!.Pool;
}

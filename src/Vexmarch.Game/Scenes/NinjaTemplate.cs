using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds a ninja clone for an enemy pool: body (kinematic, living-enemy layer), health wired to the
/// controller's knock-down, an attack trigger driven by the attack clip's hit shapes, and a ground
/// shadow that copies the sprite.
/// </summary>
public static class NinjaTemplate
{
    /// <summary>Body box of a standing ninja, feet at the pivot.</summary>
    public static readonly Vector2 BodySize = new(0.3f, 0.8f);

    public static GameObject Build(Transform parent, NinjaClips clips, bool jumping, Material? shadowMaterial, string name)
    {
        var world = parent.GameObject.World;
        var root = new GameObject(world, name, parent) { Layer = StageLayers.Enemy, Tag = "Enemy" };
        var sprite = root.AddComponent(new SpriteRenderer { Sprite = clips.Run.Frames.Count > 0 ? clips.Run.GetFrame(0) : null, SortingLayer = SortingLayers.Street });
        var anim = root.AddComponent<SpriteAnimator>();
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new BoxCollider2D { Size = BodySize, Offset = new Vector2(0f, BodySize.Y / 2f) });
        var health = root.AddComponent(new EnemyHealth { enemyLayer = StageLayers.Enemy, deadLayer = StageLayers.EnemyDead });

        var attack = new GameObject(world, "Attack", root.Transform) { Layer = StageLayers.EnemyAttack };
        var trigger = attack.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.4f, 0.5f), Offset = new Vector2(0.35f, 0.5f) });
        trigger.Enabled = false;
        attack.AddComponent<EnemyAttack>();
        root.AddComponent(new HitShapeTrigger { Target = trigger });

        var shade = new GameObject(world, "Shadow", root.Transform) { Layer = StageLayers.Props };
        var mimic = shade.AddComponent(new SpriteMimic { originalRenderer = sprite, mimicMaterial = shadowMaterial });

        var ninja = root.AddComponent(new NinjaController
        {
            m_run = clips.Run,
            m_idle1 = clips.Idle1,
            m_idle2 = clips.Idle2,
            m_attack = clips.Attack,
            m_jump = clips.Jump,
            m_hit = clips.Hit,
            m_dead = clips.Dead,
            jumpingNinja = jumping,
            shadow = mimic,
        });
        health.m_OnDied.AddListener(_ => ninja.Dead());
        anim.RegisterEvent("FootStep", ninja.FootStep);
        anim.RegisterEvent("NinjaTalk", ninja.NinjaTalk);
        return root;
    }
}

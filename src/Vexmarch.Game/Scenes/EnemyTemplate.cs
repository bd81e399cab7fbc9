using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The construction every enemy kind shares: body (kinematic, living-enemy layer), health wired to
/// the controller's knock-down, an attack trigger driven by the attack clips' hit shapes, and a
/// ground shadow that copies the sprite. Each kind's template adds its controller and frame events.
/// </summary>
public static class EnemyTemplate
{
    /// <summary>Body box of a standing enemy, feet at the pivot.</summary>
    public static readonly Vector2 BodySize = new(0.3f, 0.8f);

    /// <summary>Builds the clone without its controller, showing the first frame of <paramref name="firstClip"/>.</summary>
    public static EnemyBody Body(Transform parent, string name, AnimationClip firstClip, Material? shadowMaterial)
    {
        var world = parent.GameObject.World;
        var root = new GameObject(world, name, parent) { Layer = StageLayers.Enemy, Tag = "Enemy" };
        var sprite = root.AddComponent(new SpriteRenderer { Sprite = firstClip.Frames.Count > 0 ? firstClip.GetFrame(0) : null, SortingLayer = SortingLayers.Street });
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
        mimic.BuildShadow();
        return new EnemyBody(root, anim, health, mimic);
    }

    /// <summary>Adds <paramref name="controller"/> (its clips already set) and binds the health's death to its knock-down.</summary>
    public static T Attach<T>(EnemyBody body, T controller)
        where T : EnemyController
    {
        controller.shadow = body.Shadow;
        body.Root.AddComponent(controller);
        controller.Prepare();
        body.Health.m_OnDied.AddListener(_ => controller.Dead());
        return controller;
    }
}

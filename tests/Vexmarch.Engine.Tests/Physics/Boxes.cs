using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>Builds small physics fixtures: a box collider on a new object, with or without a body.</summary>
internal static class Boxes
{
    public static BoxCollider2D Make(
        World world,
        string name,
        Vector2 position,
        Vector2 size,
        bool trigger = false,
        RigidbodyType2D? body = null,
        int layer = 0)
    {
        var obj = new GameObject(world, name) { Layer = layer };
        obj.Transform.Position = new Vector3(position, 0f);
        if (body is { } type)
            obj.AddComponent<Rigidbody2D>().BodyType = type;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static ContactProbe Probe(this Component c) => c.GameObject.AddComponent<ContactProbe>();

    /// <summary>One tick that holds exactly one physics step.</summary>
    public static void Step(this World world, int steps = 1)
    {
        for (var i = 0; i < steps; i++)
            world.Tick(world.Time.FixedDeltaTime);
    }
}

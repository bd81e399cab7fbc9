/*
 * Fills a world with the sample's camera, backdrop, hero, walkers, bystanders and star. Build
 * creates each sprite object through Add, then attaches the component that moves it, if it has
 * one. From there SampleHero, SampleWalker and SampleSpinner do the work in their own updates, and
 * nothing here is kept.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>What the host shows until the game's scenes exist: a dusk street, a hero, walkers, a star.</summary>
internal static class SampleScene
{
    public static void Build(World world, float orthographicSize)
    {
        var camObj = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.Background = new Color(0.05f, 0.04f, 0.1f);

        Add(world, "Sky", SampleArt.Sky(), new Vector3(0, 0, 0), -10, 0);
        Add(world, "Street", SampleArt.Street(), new Vector3(0, -1.0f, 0), -5, 0);

        var hero = Add(world, "Hero", SampleArt.Fighter("sample_hero", 0x2A3A6AFF, 0xD03030FF), new Vector3(0, -1.2f, 0), 0, 10);
        hero.AddComponent<SampleHero>();

        // Enemies come from just beyond the edges, mirrored on the right.
        var enemy = SampleArt.Fighter("sample_enemy", 0x404040FF, 0x30A050FF);
        // The position and StartX must agree: the walker moves from its position, and on reaching
        // the centre it negates StartX and restarts there, here at -3.5.
        var right = Add(world, "Walker Right", enemy, new Vector3(3.5f, -1.2f, 0), 0, 5);
        right.AddComponent(new SampleWalker { StartX = 3.5f, Speed = 0.8f });
        var left = Add(world, "Walker Left", enemy, new Vector3(-3.3f, -1.2f, 0), 0, 5);
        left.AddComponent(new SampleWalker { StartX = -3.3f, Speed = 0.6f });

        // Static mirrored copies in the distance, smaller and darker.
        for (var i = 0; i < 4; i++)
        {
            // Gives x = -2.4, -0.8, 0.8 and 2.4, evenly spaced about the centre.
            var x = -2.4f + i * 1.6f;
            var o = Add(world, "Bystander " + i, enemy, new Vector3(x, -0.95f, 0), -1, i);
            o.Transform.LocalScale = new Vector3(i % 2 == 0 ? 0.5f : -0.5f, 0.5f, 1);
            // The tint goes on the renderer because the walkers share this sprite. Add has put a
            // SpriteRenderer on the object, so the lookup finds one.
            o.GetComponent<SpriteRenderer>()!.Color = new Color(0.45f, 0.45f, 0.6f);
        }

        // SampleSpinner rewrites y around its own 0.4, so changing the height here alone would not
        // last past its first update.
        var star = Add(world, "Star", SampleArt.Star(), new Vector3(1.9f, 0.4f, 0), 1, 0);
        star.Transform.LocalScale = new Vector3(2, 2, 1);
        star.AddComponent<SampleSpinner>();
    }

    private static GameObject Add(World world, string name, Sprite sprite, Vector3 position, int layer, int order)
    {
        var o = new GameObject(world, name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return o;
    }
}

/*
 * Compares one long-lived SpritePainter, which carries results over from earlier frames, with a
 * fresh one that measures everything. AssertSame does this for the cameras of a world, and both
 * tests call it after each tick with the same kept painter, because a stale quad can only show in
 * a painter that has seen earlier frames. One test takes a small scene through a list of edits and
 * then a physics body through fall, sleep and wake; the other follows a seeded autoplay match.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Game;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>
/// The painter keeps each still sprite's quad and its drawing order between frames: whatever changes,
/// it must hand over exactly the quads, in exactly the order, that measuring everything anew gives.
/// </summary>
public class KeptQuadsTests
{
    /// <summary>
    /// Records rotation along with the other values, so a turned parent or camera is compared too.
    /// Fills are ignored because the comparison is about sprite quads.
    /// </summary>
    private sealed class Recorder : ISpriteSink
    {
        public readonly List<(Rectangle Source, XVector2 Position, XColor Color, float Rotation, XVector2 Origin, XVector2 Scale, SpriteEffects Effects)> Sprites = new();

        public void Sprite(Rectangle source, XVector2 position, XColor color, float rotation, XVector2 origin, XVector2 scale, SpriteEffects effects) =>
            Sprites.Add((source, position, color, rotation, origin, scale, effects));

        public void Fill(Rectangle destination, XColor color)
        {
        }
    }

    /// <summary>
    /// The sprite is not square and its AtlasY is not zero, so swapped axes or a lost page offset
    /// would change the recorded quad.
    /// </summary>
    private static Sprite Placed(int atlasX, float pivotY = 0f) =>
        new("s", new PixelImage(10, 12), 0, 0, 10, 12, new Vector2(0.5f, pivotY), 50f) { AtlasX = atlasX, AtlasY = 3 };

    /// <summary>
    /// Here x and y are local to the parent, so a sprite under the rig follows it when only the
    /// rig's transform is edited. Without a parent they are world coordinates.
    /// </summary>
    private static T Put<T>(World world, T renderer, float x, float y, int atlasX, Transform? parent = null)
        where T : SpriteRenderer
    {
        var obj = new GameObject(world, "sprite", parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        renderer.Sprite = Placed(atlasX);
        return obj.AddComponent(renderer);
    }

    /// <summary>
    /// Paints every camera with the kept painter and with a fresh full measure; the two must agree quad for
    /// quad (so the kept one draws covered sprites too: leaving them out has a test of its own).
    /// </summary>
    private static int AssertSame(World world, SpritePainter kept, string step)
    {
        var screen = Screen.Of(world);
        var registry = RenderRegistry.Of(world);
        var drawn = 0;
        foreach (var cam in registry.Cameras)
        {
            var (w, h) = cam.TargetTexture is { } t ? (t.Width, t.Height) : (screen.ArtWidth, screen.ArtHeight);
            if (!CameraView.TryMake(cam, w, h, out var view))
                continue;
            var fast = new Recorder();
            var full = new Recorder();
            // The kept painter serves all cameras and steps in turn, while the one on the next
            // line is new and has no earlier frame to lean on. Both get the same view and
            // registry, so a difference comes from what was kept.
            var n = kept.Paint(view, registry, fast);
            var m = new SpritePainter().PaintUncached(view, registry.Sprites, full);
            Assert.True(n == m, $"{step}: {n} sprites kept, {m} measured");
            // The counts agreed above, so one index serves both lists. Quads are compared by exact
            // equality with no tolerance, and by position in the list, so a wrong drawing order
            // fails as well as a wrong value.
            for (var i = 0; i < full.Sprites.Count; i++)
                Assert.True(full.Sprites[i] == fast.Sprites[i], $"{step}, sprite {i}: kept {fast.Sprites[i]}, measured {full.Sprites[i]}");
            drawn += n;
        }

        return drawn;
    }

    [Fact]
    public void Kept_quads_match_a_full_measure_through_moves_rests_edits_removals_and_a_wake()
    {
        var world = new World(5);
        var camObj = new GameObject(world, "camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 1.8f });
        Screen.Of(world).Publish(1280, 720);

        var still = Put(world, new SpriteRenderer(), -1f, 0f, 0);
        var mover = Put(world, new SpriteRenderer(), 0f, 0f, 10);
        var rig = new GameObject(world, "rig");
        var child = Put(world, new SpriteRenderer { SortingOrder = 2 }, 0.3f, 0.2f, 20, rig.Transform);
        var shadow = Put(world, new ShadowRenderer { Color = Color.Clear, Height = 0.2f, SortingOrder = -5 }, 0f, -0.5f, 30, rig.Transform);
        var edited = Put(world, new SpriteRenderer { SortingLayer = 1 }, 1f, 0.5f, 40);
        var others = new List<SpriteRenderer>();
        // The orders run 0, 1, 2, 0, 1, 2, so pairs of sprites tie and their place in the registry
        // has to decide. The later shuffle gives 2, 1, 0, 3, 2, 1, which moves sprites and leaves
        // ties again.
        for (var i = 0; i < 6; i++)
            others.Add(Put(world, new SpriteRenderer { SortingOrder = i % 3 }, -2f + i * 0.7f, -0.8f, 50 + i));

        // A body that falls onto the ground, goes to sleep, and is knocked awake.
        var ground = new GameObject(world, "ground");
        // The ground's top is at -1.5 + 0.1 = -1.4, so the body, 0.2 high, comes to rest with its
        // centre near -1.3.
        ground.Transform.Position = new Vector3(0f, -1.5f, 0f);
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(10f, 0.2f) });
        var bodyObj = new GameObject(world, "body");
        bodyObj.Transform.Position = new Vector3(2f, 0f, 0f);
        var body = bodyObj.AddComponent(new Rigidbody2D());
        bodyObj.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f, 0.2f) });
        bodyObj.AddComponent(new SpriteRenderer { Sprite = Placed(70) });
        Put(world, new ShadowRenderer { Color = Color.Clear, SortingOrder = -999 }, 0f, 0f, 80, bodyObj.Transform);

        var painter = new SpritePainter { HideCovered = false };
        // Order matters, since edits build on earlier ones: the mask for layer 9 only hides
        // something once a sprite is on that layer, and re-enabling needs the disabling before it.
        // Some steps change a sprite's pivot, atlas place or visible part while the renderer still
        // holds the same Sprite object, so comparing references would not reveal them. Reversing
        // the registry's list changes how ties are drawn without any renderer being edited.
        var steps = new (string Name, Action Edit)[]
        {
            ("first frame", () => { }),
            ("nothing changed", () => { }),
            ("one moves", () => mover.Transform.Position = new Vector3(0.37f, 0.11f, 0f)),
            ("its parent moves a child and a shadow", () => rig.Transform.Position = new Vector3(-0.53f, 0.2f, 0f)),
            ("its parent mirrors", () => rig.Transform.LocalScale = new Vector3(-1f, 1f, 1f)),
            ("its parent turns", () => rig.Transform.Rotation = 12f),
            ("its parent turns back", () => rig.Transform.Rotation = 0f),
            ("the shadow rises", () => ((ShadowRenderer)shadow).Height = 0.6f),
            ("a new sprite", () => edited.Sprite = Placed(90)),
            ("a new colour", () => edited.Color = new Color(1f, 0.5f, 0.2f, 0.7f)),
            ("fully clear", () => edited.Color = Color.Clear),
            ("opaque again", () => edited.Color = Color.White),
            ("flipped", () => edited.FlipX = true),
            ("upside down", () => edited.FlipY = true),
            ("a new pivot", () => edited.Sprite!.Pivot = new Vector2(0.2f, 0.9f)),
            ("moved on the atlas page", () => edited.Sprite!.AtlasX = 110),
            ("its visible part measured", () => { edited.Sprite!.Image.Set(3, 4, 0xFFFFFFFFu); edited.Sprite.MeasureOpaque(); }),
            ("moved to the bottom of the order", () => edited.SortingLayer = -1),
            ("orders shuffled", () => { for (var i = 0; i < others.Count; i++) others[i].SortingOrder = (others.Count - i) % 4; }),
            ("a layer the camera does not see", () => others[1].GameObject.Layer = 9),
            ("the camera sees no layer 9", () => cam.CullingMask = ~(1u << 9)),
            ("disabled", () => others[2].Enabled = false),
            ("several disabled", () => { others[0].Enabled = false; others[4].Enabled = false; }),
            ("enabled again at the end", () => { others[2].Enabled = true; others[0].Enabled = true; }),
            ("a new object", () => others.Add(Put(world, new SpriteRenderer(), 0.1f, 0.1f, 100))),
            ("destroyed", () => world.DestroyImmediate(others[3].GameObject)),
            ("out of view", () => still.Transform.Position = new Vector3(9f, 0f, 0f)),
            ("back in view", () => still.Transform.Position = new Vector3(-1f, 0f, 0f)),
            ("the camera moves", () => camObj.Transform.Position = new Vector3(0.21f, -0.13f, 0f)),
            ("the camera turns", () => camObj.Transform.Rotation = 30f),
            ("the camera zooms", () => { camObj.Transform.Rotation = 0f; cam.OrthographicSize = 2.4f; }),
            ("re-parented", () => child.Transform.SetParent(null, false)),
            ("left, changed and joined again in one frame", () => { others[5].Enabled = false; others[5].Color = new Color(0.2f, 1f, 0.4f); others[5].Enabled = true; }),
            ("the list changed by hand", () => RenderRegistry.Of(world).Sprites.Reverse()),
            ("and a move after it", () => others[5].Transform.Position = new Vector3(-0.4f, 0.6f, 0f)),
            ("not on the atlas", () => edited.Sprite = new Sprite("loose", new PixelImage(4, 4), 50f)),
        };

        foreach (var (name, edit) in steps)
        {
            // One edit per tick keeps a failure tied to the step's name. The body is simulated
            // during these ticks as well, so its fall begins here.
            edit();
            world.Tick(0.02f);
            AssertSame(world, painter, name);
        }

        // Allows at most 200 further ticks, 4 seconds of world time, for the body to settle; the
        // assertion after the loop tells sleeping from running out of ticks.
        for (var i = 0; i < 200 && !body.IsSleeping; i++)
        {
            world.Tick(0.02f);
            AssertSame(world, painter, $"falling, frame {i}");
        }

        Assert.True(body.IsSleeping);
        // The transform's version must hold still over the five sleeping ticks and differ after
        // the wake, which shows that the body really rested and really moved.
        var stamp = body.Transform.Version;
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.02f);
            AssertSame(world, painter, $"asleep, frame {i}");
        }

        Assert.Equal(stamp, body.Transform.Version);
        body.AddForce(new Vector2(1.5f, 3f), ForceMode2D.Impulse);
        for (var i = 0; i < 30; i++)
        {
            world.Tick(0.02f);
            // Requiring a positive count keeps two empty frames from passing as equal.
            Assert.True(AssertSame(world, painter, $"woken, frame {i}") > 0);
        }

        Assert.NotEqual(stamp, body.Transform.Version);
    }

    [Fact]
    public void Kept_quads_match_a_full_measure_over_a_seeded_autoplay_match()
    {
        // Disposing the match resets the game's statics, so it must stay in scope while the loop
        // reads EnemyManager.wave.
        using var match = SeededMatch.Boot(0);
        var world = match.World;
        var registry = RenderRegistry.Of(world);
        var painter = new SpritePainter { HideCovered = false };
        var frames = 0;
        // Stops at wave 4 or after 20000 frames, which is 400 seconds of world time at 1/50; the
        // last assertion fails if the cap came first.
        while (EnemyManager.wave < 4 && frames < 20000)
        {
            world.Tick(1f / 50f);
            // Runs after each tick because new sprites can turn up during play. A sprite is placed
            // only while AtlasX is -1, so its place then stays put; index 9, for example, gets
            // (32, 64). Places may coincide, which is harmless as both painters read the same
            // ones.
            for (var i = 0; i < registry.Sprites.Count; i++)
            {
                // The renderer places every sprite on its atlas page before it paints.
                if (registry.Sprites[i].Sprite is { AtlasX: -1 } s)
                    (s.AtlasX, s.AtlasY) = (i % 7 * 16, i % 5 * 16);
            }

            AssertSame(world, painter, $"frame {frames}");
            frames++;
        }

        Assert.True(EnemyManager.wave >= 4, $"wave {EnemyManager.wave} after {frames} frames");
    }
}

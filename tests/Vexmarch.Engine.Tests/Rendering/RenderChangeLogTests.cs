/*
 * Exercises the per-world log of changed renderers through cursors that each reader owns. A read
 * either hands over the changes since the cursor and moves it on, or returns false to say that the
 * reader must look at everything. The first test applies one edit at a time and compares the names
 * reported; the second lets one reader fall behind while another keeps up.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

/// <summary>
/// Readers that keep what they computed from the renderers rely on the log naming every renderer whose
/// drawn state may have changed since their last read, and on being told when it cannot.
/// </summary>
public class RenderChangeLogTests
{
    private static readonly Sprite Square = new("square", new PixelImage(10, 10), 50f);

    /// <summary>
    /// The sprite is set before the component is added, so a new renderer joins the world already
    /// complete.
    /// </summary>
    private static SpriteRenderer Put(World world, string name, Transform? parent = null) =>
        new GameObject(world, name, parent).AddComponent(new SpriteRenderer { Sprite = Square });

    /// <summary>
    /// Expects a read that succeeds, and returns the names sorted because the order of the changes
    /// is not under test. Duplicates stay in, so a renderer reported twice makes a step fail.
    /// </summary>
    private static string[] Read(RenderChangeLog log, ref long cursor)
    {
        Assert.True(log.TryRead(ref cursor, out var changed));
        var names = new List<string>();
        foreach (var r in changed)
            names.Add(r.Name);
        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }

    [Fact]
    public void A_reader_is_told_of_each_changed_renderer_once_and_of_no_other()
    {
        var world = new World();
        var rig = new GameObject(world, "rig");
        var body = Put(world, "body", rig.Transform);
        var shadow = new GameObject(world, "shadow", body.Transform).AddComponent(new ShadowRenderer { Sprite = Square });
        var still = Put(world, "still");
        var log = RenderRegistry.Of(world).Changes;

        long cursor = -1, late;
        // The refused first read still moves the cursor from -1 to the present, which is why the
        // renderers created above do not show up in the next read.
        Assert.False(log.TryRead(ref cursor, out _)); // a first read looks at everything
        Assert.Empty(Read(log, ref cursor));

        // The steps run in order on the same objects and build on each other: "the same place
        // again" relies on the position set just before it, and "joined again as it was" on the
        // renderer having been disabled one step earlier.
        var steps = new (string Name, Action Edit, string[] Changed)[]
        {
            ("a parent moves its children", () => rig.Transform.Position = new Vector3(1f, 0f, 0f), ["body", "shadow"]),
            ("moved twice, told once", () => { body.Transform.LocalPosition = new Vector3(0f, 1f, 0f); body.Transform.LocalPosition = new Vector3(0f, 2f, 0f); }, ["body", "shadow"]),
            ("the same place again", () => body.Transform.LocalPosition = new Vector3(0f, 2f, 0f), []),
            ("a colour", () => still.Color = Color.Clear, ["still"]),
            ("a shadow's height", () => shadow.Height = 0.5f, ["shadow"]),
            ("its object's layer", () => still.GameObject.Layer = 3, ["still"]),
            ("the flag set from outside", () => still.IsVisible = true, ["still"]),
            ("left and joined again", () => { body.Enabled = false; body.Enabled = true; }, ["body"]),
            ("changed while away", () => { still.Enabled = false; still.FlipX = true; }, ["still"]),
            ("joined again as it was", () => still.Enabled = true, ["still"]),
            ("a newcomer", () => Put(world, "new"), ["new"]),
            ("nothing", () => { }, []),
        };

        foreach (var (name, edit, changed) in steps)
        {
            edit();
            Assert.True(changed.SequenceEqual(Read(log, ref cursor)), name);
        }

        // A reader that read earlier is owed every renderer changed since (some more than once).
        late = 0;
        // Cursor 0 covers the whole log so far, where repeats are expected, so they are removed
        // before comparing. The rig is missing because it has no renderer.
        Assert.Equal(["body", "new", "shadow", "still"], Read(log, ref late).Distinct());
    }

    [Fact]
    public void A_reader_that_fell_behind_a_trim_is_told_to_look_at_everything()
    {
        var world = new World();
        var log = RenderRegistry.Of(world).Changes;
        long steady = -1, behind = -1;
        // Both readers use up their refused first read here, so they start level before any
        // renderer exists.
        log.TryRead(ref steady, out _);
        log.TryRead(ref behind, out _);

        var renderers = new List<SpriteRenderer>();
        // More changes than the log may hold, so it has to trim while the loop runs.
        const int total = RenderChangeLog.TrimAt + 48;
        for (var i = 0; i < total; i++)
        {
            renderers.Add(Put(world, $"r{i}"));
            // Reads after each hundredth renderer. This reader stays close enough to the end that
            // trimming never costs it a change.
            if (i % 100 == 99)
                Assert.Equal(100, Read(log, ref steady).Length);
        }

        Assert.Equal(total % 100, Read(log, ref steady).Length);
        Assert.True(log.Count <= RenderChangeLog.TrimAt);
        // Entries this reader had not seen are gone, so it gets false and an empty span, not a
        // partial list. The same call brings its cursor up to date.
        Assert.False(log.TryRead(ref behind, out var none));
        Assert.True(none.IsEmpty);

        // Caught up, it is told of changes again.
        renderers[5].Color = Color.Clear;
        Assert.Equal(["r5"], Read(log, ref behind));
        Assert.Equal(["r5"], Read(log, ref steady));
    }
}

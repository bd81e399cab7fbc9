/*
 * Loads one scene at once and a second asynchronously, then unloads the second, ticking the world
 * by hand so that each operation can be watched frame by frame. Both operations advance only
 * through Tick.
 */
namespace Vexmarch.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void Async_load_spans_frames_reports_progress_and_raises_loaded()
    {
        var world = new World();
        world.Scenes.BuildList = new[]
        {
            new SceneDefinition("Boot", s => new GameObject("boot")),
            new SceneDefinition("Level", s => new GameObject("hero").AddComponent<Probe>()),
        };
        world.Scenes.LoadScene(0);
        var loaded = new List<string>();
        // Subscribed after Boot has loaded, so the list should receive only Level.
        world.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        var op = world.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        var frames = 0;
        // The frame cap makes a load that never completes fail the assertions instead of hanging.
        while (!op.IsDone && frames < 10)
        {
            world.Tick(0.016f);
            progress.Add(op.Progress);
            frames++;
        }

        Assert.True(frames > 1);
        // The first tick must leave the load partly done, neither untouched nor complete.
        Assert.True(progress[0] > 0f && progress[0] < 1f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(new[] { "Level" }, loaded);
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal("Boot", world.Scenes.GetSceneAt(0).Name);
        var level = world.Scenes.GetSceneAt(1);
        var hero = level.Find("hero")!;
        Assert.Same(level, hero.Scene);

        var unload = world.Scenes.UnloadSceneAsync(level);
        world.Tick(0.016f);
        Assert.False(unload.IsDone);
        while (!unload.IsDone)
            world.Tick(0.016f);
        Assert.True(hero.IsDestroyed);
        // The component is gone along with its object, although the hero reference can still be
        // queried.
        Assert.False(Component.Exists(hero.GetComponent<Probe>()));
        Assert.Equal(1, world.Scenes.SceneCount);
    }
}

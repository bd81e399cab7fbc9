namespace Vexmarch.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads and unloads are additive and asynchronous: a load
/// reports progress over a few frames and builds its scene in its last frame; the scene-loaded
/// event follows at once. Scenes are listed in load order; position 0 is the first one loaded.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load or unload takes.</summary>
    public const int AsyncFrames = 3;

    private readonly World world;
    private readonly List<Scene> loaded = new();
    private readonly List<SceneOperation> pending = new();
    private Scene? building;
    private IReadOnlyList<SceneDefinition> buildList = Array.Empty<SceneDefinition>();

    internal SceneManager(World world) => this.world = world;

    /// <summary>Raised after a scene has been built (synchronously or at the end of its load).</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<SceneDefinition> BuildList
    {
        get => buildList;
        set => buildList = value;
    }

    public int SceneCount => loaded.Count;

    public Scene GetSceneAt(int position) => loaded[position];

    /// <summary>The scene new root objects go into, unless one is being built.</summary>
    public Scene? ActiveScene { get; set; }

    internal Scene? SceneForNewObjects => building ?? ActiveScene ?? EnsureDefaultScene();

    public bool IsBusy => pending.Count > 0;

    public Scene? GetLoadedByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded)
        {
            if (s.BuildIndex == buildIndex)
                return s;
        }

        return null;
    }

    /// <summary>Loads a scene at once (the bootstrap at start-up).</summary>
    public Scene LoadScene(int buildIndex)
    {
        var scene = Build(buildIndex);
        ActiveScene ??= scene;
        return scene;
    }

    public SceneOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene {buildIndex} in the build list.");
        var op = new SceneOperation(true, buildIndex, null, AsyncFrames);
        pending.Add(op);
        return op;
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(false, scene.BuildIndex, scene, AsyncFrames - 1);
        pending.Add(op);
        return op;
    }

    /// <summary>Lets go of assets no scene uses. Our assets are generated, so this only completes next frame.</summary>
    public SceneOperation UnloadUnusedAssets()
    {
        var op = new SceneOperation(false, -1, null, 1);
        pending.Add(op);
        return op;
    }

    internal void Step()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = 0.9f * (op.TotalFrames - op.FramesLeft) / op.TotalFrames;
                continue;
            }

            pending.RemoveAt(i);
            i--;
            if (op.IsLoad)
                op.Scene = Build(op.BuildIndex);
            else if (op.Scene is not null)
                Unload(op.Scene);
            op.Finish();
        }
    }

    private Scene Build(int buildIndex)
    {
        var def = buildList[buildIndex];
        var scene = new Scene(buildIndex, def.Name);
        loaded.Add(scene);
        var previous = building;
        building = scene;
        try
        {
            def.Build(scene);
        }
        finally
        {
            building = previous;
        }

        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
            return;
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
            world.DestroyImmediate(roots[i]);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    private Scene EnsureDefaultScene()
    {
        // Objects made outside any scene (tests, tools) live in an untitled scene of their own.
        var scene = new Scene(-1, "Untitled") { IsLoaded = true };
        loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }
}

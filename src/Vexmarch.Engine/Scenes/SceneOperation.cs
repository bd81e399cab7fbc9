namespace Vexmarch.Engine;

/// <summary>
/// An asynchronous scene load or unload. It spans several frames; <see cref="Progress"/> runs from
/// 0 to 1 and <see cref="IsDone"/> turns true in the frame the work completes. A routine may yield it.
/// </summary>
public sealed class SceneOperation : IRoutineWait
{
    internal SceneOperation(bool isLoad, int buildIndex, Scene? scene, int frames)
    {
        IsLoad = isLoad;
        BuildIndex = buildIndex;
        Scene = scene;
        FramesLeft = frames;
        TotalFrames = frames;
    }

    public bool IsLoad { get; }

    public int BuildIndex { get; }

    /// <summary>The scene loaded or unloaded (set once a load has built it).</summary>
    public Scene? Scene { get; internal set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal int FramesLeft;
    internal readonly int TotalFrames;

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    bool IRoutineWait.KeepWaiting => !IsDone;
}

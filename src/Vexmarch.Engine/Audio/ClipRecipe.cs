namespace Vexmarch.Engine;

/// <summary>A named clip rendered from code the first time it is needed (thread-safe).</summary>
public sealed class ClipRecipe
{
    private readonly Lazy<PcmClip> clip;

    public ClipRecipe(string name, Func<string, PcmClip> render)
    {
        Name = name;
        clip = new Lazy<PcmClip>(() => render(name), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public bool IsRendered => clip.IsValueCreated;

    /// <summary>The clip, rendering it now if no one has yet.</summary>
    public PcmClip Clip => clip.Value;
}

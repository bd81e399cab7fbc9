namespace Vexmarch.Engine;

/// <summary>The world's drawable things, kept while they are active, for the host's renderer.</summary>
public sealed class RenderRegistry
{
    public List<SpriteRenderer> Sprites { get; } = new(256);

    /// <summary>The renderers that changed, for readers that keep what they computed from them.</summary>
    public RenderChangeLog Changes { get; } = new();

    public List<Camera> Cameras { get; } = new(4);

    /// <summary>This world's main camera, behind <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera { get; internal set; }

    private int joined;

    /// <summary>
    /// False once the list was added to or taken from other than by its renderers joining and leaving:
    /// then <see cref="SpriteRenderer.RegistryIndex"/> and the change log no longer account for it.
    /// </summary>
    public bool InStep => Sprites.Count == joined;

    internal void Join(SpriteRenderer r)
    {
        joined++;
        r.RegistryIndex = Sprites.Count;
        Sprites.Add(r);
        // Every reader looks at a newcomer, whatever its entry in the log says.
        Changes.Note(r);
    }

    internal void Leave(SpriteRenderer r)
    {
        var i = r.RegistryIndex;
        if ((uint)i >= (uint)Sprites.Count || !ReferenceEquals(Sprites[i], r))
            i = Sprites.IndexOf(r);
        r.RegistryIndex = -1;
        if (i < 0)
            return;
        joined--;
        Sprites.RemoveAt(i);
        for (var j = i; j < Sprites.Count; j++)
            Sprites[j].RegistryIndex = j;
    }

    public static RenderRegistry Of(World world) => world.GetService(static _ => new RenderRegistry());
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// One character's or one stage's generated sprites and animation clips, looked up by the names
/// the scene builders use. Built once at start-up (see <see cref="GameArt"/>) and only read after.
/// </summary>
public sealed class ArtSet
{
    private readonly List<Sprite> spriteList = new();
    private readonly List<AnimationClip> clipList = new();
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public ArtSet(string name) => Name = name;

    public string Name { get; }

    /// <summary>Every sprite of the set, in the order it was drawn (clip frames included).</summary>
    public IReadOnlyList<Sprite> Sprites => spriteList;

    public IReadOnlyList<AnimationClip> Clips => clipList;

    /// <summary>The sprite called <paramref name="name"/>; null, with a log line, when there is none.</summary>
    public Sprite? Sprite(string name)
    {
        if (sprites.TryGetValue(name, out var s))
            return s;
        Log.Warning($"Art \"{Name}\" has no sprite \"{name}\".");
        return null;
    }

    /// <summary>The clip called <paramref name="name"/>; null, with a log line, when there is none.</summary>
    public AnimationClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var c))
            return c;
        Log.Warning($"Art \"{Name}\" has no clip \"{name}\".");
        return null;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    internal Sprite Add(Sprite sprite)
    {
        sprites.Add(sprite.Name, sprite);
        spriteList.Add(sprite);
        return sprite;
    }

    internal AnimationClip Add(AnimationClip clip)
    {
        clips.Add(clip.Name, clip);
        clipList.Add(clip);
        return clip;
    }
}

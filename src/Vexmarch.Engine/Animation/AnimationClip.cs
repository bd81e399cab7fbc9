using System.Numerics;
using System.Text;

namespace Vexmarch.Engine;

/// <summary>
/// Frames of sprites shown at a frame rate, once or looping, with per-frame data: events (named
/// operations called when the frame is entered), numbered node positions and a hit shape, all in
/// the clip's local space. Built once by content code; the animator only reads it.
/// </summary>
public sealed class AnimationClip
{
    private static readonly AnimationEvent[] NoEvents = Array.Empty<AnimationEvent>();

    private readonly Sprite[] frames;
    private readonly AnimationEvent[][] events;
    private readonly Vector2?[]?[] nodes;
    private HitShape[]? hitShapes;

    public AnimationClip(string name, Sprite[] frames, float frameRate = 12f, bool loop = false)
    {
        Name = name ?? string.Empty;
        this.frames = frames ?? Array.Empty<Sprite>();
        if (!(frameRate > 0f) || !float.IsFinite(frameRate))
        {
            Log.Warning($"Clip \"{Name}\": frame rate {frameRate} is not positive; 12 is used.");
            frameRate = 12f;
        }

        FrameRate = frameRate;
        Loop = loop;
        NameHash = HashName(Name);
        events = new AnimationEvent[this.frames.Length][];
        Array.Fill(events, NoEvents);
        nodes = new Vector2?[]?[this.frames.Length];
    }

    public string Name { get; }

    /// <summary>FNV-1a of the name, computed once (see <see cref="HashName"/>).</summary>
    public int NameHash { get; }

    public IReadOnlyList<Sprite> Frames => frames;

    public int FrameCount => frames.Length;

    /// <summary>Frames per second at playback rate 1.</summary>
    public float FrameRate { get; }

    public bool Loop { get; }

    /// <summary>Seconds of one pass at rate 1.</summary>
    public float Duration => frames.Length / FrameRate;

    public bool IsEmpty => frames.Length == 0;

    public bool HasHitShapes => hitShapes is not null;

    /// <summary>
    /// 32-bit FNV-1a over the UTF-8 bytes of <paramref name="name"/>, as a signed int. Stable across runs
    /// and machines. 0 is kept free to mean "no hash given": a name that hashes to 0 gets 1.
    /// </summary>
    public static int HashName(string name)
    {
        var h = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(name ?? string.Empty))
        {
            h ^= b;
            h *= 16777619u;
        }

        return h == 0 ? 1 : unchecked((int)h);
    }

    /// <summary>Calls the operation <paramref name="name"/> whenever <paramref name="frame"/> is entered.</summary>
    public AnimationClip AddEvent(int frame, string name)
    {
        if (!CheckFrame(frame, "event") || string.IsNullOrEmpty(name))
            return this;
        var old = events[frame];
        var grown = new AnimationEvent[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = new AnimationEvent(frame, name);
        events[frame] = grown;
        return this;
    }

    /// <summary>Places node <paramref name="node"/> at <paramref name="position"/> (clip space) in <paramref name="frame"/>.</summary>
    public AnimationClip SetNode(int frame, int node, Vector2 position)
    {
        if (!CheckFrame(frame, "node"))
            return this;
        if (node is < 0 or > 63)
        {
            Log.Warning($"Clip \"{Name}\": node {node} is outside 0..63; ignored.");
            return this;
        }

        var row = nodes[frame];
        if (row is null || row.Length <= node)
        {
            var grown = new Vector2?[node + 1];
            row?.CopyTo(grown, 0);
            nodes[frame] = row = grown;
        }

        row[node] = position;
        return this;
    }

    public AnimationClip SetHitShape(int frame, HitShape shape)
    {
        if (!CheckFrame(frame, "hit shape"))
            return this;
        hitShapes ??= new HitShape[frames.Length];
        hitShapes[frame] = shape;
        return this;
    }

    public Sprite GetFrame(int frame) => frames[frame];

    public ReadOnlySpan<AnimationEvent> GetEvents(int frame) =>
        (uint)frame < (uint)events.Length ? events[frame] : ReadOnlySpan<AnimationEvent>.Empty;

    public bool TryGetNode(int frame, int node, out Vector2 position)
    {
        if ((uint)frame < (uint)nodes.Length && nodes[frame] is { } row && (uint)node < (uint)row.Length && row[node] is { } p)
        {
            position = p;
            return true;
        }

        position = default;
        return false;
    }

    /// <summary>The frame's hit shape, or <see cref="HitShape.None"/>.</summary>
    public HitShape GetHitShape(int frame) =>
        hitShapes is not null && (uint)frame < (uint)hitShapes.Length ? hitShapes[frame] : HitShape.None;

    public override string ToString() => Name;

    private bool CheckFrame(int frame, string what)
    {
        if ((uint)frame < (uint)frames.Length)
            return true;
        Log.Warning($"Clip \"{Name}\": {what} on frame {frame} of {frames.Length}; ignored.");
        return false;
    }
}

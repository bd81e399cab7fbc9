using System.Runtime.InteropServices;

namespace Vexmarch.Engine;

/// <summary>
/// The renderers whose drawn state may have changed, in the order they did: their transform chain
/// moved, turned or scaled, what they show changed, their visibility flag was set from outside, or
/// they joined the registry. A reader that keeps what it computed from the renderers (the painter's
/// quads, the screen's visibility marks) takes only what was noted since its last read, so a still
/// street costs it nothing: no renderer, object or transform is looked at.
/// <para>A renderer stands at most once in what no reader has read yet. Past <see cref="TrimAt"/>
/// entries the older half is dropped: a reader that reads every frame stays inside the newer half
/// unless one frame changed more than that, and a reader that fell behind is told so and looks at
/// every renderer again.</para>
/// </summary>
public sealed class RenderChangeLog
{
    /// <summary>Entries the log holds before it trims.</summary>
    public const int TrimAt = 2048;

    // Room for the most it holds, so that noting never allocates.
    private readonly List<SpriteRenderer> entries = new(TrimAt + 1);

    // The place of entries[0] in the whole sequence of notes.
    private long first;

    // The end at the newest read: every entry from here on is unread by every reader.
    private long readMark;

    /// <summary>The place after the newest note.</summary>
    public long End => first + entries.Count;

    /// <summary>Entries held now.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// What was noted since <paramref name="cursor"/>, which moves to the end. False when some of it
    /// was trimmed away first (or the cursor never read this log, such as -1): the reader must look at
    /// every renderer, and <paramref name="changed"/> is empty.
    /// </summary>
    public bool TryRead(ref long cursor, out ReadOnlySpan<SpriteRenderer> changed)
    {
        var from = cursor;
        var end = End;
        cursor = end;
        readMark = end;
        if (from < first || from > end)
        {
            changed = default;
            return false;
        }

        changed = CollectionsMarshal.AsSpan(entries)[(int)(from - first)..];
        return true;
    }

    internal void Note(SpriteRenderer r)
    {
        if (r.NotedAt >= readMark)
            return;
        r.NotedAt = End;
        entries.Add(r);
        if (entries.Count > TrimAt)
            Trim();
    }

    private void Trim()
    {
        const int drop = TrimAt / 2;
        entries.RemoveRange(0, drop);
        first += drop;
    }
}

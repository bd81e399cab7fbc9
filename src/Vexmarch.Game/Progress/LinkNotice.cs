using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The menu's line for a link nothing could open: the address, and whether it went to the
/// clipboard. It stays a few seconds of real time, then fades out of the way.
/// </summary>
public sealed class LinkNotice : Component, IUpdatable
{
    public LocalizedText? text;
    public CanvasGroup? group;

    /// <summary>Widest line in font pixels; a longer address loses its middle.</summary>
    public int maxWidth = 312;

    public float seconds = 8f;
    public float fadeSeconds = 0.5f;

    private double shownAt = -1d;

    /// <summary>The address shown last (shortened as drawn), for tests and the log.</summary>
    public string Shown { get; private set; } = string.Empty;

    public bool IsShowing => group is { Alpha: > 0f };

    public void Show(string address, bool copied)
    {
        if (text is null)
            return;
        var key = copied ? MenuPhrases.LinkCopied : MenuPhrases.LinkShown;
        Shown = Fit(PhraseTable.Of(World), key, address);
        text.Term = key;
        text.SetArguments(Shown);
        shownAt = World.Time.UnscaledTime;
        if (group is not null)
            group.Alpha = 1f;
    }

    public void Update()
    {
        if (shownAt < 0d || group is null)
            return;
        var over = (float)(World.Time.UnscaledTime - shownAt) - seconds;
        if (over <= 0f)
            return;
        var alpha = fadeSeconds > 0f ? Math.Clamp(1f - over / fadeSeconds, 0f, 1f) : 0f;
        group.Alpha = alpha;
        if (alpha <= 0f)
            shownAt = -1d;
    }

    /// <summary>What the player can type or paste: a mail link's address alone, any other link whole.</summary>
    public static string AddressOf(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            return url;
        var end = url.IndexOf('?', StringComparison.Ordinal);
        var address = end < 0 ? url[7..] : url[7..end];
        try
        {
            return Uri.UnescapeDataString(address);
        }
        catch (UriFormatException)
        {
            return address;
        }
    }

    private string Fit(PhraseTable phrases, string key, string address)
    {
        var font = PixelFont.Standard;
        var shown = address;
        var keep = address.Length;
        while (keep > 8 && font.Measure(phrases.Format(key, shown)).Width > maxWidth)
        {
            keep--;
            var head = (keep + 1) / 2;
            shown = string.Concat(address.AsSpan(0, head), "...", address.AsSpan(address.Length - (keep - head)));
        }

        return shown;
    }
}

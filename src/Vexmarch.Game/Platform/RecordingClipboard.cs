namespace Vexmarch.Game;

/// <summary>A clipboard that keeps what it was given: for runs without a system clipboard, and for tests.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();

    /// <summary>The clipboard's text: the last one given, or null.</summary>
    public string? Text => Texts.Count > 0 ? Texts[^1] : null;

    /// <summary>Refuse every text, as a system clipboard can.</summary>
    public bool Refuses { get; set; }

    public bool SetText(string text)
    {
        if (Refuses)
            return false;
        Texts.Add(text);
        return true;
    }
}

namespace Vexmarch.Engine;

/// <summary>
/// A string drawn in a rectangle: colour, font size in canvas units, alignment. With rich text on,
/// colour tags become coloured <see cref="Runs"/>; the string is parsed only when it changes, so a
/// steady text costs nothing per frame. Runs without a tag draw in <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new(4);
    private string content = string.Empty;
    private bool richText = true;
    private int fontSize = 14;

    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (string.Equals(value, content, StringComparison.Ordinal))
                return;
            content = value;
            Reparse();
        }
    }

    /// <summary>Font size in canvas units; at least 1.</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value)
                return;
            richText = value;
            Reparse();
        }
    }

    /// <summary>How many shown characters to draw (tags excluded); negative draws all. For reveals.</summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Characters shown when all are drawn (tags excluded).</summary>
    public int VisibleLength { get; private set; }

    /// <summary>The colour a run draws in, before the draw item's modulation.</summary>
    public Color ColorOf(in TextRun run) => run.HasColor ? run.Color : Color;

    private void Reparse()
    {
        if (richText)
        {
            RichTextParser.Parse(content, runs);
        }
        else
        {
            runs.Clear();
            if (content.Length > 0)
                runs.Add(new TextRun(0, content.Length, false, default));
        }

        VisibleLength = RichTextParser.VisibleLength(runs);
    }
}

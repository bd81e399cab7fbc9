namespace Vexmarch.Engine;

/// <summary>
/// The game's bitmap font: printable ASCII, the Latin-1 letters, the dashes and the Cyrillic
/// alphabet on a 12-pixel line (two rows of room for accents above capitals, seven rows of capital
/// height, two of descenders). Texts may carry colour tags, <c>&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;</c>, which take
/// no room. Sizes are in font pixels; drawing scales by whole factors.
/// </summary>
public sealed class PixelFont
{
    public const int LineHeight = 12;

    /// <summary>Row of the top of capital letters.</summary>
    public const int CapTop = 2;

    /// <summary>
    /// Blank columns between characters. A glyph's bitmap is as wide as its ink, so this is the whole
    /// gap; only the digits keep side room, sharing one width so a counting score does not jitter.
    /// </summary>
    public const int Spacing = 1;

    /// <summary>Width of every digit.</summary>
    public const int DigitWidth = 5;

    // Built once for the process (thread-safe): the font never changes after it is made.
    private static readonly Lazy<PixelFont> StandardFont = new(static () => new PixelFont(PixelFontData.Build()));
    // Latin and Cyrillic by index: every drawn text looks each character up twice a frame.
    private const int Direct = 0x500;
    private readonly PixelFontGlyph?[] direct = new PixelFontGlyph?[Direct];
    private readonly Dictionary<char, PixelFontGlyph> glyphs;
    private readonly List<PixelFontGlyph> all;

    public PixelFont(IEnumerable<PixelFontGlyph> glyphs)
    {
        this.glyphs = new Dictionary<char, PixelFontGlyph>();
        foreach (var g in glyphs)
            this.glyphs[g.Character] = g;
        all = new List<PixelFontGlyph>(this.glyphs.Values);
        foreach (var g in all)
        {
            if (g.Character < Direct)
                direct[g.Character] = g;
        }

        Fallback = this.glyphs.TryGetValue('?', out var q) ? q : all[0];
    }

    /// <summary>The built-in font.</summary>
    public static PixelFont Standard => StandardFont.Value;

    public IReadOnlyList<PixelFontGlyph> Glyphs => all;

    /// <summary>Drawn for characters the font lacks.</summary>
    public PixelFontGlyph Fallback { get; }

    public bool HasGlyph(char c) => glyphs.ContainsKey(c);

    public PixelFontGlyph GetGlyph(char c)
    {
        if (c == '\t' || c == '\u00A0')
            c = ' ';
        if (c < Direct)
            return direct[c] ?? Fallback;
        return glyphs.TryGetValue(c, out var g) ? g : Fallback;
    }

    /// <summary>Width and height in screen pixels of the text at a whole-pixel scale, tags left out.</summary>
    public (int Width, int Height) Measure(ReadOnlySpan<char> text, int scale = 1)
    {
        scale = Math.Max(1, scale);
        var lines = 1;
        var width = 0;
        var line = 0;
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                width = Math.Max(width, line);
                line = 0;
                lines++;
                continue;
            }

            if (c == '\r')
                continue;
            if (c == '<')
            {
                var tag = RichTextParser.ReadTag(text[i..], depth, out var length, out _);
                if (tag != RichTextTag.None)
                {
                    depth += tag == RichTextTag.Open ? 1 : -1;
                    i += length - 1;
                    continue;
                }
            }

            line += GetGlyph(c).Advance;
        }

        width = Math.Max(width, line);
        // No trailing gap after the last character of the widest line.
        if (width > 0)
            width -= Spacing;
        return (width * scale, lines * LineHeight * scale);
    }

    /// <summary>
    /// Reads a colour tag at the start of <paramref name="text"/>: an opening tag gives its colour, a
    /// closing tag gives null. False when the text does not start with a well-formed tag. Whether a
    /// tag counts also depends on what is open (see <see cref="RichTextParser.ReadTag"/>).
    /// </summary>
    public static bool TryParseTag(ReadOnlySpan<char> text, out int length, out Color? color)
    {
        color = null;
        if (RichTextParser.IsCloseTag(text))
        {
            length = RichTextParser.CloseTag.Length;
            return true;
        }

        if (!RichTextParser.TryReadOpenTag(text, out length, out var open))
            return false;
        color = open;
        return true;
    }
}

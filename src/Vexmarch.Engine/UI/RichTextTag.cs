namespace Vexmarch.Engine;

/// <summary>What <see cref="RichTextParser.ReadTag"/> found at a '&lt;'.</summary>
public enum RichTextTag
{
    /// <summary>No tag here: the '&lt;' is a character like any other.</summary>
    None,

    /// <summary>A colour tag that opens one more level.</summary>
    Open,

    /// <summary>A closing tag that ends the innermost open level.</summary>
    Close,
}

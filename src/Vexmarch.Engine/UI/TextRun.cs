namespace Vexmarch.Engine;

/// <summary>
/// A stretch of a text's string drawn in one colour: <see cref="Start"/> and <see cref="Length"/>
/// index the string itself (tags excluded), so drawing it needs no new string.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color);

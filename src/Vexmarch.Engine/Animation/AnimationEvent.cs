namespace Vexmarch.Engine;

/// <summary>A named operation a clip calls when a frame is entered.</summary>
public readonly record struct AnimationEvent(int Frame, string Name);

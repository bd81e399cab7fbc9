namespace Vexmarch.Engine;

/// <summary>One item of a sequence: a nested tween or a callback, placed at a time.</summary>
internal readonly record struct SequenceEntry(float At, TweenNode? Node, Action? Callback);

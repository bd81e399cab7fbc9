namespace Vexmarch.Host.Diagnostics;

/// <summary>The game's frames over the bare loop's: update+draw and whole-frame times, at p50 and p99.</summary>
public readonly record struct BenchRatio(double UpdateDrawP50, double UpdateDrawP99, double FrameP50, double FrameP99);

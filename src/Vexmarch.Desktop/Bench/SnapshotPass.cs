using Microsoft.Xna.Framework;

namespace Vexmarch.Desktop.Bench;

/// <summary>One sprite batch of a captured frame: a camera's viewport (with its turn) on the canvas, or the overlay on the window.</summary>
/// <param name="First">Index of the pass's first draw in the snapshot.</param>
public readonly record struct SnapshotPass(bool Overlay, Rectangle Viewport, Matrix? Transform, int First, int Count);

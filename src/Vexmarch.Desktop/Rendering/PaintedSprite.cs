using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>What one renderer's kept quad was measured from, as a measure checks it; the quad itself is a <see cref="PaintedQuad"/>.</summary>
internal struct PaintedSprite
{
    // What the quad was measured from, first, so the check of a still sprite reads one cache line.
    public SpriteRenderer? Renderer;
    public long Stamp;
    public Sprite? Sprite;
    public int Version;
    public int SpriteVersion;
    public Color Color;
    public bool FlipX;
    public bool FlipY;

    // What a new view scale is computed from.
    public float AbsScaleX;
    public float AbsScaleY;
    public float ScaledSize;
    public float Squash;
}

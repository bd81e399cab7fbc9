using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop.Rendering;

/// <summary>One renderer's quad as last measured, and what it was measured from.</summary>
internal struct PaintedSprite
{
    public const byte Plain = 0;
    public const byte Shadow = 1;
    public const byte Wet = 2;

    // What the quad was measured from, first, so the check of a still sprite reads one cache line.
    public SpriteRenderer? Renderer;
    public long Stamp;
    public Sprite? Sprite;
    public int Version;
    public int SpriteVersion;
    public int Layer;
    public int SortingLayer;
    public int SortingOrder;
    public Engine.Color Color;
    public bool FlipX;
    public bool FlipY;
    public byte Kind;
    public bool Drawable;
    public bool Upright;
    public float X;
    public float Y;
    public float DrawY;
    public float AbsScaleX;
    public float AbsScaleY;
    public float ScaledSize;
    public float Squash;
    public float Rotation;
    public Rectangle Source;
    public Vector2 Origin;
    public SpriteEffects Effects;
    public Microsoft.Xna.Framework.Color Tint;
    public float Ppu;
    public float Reach;
    public Vector2 Scale;
}

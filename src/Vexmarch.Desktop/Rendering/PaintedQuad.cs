using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexmarch.Desktop.Rendering;

/// <summary>One renderer's quad as last measured: all a frame reads to cull and draw it.</summary>
internal struct PaintedQuad
{
    public const byte Plain = 0;
    public const byte Shadow = 1;
    public const byte Wet = 2;

    public byte Kind;
    public bool Drawable;
    public bool Upright;
    public int Layer;

    /// <summary>The pivot in the world, and the height the quad is drawn at (a shadow's ground).</summary>
    public float X;
    public float Y;
    public float DrawY;

    /// <summary>The view's pixels per unit that <see cref="Reach"/> and <see cref="Scale"/> were computed for.</summary>
    public float Ppu;
    public float Reach;
    public Rectangle Source;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;
    public SpriteEffects Effects;
    public Color Tint;

    /// <summary>The sprite's mask when the quad was measured: what it shows and what it covers.</summary>
    public Vexmarch.Engine.SpriteMask? Mask;
}

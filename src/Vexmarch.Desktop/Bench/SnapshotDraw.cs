using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexmarch.Desktop.Bench;

/// <summary>One quad of a captured frame, as the sprite batch was given it (a fill is the white texel stretched).</summary>
public readonly record struct SnapshotDraw(Rectangle Source, Rectangle Destination, Vector2 Position, Color Color, float Rotation, Vector2 Origin, Vector2 Scale, SpriteEffects Effects, bool IsFill);

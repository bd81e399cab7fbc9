using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;

namespace Vexmarch.Benchmarks;

/// <summary>Takes the painter's quads in place of the sprite batch and sums them, so none is optimised away.</summary>
public sealed class SpriteSubmissionSink : ISpriteSink
{
    public float Checksum { get; set; }

    public void Sprite(Rectangle source, Vector2 position, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects) =>
        Checksum += position.X + position.Y + scale.X + scale.Y + source.X + color.A + rotation + origin.X + (int)effects;

    public void Fill(Rectangle destination, Color color) => Checksum += destination.X;
}

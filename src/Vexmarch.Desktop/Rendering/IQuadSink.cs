using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexmarch.Desktop.Rendering;

/// <summary>Where a pass puts its textured quads: the sprite batch in the game, a recorder in tests.</summary>
public interface IQuadSink
{
    /// <summary>A piece of the atlas, its top-left corner at <paramref name="position"/> (target pixels, y down).</summary>
    void Quad(Rectangle source, Vector2 position, float rotation, Vector2 scale, Color color, SpriteEffects effects);
}

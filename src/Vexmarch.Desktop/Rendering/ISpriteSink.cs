using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexmarch.Desktop.Rendering;

/// <summary>Where sprites and particles go: the sprite batch on the atlas in the game, a recorder in tests.</summary>
public interface ISpriteSink
{
    /// <summary>A piece of the atlas placed by its origin at <paramref name="position"/> (target pixels, y down).</summary>
    void Sprite(Rectangle source, Vector2 position, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects);

    /// <summary>A rectangle of plain colour.</summary>
    void Fill(Rectangle destination, Color color);
}

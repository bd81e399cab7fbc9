/*
 * Draws sprites and fills from one atlas texture through a batch that the caller must begin and
 * end, as nothing here does.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vexmarch.Desktop.Rendering;

/// <summary>Sprites and fills into an open sprite batch on the atlas page.</summary>
public sealed class BatchSink : ISpriteSink
{
    private readonly SpriteBatch batch;
    private readonly TextureAtlas atlas;

    public BatchSink(SpriteBatch batch, TextureAtlas atlas)
    {
        this.batch = batch;
        this.atlas = atlas;
    }

    public void Sprite(Rectangle source, Vector2 position, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects) =>
        batch.Draw(atlas.Texture, position, source, color, rotation, origin, scale, effects, 0f);

    /// <summary>
    /// Stretches the atlas's White region over the destination, tinted by color, so a fill needs no
    /// texture switch between sprites.
    /// </summary>
    public void Fill(Rectangle destination, Color color) => batch.Draw(atlas.Texture, destination, atlas.White, color);
}

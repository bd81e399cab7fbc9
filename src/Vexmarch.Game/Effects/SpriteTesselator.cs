using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Replaces a sprite's mesh by a regular grid of quads, so shaders that bend or wave it have vertices
/// to move. The change applies to the sprite itself: every renderer that shows it gets the grid.
/// </summary>
public sealed class SpriteTesselator : Component
{
    public int xTiling = 1;
    public int yTiling = 1;
    public int currentCount;

    protected override void Start() => Generate();

    /// <summary>For animation events and scene bindings: asks for <see cref="Generate"/> by name.</summary>
    public void gate() => Generate();

    public void Generate()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null)
        {
            Log.Warning($"SpriteTesselator on \"{Name}\": no sprite to tessellate.");
            return;
        }

        if (xTiling < 1 || yTiling < 1 || (xTiling + 1) * (yTiling + 1) > ushort.MaxValue)
        {
            Log.Warning($"SpriteTesselator on \"{Name}\": tiling {xTiling} x {yTiling} is not usable; mesh kept.");
            return;
        }

        var (vertices, triangles) = Grid(sprite.Width, sprite.Height, xTiling, yTiling);
        if (sprite.OverrideGeometry(vertices, triangles))
            currentCount = vertices.Length;
    }

    /// <summary>The grid's vertices (pixels from the rect's lower-left corner), column by column, and its triangles.</summary>
    public static (Vector2[] Vertices, ushort[] Triangles) Grid(float width, float height, int xTiling, int yTiling)
    {
        var vertices = new Vector2[(xTiling + 1) * (yTiling + 1)];
        for (var i = 0; i <= xTiling; i++)
        {
            for (var j = 0; j <= yTiling; j++)
                vertices[i * (yTiling + 1) + j] = new Vector2(width / xTiling * i, height / yTiling * j);
        }

        var triangles = new ushort[xTiling * yTiling * 6];
        var k = 0;
        for (var i = 0; i < xTiling; i++)
        {
            for (var j = 0; j < yTiling; j++)
            {
                var a = i * (yTiling + 1) + j;
                triangles[k++] = (ushort)a;
                triangles[k++] = (ushort)(a + 1);
                triangles[k++] = (ushort)(a + yTiling + 1);
                triangles[k++] = (ushort)(a + 1);
                triangles[k++] = (ushort)(a + yTiling + 1);
                triangles[k++] = (ushort)(a + yTiling + 2);
            }
        }

        return (vertices, triangles);
    }

    /// <summary>
    /// Maps the sprite's current mesh into the pixel space of its rect and pulls the third vertex 50
    /// pixels to the left, keeping the triangles.
    /// </summary>
    public void ChangeSprite()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null)
            return;
        var (pixels, triangles) = sprite.Vertices is { } v && sprite.Triangles is { } t ? (v, t) : Grid(sprite.Width, sprite.Height, 1, 1);

        // The mesh in local units around the pivot, as the sprite's bounds see it.
        var size = sprite.Size;
        var pivot = sprite.Pivot * size;
        var centre = size * 0.5f - pivot;
        var extent = size * 0.5f;
        var mapped = new Vector2[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var local = pixels[i] / sprite.PixelsPerUnit - pivot;
            var x = (local.X - centre.X + extent.X) / (2f * extent.X) * sprite.Width;
            var y = (local.Y - centre.Y + extent.Y) / (2f * extent.Y) * sprite.Height;
            mapped[i] = new Vector2(Math.Clamp(x, 0f, sprite.Width), Math.Clamp(y, 0f, sprite.Height));
        }

        if (mapped.Length > 2)
            mapped[2].X -= 50f;
        sprite.OverrideGeometry(mapped, (ushort[])triangles.Clone());
    }
}

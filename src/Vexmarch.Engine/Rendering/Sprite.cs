using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A rectangle of a generated image with a pivot (0..1 from the bottom left) and a pixel density.
/// The host packs every sprite's pixels into one atlas and fills in <see cref="AtlasX"/> and <see cref="AtlasY"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage image, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Image = image;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        OpaqueWidth = width;
        OpaqueHeight = height;
    }

    public Sprite(string name, PixelImage image, float pixelsPerUnit)
        : this(name, image, 0, 0, image.Width, image.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit)
    {
    }

    public string Name { get; }

    public PixelImage Image { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    private Vector2 pivot;

    /// <summary>Taken a step by every change of where and how the sprite is drawn from (pivot, atlas place, visible part).</summary>
    public int Version { get; private set; }

    private static long changes;

    /// <summary>
    /// How many changes all sprites have had: what keeps quads measured from sprites can tell in one
    /// number that none moved on the atlas (rare after the first frames).
    /// </summary>
    public static long Changes => Interlocked.Read(ref changes);

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// A mesh that replaces the plain quad (for shaders that bend the sprite): vertices in pixels of the
    /// rect from its lower-left corner, and triangles as vertex indices. Null: the quad.
    /// </summary>
    public Vector2[]? Vertices { get; private set; }

    public ushort[]? Triangles { get; private set; }

    /// <summary>Replaces the sprite's mesh for every renderer that shows it; refused (logged) when an index is out of range.</summary>
    public bool OverrideGeometry(Vector2[] vertices, ushort[] triangles)
    {
        if (vertices is null || triangles is null || triangles.Length % 3 != 0)
        {
            Log.Warning($"Sprite \"{Name}\": a mesh needs vertices and whole triangles; kept as it was.");
            return false;
        }

        foreach (var t in triangles)
        {
            if (t >= vertices.Length)
            {
                Log.Warning($"Sprite \"{Name}\": triangle index {t} of {vertices.Length} vertices; kept as it was.");
                return false;
            }
        }

        Vertices = vertices;
        Triangles = triangles;
        return true;
    }

    /// <summary>Raised by <see cref="MarkPixelsChanged"/>; the host copies the pixels again when it differs from <see cref="AtlasVersion"/>.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>The <see cref="PixelsVersion"/> the host last copied, kept by the host.</summary>
    public int AtlasVersion { get; set; }

    /// <summary>For a sprite over an image that is drawn into again (a picture taken at run time).</summary>
    public void MarkPixelsChanged() => PixelsVersion++;

    /// <summary>
    /// The smallest part of the rect that holds every visible pixel, from the rect's top-left corner (row 0
    /// at the top): the whole rect until <see cref="MeasureOpaque"/> runs. A figure fills a fifth of its
    /// cell, so drawing only this part gives the same picture for far less fill.
    /// </summary>
    public int OpaqueX { get; private set; }

    public int OpaqueY { get; private set; }

    public int OpaqueWidth { get; private set; }

    public int OpaqueHeight { get; private set; }

    /// <summary>The visible part's pixels as <see cref="MeasureOpaque"/> last found them; null before it ran or for a wide part.</summary>
    public SpriteMask? Mask { get; private set; }

    /// <summary>Finds the visible part of the rect in the image as it is now (and its mask); pixels past the image's edge count as clear.</summary>
    public void MeasureOpaque()
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        var pixels = Image.Pixels;
        for (var j = 0; j < Height; j++)
        {
            var y = Y + j;
            if ((uint)y >= (uint)Image.Height)
                continue;
            var row = y * Image.Width;
            for (var i = 0; i < Width; i++)
            {
                var x = X + i;
                if ((uint)x >= (uint)Image.Width || (pixels[row + x] & 0xFFu) == 0)
                    continue;
                left = Math.Min(left, i);
                right = Math.Max(right, i);
                top = Math.Min(top, j);
                bottom = j;
            }
        }

        (int X, int Y, int W, int H) found = right < 0 ? (0, 0, 0, 0) : (left, top, right - left + 1, bottom - top + 1);
        // A new mask is a change even where the visible part kept its place: what is kept of how it covers
        // others is measured again.
        (OpaqueX, OpaqueY, OpaqueWidth, OpaqueHeight) = found;
        Mask = SpriteMask.Of(Image, X + found.X, Y + found.Y, found.W, found.H);
        Changed();
    }

    public int AtlasX
    {
        get => atlasX;
        set => Set(ref atlasX, value);
    }

    public int AtlasY
    {
        get => atlasY;
        set => Set(ref atlasY, value);
    }

    private int atlasX = -1;
    private int atlasY = -1;

    public override string ToString() => Name;

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        Version++;
        Interlocked.Increment(ref changes);
    }
}

/*
 * Writes a small image to memory and takes the PNG bytes apart by fixed offsets, so the file
 * layout is checked without an image decoder. The header fields come first, then the inflated
 * pixel rows, then the closing chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vexmarch.Engine;

namespace Vexmarch.Engine.Tests.Rendering;

public class PngWriterTests
{
    [Fact]
    public void Writes_rgba_rows_that_decode_to_the_image()
    {
        var img = new PixelImage(3, 2);
        img[0, 0] = 0xFF000080;
        img[2, 1] = 0x00FF00FF;
        using var ms = new MemoryStream();
        PngWriter.Write(img, ms);
        var png = ms.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The width follows the 8-byte signature and the chunk's 4-byte length and 4-byte type, so
        // it starts at 16.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Eight bits per channel, and colour type 6, which is RGB with alpha.
        Assert.Equal((8, 6), (png[24], png[25]));

        // IHDR is 25 bytes with its length, type and CRC: IDAT follows.
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte and then four bytes per pixel: 13 bytes for a width of 3.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(0xFF000080u, BinaryPrimitives.ReadUInt32BigEndian(rows.AsSpan(1)));
        // Skips the first row (13), the second row's filter byte (1) and two pixels (8) to reach
        // pixel (2, 1).
        Assert.Equal(0x00FF00FFu, BinaryPrimitives.ReadUInt32BigEndian(rows.AsSpan(13 + 1 + 8)));
        // An IEND chunk carries no data, so only its 4-byte CRC follows the type.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }
}

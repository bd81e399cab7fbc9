/*
 * Turns an image into a PNG stream or file, building the chunks by hand. Write emits the
 * signature, then passes the header, the compressed rows and an empty end chunk to WriteChunk in
 * the order PNG requires. WriteChunk frames each one with its length and a checksum from Crc,
 * which looks bytes up in a table built once. WriteFile wraps Write for a path.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vexmarch.Engine;

/// <summary>Encodes an RGBA image as PNG (8-bit RGBA, no filtering, zlib-deflated).</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(PixelImage image, Stream output)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor writes its last block and checksum into raw, so this block must
        // end before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + image.Width * 4];
            for (var y = 0; y < image.Height; y++)
            {
                // Each row starts with its filter type; 0 means the bytes are stored as they are.
                row[0] = 0;
                // Red is in the top byte of a pixel, so 0xFF8000FF is written as FF 80 00 FF.
                for (var x = 0; x < image.Width; x++)
                    BinaryPrimitives.WriteUInt32BigEndian(row.AsSpan(1 + x * 4), image.Pixels[y * image.Width + x]);
                z.Write(row);
            }
        }

        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
    }

    /// <summary>Writes the file through a temporary so a reader never sees half a picture.</summary>
    public static void WriteFile(PixelImage image, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var temp = full + ".tmp";
        // The stream must be closed before the move; if encoding throws, the move is skipped and
        // an existing picture stays.
        using (var f = File.Create(temp))
            Write(image, f);
        File.Move(temp, full, overwrite: true);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; the register carries over between
        // the calls and is inverted only at the end.
        var crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // For n = 128, seven plain shifts leave 1 and the eighth gives 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }

        return t;
    }
}

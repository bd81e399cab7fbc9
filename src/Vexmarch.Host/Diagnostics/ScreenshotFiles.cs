using System.Globalization;
using Vexmarch.Engine;
using Vexmarch.Host.Rendering;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// Where the player's pictures go: <c>screenshots/vexmarch-YYYY-MM-DD_HH-MM-SS.png</c> in the data
/// folder, with <c>-2</c>, <c>-3</c>, ... when a name is taken. An existing picture is never replaced.
/// </summary>
public static class ScreenshotFiles
{
    public const string FolderName = "screenshots";

    private const int MaxCounter = 1000;

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>The file name for a picture taken at <paramref name="when"/>, with the counter from 2 on.</summary>
    public static string FileName(DateTime when, int counter = 1)
    {
        var stamp = "vexmarch-" + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        return counter <= 1 ? stamp + ".png" : stamp + "-" + counter.ToString(CultureInfo.InvariantCulture) + ".png";
    }

    /// <summary>
    /// Encodes the picture and moves it under the first free dated name in <paramref name="folder"/>;
    /// returns the full path. The move refuses to replace a file, so two pictures in one second (or a
    /// file put there by hand) both survive.
    /// </summary>
    public static string Save(PixelImage image, string folder, DateTime when)
    {
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".vexmarch-{Guid.NewGuid():N}.png.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                PngWriter.Write(image, f);
            for (var n = 1; n <= MaxCounter; n++)
            {
                var target = Path.GetFullPath(Path.Combine(folder, FileName(when, n)));
                if (File.Exists(target))
                    continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the check and the move: try the next counter.
                }
            }

            throw new IOException($"no free picture name for {FileName(when)} in {folder}");
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    /// <summary>
    /// Writes the picture to the given path (--screenshot) through a temporary file beside it and returns
    /// the full path. Only a regular file is ever replaced: a folder, a link, a device or a pipe at the
    /// path is refused with an <see cref="IOException"/> and left as it is.
    /// </summary>
    public static string SaveTo(PixelImage image, string path)
    {
        var full = Path.GetFullPath(path);
        RefuseUnlessRegular(full);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PngWriter.Write(image, f);
                f.Flush(flushToDisk: true);
            }

            // Looked at again: the encoding took a moment.
            RefuseUnlessRegular(full);
            File.Move(temp, full, overwrite: true);
            return full;
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    private static void RefuseUnlessRegular(string full)
    {
        if (PathProbe.Of(full) == PathKind.Other)
            throw new IOException($"{full} is not a regular file; the picture is not written over it");
    }
}

/*
 * Checks how pictures become PNG files: dated names, a free name for each automatic shot, and
 * writing to a path the caller chose. Save never replaces a file and counts upwards until a name
 * is free, while SaveTo does replace one, but only if it is a regular file. Each test works in its
 * own temporary folder, removed by Dispose.
 */
using Vexmarch.Engine;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Host.Tests.Diagnostics;

public sealed class ScreenshotFilesTests : IDisposable
{
    private static readonly DateTime Moment = new(2026, 12, 23, 19, 45, 12);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vexmarch-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Name_is_dated_with_a_counter_from_2()
    {
        Assert.Equal("vexmarch-2026-12-23_19-45-12.png", ScreenshotFiles.FileName(Moment));
        // The first picture of a second carries no counter, so the second one is number 2.
        Assert.Equal("vexmarch-2026-12-23_19-45-12-2.png", ScreenshotFiles.FileName(Moment, 2));
        Assert.Equal("vexmarch-2026-01-02_03-04-05.png", ScreenshotFiles.FileName(new DateTime(2026, 1, 2, 3, 4, 5)));
        Assert.Equal(Path.Combine("/data", "screenshots"), ScreenshotFiles.Folder("/data"));
    }

    [Fact]
    public void Pictures_in_one_second_never_overwrite_each_other_or_a_file_already_there()
    {
        Directory.CreateDirectory(folder);
        // Occupies the name the second picture would take. The counter has to step over it, so the
        // three shots end in no suffix, -3 and -4.
        var byHand = Path.Combine(folder, "vexmarch-2026-12-23_19-45-12-2.png");
        File.WriteAllText(byHand, "kept");

        var first = ScreenshotFiles.Save(Picture(0xFF0000FFu), folder, Moment);
        var second = ScreenshotFiles.Save(Picture(0x00FF00FFu), folder, Moment);
        var third = ScreenshotFiles.Save(Picture(0x0000FFFFu), folder, Moment);

        Assert.Equal(Path.Combine(folder, "vexmarch-2026-12-23_19-45-12.png"), first);
        Assert.Equal(Path.Combine(folder, "vexmarch-2026-12-23_19-45-12-3.png"), second);
        Assert.Equal(Path.Combine(folder, "vexmarch-2026-12-23_19-45-12-4.png"), third);
        Assert.Equal("kept", File.ReadAllText(byHand));
        // The pictures have different colours, so equal bytes would mean one had been written in
        // place of the other.
        Assert.NotEqual(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // The PNG goes through a temporary that must not be left behind.
        Assert.Equal(4, Directory.GetFiles(folder).Length);
        // 0x89 is the first byte of the PNG signature, which shows that real PNG data was written.
        Assert.Equal(0x89, File.ReadAllBytes(third)[0]);
    }

    [Fact]
    public void The_folder_is_made_when_missing()
    {
        // None of these three levels exists yet, so Save has to create the whole chain.
        var nested = Path.Combine(folder, "data", ScreenshotFiles.FolderName);
        var path = ScreenshotFiles.Save(Picture(0xFFFFFFFFu), nested, Moment);
        Assert.True(File.Exists(path));
        Assert.StartsWith(nested, path);
    }

    private static PixelImage Picture(uint rgba)
    {
        var img = new PixelImage(4, 3);
        Array.Fill(img.Pixels, rgba);
        return img;
    }

    [Fact]
    public void A_picture_for_a_given_path_replaces_only_a_regular_file()
    {
        var image = new PixelImage(2, 2);
        var path = Path.Combine(folder, "sub", "shot.png");
        // This first call also creates the sub folder, which the plain text write below depends
        // on. The second call must then turn that text back into a PNG.
        Assert.Equal(Path.GetFullPath(path), ScreenshotFiles.SaveTo(image, path));
        File.WriteAllText(path, "old");
        ScreenshotFiles.SaveTo(image, path);
        Assert.Equal(0x89, File.ReadAllBytes(path)[0]);
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "sub"), "*.tmp"));

        var dir = Path.Combine(folder, "a-folder.png");
        Directory.CreateDirectory(dir);
        // The directory has a name ending in .png, so the refusal must come from what is at the
        // path, not from its extension.
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => ScreenshotFiles.SaveTo(image, dir)).Message);
        Assert.True(Directory.Exists(dir));
        if (!OperatingSystem.IsWindows())
        {
            // A device node stays what it is, and nothing is left beside it.
            Assert.Throws<IOException>(() => ScreenshotFiles.SaveTo(image, "/dev/null"));
            Assert.True(File.Exists("/dev/null"));
            // A link that leads to a device is refused as well. Had a finished temporary been
            // moved over it, the link would have become an ordinary file and LinkTarget would be
            // null.
            var link = Path.Combine(folder, "to-null.png");
            File.CreateSymbolicLink(link, "/dev/null");
            Assert.Throws<IOException>(() => ScreenshotFiles.SaveTo(image, link));
            Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
        }
    }
}

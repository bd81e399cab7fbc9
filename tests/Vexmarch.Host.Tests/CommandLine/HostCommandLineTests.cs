using Vexmarch.Host.CommandLine;

namespace Vexmarch.Host.Tests.CommandLine;

public class HostCommandLineTests
{
    private static (HostOptions? Options, int Code, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (o, code) = HostCommandLine.Parse(args, output, error);
        return (o, code, error.ToString());
    }

    [Fact]
    public void Defaults_and_every_option()
    {
        var (d, code, _) = Parse();
        Assert.Equal(0, code);
        Assert.NotNull(d);
        Assert.EndsWith("Vexmarch", d.DataDirectory);
        Assert.Null(d.Size);
        Assert.False(d.Debug);
        Assert.Null(d.Fullscreen);

        var (o, _, _) = Parse("--data-dir", "/tmp/vx", "--lang", "ru", "--fullscreen", "--size", "800x600", "--tv", "--no-ads",
            "--seed", "42", "--screenshot", "/tmp/s.png", "--exit-after", "6", "--level", "2", "--autoplay");
        Assert.NotNull(o);
        Assert.Equal(("/tmp/vx", "ru", true, new WindowSize(800, 600)), (o.DataDirectory, o.Language, o.Fullscreen, o.Size));
        Assert.Equal((true, true, 42, "/tmp/s.png", 6.0, 2, true), (o.Tv, o.NoAds, o.Seed, o.ScreenshotPath, o.ExitAfterSeconds!.Value, o.Level!.Value, o.Autoplay));
        Assert.False(Parse("--windowed").Options!.Fullscreen);
        Assert.True(Parse("--debug").Options!.Debug);
    }

    [Theory]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "axb")]
    [InlineData("--seed", "many")]
    [InlineData("--level", "7")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--lang", "r")]
    [InlineData("--fullscreen", "--windowed")]
    [InlineData("--bogus", "1")]
    public void Bad_values_give_a_message_and_code_2(string option, string value)
    {
        var (o, code, error) = Parse(option, value);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("vexmarch:", error);
    }

    [Fact]
    public void Help_prints_and_leaves_with_0()
    {
        var output = new StringWriter();
        var (o, code) = HostCommandLine.Parse(["--help"], output, new StringWriter());
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot", output.ToString());
        Assert.Contains("--debug", output.ToString());
    }

    [Theory]
    [InlineData("1920x1080", true, 1920, 1080)]
    [InlineData(" 640X360 ", true, 640, 360)]
    [InlineData("640*360", true, 640, 360)]
    [InlineData("x360", false, 0, 0)]
    [InlineData("-640x360", false, 0, 0)]
    [InlineData("99999x10", false, 0, 0)]
    public void Window_size_text(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, WindowSize.TryParse(text, out var s));
        Assert.Equal((w, h), (s.Width, s.Height));
    }
}

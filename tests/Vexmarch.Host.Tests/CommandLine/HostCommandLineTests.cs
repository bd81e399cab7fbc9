/*
 * Checks how the host turns its arguments into HostOptions. Most tests run HostCommandLine.Parse
 * through a helper that puts string writers in place of the console, then read the options, the
 * exit code and the error text together. Accepted arguments give options and code 0, refused ones
 * give null, code 2 and a message, and --help gives null with code 0. A null alone therefore
 * doesn't mean failure; the code decides.
 */
using Vexmarch.Host.CommandLine;

namespace Vexmarch.Host.Tests.CommandLine;

public class HostCommandLineTests
{
    /// <summary>
    /// Drops the standard output text; the help test needs it and so calls HostCommandLine.Parse
    /// itself.
    /// </summary>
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
        // Fullscreen has three states: null when neither switch is given, true for --fullscreen
        // and false for --windowed, so an unset choice can be told from a plain no.
        Assert.Null(d.Fullscreen);

        var (o, _, _) = Parse("--data-dir", "/tmp/vx", "--lang", "ru", "--fullscreen", "--size", "800x600", "--tv", "--no-ads",
            "--seed", "42", "--screenshot", "/tmp/s.png", "--exit-after", "6", "--level", "2", "--autoplay");
        Assert.NotNull(o);
        Assert.Equal(("/tmp/vx", "ru", true, new WindowSize(800, 600)), (o.DataDirectory, o.Language, o.Fullscreen, o.Size));
        Assert.Equal((true, true, 42, "/tmp/s.png", 6.0, 2, true), (o.Tv, o.NoAds, o.Seed, o.ScreenshotPath, o.ExitAfterSeconds!.Value, o.Level!.Value, o.Autoplay));
        Assert.False(Parse("--windowed").Options!.Fullscreen);
        Assert.True(Parse("--debug").Options!.Debug);
        Assert.True(Parse("--all-cores").Options!.AllCores);
        Assert.False(d.AllCores);
        Assert.Equal("/tmp/vx/replays/best-0.vxr", Parse("--replay", "/tmp/vx/replays/best-0.vxr").Options!.ReplayPath);
        Assert.Null(d.ReplayPath);
    }

    /// <summary>
    /// The second argument isn't always a value: in the --fullscreen row it is the opposite switch,
    /// and the two contradict each other. In the last two rows the replay path is accepted by
    /// itself, and the option after it causes the refusal.
    /// </summary>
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
    [InlineData("--replay", " ")]
    [InlineData("--replay", "a.vxr", "--autoplay")]
    [InlineData("--replay", "a.vxr", "--level", "1")]
    public void Bad_values_give_a_message_and_code_2(string option, string value, params string[] more)
    {
        var (o, code, error) = Parse([option, value, .. more]);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("vexmarch:", error);
    }

    /// <summary>
    /// --bench alone turns NoAds on, leaves the report path null and sets the crowd to 1.
    /// </summary>
    [Fact]
    public void Bench_takes_an_optional_report_path_and_shows_no_advertisements()
    {
        var plain = Parse("--bench").Options!;
        Assert.Equal((true, null, true, 1), (plain.Bench, plain.BenchOutput, plain.NoAds, plain.BenchCrowd));
        var (o, _, _) = Parse("--bench", "--bench-out", "/tmp/b.md", "--seed", "7", "--bench-crowd", "10");
        Assert.Equal((true, "/tmp/b.md", 7, 10), (o!.Bench, o.BenchOutput, o.Seed!.Value, o.BenchCrowd));
        Assert.False(Parse().Options!.Bench);
    }

    /// <summary>
    /// --bench-out and --bench-crowd are refused without --bench. The crowd's upper limit is 10:
    /// the test above accepts 10, and 11 is refused here.
    /// </summary>
    [Theory]
    [InlineData("--bench-out", "/tmp/b.md")]
    [InlineData("--bench", "--bench-out", " ")]
    [InlineData("--bench", "--level", "1")]
    [InlineData("--bench", "--monkey", "3")]
    [InlineData("--bench", "--sample")]
    [InlineData("--bench-crowd", "2")]
    [InlineData("--bench", "--bench-crowd", "0")]
    [InlineData("--bench", "--bench-crowd", "11")]
    [InlineData("--bench", "--bench-crowd", "x")]
    public void Bench_refuses_what_it_cannot_honour(params string[] args)
    {
        var (o, code, error) = Parse(args);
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

    /// <summary>
    /// Spaces around the text, a capital X and a * between the numbers are accepted. A refused text
    /// must leave the size at 0 by 0. 99999 is refused outright, while 16384 parses and is clamped
    /// in a later test.
    /// </summary>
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

    /// <summary>
    /// A second use with its value missing is refused as well: in the --screenshot row the next
    /// word is a switch, not a path. Rows must start with the repeated option, because the expected
    /// message is built from args[0].
    /// </summary>
    [Theory]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--size", "800x600", "--size", "1280x720")]
    [InlineData("--size", "800x600", "--size")]
    [InlineData("--seed", "1", "--seed")]
    [InlineData("--data-dir", "/tmp/a", "--data-dir=/tmp/b")]
    [InlineData("--screenshot", "/tmp/a.png", "--screenshot", "--autoplay")]
    [InlineData("--lang", "en", "--lang", "ru")]
    public void An_option_given_twice_must_say_the_same_both_times(params string[] args)
    {
        var (o, code, error) = Parse(args);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains($"vexmarch: {args[0]} is given more than once", error);
    }

    /// <summary>
    /// Repeats are compared by value, not by spelling, so "--seed 4" and "--seed=4" agree.
    /// </summary>
    [Fact]
    public void The_same_option_twice_with_one_value_and_a_repeated_switch_are_fine()
    {
        var (o, code, error) = Parse("--seed", "4", "--seed=4", "--autoplay", "--autoplay");
        Assert.Equal((0, ""), (code, error));
        Assert.Equal((4, true), (o!.Seed, o.Autoplay));
    }

    [Fact]
    public void A_window_larger_than_any_display_is_clamped_with_a_message()
    {
        var (o, code, error) = Parse("--size", "16384x16384");
        Assert.Equal(0, code);
        Assert.Equal(WindowSize.Largest, o!.Size);
        Assert.Contains("--size 16384x16384 is larger than", error);
        // Width and height are cut separately: 9000 becomes 7680 while 1000 stays.
        Assert.Equal(new WindowSize(7680, 1000), Parse("--size", "9000x1000").Options!.Size);
        // The limit itself is allowed, so this size brings no message.
        Assert.Equal("", Parse("--size", "7680x4320").Error);
    }
}

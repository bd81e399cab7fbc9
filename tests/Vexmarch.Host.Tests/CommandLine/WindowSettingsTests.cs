using Vexmarch.Engine;
using Vexmarch.Host.CommandLine;

namespace Vexmarch.Host.Tests.CommandLine;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vexmarch-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 728, 1280, 720)]
    [InlineData(1279, 720, 960, 540)]
    [InlineData(1280, 690, 960, 540)]
    [InlineData(1024, 600, 960, 540)]
    [InlineData(800, 600, 640, 360)]
    [InlineData(600, 400, 640, 360)]
    [InlineData(0, 0, 1280, 720)]
    public void First_window_fits_the_usable_display(int width, int height, int w, int h)
    {
        Assert.Equal(new WindowSize(w, h), WindowFit.Choose(width, height));
    }

    [Fact]
    public void Fullscreen_and_size_come_back_next_run_and_the_command_line_wins()
    {
        var first = new SettingsStore(data);
        Assert.Equal((false, new WindowSize(960, 540)), WindowSettings.Resolve(Options(), first, 1024, 600));
        WindowSettings.RememberFullscreen(first, true);
        WindowSettings.RememberSize(first, new WindowSize(1000, 560));
        Assert.True(first.Save());

        var next = new SettingsStore(data);
        Assert.Equal((true, new WindowSize(1000, 560)), WindowSettings.Resolve(Options(), next, 1920, 1080));
        Assert.Equal((false, new WindowSize(800, 600)), WindowSettings.Resolve(Options() with { Fullscreen = false, Size = new WindowSize(800, 600) }, next, 1920, 1080));
        // A size kept from a larger display gives way to a fitted one; fullscreen still holds.
        Assert.Equal((true, new WindowSize(640, 360)), WindowSettings.Resolve(Options(), next, 800, 600));
    }

    [Fact]
    public void A_stored_size_no_window_can_have_is_ignored()
    {
        var store = new SettingsStore();
        store.SetInt(WindowSettings.WidthKey, 10);
        store.SetInt(WindowSettings.HeightKey, 720);
        Assert.Null(WindowSettings.StoredSize(store));
        Assert.Null(WindowSettings.StoredFullscreen(store));
        Assert.Equal((false, WindowFit.Preferred), WindowSettings.Resolve(Options(), store, 0, 0));
    }

    [Fact]
    public void A_size_asked_for_is_clamped_to_the_display()
    {
        var store = new SettingsStore();
        var big = Options() with { Size = new WindowSize(3000, 500) };
        Assert.Equal((false, new WindowSize(1920, 500)), WindowSettings.Resolve(big, store, 1920, 1040));
        Assert.Equal((false, new WindowSize(3000, 500)), WindowSettings.Resolve(big, store, 0, 0));
        // A stored size from an older run with a bigger limit is no longer taken.
        store.SetInt(WindowSettings.WidthKey, 10000);
        store.SetInt(WindowSettings.HeightKey, 5000);
        Assert.Null(WindowSettings.StoredSize(store));
    }

    private HostOptions Options() => new() { DataDirectory = data };
}

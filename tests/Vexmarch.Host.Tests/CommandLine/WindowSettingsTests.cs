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

    [Fact]
    public void Scale_vsync_and_frame_limit_come_back_next_run_and_a_damaged_value_reads_as_its_default()
    {
        var first = new SettingsStore(data);
        Assert.Equal(WindowSettings.FreeScale, WindowSettings.StoredScale(first));
        Assert.True(WindowSettings.StoredVsync(first));
        Assert.Equal(0, WindowSettings.StoredFrameLimit(first));
        WindowSettings.RememberScale(first, 3);
        WindowSettings.RememberVsync(first, false);
        WindowSettings.RememberFrameLimit(first, 144);
        // Values no window has are never written.
        WindowSettings.RememberScale(first, 9);
        WindowSettings.RememberFrameLimit(first, 75);
        Assert.True(first.Save());

        var next = new SettingsStore(data);
        Assert.Equal(3, WindowSettings.StoredScale(next));
        Assert.False(WindowSettings.StoredVsync(next));
        Assert.Equal(144, WindowSettings.StoredFrameLimit(next));
        Assert.Equal((false, new WindowSize(960, 540)), WindowSettings.Resolve(Options(), next, 1920, 1080));

        // Damaged values: out of range, the wrong type, a frame rate not offered.
        next.SetInt(WindowSettings.ScaleKey, 42);
        next.SetFloat(WindowSettings.VsyncKey, 0f);
        next.SetInt(WindowSettings.FrameLimitKey, 75);
        Assert.Equal(WindowSettings.FreeScale, WindowSettings.StoredScale(next));
        Assert.True(WindowSettings.StoredVsync(next));
        Assert.Equal(0, WindowSettings.StoredFrameLimit(next));
        Assert.Equal((false, new WindowSize(1280, 720)), WindowSettings.Resolve(Options(), new SettingsStore(), 1920, 1080));
    }

    [Theory]
    [InlineData(0, 1920, 1080, 1920, 1080)] // fit: the largest whole scale
    [InlineData(0, 1366, 728, 1280, 720)]
    [InlineData(0, 0, 0, 1280, 720)] // an unknown display: the preferred window
    [InlineData(1, 1920, 1080, 320, 180)]
    [InlineData(3, 1920, 1080, 960, 540)]
    [InlineData(6, 1920, 1080, 1920, 1080)] // cut to what fits
    [InlineData(6, 0, 0, 1920, 1080)]
    [InlineData(4, 600, 300, 320, 180)] // never below one whole scale
    public void A_scale_asks_for_a_whole_multiple_of_the_art_that_fits(int scale, int width, int height, int w, int h)
    {
        Assert.Equal(new WindowSize(w, h), WindowFit.ForScale(scale, width, height));
        var store = new SettingsStore();
        WindowSettings.RememberScale(store, scale);
        Assert.Equal((false, new WindowSize(w, h)), WindowSettings.Resolve(Options(), store, width, height));
        // The command line still wins.
        Assert.Equal((false, new WindowSize(800, 600)), WindowSettings.Resolve(Options() with { Size = new WindowSize(800, 600) }, store, 0, 0));
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(30, 1.0 / 30)]
    [InlineData(60, 1.0 / 60)]
    [InlineData(120, 1.0 / 120)]
    [InlineData(144, 1.0 / 144)]
    public void A_frame_limit_is_a_frame_period(int fps, double period)
    {
        Assert.Equal(period, WindowSettings.FramePeriod(fps), 12);
        var pacer = new WindowFramePacer();
        pacer.SetLimit(fps);
        Assert.Equal(period, pacer.Period, 12);
    }

    [Fact]
    public void The_pacer_holds_frames_to_the_period_without_drift_and_never_races_to_catch_up()
    {
        var pacer = new WindowFramePacer();
        Assert.Equal(0.0, pacer.WaitAt(5.0)); // no limit
        pacer.SetLimit(50);
        Assert.Equal(0.0, pacer.WaitAt(10.0)); // the first frame sets the beat
        // A frame that took 5 ms waits out the other 15; the next deadline is a whole period on.
        Assert.Equal(0.015, pacer.WaitAt(10.005), 9);
        Assert.Equal(0.018, pacer.WaitAt(10.022), 9);
        // A frame a little late keeps the beat: the next one waits less.
        Assert.Equal(0.0, pacer.WaitAt(10.065));
        Assert.Equal(0.015, pacer.WaitAt(10.065), 9);
        // A long stall starts a new beat instead of a run of frames with no wait.
        Assert.Equal(0.0, pacer.WaitAt(11.0));
        Assert.Equal(0.02, pacer.WaitAt(11.0), 9);
        // No limit: no wait.
        pacer.SetLimit(0);
        Assert.Equal(0.0, pacer.WaitAt(11.001));
    }

    private HostOptions Options() => new() { DataDirectory = data };
}

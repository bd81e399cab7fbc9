/*
 * Checks both questions DisplayCheck answers: BeforeWindow judges by environment variables,
 * ForDriver by a video driver's name. Each returns null when there is nothing to report and a
 * reason otherwise.
 */
using Vexmarch.Desktop.Platform;

namespace Vexmarch.Desktop.Tests.Platform;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, null, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData(null, null, "kmsdrm", false)]
    [InlineData(null, null, null, true)]
    [InlineData("", " ", "", true)]
    [InlineData(":0", null, "offscreen", true)]
    [InlineData(":0", null, "Dummy", true)]
    public void Before_the_window_a_missing_display_is_told(string? display, string? wayland, string? driver, bool problem)
    {
        // The dictionary replaces the process environment, so the machine's own variables cannot
        // sway the result. Blank values count as unset, and a driver that shows nothing is a
        // problem even with DISPLAY set.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        var reason = DisplayCheck.BeforeWindow(name => env.GetValueOrDefault(name), desktopOs: false);
        Assert.Equal(problem, reason is not null);
        // Windows and macOS have their display whatever the variables say.
        if (driver is null)
            Assert.Null(DisplayCheck.BeforeWindow(name => env.GetValueOrDefault(name), desktopOs: true));
    }

    [Theory]
    [InlineData("x11", false)]
    [InlineData("wayland", false)]
    [InlineData("windows", false)]
    [InlineData(null, false)]
    [InlineData("offscreen", true)]
    [InlineData("dummy", true)]
    [InlineData("evdev", true)]
    public void A_driver_that_shows_nothing_is_told(string? driver, bool problem)
    {
        var reason = DisplayCheck.ForDriver(driver);
        Assert.Equal(problem, reason is not null);
        // The reason has to name the driver, so that the reader knows which one was picked.
        if (problem)
            Assert.Contains(driver!, reason);
    }
}

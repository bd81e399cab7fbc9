namespace Vexmarch.Desktop.Platform;

/// <summary>
/// Tells, before and just after the window is made, why it could not be seen. Without a display SDL
/// falls back to a driver that draws into memory, and the game would run on unseen for ever.
/// </summary>
public static class DisplayCheck
{
    // SDL's drivers that show nothing on a screen (evdev is input only).
    private static readonly string[] UnseenDrivers = ["offscreen", "dummy", "evdev"];

    /// <summary>
    /// The reason no window can be seen, from the environment alone, or null when one may be.
    /// <paramref name="desktopOs"/>: Windows and macOS, whose display needs no variable.
    /// </summary>
    public static string? BeforeWindow(Func<string, string?> environment, bool desktopOs)
    {
        var driver = environment("SDL_VIDEODRIVER")?.Trim();
        if (!string.IsNullOrEmpty(driver))
            return ForDriver(driver);
        if (desktopOs)
            return null;
        if (string.IsNullOrWhiteSpace(environment("DISPLAY")) && string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return null;
    }

    /// <summary>The reason a window on the video driver SDL chose cannot be seen, or null (also for an unknown driver).</summary>
    public static string? ForDriver(string? driver)
    {
        if (string.IsNullOrWhiteSpace(driver))
            return null;
        foreach (var d in UnseenDrivers)
        {
            if (driver.Trim().Equals(d, StringComparison.OrdinalIgnoreCase))
                return $"the video driver is '{driver.Trim()}', which shows nothing on a screen";
        }

        return null;
    }

    /// <summary>The check of this process's own environment.</summary>
    public static string? BeforeWindow() =>
        BeforeWindow(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS());
}

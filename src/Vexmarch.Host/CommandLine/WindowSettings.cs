using Vexmarch.Engine;

namespace Vexmarch.Host.CommandLine;

/// <summary>
/// Fullscreen and the windowed size, kept in the settings store between runs. The command line
/// wins for its run, cut to the display; a stored size that no longer fits the display gives way to a
/// fitted one.
/// </summary>
public static class WindowSettings
{
    public const string FullscreenKey = "windowFullscreen";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";

    public static bool? StoredFullscreen(SettingsStore store) =>
        store.HasKey(FullscreenKey) ? store.GetInt(FullscreenKey) == 1 : null;

    /// <summary>The stored windowed size, or null when none (or a size no window can have) is stored.</summary>
    public static WindowSize? StoredSize(SettingsStore store)
    {
        var w = store.GetInt(WidthKey);
        var h = store.GetInt(HeightKey);
        if (w < WindowSize.MinimumSide || h < WindowSize.MinimumSide || w > WindowSize.Largest.Width || h > WindowSize.Largest.Height)
            return null;
        return new WindowSize(w, h);
    }

    public static void RememberFullscreen(SettingsStore store, bool fullscreen) => store.SetInt(FullscreenKey, fullscreen ? 1 : 0);

    public static void RememberSize(SettingsStore store, WindowSize windowed)
    {
        if (windowed.Width < WindowSize.MinimumSide || windowed.Height < WindowSize.MinimumSide)
            return;
        store.SetInt(WidthKey, windowed.Width);
        store.SetInt(HeightKey, windowed.Height);
    }

    /// <summary>What this run opens with, given the usable area of the display the window opens on (0: unknown).</summary>
    public static (bool Fullscreen, WindowSize Size) Resolve(HostOptions options, SettingsStore store, int usableWidth, int usableHeight)
    {
        var fullscreen = options.Fullscreen ?? StoredFullscreen(store) ?? false;
        // A window larger than the display would hang off it, or stall the driver.
        if (options.Size is { } given)
            return (fullscreen, given.ClampTo(usableWidth, usableHeight));
        if (StoredSize(store) is { } stored && WindowFit.Fits(stored, usableWidth, usableHeight))
            return (fullscreen, stored);
        return (fullscreen, WindowFit.Choose(usableWidth, usableHeight));
    }
}

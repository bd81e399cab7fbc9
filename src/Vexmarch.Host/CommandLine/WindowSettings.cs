using Vexmarch.Engine;

namespace Vexmarch.Host.CommandLine;

/// <summary>
/// Fullscreen, the windowed size or scale, vsync and the frame limit, kept in the settings store
/// between runs. The command line wins for its run, cut to the display; a stored size that no longer
/// fits the display gives way to a fitted one. A stored value this build cannot use reads as its
/// default.
/// </summary>
public static class WindowSettings
{
    public const string FullscreenKey = "windowFullscreen";
    public const string WidthKey = "windowWidth";
    public const string HeightKey = "windowHeight";
    public const string ScaleKey = "windowScale";
    public const string VsyncKey = "windowVsync";
    public const string FrameLimitKey = "windowFrameLimit";

    /// <summary>Scale: the window keeps whatever size it was given (dragged, or the first fitted one).</summary>
    public const int FreeScale = -1;

    /// <summary>Scale: the largest whole multiple of the art that fits the display.</summary>
    public const int FitScale = 0;

    public const int MaxScale = 6;

    /// <summary>The frame limits offered, in frames a second; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameLimits = [0, 30, 60, 120, 144];

    /// <summary>The stored scale: <see cref="FreeScale"/>, <see cref="FitScale"/> or 1 to <see cref="MaxScale"/>; free when none or another.</summary>
    public static int StoredScale(SettingsStore store)
    {
        var k = store.GetInt(ScaleKey, FreeScale);
        return k is >= FreeScale and <= MaxScale ? k : FreeScale;
    }

    /// <summary>Vsync is on unless it was turned off.</summary>
    public static bool StoredVsync(SettingsStore store) => store.GetInt(VsyncKey, 1) != 0;

    /// <summary>The stored frame limit, or none when it is not one of <see cref="FrameLimits"/>.</summary>
    public static int StoredFrameLimit(SettingsStore store)
    {
        var fps = store.GetInt(FrameLimitKey, 0);
        for (var i = 0; i < FrameLimits.Count; i++)
        {
            if (FrameLimits[i] == fps)
                return fps;
        }

        return 0;
    }

    public static void RememberScale(SettingsStore store, int scale)
    {
        if (scale is >= FreeScale and <= MaxScale)
            store.SetInt(ScaleKey, scale);
    }

    public static void RememberVsync(SettingsStore store, bool on) => store.SetInt(VsyncKey, on ? 1 : 0);

    public static void RememberFrameLimit(SettingsStore store, int fps)
    {
        for (var i = 0; i < FrameLimits.Count; i++)
        {
            if (FrameLimits[i] == fps)
                store.SetInt(FrameLimitKey, fps);
        }
    }

    /// <summary>Real seconds a frame takes at most under the limit; 0 for none.</summary>
    public static double FramePeriod(int fps) => fps > 0 ? 1.0 / fps : 0.0;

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
        if (StoredScale(store) is var scale and >= FitScale)
            return (fullscreen, WindowFit.ForScale(scale, usableWidth, usableHeight));
        if (StoredSize(store) is { } stored && WindowFit.Fits(stored, usableWidth, usableHeight))
            return (fullscreen, stored);
        return (fullscreen, WindowFit.Choose(usableWidth, usableHeight));
    }
}

using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// The window panel's choices on the desktop: each is kept in the settings store at once and
/// marked for <see cref="VexmarchGame"/>, which applies it after the frame's tick (the device may
/// only change between frames).
/// </summary>
public sealed class DesktopWindowOptions : IWindowOptions
{
    private readonly SettingsStore store;
    private readonly Func<int> maxScale;
    private bool fullscreen;
    private int scale;
    private bool vsync;
    private int frameLimit;

    public DesktopWindowOptions(SettingsStore store, bool fullscreen, Func<int> maxScale)
    {
        this.store = store;
        this.maxScale = maxScale;
        this.fullscreen = fullscreen;
        scale = WindowSettings.StoredScale(store);
        vsync = WindowSettings.StoredVsync(store);
        frameLimit = WindowSettings.StoredFrameLimit(store);
    }

    public bool FullscreenChanged { get; set; }

    public bool ScaleChanged { get; set; }

    public bool VsyncChanged { get; set; }

    public bool FrameLimitChanged { get; set; }

    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (value == fullscreen)
                return;
            fullscreen = value;
            WindowSettings.RememberFullscreen(store, value);
            FullscreenChanged = true;
        }
    }

    public int Scale
    {
        get => scale;
        set
        {
            value = Math.Clamp(value, WindowSettings.FreeScale, WindowSettings.MaxScale);
            if (value == scale)
                return;
            scale = value;
            WindowSettings.RememberScale(store, value);
            ScaleChanged = true;
        }
    }

    public int MaxScale => Math.Min(WindowSettings.MaxScale, maxScale());

    public bool Vsync
    {
        get => vsync;
        set
        {
            if (value == vsync)
                return;
            vsync = value;
            WindowSettings.RememberVsync(store, value);
            VsyncChanged = true;
        }
    }

    public int FrameLimit
    {
        get => frameLimit;
        set
        {
            if (value == frameLimit || !IsOffered(value))
                return;
            frameLimit = value;
            WindowSettings.RememberFrameLimit(store, value);
            FrameLimitChanged = true;
        }
    }

    public IReadOnlyList<int> FrameLimits => WindowSettings.FrameLimits;

    /// <summary>The window went fullscreen or back by its own key: the panel shows it, nothing to apply.</summary>
    public void Follow(bool isFullscreen) => fullscreen = isFullscreen;

    /// <summary>The player dragged the window to a size of its own.</summary>
    public void FollowFreeSize()
    {
        scale = WindowSettings.FreeScale;
        WindowSettings.RememberScale(store, scale);
    }

    private static bool IsOffered(int fps)
    {
        foreach (var l in WindowSettings.FrameLimits)
        {
            if (l == fps)
                return true;
        }

        return false;
    }
}

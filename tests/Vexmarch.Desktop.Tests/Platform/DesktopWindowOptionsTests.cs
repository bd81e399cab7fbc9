/*
 * Checks that DesktopWindowOptions starts from the stored settings, writes an accepted choice to
 * the SettingsStore at once and raises a Changed flag for it. The test lowers the flags itself, in
 * the window's place. Follow and FollowFreeSize take over a state the window already has, so they
 * raise no flag.
 */
using Vexmarch.Desktop.Platform;
using Vexmarch.Engine;
using Vexmarch.Host.CommandLine;

namespace Vexmarch.Desktop.Tests.Platform;

public class DesktopWindowOptionsTests
{
    [Fact]
    public void A_choice_is_stored_at_once_and_marked_once_for_the_window_to_apply()
    {
        var store = new SettingsStore();
        // Stored before the options are built, so reading 60 back shows that the constructor looks
        // in the store.
        WindowSettings.RememberFrameLimit(store, 60);
        var o = new DesktopWindowOptions(store, fullscreen: false, maxScale: () => 3);
        Assert.Equal(WindowSettings.FreeScale, o.Scale);
        Assert.True(o.Vsync);
        Assert.Equal(60, o.FrameLimit);
        Assert.Equal(3, o.MaxScale);

        o.Scale = 2;
        o.Vsync = false;
        o.FrameLimit = 144;
        o.Fullscreen = true;
        Assert.True(o.ScaleChanged && o.VsyncChanged && o.FrameLimitChanged && o.FullscreenChanged);
        Assert.Equal(2, WindowSettings.StoredScale(store));
        Assert.False(WindowSettings.StoredVsync(store));
        Assert.Equal(144, WindowSettings.StoredFrameLimit(store));
        Assert.True(WindowSettings.StoredFullscreen(store));

        // The same value again, or one not offered, asks nothing.
        o.ScaleChanged = o.FrameLimitChanged = false;
        o.Scale = 2;
        o.FrameLimit = 75;
        Assert.False(o.ScaleChanged || o.FrameLimitChanged);
        Assert.Equal(144, o.FrameLimit);

        // The window's own key and a dragged size only show; they are not asked for again.
        o.FullscreenChanged = false;
        o.Follow(isFullscreen: false);
        o.FollowFreeSize();
        Assert.False(o.Fullscreen || o.FullscreenChanged || o.ScaleChanged);
        // The dragged size has replaced the stored scale of 2, even though no flag was raised.
        Assert.Equal(WindowSettings.FreeScale, WindowSettings.StoredScale(store));
    }
}

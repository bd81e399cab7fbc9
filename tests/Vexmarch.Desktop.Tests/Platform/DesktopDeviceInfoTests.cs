/*
 * Checks that DesktopDeviceInfo describes the running system in a plain phrase, and that the
 * phrase reaches the support mail's link percent-encoded.
 */
using Vexmarch.Desktop.Platform;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Tests.Platform;

public class DesktopDeviceInfoTests
{
    [Fact]
    public void The_support_mail_names_this_desktop_in_plain_words()
    {
        var device = new DesktopDeviceInfo(static () => (1280, 720));
        // On a system outside these three the expected name is the actual one, so the equality
        // holds by itself.
        var expected = OperatingSystem.IsWindows() ? "Windows desktop" : OperatingSystem.IsMacOS() ? "macOS desktop"
            : OperatingSystem.IsLinux() ? "Linux desktop" : device.PlatformName;
        Assert.Equal(expected, device.PlatformName);
        Assert.DoesNotContain("Player", device.PlatformName, StringComparison.Ordinal);

        var link = SupportMail.Link("support@vexmarch.example", device);
        Assert.Contains("%0D%0APlatform:%20" + expected.Replace(" ", "%20", StringComparison.Ordinal) + "%0D%0A", link);
    }
}

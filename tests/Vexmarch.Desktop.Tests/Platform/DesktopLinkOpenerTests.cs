using System.Diagnostics;
using Vexmarch.Desktop.Platform;

namespace Vexmarch.Desktop.Tests.Platform;

public class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=Hi&body=%0D%0AGame%20Version:%200.1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("relative/path", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened(string url, bool opened)
    {
        ProcessStartInfo? seen = null;
        var opener = new DesktopLinkOpener(info =>
        {
            seen = info;
            return true;
        });
        Assert.Equal(opened, opener.Open(url));
        if (!opened)
        {
            Assert.Null(seen);
            return;
        }

        Assert.False(seen!.UseShellExecute);
        Assert.Equal([url], seen.ArgumentList);
        Assert.Equal("", seen.Arguments);
    }
}

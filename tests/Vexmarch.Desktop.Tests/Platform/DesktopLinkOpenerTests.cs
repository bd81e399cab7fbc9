/*
 * Checks which links DesktopLinkOpener passes to its launcher, here a delegate that records the
 * ProcessStartInfo and starts nothing. An accepted link arrives normalised, as a single argument;
 * for a refused one Open returns false, the launcher is not called and the refusal is logged.
 */
using System.Diagnostics;
using Vexmarch.Desktop.Platform;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Platform;

public class DesktopLinkOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("HTTP://Example.ORG", "http://example.org/")]
    [InlineData("  https://example.org/a b?q=1 2  ", "https://example.org/a%20b?q=1%202")]
    [InlineData("https://example.org/x/../policy", "https://example.org/policy")]
    [InlineData("mailto:help@example.org?subject=Hi&body=%0D%0AGame%20Version:%200.1", "mailto:help@example.org?subject=Hi&body=%0D%0AGame%20Version:%200.1")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("relative/path", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("https:///no-host", null)]
    [InlineData("-flag", null)]
    [InlineData("", null)]
    public void Only_web_and_mail_links_are_opened_in_their_absolute_form(string url, string? passed)
    {
        ProcessStartInfo? seen = null;
        var opener = new DesktopLinkOpener(info =>
        {
            seen = info;
            return true;
        });
        using var log = new LogCapture();
        Assert.Equal(passed is not null, opener.Open(url));
        if (passed is null)
        {
            Assert.Null(seen);
            Assert.True(log.Contains("Link refused"));
            return;
        }

        Assert.False(seen!.UseShellExecute);
        // A list entry needs no quoting by hand. Arguments must stay empty, because Process.Start
        // throws when both are filled.
        Assert.Equal([passed], seen.ArgumentList);
        Assert.Equal("", seen.Arguments);
    }
}

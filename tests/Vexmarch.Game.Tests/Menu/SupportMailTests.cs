/*
 * Checks the links the menu opens: the feedback mail built by SupportMail.Link and the support,
 * privacy and store links behind the controller's buttons. Device values are free text, so the
 * theory takes the finished link apart and decodes its body to show that they neither break the
 * link nor get lost. The second test goes through the controller with its own LinkSettings and
 * reads what the fixture recorded.
 */
namespace Vexmarch.Game.Tests.Menu;

public class SupportMailTests
{
    /// <summary>
    /// The rows bring in link separators, a ready-made escape, line breaks, non-ASCII letters and
    /// half a surrogate pair. The version holding %20 must be sent as %2520, or it would come back
    /// as a space.
    /// </summary>
    [Theory]
    [InlineData("1.0", "Pixel 7 & Co?x=1#top", "Android", "Android 14")]
    [InlineData("2.0+beta/3 %20", "SM-G991B", "Android", "Android 13; wv")]
    [InlineData("1.0", "Model\r\nBcc: someone@else.example", "Linux desktop", "Linux 6.1 #1 SMP\n&body=x")]
    [InlineData("1.0", "Redmi Note 9 Pro — 日本", "macOS desktop", "macOS 14 \"Sonoma\" <beta>")]
    [InlineData("1.0", "broken \uD800 surrogate", "Platform=Evil&subject=Hi", "")]
    public void Every_device_value_is_escaped_so_the_link_keeps_one_subject_and_one_body(string version, string model, string platform, string os)
    {
        var device = new FakeDevice { AppVersion = version, DeviceModel = model, PlatformName = platform, OperatingSystem = os };
        var link = SupportMail.Link("support@vexmarch.example", device);

        Assert.StartsWith("mailto:support@vexmarch.example?subject=Vexmarch%20Feedback&body=", link);
        // The 6 is the length of "&body=". The subject before it is fixed text, so the first match
        // is the real body.
        var body = link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..];
        // A raw & would begin another field of the link and a raw # would cut it off, so none of
        // these may remain.
        foreach (var c in " &?#=+\r\n\"<>\u2014")
            Assert.DoesNotContain(c, body);
        Assert.All(body, c => Assert.True(c < 128));

        var decoded = Uri.UnescapeDataString(body);
        Assert.Contains("Game Version: " + version + "\r\n", decoded);
        Assert.Contains("Platform: " + platform + "\r\n", decoded);
        Assert.Contains("Operating System: " + os + "\r\n", decoded);
        // A lone surrogate has no UTF-8 form, so it comes back as the replacement character
        // U+FFFD.
        Assert.EndsWith("Device Model: " + model.Replace('\uD800', '\uFFFD'), decoded);
        Assert.StartsWith("\r\n\r\n----Please Do Not Delete The Information Below----", decoded);
    }

    [Fact]
    public void The_support_button_opens_the_mail_of_the_configured_address()
    {
        using var f = new MenuFixture();
        // Set before the start-up, so the addresses are in place by the time the menu's controller
        // runs.
        f.World.SetService(new LinkSettings { supportAddress = "help@example.org", privacyPolicyUrl = "https://example.org/p", storeId = "org.example.game" });
        f.StartUp();
        f.Ui.Controller.Support();
        f.Ui.Controller.PrivacyPolicy();
        f.Ui.Controller.Review();
        // Opened keeps the order of the three calls above.
        Assert.StartsWith("mailto:help@example.org?subject=", f.Links.Opened[0]);
        Assert.Equal("https://example.org/p", f.Links.Opened[1]);
        Assert.Equal("market://details?id=org.example.game", f.Links.Opened[2]);
    }
}

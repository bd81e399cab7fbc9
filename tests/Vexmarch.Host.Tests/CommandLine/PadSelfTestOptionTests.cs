/*
 * Checks that --pad-selftest sets its option, is missing from the help text and is refused beside
 * options that bypass the menu.
 */
using Vexmarch.Host.CommandLine;

namespace Vexmarch.Host.Tests.CommandLine;

/// <summary>The controller self-test's option: a test tool, off the player's help, and alone with the menu.</summary>
public class PadSelfTestOptionTests
{
    private static (HostOptions? Options, int Code, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (o, code) = HostCommandLine.Parse(args, output, error);
        return (o, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void It_parses_and_stays_out_of_the_help()
    {
        Assert.True(Parse("--pad-selftest", "--data-dir", "/tmp/pad").Options!.PadSelfTest);
        Assert.False(Parse().Options!.PadSelfTest);

        // Finding --monkey first shows that the help was really printed and lists another test
        // option, so the missing name isn't just empty output.
        var (_, code, help, _) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Contains("--monkey", help);
        Assert.DoesNotContain("--pad-selftest", help);
    }

    [Theory]
    [InlineData("--level", "1")]
    [InlineData("--autoplay")]
    [InlineData("--monkey", "3")]
    [InlineData("--sample")]
    public void Options_that_would_take_the_menu_away_are_refused(params string[] other)
    {
        // The self-test switch comes first and the row's words follow, so a row may hold a switch
        // alone or an option with its value.
        var (o, code, _, error) = Parse(["--pad-selftest", .. other]);
        Assert.Null(o);
        Assert.Equal(HostCommandLine.UsageError, code);
        Assert.Contains("--pad-selftest plays from the menu itself", error);
    }
}

/*
 * Runs --version with a supplied version text and checks that it is printed alone, with no options
 * and exit code 0.
 */
using Vexmarch.Host.CommandLine;

namespace Vexmarch.Host.Tests.CommandLine;

public class VersionOptionTests
{
    [Fact]
    public void Version_option_prints_the_given_version_alone()
    {
        var output = new StringWriter();
        var (o, code) = HostCommandLine.Parse(["--version"], output, new StringWriter(), "9.8.7");
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Equal("9.8.7", output.ToString().Trim());
    }
}

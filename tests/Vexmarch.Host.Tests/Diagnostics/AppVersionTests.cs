/*
 * Checks that AppVersion.Of gives an assembly's version in three parts, and that --version prints
 * the text it is handed.
 */
using Vexmarch.Host.CommandLine;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Host.Tests.Diagnostics;

public class AppVersionTests
{
    [Fact]
    public void Version_is_the_assemblys_without_build_metadata()
    {
        var assembly = typeof(AppVersion).Assembly;
        var version = AppVersion.Of(assembly);
        Assert.DoesNotContain("+", version);
        Assert.Equal(assembly.GetName().Version!.ToString(3), version);
    }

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

/*
 * Checks that the version text is the first three parts of the assembly's version number, without
 * a "+" suffix.
 */
using Vexmarch.Engine;

namespace Vexmarch.Engine.Tests.Diagnostics;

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
}

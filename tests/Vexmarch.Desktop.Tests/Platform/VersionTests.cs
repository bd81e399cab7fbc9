using System.Reflection;
using Vexmarch.Desktop.Platform;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Tests.Platform;

public class VersionTests
{
    [Fact]
    public void One_version_from_the_program_assembly_everywhere()
    {
        var info = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.StartsWith(Program.Version, info);
        Assert.DoesNotContain("+", Program.Version);
        Assert.Equal(Program.Version, new DesktopDeviceInfo(static () => (1280, 720)).AppVersion);
        // The game's own constant (the menu shows it) must say the same as the build.
        Assert.Equal(GameInfo.Version, Program.Version);
    }
}

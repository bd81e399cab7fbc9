using System.Runtime.InteropServices;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>The desktop's answers: the OS description, the board's product name where the OS tells it.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly Func<(int Width, int Height)> screenSize;

    public DesktopDeviceInfo(Func<(int Width, int Height)> screenSize)
    {
        this.screenSize = screenSize;
        DeviceModel = ReadModel();
    }

    /// <summary>The kind of machine in plain words, for a person reading a support mail.</summary>
    public string PlatformName { get; } = DesktopName();

    public string OperatingSystem { get; } = RuntimeInformation.OSDescription;

    public string DeviceModel { get; }

    public string AppVersion => Program.Version;

    public (int Width, int Height) ScreenSize => screenSize();

    public static string DesktopName() =>
        System.OperatingSystem.IsWindows() ? "Windows desktop"
        : System.OperatingSystem.IsMacOS() ? "macOS desktop"
        : System.OperatingSystem.IsLinux() ? "Linux desktop"
        : System.OperatingSystem.IsFreeBSD() ? "FreeBSD desktop" : "Desktop";

    private static string ReadModel()
    {
        // Linux publishes the product name; elsewhere the architecture is all we say.
        const string dmi = "/sys/class/dmi/id/product_name";
        try
        {
            if (File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0)
                    return name;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return $"PC ({RuntimeInformation.OSArchitecture})";
    }
}

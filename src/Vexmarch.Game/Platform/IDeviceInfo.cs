namespace Vexmarch.Game;

/// <summary>What the game may tell about the machine it runs on (support mail, analytics).</summary>
public interface IDeviceInfo
{
    string PlatformName { get; }

    string OperatingSystem { get; }

    string DeviceModel { get; }

    string AppVersion { get; }

    /// <summary>Screen size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The platform's forms of what the game reaches outside itself, handed to
/// <see cref="GameServices.Install"/>. The forms only the platform can give are required, so a rig
/// cannot leave one out by accident; the rest fall back to the game's own in-memory or null forms.
/// </summary>
public sealed record HostServices
{
    /// <summary>The player's data folder: settings, profile, analytics, advertising id and links.json. Null: all in memory for this run.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A synced copy of the profile merged in at sign-in (none: local only).</summary>
    public string? CloudFolder { get; init; }

    /// <summary>None: a store in the data folder, or in memory.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>None: silent. A mixer that is also a frame system is stepped each frame.</summary>
    public IAudioMixer? Mixer { get; init; }

    public required IHaptics Haptics { get; init; }

    public required IDeviceInfo DeviceInfo { get; init; }

    public required ILinkOpener LinkOpener { get; init; }

    public required ITvProfile Tv { get; init; }

    public required IQuitService Quit { get; init; }

    /// <summary>None: the local profile in the data folder. A service that is also a frame system is stepped each frame.</summary>
    public ICloudService? Cloud { get; init; }

    /// <summary>A language to make current once the phrases are loaded; none: the game's own choice.</summary>
    public string? Language { get; init; }

    /// <summary>False for a run without advertisements.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>None: JSON lines in the data folder, or nothing sent without one.</summary>
    public IAnalyticsSink? Analytics { get; init; }

    /// <summary>None: an id made once per install in the data folder, or in memory.</summary>
    public IAdvertisingId? AdvertisingId { get; init; }

    /// <summary>None: writing pictures to the data folder is always allowed.</summary>
    public IStoragePermission? StoragePermission { get; init; }

    /// <summary>None: a clipboard that only remembers, inside the game.</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>A line shown over the game (that progress cannot be saved); none: the log only.</summary>
    public IPlayerNotice? Notice { get; init; }

    /// <summary>None: links.json in the data folder, or the defaults.</summary>
    public LinkSettings? Links { get; init; }
}

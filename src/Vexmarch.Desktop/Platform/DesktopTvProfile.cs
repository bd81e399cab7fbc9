using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>The TV-box profile: on with --tv or when the stored setting says so.</summary>
public sealed class DesktopTvProfile : ITvProfile
{
    /// <summary>The setting (1: on) that makes this install a TV box without the flag.</summary>
    public const string SettingKey = "tvProfile";

    public DesktopTvProfile(bool flag, bool setting) => IsTv = flag || setting;

    public bool IsTv { get; }
}

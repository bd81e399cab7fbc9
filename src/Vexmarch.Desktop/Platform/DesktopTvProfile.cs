using Vexmarch.Game.Platform;

namespace Vexmarch.Desktop.Platform;

/// <summary>The TV-box profile: on with --tv or when the stored setting says so.</summary>
public sealed class DesktopTvProfile : ITvProfile
{
    public DesktopTvProfile(bool flag, bool setting) => IsTv = flag || setting;

    public bool IsTv { get; }
}

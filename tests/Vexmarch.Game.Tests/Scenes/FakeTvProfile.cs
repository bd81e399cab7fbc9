using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>A TV profile fixed on or off, as the host would report it.</summary>
internal sealed class FakeTvProfile(bool tv) : ITvProfile
{
    public bool IsTv => tv;
}

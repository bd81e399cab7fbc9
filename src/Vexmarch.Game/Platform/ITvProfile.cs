namespace Vexmarch.Game;

/// <summary>Whether the game runs as on a TV box (no advertisements, no touch-only buttons).</summary>
public interface ITvProfile
{
    bool IsTv { get; }
}

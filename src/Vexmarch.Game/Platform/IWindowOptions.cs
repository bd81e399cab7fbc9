namespace Vexmarch.Game;

/// <summary>
/// The host's window: what the window panel shows and sets. The host keeps each choice in the
/// settings store and applies it before the next frame.
/// </summary>
public interface IWindowOptions
{
    bool Fullscreen { get; set; }

    /// <summary>-1: the window keeps its own size; 0: the largest whole scale of the art that fits; 1 to <see cref="MaxScale"/>: that scale.</summary>
    int Scale { get; set; }

    /// <summary>The largest scale the display holds.</summary>
    int MaxScale { get; }

    bool Vsync { get; set; }

    /// <summary>Frames a second at most, one of <see cref="FrameLimits"/>; 0 for none.</summary>
    int FrameLimit { get; set; }

    IReadOnlyList<int> FrameLimits { get; }
}

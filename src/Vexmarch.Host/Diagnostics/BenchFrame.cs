namespace Vexmarch.Host.Diagnostics;

/// <summary>One measured frame of a benchmark run: wall times, allocation, collections and drawing counts.</summary>
public readonly record struct BenchFrame
{
    /// <summary>The wave the game was in when the frame began.</summary>
    public int Wave { get; init; }

    /// <summary>Wall time of the update (the world's tick and the host's per-frame work).</summary>
    public double UpdateMs { get; init; }

    /// <summary>Wall time of the draw call, up to but not including the present.</summary>
    public double DrawMs { get; init; }

    /// <summary>Wall time from this frame's update to the next one's: update, draw, present and the loop's own work.</summary>
    public double FrameMs { get; init; }

    /// <summary>Bytes our thread allocated during update and draw.</summary>
    public long Bytes { get; init; }

    /// <summary>Collections of each generation that ran during the frame.</summary>
    public int Gen0 { get; init; }

    public int Gen1 { get; init; }

    public int Gen2 { get; init; }

    public int DrawCalls { get; init; }

    /// <summary>Texture changes the device counted while drawing.</summary>
    public int Textures { get; init; }

    public int Sprites { get; init; }
}

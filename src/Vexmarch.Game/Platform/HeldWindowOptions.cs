namespace Vexmarch.Game;

/// <summary>A window that only remembers: the form for a run without one (headless runs and tests).</summary>
public sealed class HeldWindowOptions : IWindowOptions
{
    private static readonly int[] Limits = [0, 30, 60, 120, 144];

    private int scale = -1;
    private int frameLimit;

    public bool Fullscreen { get; set; }

    public int Scale
    {
        get => scale;
        set => scale = Math.Clamp(value, -1, MaxScale);
    }

    public int MaxScale { get; init; } = 6;

    public bool Vsync { get; set; } = true;

    public int FrameLimit
    {
        get => frameLimit;
        set => frameLimit = Array.IndexOf(Limits, value) >= 0 ? value : frameLimit;
    }

    public IReadOnlyList<int> FrameLimits => Limits;
}

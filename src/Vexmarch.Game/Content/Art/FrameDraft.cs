using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>One frame of a clip being drafted: which cell it shows and its per-frame data, in pixels.</summary>
internal sealed class FrameDraft
{
    public FrameDraft(int cell, Vector2 chest)
    {
        Cell = cell;
        Chest = chest;
    }

    public int Cell { get; }

    /// <summary>Node 0 (blood drip), in pixels from the pivot.</summary>
    public Vector2 Chest { get; }

    /// <summary>Node 1 (striking limb) in pixels, on blow frames only.</summary>
    public Vector2? Limb { get; set; }

    /// <summary>Hit box in pixels from the pivot (centre, size); set on blow frames only.</summary>
    public (Vector2 Centre, Vector2 Size)? Hit { get; set; }

    public List<string>? Events { get; set; }

    public FrameDraft Event(string name)
    {
        (Events ??= new List<string>()).Add(name);
        return this;
    }

    public FrameDraft Blow(Vector2 limb, Vector2 centre, Vector2 size)
    {
        Limb = limb;
        Hit = (centre, size);
        return this;
    }

    internal HitShape Shape(float ppu) =>
        Hit is { } h ? new HitShape(true, h.Centre / ppu, h.Size / ppu) : HitShape.None;
}

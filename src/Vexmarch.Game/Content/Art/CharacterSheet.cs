/*
 * Builds a character's art in two phases: cells and clip frames are collected first, and Build
 * then turns them into sprites and clips in one pass. AddCell hands back an index, frame drafts
 * name their cell by that index, and Build uses it to find each frame's sprite. AddClip returns
 * the live list, so callers fill it after the call but before Build. Build adds to the ArtSet
 * passed in and returns that same set.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Collects a character's drawn cells and clip drafts, then packs the cells into one sheet image
/// (a grid of equal cells, pivot at each cell's bottom centre) and turns the drafts into clips.
/// </summary>
internal sealed class CharacterSheet
{
    private const int Columns = 8;
    private readonly List<(string Name, PixelCanvas Canvas)> cells = new();
    private readonly List<(string Name, float Rate, bool Loop, List<FrameDraft> Frames)> clips = new();

    public CharacterSheet(string prefix, int cellWidth, int cellHeight)
    {
        Prefix = prefix;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
    }

    public string Prefix { get; }

    public int CellWidth { get; }

    public int CellHeight { get; }

    public int AddCell(string name, PixelCanvas canvas)
    {
        // The prefix goes on sprite names only, not on clip names; a repeated name makes
        // ArtSet.Add throw during Build.
        cells.Add(($"{Prefix}_{name}", canvas));
        return cells.Count - 1;
    }

    public List<FrameDraft> AddClip(string name, float rate, bool loop)
    {
        var frames = new List<FrameDraft>();
        clips.Add((name, rate, loop, frames));
        return frames;
    }

    public ArtSet Build(ArtSet set)
    {
        // Rounds up to whole rows: 17 cells give (17 + 7) / 8 = 3.
        var rows = (cells.Count + Columns - 1) / Columns;
        var sheet = new PixelImage(CellWidth * Math.Min(Columns, cells.Count), CellHeight * rows);
        var sprites = new Sprite[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            int x = i % Columns * CellWidth, y = i / Columns * CellHeight;
            cells[i].Canvas.CopyTo(sheet, x, y);
            sprites[i] = set.Add(new Sprite(cells[i].Name, sheet, x, y, CellWidth, CellHeight, new Vector2(0.5f, 0f), ArtStyle.PixelsPerUnit));
        }

        foreach (var (name, rate, loop, frames) in clips)
        {
            var shown = new Sprite[frames.Count];
            for (var i = 0; i < frames.Count; i++)
                shown[i] = sprites[frames[i].Cell];
            var clip = new AnimationClip(name, shown, rate, loop);
            for (var i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                // Drafts are in pixels and clips in world units, so 25 pixels become 0.5. Node 1
                // is set only on frames that have a limb point.
                clip.SetNode(i, 0, f.Chest / ArtStyle.PixelsPerUnit);
                if (f.Limb is { } limb)
                    clip.SetNode(i, 1, limb / ArtStyle.PixelsPerUnit);
                if (f.Hit is not null)
                    clip.SetHitShape(i, f.Shape(ArtStyle.PixelsPerUnit));
                if (f.Events is { } events)
                {
                    foreach (var e in events)
                        clip.AddEvent(i, e);
                }
            }

            set.Add(clip);
        }

        return set;
    }
}

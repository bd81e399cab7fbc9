using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// The world's UI, for the host's renderer and the event system: enabled canvases (in draw order
/// on request), enabled selectables, the active event system and the screen size the host reports.
/// Once a frame, after routines and tweens, it brings every selectable's look up to date.
/// </summary>
public sealed class UiRegistry : IFrameSystem
{
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> sorted = new(8);
    private readonly List<Selectable> selectables = new(64);
    private Vector2 screenSize = new(1280f, 720f);

    /// <summary>Screen size in pixels; the host sets it when the window changes. Starts at 1280 x 720.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                Log.Warning($"UI: screen size {value} refused, keeping {screenSize}");
                return;
            }

            screenSize = value;
        }
    }

    public IReadOnlyList<Canvas> Canvases => canvases;

    public IReadOnlyList<Selectable> Selectables => selectables;

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Enabled groups that ignore their parents: while there are none, a hidden branch hides all below it.</summary>
    internal int IgnoringGroups;

    /// <summary>Raised whenever a canvas group's switches change or a group comes or goes (what controls' interactability hangs on).</summary>
    internal int GroupStamp;

    public static UiRegistry Of(World world) => world.GetService(static w =>
    {
        var r = new UiRegistry();
        w.AddFrameSystem(r);
        return r;
    });

    /// <summary>
    /// Root canvases from the bottom up: canvases drawn by a camera or in the world first (by their
    /// camera's depth, then sorting order), overlays last (by sorting order); ties keep enabling order.
    /// </summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas)
                continue;
            var j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && Compare(sorted[j - 1], c) > 0)
            {
                sorted[j] = sorted[j - 1];
                j--;
            }

            sorted[j] = c;
        }

        return sorted;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var overlayA = a.DrawsAsOverlay;
        var overlayB = b.DrawsAsOverlay;
        if (overlayA != overlayB)
            return overlayA ? 1 : -1;
        if (!overlayA)
        {
            var d = a.CameraDepth.CompareTo(b.CameraDepth);
            if (d != 0)
                return d;
        }

        return a.SortingOrder.CompareTo(b.SortingOrder);
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
            canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s))
            selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s) => selectables.Remove(s);

    // The group stamp and hierarchy the controls last showed their states under.
    private int shownGroups = -1;
    private long shownParents = -1;

    /// <summary>
    /// A control shows its own changes as they happen; what changes it from outside, a canvas group
    /// above it or a move in the hierarchy, is shown here once a frame, only after one of them changed.
    /// </summary>
    public void FrameStep(World world)
    {
        var parents = Transform.ParentChanges;
        if (shownGroups == GroupStamp && shownParents == parents)
            return;
        shownGroups = GroupStamp;
        shownParents = parents;
        for (var i = 0; i < selectables.Count; i++)
            selectables[i].ApplyTransition();
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Desktop.Rendering;

/// <summary>
/// Gives screen-space canvases the host's scale (window pixels per art pixel) so canvas units match
/// the art: a canvas is the host's while its scale factor is still the default 1 when first seen,
/// or still the value the host gave it. A canvas whose scaler set it to something else is left alone.
/// </summary>
public sealed class CanvasScaleDefaults
{
    private const float NotOurs = -1f;
    private readonly Dictionary<Canvas, float> given = new();

    public void Apply(World world, float scaleFactor)
    {
        if (world.FindService<UiRegistry>() is not { } ui || !(scaleFactor > 0f))
            return;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
                continue;
            if (given.TryGetValue(c, out var last))
            {
                if (c.ScaleFactor != last)
                {
                    given[c] = NotOurs;
                    continue;
                }
            }
            else if (c.ScaleFactor != 1f)
            {
                given[c] = NotOurs;
                continue;
            }

            if (c.ScaleFactor != scaleFactor)
                c.ScaleFactor = scaleFactor;
            given[c] = scaleFactor;
        }

        if (given.Count > 2 * canvases.Count + 32)
            ForgetDestroyed();
    }

    private void ForgetDestroyed()
    {
        var dead = new List<Canvas>();
        foreach (var c in given.Keys)
        {
            if (!c.IsAlive)
                dead.Add(c);
        }

        foreach (var c in dead)
            given.Remove(c);
    }
}

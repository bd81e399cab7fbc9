using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>
/// Runs a paint with every renderer showing a copy of its sprite (and of a wet surface's sheen) made by
/// the test, then puts the originals back: the game's art is shared by every test and stays untouched.
/// </summary>
internal static class SwappedSprites
{
    public static void Paint(List<SpriteRenderer> renderers, Func<Sprite?, Sprite?> copy, Action paint)
    {
        var kept = new List<(SpriteRenderer Renderer, Sprite? Sprite, Sprite? Sheen)>(renderers.Count);
        foreach (var r in renderers)
        {
            var sheen = (r as WetSurfaceRenderer)?.Sheen;
            kept.Add((r, r.Sprite, sheen));
            r.Sprite = copy(r.Sprite);
            if (r is WetSurfaceRenderer wet)
                wet.Sheen = copy(sheen);
        }

        try
        {
            paint();
        }
        finally
        {
            foreach (var (r, s, sheen) in kept)
            {
                r.Sprite = s;
                if (r is WetSurfaceRenderer wet)
                    wet.Sheen = sheen;
            }
        }
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Host.Diagnostics;

/// <summary>
/// The texts the UI holds on screen: each active, enabled text with something to say under an
/// enabled root canvas and not faded out with its group, in draw order. The native build's smoke run reads them from the log, since
/// a trimmed-away phrase file leaves the menu showing its keys without any error.
/// </summary>
public static class ShownTexts
{
    public static List<string> Of(World world)
    {
        var shown = new List<string>();
        if (world.FindService<UiRegistry>() is not { } ui)
            return shown;
        var texts = new List<Text>();
        var canvases = ui.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            texts.Clear();
            canvases[i].GameObject.GetComponentsInChildren(texts);
            foreach (var t in texts)
            {
                if (t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Content) && t.Color.A > 0f && t.RendererAlpha > 0f
                    && CanvasGroup.EffectiveAlpha(t.GameObject) > 0f)
                    shown.Add(t.Content.Replace('\n', ' '));
            }
        }

        return shown;
    }

    /// <summary>One log line: the texts separated by " | ".</summary>
    public static string Line(World world) => "Texts shown: " + string.Join(" | ", Of(world));
}

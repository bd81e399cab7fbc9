using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Lets a held analytics sink write once the menu is fully up: from there the consent panel, with
/// its opt-out, is one button away. Then it stops looking.
/// </summary>
public sealed class AnalyticsRelease : Component, IUpdatable
{
    /// <summary>The main menu's group; the menu counts as shown when it is opaque and takes clicks.</summary>
    public CanvasGroup? menu;

    /// <summary>The start-up fade; while it covers the screen the menu is not seen yet.</summary>
    public Image? cover;

    public void Update()
    {
        if (menu is null || menu.Alpha < 1f || !menu.BlocksRaycasts || cover is { Enabled: true })
            return;
        if (World.FindService<IAnalyticsSink>() is JsonLinesAnalyticsSink sink)
            sink.Release();
        Enabled = false;
    }
}

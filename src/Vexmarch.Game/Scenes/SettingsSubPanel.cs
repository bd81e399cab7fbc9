using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A panel opened from the settings panel: the back key and the controller's menu button close it
/// alone, leaving the settings panel open under it. It answers in the late update, after the
/// settings' own back handling has found the settings panel frozen behind it, so one press never
/// closes both.
/// </summary>
public sealed class SettingsSubPanel : Component, ILateUpdatable
{
    public MenuPanel? panel;

    /// <summary>
    /// A panel over the settings panel: it freezes the settings' controls while open and gives the
    /// focus back to its button on closing. The settings panel stays the open panel for the menu.
    /// </summary>
    public static MenuPanel Build(Transform parent, string name, Vector2 size, MenuPanel settings, out RectTransform rect)
    {
        rect = UiKit.Panel(name, parent, size);
        var panel = rect.GameObject.AddComponent<MenuPanel>();
        panel.group = UiKit.Group(rect.GameObject, false);
        panel.menuTop = settings.group;
        panel.Animate(rect);
        rect.GameObject.AddComponent(new SettingsSubPanel { panel = panel });
        return panel;
    }

    public static void Heading(Transform panel, string key, float y) =>
        UiKit.Phrase(UiKit.Label(panel, "Heading", new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(200f, 12f), color: UiKit.Gold), key);

    public static Button CloseButton(Transform panel, MenuPanel owner, float y) =>
        UiKit.Button(panel, "Close", MenuPhrases.Close, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(80f, 14f), owner.Close);

    // The press that opened the panel must not also close it.
    private int openedFrame = -1;
    private bool wasOpen;

    public void LateUpdate()
    {
        if (panel is null)
            return;
        if (!panel.IsOpen)
        {
            wasOpen = false;
            return;
        }

        if (!wasOpen)
        {
            wasOpen = true;
            openedFrame = World.Time.FrameCount;
        }

        if (openedFrame == World.Time.FrameCount)
            return;
        var input = World.Input;
        if (input.BackKeyDown || input.ActiveDevice is { CommandPressed: true })
            panel.Close();
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds the controls panel over the settings: a heading, the keyboard and controller columns,
/// one row per action with two slots of each, a status line, and "Reset to defaults" and "Close".
/// Its logic is <see cref="ControlsMenu"/>. Laid out for the 320 x 180 art canvas.
/// </summary>
public static class ControlsPanel
{
    public const string ButtonPhrase = "Controls";
    public const float SlotWidth = 48f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly float[] SlotX = { -46f, 4f, 62f, 112f };

    public static string ActionPhrase(ControlAction action) => "Act" + action;

    /// <summary>The panel under <paramref name="panels"/>, freezing the settings panel while it is open.</summary>
    public static MenuPanel Build(Transform panels, MenuPanel settings)
    {
        var rect = UiKit.Panel("ControlsPanel", panels, new Vector2(300f, 164f));
        var panel = rect.GameObject.AddComponent<MenuPanel>();
        panel.group = UiKit.Group(rect.GameObject, false);
        panel.menuTop = settings.group; // a panel over a panel: it freezes the settings, not the menu
        panel.controller = settings.controller;
        panel.Animate(rect);

        UiKit.Phrase(UiKit.Label(rect, "Heading", Centre, new Vector2(0f, 68f), new Vector2(200f, 12f), color: UiKit.Gold), "ControlsTitle");
        UiKit.Phrase(UiKit.Label(rect, "KeyboardTitle", Centre, new Vector2((SlotX[0] + SlotX[1]) / 2f, 52f), new Vector2(100f, 12f), color: UiKit.Dim), "ControlsKeyboard");
        UiKit.Phrase(UiKit.Label(rect, "ControllerTitle", Centre, new Vector2((SlotX[2] + SlotX[3]) / 2f, 52f), new Vector2(100f, 12f), color: UiKit.Dim), "ControlsPad");

        var menu = rect.GameObject.AddComponent(new ControlsMenu { panel = panel });
        var slots = new Button[ControlBindings.ActionCount * ControlsMenu.Columns];
        var labels = new Text[slots.Length];
        for (var a = 0; a < ControlBindings.ActionCount; a++)
        {
            var y = 36f - 16f * a;
            var action = (ControlAction)a;
            UiKit.Phrase(UiKit.Label(rect, action.ToString(), Centre, new Vector2(-110f, y), new Vector2(72f, 12f), align: TextAnchor.MiddleLeft), ActionPhrase(action));
            for (var c = 0; c < ControlsMenu.Columns; c++)
            {
                var index = a * ControlsMenu.Columns + c;
                var button = UiKit.Button(rect, $"Slot{a}{c}", string.Empty, Centre, new Vector2(SlotX[c], y), new Vector2(SlotWidth, 14f), () => menu.Listen(index));
                slots[index] = button;
                labels[index] = button.GetComponentInChildren<Text>()!;
            }
        }

        menu.slots = slots;
        menu.labels = labels;
        menu.status = UiKit.Phrase(UiKit.Label(rect, "Status", Centre, new Vector2(0f, -46f), new Vector2(290f, 12f), color: UiKit.Dim), ControlsMenu.Hint);
        var reset = UiKit.Button(rect, "Reset", "ControlsReset", Centre, new Vector2(-52f, -64f), new Vector2(120f, 14f), menu.ResetAll);
        var close = UiKit.Button(rect, "Close", "Close", Centre, new Vector2(64f, -64f), new Vector2(80f, 14f), menu.Close);
        reset.Navigation = new Navigation(NavigationMode.Automatic, SelectOnRight: close, SelectOnUp: slots[(ControlBindings.ActionCount - 1) * ControlsMenu.Columns + 1]);
        close.Navigation = new Navigation(NavigationMode.Automatic, SelectOnLeft: reset, SelectOnUp: slots[(ControlBindings.ActionCount - 1) * ControlsMenu.Columns + 2]);
        panel.firstSelected = slots[0];
        return panel;
    }
}

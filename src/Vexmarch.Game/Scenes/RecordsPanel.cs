using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds the records panel: a heading, three tabs, a summary line, seven rows of a name and a value
/// (an achievement's row also has its mark: gold when unlocked, dark when locked), and the page
/// arrows and the close button at the foot. It fits the menu's 320 x 180 art pixels.
/// </summary>
public static class RecordsPanel
{
    public static readonly Vector2 Size = new(300f, 164f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static RecordsScreen Build(Transform parent, CanvasGroup menuTop, GameController controller, SceneLoader loader, EventSystem events)
    {
        var rect = UiKit.Panel("RecordsPanel", parent, Size);
        var panel = rect.GameObject.AddComponent<MenuPanel>();
        panel.group = UiKit.Group(rect.GameObject, false);
        panel.menuTop = menuTop;
        panel.controller = controller;
        panel.Animate(rect);

        UiKit.Phrase(UiKit.Label(rect, "Heading", Centre, new Vector2(0f, 70f), new Vector2(200f, 12f), color: UiKit.Gold), RecordsPhrases.Title);
        var screen = rect.GameObject.AddComponent(new RecordsScreen { panel = panel, loader = loader, events = events });
        var keys = new[] { RecordsPhrases.TabRecords, RecordsPhrases.TabAchievements, RecordsPhrases.TabBoards };
        var tabs = new Button[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var tab = i;
            tabs[i] = UiKit.Button(rect, "Tab" + i, keys[i], Centre, new Vector2((i - 1) * 96f, 54f), new Vector2(92f, 14f), () => screen.Show(tab, 0));
        }

        screen.tabs = tabs;
        screen.summary = UiKit.Label(rect, "Summary", Centre, new Vector2(0f, 38f), new Vector2(280f, 12f), color: UiKit.Dim);
        var names = new Text[RecordsScreen.RowCount];
        var values = new Text[RecordsScreen.RowCount];
        var marks = new Image[RecordsScreen.RowCount];
        var fills = new Image[RecordsScreen.RowCount];
        for (var i = 0; i < RecordsScreen.RowCount; i++)
        {
            var y = 24f - i * 12f;
            var row = UiKit.Rect("Row" + i, rect, Centre, new Vector2(0f, y), new Vector2(288f, 12f));
            var mark = UiKit.Rect("Mark", row, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(6f, 6f));
            marks[i] = UiKit.Block(mark, UiKit.PanelRim);
            fills[i] = UiKit.Block(UiKit.Stretch("Fill", mark, 1f), UiKit.PanelFill);
            names[i] = UiKit.Label(row, "Name", new Vector2(0f, 0.5f), new Vector2(12f + 54f, 0f), new Vector2(108f, 12f), align: TextAnchor.MiddleLeft);
            values[i] = UiKit.Label(row, "Value", new Vector2(1f, 0.5f), new Vector2(-2f - 83f, 0f), new Vector2(166f, 12f), align: TextAnchor.MiddleRight);
        }

        screen.names = names;
        screen.values = values;
        screen.marks = marks;
        screen.markFills = fills;

        var close = UiKit.Button(rect, "Close", MenuPhrases.Close, Centre, new Vector2(0f, -66f), new Vector2(80f, 14f), panel.Close);
        screen.close = close;

        // The arrows are for the mouse; keys and pads turn pages with left and right on Close.
        screen.previous = UiKit.Button(rect, "Previous", "", Centre, new Vector2(-58f, -66f), new Vector2(20f, 14f), () => screen.Turn(-1));
        screen.previous.GetComponentInChildren<Text>()!.Content = "<";
        screen.previous.Navigation = Navigation.None;
        screen.next = UiKit.Button(rect, "Next", "", Centre, new Vector2(58f, -66f), new Vector2(20f, 14f), () => screen.Turn(1));
        screen.next.GetComponentInChildren<Text>()!.Content = ">";
        screen.next.Navigation = Navigation.None;
        screen.pageText = UiKit.Label(rect, "Page", Centre, new Vector2(110f, -66f), new Vector2(40f, 12f), color: UiKit.Dim);

        // Along the tabs and down to Close; up from Close to the tab shown.
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].Navigation = new Navigation(NavigationMode.Explicit,
                SelectOnLeft: i > 0 ? tabs[i - 1] : null,
                SelectOnRight: i < tabs.Length - 1 ? tabs[i + 1] : null,
                SelectOnDown: close);
        }

        close.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: tabs[0]);
        panel.firstSelected = tabs[0];
        return screen;
    }
}

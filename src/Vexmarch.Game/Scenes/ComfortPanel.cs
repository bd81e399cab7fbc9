/*
 * Lays out the comfort panel and ties its controls to a ComfortSwitch on the same object. Build
 * makes the panel first, then the switch, then the controls, because the controls bind to the
 * switch's methods and are handed back to it.
 */
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Builds the settings' comfort sub-panel: the match speed, flash reduction and reduced motion, and a
/// line saying the enemies' warnings differ in shape. It opens over the settings panel, which stays
/// frozen behind it, and closing gives the focus back to the button that opened it.
/// </summary>
public static class ComfortPanel
{
    public const string Name = "ComfortPanel";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static MenuPanel Build(Transform parent, MenuPanel settings, GameController controller)
    {
        var rect = UiKit.Panel(Name, parent, new Vector2(244f, 130f));
        var panel = rect.GameObject.AddComponent<MenuPanel>();
        panel.group = UiKit.Group(rect.GameObject, false);
        // The group behind this panel is the settings panel's, not the top of the menu, so opening
        // it acts on the settings.
        panel.menuTop = settings.group;
        panel.controller = controller;
        panel.Animate(rect);

        UiKit.Phrase(UiKit.Label(rect, "Heading", Centre, new Vector2(0f, 52f), new Vector2(200f, 12f), color: UiKit.Gold), ComfortPhrases.Title);
        var logic = rect.GameObject.AddComponent<ComfortSwitch>();
        logic.panel = panel;
        logic.settings = settings;
        logic.controller = controller;

        // The slider counts in steps, not in percent: a position of n stands for n times
        // StepPercent. The divisions are on whole steps, so both limits should be multiples of the
        // step.
        var speed = SettingSlider.Build(rect, "MatchSpeed", ComfortPhrases.MatchSpeed, new Vector2(-14f, 36f), 196f,
            MatchSpeed.MinPercent / MatchSpeed.StepPercent, MatchSpeed.MaxPercent / MatchSpeed.StepPercent, logic.SetSpeed);
        // Keeps the slider from resting between two steps.
        speed.WholeNumbers = true;
        var value = UiKit.Label(rect, "MatchSpeedValue", Centre, new Vector2(100f, 36f), new Vector2(28f, 12f), align: TextAnchor.MiddleLeft);
        logic.speed = speed;
        logic.speedValue = UiKit.Phrase(value, ComfortPhrases.MatchSpeedValue);
        // Fills the phrase with the top speed, so it has a number to show before the slider first
        // reports.
        logic.speedValue.SetArguments(MatchSpeed.MaxPercent);
        UiKit.Phrase(UiKit.Label(rect, "MatchSpeedNote", Centre, new Vector2(0f, 22f), new Vector2(236f, 12f), color: UiKit.Dim), ComfortPhrases.MatchSpeedNote);

        logic.flashReduction = UiKit.Toggle(rect, "FlashReduction", ComfortPhrases.FlashReduction, new Vector2(0f, 6f), 200f, logic.SetFlashReduction);
        logic.reducedMotion = UiKit.Toggle(rect, "ReducedMotion", ComfortPhrases.ReducedMotion, new Vector2(0f, -10f), 200f, logic.SetReducedMotion);
        UiKit.Phrase(UiKit.Label(rect, "ShapeTells", Centre, new Vector2(0f, -25f), new Vector2(236f, 12f), color: UiKit.Dim), ComfortPhrases.ShapeTellsNote);

        UiKit.Button(rect, "Close", MenuPhrases.Close, Centre, new Vector2(0f, -47f), new Vector2(80f, 14f), panel.Close);
        // The slider is the topmost control, so the focus starts there and moves down.
        panel.firstSelected = speed;
        return panel;
    }
}

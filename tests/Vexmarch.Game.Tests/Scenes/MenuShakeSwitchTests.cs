/*
 * Drives the settings panel's shake choices in a booted menu and follows the panel's anchored
 * position frame by frame. Each choice must store its mode, keep the preview within its strength
 * and bring the panel back to its resting place.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Scenes;

public class MenuShakeSwitchTests
{
    [Fact]
    public void Choosing_a_shake_mode_in_the_settings_shakes_the_panel_at_that_strength_and_off_keeps_it_still()
    {
        using var rig = new LevelRig(new GameBootOptions { Menu = true });
        rig.Run(3);
        var ui = BootstrapScene.Built!;
        var choice = ui.Shake;
        var panel = choice.GameObject.RectTransform!;
        var rest = panel.AnchoredPosition;
        Assert.Equal(2, choice.shakeMode);
        Assert.Equal(Vector2.Zero, rest);

        // Strength per mode: normal 100 canvas units, medium 66, off nothing.
        foreach (var (toggle, mode, most) in new[] { (choice.medium!, 1, 66f), (choice.normal!, 2, 100f), (choice.off!, 0, 0f) })
        {
            toggle.IsOn = true;
            Assert.Equal(mode, Engine.Settings.GetInt(Shake.SettingsKey));
            var moved = 0f;
            // Runs 1.1 s, long enough for the preview to finish, since the panel must be back at
            // rest right after the loop.
            for (var t = 0f; t < 1.1f; t += LevelRig.Frame)
            {
                rig.World.Tick(LevelRig.Frame);
                var offset = panel.AnchoredPosition - rest;
                Assert.InRange(MathF.Abs(offset.X), 0f, most + 1e-3f);
                Assert.InRange(MathF.Abs(offset.Y), 0f, most + 1e-3f);
                moved = MathF.Max(moved, offset.Length());
            }

            // Off must not move the panel at all. The others must exceed 30% of their limit, for
            // example 30 units in normal mode, so a barely visible shake fails too.
            Assert.True(mode == 0 ? moved == 0f : moved > most * 0.3f, $"mode {mode} moved the panel by {moved}");
            Assert.Equal(rest, panel.AnchoredPosition);
        }

        // Switching again mid-preview, then closing the panel, leaves it where it belongs.
        choice.medium!.IsOn = true;
        rig.Run(0.2);
        choice.normal!.IsOn = true;
        rig.Run(0.2);
        // Proves the shake is still under way, otherwise closing the panel would have nothing to
        // undo.
        Assert.NotEqual(rest, panel.AnchoredPosition);
        choice.GameObject.SetActive(false);
        // No tick comes between closing and this check, so the position has to be restored by the
        // switching off itself.
        Assert.Equal(rest, panel.AnchoredPosition);
    }
}

/*
 * Checks that the touch help shown at a match's start prompt fades once play is under way, unless
 * touch is the active device, by raising GameManager statuses and sampling the help's alpha.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Menu;

public class TouchHelpTests
{
    [Theory]
    [InlineData(InputDeviceClass.Keyboard, 1f, 1f, 0f)]
    [InlineData(InputDeviceClass.Touch, 1f, 1f, 1f)]
    public void The_touch_help_leaves_the_street_a_few_seconds_into_a_match_unless_the_touch_screen_is_in_use(
        InputDeviceClass device, float atPrompt, float early, float late)
    {
        using var f = new MenuFixture();
        f.StartUp();
        f.World.Input.ActiveDevice = new InputDevice(7, "Test", device);
        var help = f.Ui.Controller.tapInfo!.GetComponent<CanvasGroup>()!;
        Assert.Same(f.Ui.Controller.tapInfo, GameController.currentControls);

        GameManager.RaiseStatus(GameManager.Status.Init);
        f.Run(1f);
        Assert.Equal(atPrompt, help.Alpha, 3);
        GameManager.RaiseStatus(GameManager.Status.Start);
        // Two seconds after Start the help is still fully shown for both devices; at four seconds
        // it is gone for the keyboard only.
        f.Run(2f);
        Assert.Equal(early, help.Alpha, 3);
        f.Run(2f);
        Assert.Equal(late, help.Alpha, 3);

        // The next match (a restart) shows it again at its start prompt.
        GameManager.RaiseStatus(GameManager.Status.Init);
        f.Run(0.1f);
        Assert.Equal(1f, help.Alpha, 3);
    }
}

using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// A controller pulled out mid-match pauses the match, whatever else the desktop has attached: the
/// keyboard always, and the mouse (a touch device) from its first click on.
/// </summary>
public sealed class PadUnplugTests
{
    [Theory]
    [InlineData("keys", true)]
    [InlineData("keys and a mouse clicked once", true)]
    [InlineData("keys and a second pad", true)]
    [InlineData("keys and a mouse, the mouse's device going", false)]
    public void Pulling_the_pad_out_mid_match_pauses(string beside, bool pauses)
    {
        using var run = new AppRun();
        var input = run.World.Input;
        // As on the desktop: the keys alone before the pad comes (the idle fighter's device goes).
        run.Fighter.Reach = 0f;
        input.Detach(run.Fighter.Device);
        Assert.Equal(1, input.AttachedCount);
        run.IntoMatch();
        var pad = new InputDevice(10, "Pad", InputDeviceClass.GameController, isJoystick: true);
        var touch = new InputDevice(2, "Touch Input Device", InputDeviceClass.Touch);
        input.Attach(pad);
        if (beside.Contains("mouse"))
            input.Attach(touch);
        if (beside.Contains("second pad"))
            input.Attach(new InputDevice(11, "Other pad", InputDeviceClass.GameController, isJoystick: true));
        run.Press(w => w.Input.Press(pad, InputControl.Right), 0.5);
        Assert.False(GameManager.isPaused);

        input.Detach(beside.Contains("the mouse's device going") ? touch : pad);
        run.For(0.5);

        Assert.Equal(pauses, GameManager.isPaused);
        Assert.True(GameManager.inGame);
        if (pauses)
            Assert.Equal(1f, AppRun.Alpha(run.Gm.pauseMenu));
    }

    [Fact]
    public void Pulling_the_pad_out_at_the_menu_changes_nothing()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        var pad = new InputDevice(10, "Pad", InputDeviceClass.GameController, isJoystick: true);
        run.World.Input.Detach(run.Fighter.Device);
        run.World.Input.Attach(pad);
        run.Press(w => w.Input.Press(pad, InputControl.Down), 0.3);

        run.World.Input.Detach(pad);
        run.For(0.5);

        Assert.False(GameManager.inGame);
        Assert.False(GameManager.isPaused);
        Assert.True(run.MenuShown);
    }
}

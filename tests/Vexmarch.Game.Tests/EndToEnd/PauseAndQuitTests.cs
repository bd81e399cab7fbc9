using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.EndToEnd;

/// <summary>
/// The keys a desktop player presses twice by reflex: a second Esc, P or Start resumes the match
/// rather than throwing the run away, leaving goes through the pause panel's Menu, and quitting
/// from the home screen asks first.
/// </summary>
public sealed class PauseAndQuitTests
{
    [Theory]
    [InlineData("Esc")]
    [InlineData("P")]
    [InlineData("Start")]
    public void The_pause_key_pressed_twice_pauses_then_resumes_with_the_run_intact(string key)
    {
        using var run = new AppRun();
        var pad = new InputDevice(7, "Pad", InputDeviceClass.GameController, isJoystick: true);
        run.IntoMatch();
        if (key == "Start")
        {
            // The fighter's presses would take the active device back from the pad.
            run.Fighter.Reach = 0f;
            run.World.Input.Attach(pad);
        }

        run.For(2);
        Action<World> press = key switch
        {
            "Esc" => static w => w.Input.PressBack(),
            "P" => static w => w.Input.PressPause(),
            _ => w => w.Input.Press(pad, InputControl.Command),
        };

        run.Press(press, 0.5);
        Assert.True(GameManager.isPaused);
        Assert.Equal(1f, AppRun.Alpha(run.Gm.pauseMenu));
        Assert.Equal("Resume", run.SelectedName);
        var score = GameManager.score;

        // The key line under the panel names the resume key; the shared line, whose Esc leaves, stays off.
        var keys = run.Gm.pauseMenu!.Transform.Find("Prompt")!.GameObject.GetComponent<Text>()!;
        Assert.Contains(key == "Start" ? "Start: resume" : "Esc or P: resume", keys.Content);
        var controls = run.Ui.GameUi.Find("InMatchUI")!.GameObject.GetComponent<InMatchControls>()!;
        Assert.Equal(0f, controls.prompt!.Alpha);

        run.Press(press, 0.1);
        Assert.True(run.Until(() => !GameManager.isPaused, 2.5), "resumed");
        Assert.True(GameManager.inGame);
        Assert.Equal("0,2", run.Loaded);
        Assert.Equal(score, GameManager.score);
        Assert.Equal(2, run.Statuses.Count(s => s == GameManager.Status.TogglePause));
        Assert.DoesNotContain(GameManager.Status.End, run.Statuses);
        Assert.Equal(0, CloudVariables.gamesPlayed);

        // The match runs on and the pause key still pauses it.
        run.For(0.5);
        run.Press(press, 0.5);
        Assert.True(GameManager.isPaused);
    }

    [Theory]
    [InlineData(0, "Leaving does not record this run")]
    [InlineData(1, "Выход в меню не засчитает забег")]
    public void Menu_from_the_pause_panel_leaves_unrecorded_and_the_panel_says_so(int language, string note)
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        MenuLanguage.Choose(run.World, language);
        run.IntoMatch();
        run.For(2);
        run.Press(static w => w.Input.PressBack(), 0.5);
        var line = run.Gm.pauseMenu!.Transform.Find("Body")!.Find("LeaveNote")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(note, line.Content);

        run.Navigate(0f, -1f);
        run.Navigate(0f, -1f);
        Assert.Equal("Home", run.SelectedName);
        run.Submit(0.3);

        Assert.True(run.Until(() => run.MenuShown && run.Loaded == "0,1", 5));
        Assert.False(GameManager.inGame);
        Assert.Equal(0, CloudVariables.gamesPlayed);
        Assert.DoesNotContain(GameManager.Status.EndGUI, run.Statuses);
    }

    [Fact]
    public void Esc_on_the_home_screen_asks_first_and_No_or_Esc_keep_the_game()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        var quit = run.Ui.Controller.quitPanel!;

        run.Press(static w => w.Input.PressBack(), 0.3);
        Assert.True(quit.IsOpen);
        Assert.Equal("No", run.SelectedName);
        Assert.Equal(0, run.Quitter.Quits);

        // Esc again closes it, and the focus goes back to Play.
        run.Press(static w => w.Input.PressBack(), 0.3);
        Assert.False(quit.IsOpen);
        Assert.Same(run.Ui.PlayButton.GameObject, run.Selected);

        // No closes it too.
        run.Press(static w => w.Input.PressBack(), 0.3);
        run.Submit(0.3);
        Assert.False(quit.IsOpen);
        Assert.Equal(0, run.Quitter.Quits);
        Assert.True(run.MenuShown);

        // Yes quits.
        run.Press(static w => w.Input.PressBack(), 0.3);
        run.Navigate(-1f, 0f);
        Assert.Equal("Yes", run.SelectedName);
        run.Submit(0.3);
        Assert.Equal(1, run.Quitter.Quits);
    }

    [Fact]
    public void The_quit_button_opens_the_same_confirm()
    {
        using var run = new AppRun();
        Assert.True(run.Until(() => run.MenuShown, 4));
        var button = run.Ui.Controller.quitButton!.GetComponent<Button>()!;

        run.Click(button);
        Assert.True(run.Ui.Controller.quitPanel!.IsOpen);
        Assert.Equal("No", run.SelectedName);
        Assert.Equal(0, run.Quitter.Quits);

        var yes = run.Ui.Controller.quitPanel.Transform.Find("Yes")!.GameObject.GetComponent<Button>()!;
        run.Click(yes);
        Assert.Equal(1, run.Quitter.Quits);
    }
}

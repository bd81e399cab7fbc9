/*
 * Checks that the window settings hand each choice to the host at once and follow changes the host
 * makes by itself. FakeWindow logs assignments in order, so a test can compare the whole exchange
 * or prove that nothing was asked. The first test works the panel with keys and clicks through
 * AppRun; the second starts without a host and finds the choices held in a HeldWindowOptions.
 */
using Vexmarch.Engine;
using Vexmarch.Game.Tests.EndToEnd;

namespace Vexmarch.Game.Tests.Menu;

public class WindowPanelTests
{
    /// <summary>The host's window as a test sees it: what was asked for, in order.</summary>
    private sealed class FakeWindow : IWindowOptions
    {
        private static readonly int[] Limits = [0, 30, 60, 120, 144];

        public List<string> Asked { get; } = new();

        /// <summary>
        /// The setter stores the value and logs it even when it is unchanged, so a needless repeat
        /// by the panel would show up in Asked.
        /// </summary>
        public bool Fullscreen { get; set => Asked.Add($"fullscreen {field = value}"); }

        /// <summary>
        /// The initial value goes straight to the backing field and logs nothing. The panel reads
        /// -1 as "Free", 0 as "Fit" and higher values as a factor such as "4x".
        /// </summary>
        public int Scale { get; set => Asked.Add($"scale {field = value}"); } = -1;

        public int MaxScale { get; set; } = 4;

        public bool Vsync { get; set => Asked.Add($"vsync {field = value}"); } = true;

        public int FrameLimit { get; set => Asked.Add($"limit {field = value}"); }

        public IReadOnlyList<int> FrameLimits => Limits;
    }

    [Fact]
    public void Each_choice_goes_to_the_host_at_once_and_the_panel_follows_the_host_back()
    {
        var window = new FakeWindow();
        using var run = new AppRun(window: window);
        Assert.True(run.Until(() => run.MenuShown, 4));
        run.Click(run.Ui.SettingsButton);
        run.Click(run.Ui.WindowButton);
        Assert.True(run.Ui.WindowPanel.IsOpen);
        var c = run.Ui.WindowChoices;
        Assert.Same(c.fullscreenToggle!.GameObject, run.Selected);
        Assert.Equal("Free", Readout(c.scaleSlider!));
        Assert.Equal("Off", Readout(c.frameLimitSlider!));
        Assert.True(c.vsyncToggle!.IsOn);

        // Keys alone: Enter switches fullscreen, down past vsync to the scale, right steps it, down to the limit.
        run.Submit();
        run.Navigate(0, -1);
        run.Navigate(0, -1);
        Assert.Same(c.scaleSlider!.GameObject, run.Selected);
        run.Navigate(1, 0);
        Assert.Equal("Fit", Readout(c.scaleSlider));
        // Six steps from 0 would reach 6, but MaxScale stops the slider at 4. The log below holds
        // "scale 4" once, so the two extra presses ask for nothing.
        for (var i = 0; i < 6; i++)
            run.Navigate(1, 0);
        Assert.Equal("4x", Readout(c.scaleSlider)); // no further than the display holds
        run.Navigate(0, -1);
        Assert.Same(c.frameLimitSlider!.GameObject, run.Selected);
        run.Navigate(1, 0);
        run.Navigate(1, 0);
        Assert.Equal("60", Readout(c.frameLimitSlider));
        run.Click(c.vsyncToggle);
        Assert.Equal(
            ["fullscreen True", "scale 0", "scale 1", "scale 2", "scale 3", "scale 4", "limit 30", "limit 60", "vsync False"],
            window.Asked);

        // The host changed on its own (F11, a dragged window): the controls show it, asking nothing back.
        window.Asked.Clear();
        window.Fullscreen = false;
        window.Scale = -1;
        // The two assignments above logged themselves. Clearing them means that whatever is in the
        // list after the wait came from the panel echoing the change.
        window.Asked.Clear();
        run.For(0.1);
        Assert.False(c.fullscreenToggle.IsOn);
        Assert.Equal("Free", Readout(c.scaleSlider));
        Assert.Empty(window.Asked);

        // In Russian.
        MenuLanguage.Choose(run.World, 1);
        run.For(0.1);
        Assert.Equal("Свой", Readout(c.scaleSlider));
        c.frameLimitSlider.Value = 0;
        run.For(0.1);
        Assert.Equal("Нет", Readout(c.frameLimitSlider));
    }

    [Fact]
    public void A_run_without_a_host_window_keeps_the_choices_in_memory()
    {
        using var f = new MenuFixture();
        f.StartUp();
        var c = f.Ui.WindowChoices;
        Assert.IsType<HeldWindowOptions>(c.Options);
        c.scaleSlider!.Value = 3;
        // The slider holds a position among the offered limits, not a frame rate: position 4 gives
        // 144.
        c.frameLimitSlider!.Value = 4;
        Assert.Equal(3, c.Options.Scale);
        Assert.Equal(144, c.Options.FrameLimit);
        c.Options.FrameLimit = 75; // not offered: ignored
        Assert.Equal(144, c.Options.FrameLimit);
    }

    /// <summary>
    /// The text sits in an object named "Value" beside the slider, so the search starts at the
    /// slider's parent.
    /// </summary>
    private static string Readout(Slider slider) => slider.Transform.Parent!.Find("Value")!.GameObject.GetComponent<Text>()!.Content;
}

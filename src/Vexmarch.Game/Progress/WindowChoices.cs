using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The window panel's controls over the host's <see cref="IWindowOptions"/>: fullscreen, scale, vsync
/// and the frame limit. A change goes to the host at once; the controls follow the host each frame,
/// so a fullscreen switched by its key, or a window dragged to a size of its own, shows here too.
/// </summary>
public sealed class WindowChoices : Component, IUpdatable
{
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;
    public Slider? scaleSlider;
    public Slider? frameLimitSlider;

    private IWindowOptions? options;

    /// <summary>The host's window, or one that only remembers when the run has none.</summary>
    public IWindowOptions Options => options ??= World.FindService<IWindowOptions>() ?? AddHeld();

    protected override void Start() => Follow();

    public void Update() => Follow();

    public void SetFullscreen(bool on) => Options.Fullscreen = on;

    public void SetVsync(bool on) => Options.Vsync = on;

    public void SetScale(float value)
    {
        if (float.IsFinite(value))
            Options.Scale = Math.Clamp((int)MathF.Round(value), -1, Options.MaxScale);
    }

    /// <summary>The slider picks one of the host's limits by its place in the list.</summary>
    public void SetFrameLimit(float value)
    {
        var limits = Options.FrameLimits;
        if (!float.IsFinite(value) || limits.Count == 0)
            return;
        Options.FrameLimit = limits[Math.Clamp((int)MathF.Round(value), 0, limits.Count - 1)];
    }

    /// <summary>The place of <paramref name="fps"/> in the host's list (0 when it is not there).</summary>
    public static int LimitIndex(IWindowOptions options, int fps)
    {
        var limits = options.FrameLimits;
        for (var i = 0; i < limits.Count; i++)
        {
            if (limits[i] == fps)
                return i;
        }

        return 0;
    }

    private void Follow()
    {
        var o = Options;
        if (fullscreenToggle is not null && fullscreenToggle.IsOn != o.Fullscreen)
            fullscreenToggle.SetIsOnWithoutNotify(o.Fullscreen);
        if (vsyncToggle is not null && vsyncToggle.IsOn != o.Vsync)
            vsyncToggle.SetIsOnWithoutNotify(o.Vsync);
        if (scaleSlider is not null)
        {
            if (scaleSlider.MaxValue != o.MaxScale)
                scaleSlider.MaxValue = o.MaxScale;
            if (scaleSlider.Value != o.Scale)
                scaleSlider.SetValueWithoutNotify(o.Scale);
        }

        if (frameLimitSlider is not null)
        {
            var last = Math.Max(0, o.FrameLimits.Count - 1);
            if (frameLimitSlider.MaxValue != last)
                frameLimitSlider.MaxValue = last;
            var at = LimitIndex(o, o.FrameLimit);
            if (frameLimitSlider.Value != at)
                frameLimitSlider.SetValueWithoutNotify(at);
        }
    }

    private IWindowOptions AddHeld()
    {
        var held = new HeldWindowOptions();
        World.SetService<IWindowOptions>(held);
        return held;
    }
}

/*
 * Start paints the stored selection at once, without a fade. From then on each
 * SceneLoader.OnSceneSelected event reaches Selected, which fades the old level's background and
 * marker out and the new level's in.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The carousel's decoration: the selected level's background fades in and its page marker lights up.</summary>
public sealed class UIAddon : Component
{
    /// <summary>One background per level.</summary>
    public Image[] scenes = Array.Empty<Image>();

    /// <summary>One page marker per level.</summary>
    public Image[] dashes = Array.Empty<Image>();

    /// <summary>The colour of a marker that is not selected.</summary>
    public Color color = new(0.4f, 0.4f, 0.5f);

    public float fadeSeconds = 0.25f;

    /// <summary>
    /// Made once in the constructor, so OnEnable and OnDisable hand over the same delegate.
    /// </summary>
    private readonly Action<int, int> onSelected;

    public UIAddon() => onSelected = Selected;

    protected override void OnEnable() => SceneLoader.OnSceneSelected += onSelected;

    protected override void OnDisable() => SceneLoader.OnSceneSelected -= onSelected;

    protected override void Start()
    {
        // With nothing stored, index 0 counts as selected; an index outside an array leaves its
        // images all unselected.
        var current = Settings.GetInt("Current", 0);
        for (var i = 0; i < scenes.Length; i++)
        {
            if (scenes[i] is { } bg)
                bg.Color = bg.Color.WithAlpha(i == current ? 1f : 0f);
        }

        for (var i = 0; i < dashes.Length; i++)
        {
            if (dashes[i] is { } dash)
                dash.Color = i == current ? Color.White : color;
        }
    }

    private void Selected(int oldScene, int newScene)
    {
        // A handler removed while the event is being raised is still called in that round, so a
        // disabled component is turned away here.
        if (!IsActiveAndEnabled)
            return;
        if (At(scenes, oldScene) is { } oldBg)
            oldBg.TweenAlpha(0f, fadeSeconds).SetUnscaled();
        if (At(scenes, newScene) is { } newBg)
            newBg.TweenAlpha(1f, fadeSeconds).SetUnscaled();
        if (At(dashes, oldScene) is { } oldDash)
            oldDash.TweenColor(color, fadeSeconds).SetUnscaled();
        if (At(dashes, newScene) is { } newDash)
            newDash.TweenColor(Color.White, fadeSeconds).SetUnscaled();
    }

    /// <summary>
    /// The cast turns a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// rejects both ends and the caller skips that image.
    /// </summary>
    private static Image? At(Image[] list, int i) => (uint)i < (uint)list.Length ? list[i] : null;
}

namespace Vexmarch.Engine;

/// <summary>
/// Saves the world's settings store a moment after it changed, so a slider dragged over many
/// frames costs one write, and a crash loses at most the last second of changes. Real time, so a
/// paused game still saves. Add it with <c>world.AddFrameSystem(new SettingsAutoSave())</c>; the
/// host should still call <see cref="Settings.Save"/> when the app goes to the background or quits.
/// </summary>
public sealed class SettingsAutoSave : IFrameSystem
{
    private double dirtySince = -1;

    /// <summary>Real seconds between the first unsaved change and the write.</summary>
    public float Delay { get; set; } = 1f;

    public void FrameStep(World world)
    {
        var store = world.Settings;
        if (!store.IsDirty)
        {
            dirtySince = -1;
            return;
        }

        var now = world.Time.UnscaledTime;
        if (dirtySince < 0)
            dirtySince = now;
        if (now - dirtySince >= Delay)
        {
            // A failed write is logged by the store; try again after another delay rather than every frame.
            store.Save();
            dirtySince = -1;
        }
    }
}

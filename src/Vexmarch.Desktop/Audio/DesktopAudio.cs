using System.Diagnostics;
using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Desktop.Audio;

/// <summary>Makes the desktop's mixer: the game's synthesised sounds through MonoGame, or silent.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// The mixer, also an <see cref="IFrameSystem"/> that must be added to the world (it feeds the
    /// device once a frame). Clips render on a background thread meanwhile; a sound asked for
    /// before its clip is ready waits for that one clip.
    /// </summary>
    public static IAudioMixer Create()
    {
        var table = SoundTable.Default;
        var render = new Thread(() => RenderAll(table)) { IsBackground = true, Name = "Sound synthesis", Priority = ThreadPriority.BelowNormal };
        render.Start();
        return new SoftwareMixer(table) { Output = MonoGameAudioOutput.TryCreate() };
    }

    private static void RenderAll(SoundTable table)
    {
        try
        {
            var watch = Stopwatch.StartNew();
            var bytes = table.RenderAll();
            Log.Info($"Audio: {table.Cues.Count} sounds and {table.Playlists.Count} playlists synthesised in {watch.ElapsedMilliseconds} ms ({bytes / 1048576.0:F1} MB of PCM).");
        }
        catch (Exception e)
        {
            // The mixer reports each clip that failed when it is played; the rest still sound.
            Log.Error($"Audio: sound synthesis failed: {e.Message}");
        }
    }
}

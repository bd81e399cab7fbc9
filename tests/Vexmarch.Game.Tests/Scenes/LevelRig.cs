/*
 * Puts its mixer and profile service in place before booting, so that the game starts on them, and
 * then leaves time entirely to the test through Run and RunUntil. Both count unscaled time, so
 * slow motion or a pause does not stretch the wait.
 */
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>The game booted headless into level 0, with a profile in memory and a recording mixer.</summary>
internal sealed class LevelRig : IDisposable
{
    public const float Frame = 1f / 50f;

    public LevelRig(GameBootOptions options, int seed = 3)
    {
        World = new World(seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        Audio.Mixer = Mixer;
        World.SetService<ICloudService>(new LocalCloudService("/profile", World.Clock, files: new MemoryProfileFiles()));
        Session = GameBoot.Start(World, options);
    }

    public World World { get; }

    public GameSession Session { get; }

    public RecordingAudioMixer Mixer { get; } = new();

    public GameManager Gm => Session.GameManager;

    public void Run(double seconds)
    {
        // The small allowance absorbs rounding: Run(0.2) means ten ticks of 0.02 s, and a sum
        // falling a hair short would otherwise add an eleventh.
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end)
            World.Tick(Frame);
    }

    /// <summary>
    /// Tests the condition only after a tick, so at least one frame passes even if it already
    /// holds.
    /// </summary>
    public bool RunUntil(Func<bool> done, double seconds)
    {
        var end = World.Time.UnscaledTime + seconds;
        while (World.Time.UnscaledTime < end)
        {
            World.Tick(Frame);
            if (done())
                return true;
        }

        return false;
    }

    public void Dispose()
    {
        for (var i = World.Scenes.SceneCount - 1; i >= 0; i--)
        {
            // Copied first, because destroying a root changes the list being walked.
            foreach (var root in World.Scenes.GetSceneAt(i).RootObjects.ToArray())
                World.DestroyImmediate(root);
        }

        GameStatics.ResetMatch();
    }
}

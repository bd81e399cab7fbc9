using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Tests.Rendering;

/// <summary>
/// A seeded high-skill autoplay match booted as the game boots it, headless, with a 1280x720 window
/// published: the real scenes for what the renderer draws. Disposing ends the match's statics.
/// </summary>
internal sealed class SeededMatch : IDisposable
{
    private SeededMatch(World world) => World = world;

    public World World { get; }

    public static SeededMatch Boot(int level, bool menu = false)
    {
        var world = new World(7) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        world.Mixer = new RecordingAudioMixer { RecordPlays = false };
        world.SetService<ICloudService>(new LocalCloudService("/profile", world.Clock, files: new MemoryProfileFiles()));
        var match = new SeededMatch(world);
        try
        {
            GameBoot.Start(world, new GameBootOptions { Menu = menu, Level = level, Autoplay = true, Skill = AutoplaySkill.High with { Seed = 7 }, AutoplayRestartSeconds = -1f });
            Screen.Of(world).Publish(1280, 720);
            return match;
        }
        catch
        {
            match.Dispose();
            throw;
        }
    }

    public void Dispose() => GameStatics.ResetMatch();
}

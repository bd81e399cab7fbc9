/*
 * Clears the match statics an earlier test may have left, builds a world with a fixed seed and
 * clock, and installs the fakes and the screen size before booting, so the boot finds them in
 * place. Each call makes its own in-memory files, so no profile carries over between boots. The
 * caller is left to tear the world down and reset the statics again.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>The game booted through the one install with the host's services in fakes, a profile in memory and a 1280 x 720 screen.</summary>
internal static class FakeHostBoot
{
    public static GameSession Start(GameBootOptions options, bool tv = false, bool ads = true)
    {
        GameStatics.ResetMatch();
        var world = new World(5) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        GameServices.Install(world, new HostServices
        {
            Haptics = new FakeHaptics(performs: false),
            DeviceInfo = new FakeDevice(),
            LinkOpener = new LinkRecorder(),
            Tv = new FakeTvProfile(tv),
            Quit = new QuitRecorder(),
            Cloud = new LocalCloudService("/profile", world.Clock, files: new MemoryProfileFiles()),
            Analytics = new RecordingAnalyticsSink(),
            Ads = ads,
        });
        UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
        return GameBoot.Start(world, options);
    }
}

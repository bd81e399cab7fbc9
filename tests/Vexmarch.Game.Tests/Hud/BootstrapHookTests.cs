/*
 * Loads the bootstrap scene with InMatchUi.Build as its hook and checks that the match panels end
 * up under the game group with the manager's and ad manager's fields set. Clock, cloud service,
 * screen size and build list go in before LoadScene, and one tick runs before Built is read.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Hud;

public class BootstrapHookTests
{
    [Fact]
    public void The_bootstrap_hook_puts_the_in_match_interface_under_the_game_group()
    {
        GameStatics.ResetMatch();
        var world = new World();
        Audio.Mixer = new RecordingAudioMixer();
        try
        {
            world.Clock = new ManualClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc));
            world.SetService<ICloudService>(new LocalCloudService(null, world.Clock));
            UiRegistry.Of(world).ScreenSize = new Vector2(1280, 720);
            world.Scenes.BuildList = new List<SceneDefinition> { BootstrapScene.Definition(InMatchUi.Build), MenuScene.Definition() };
            world.Scenes.LoadScene(0);
            world.Tick(1f / 60f);

            var ui = BootstrapScene.Built!;
            var gm = ui.Manager;
            Assert.NotNull(gm.GameOverMenu);
            Assert.NotNull(ui.Ads.SpeedUpMenu);
            Assert.Same(ui.GameUi, gm.inGameUI!.Transform.Parent!.Parent);
            // A 1280 x 720 screen at factor 4 gives a canvas of 320 x 180 units.
            Assert.Equal(4f, ui.TextCanvas.ScaleFactor);
            Assert.Equal("HP", ui.GameUi.Find("InMatchUI")!.Find("InGameUI")!.Find("HPLabel")!.GameObject.GetComponent<Text>()!.Content);
        }
        finally
        {
            TestWorlds.Tear(world);
        }
    }
}

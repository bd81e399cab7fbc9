/*
 * Checks what the HUD draws, not just its values: whole pips in the rows, the sweep of the clock
 * dial, the flashes of a refused attack and the key prompt under the results. Rig loads the real
 * bootstrap scene, so sprites, fill modes and layers are those the builder sets. Tests change the
 * static match state first, then raise the event that makes the HUD read it, then step frames and
 * inspect the images. That state is shared by the whole process, so Rig resets it on the way in
 * and on the way out.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Hud;

/// <summary>The HUD's pips, clock and key prompt as the bootstrap builds them, driven by the match's own events.</summary>
public class HudDisplayTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = new(11);
        public readonly MenuUi Ui;
        public readonly HUD Hud;

        public Rig()
        {
            // Statics survive from one test to the next, so match state, mixer and time scale get
            // known values before the scene loads and its components can read them.
            GameStatics.ResetMatch();
            Audio.Mixer = new RecordingAudioMixer();
            Time.TimeScale = 1f;
            World.Clock = new ManualClock(new DateTime(2026, 2, 9, 12, 0, 0, DateTimeKind.Utc));
            World.SetService<ICloudService>(new LocalCloudService(null, World.Clock));
            UiRegistry.Of(World).ScreenSize = new Vector2(1280, 720);
            World.Scenes.BuildList = new List<SceneDefinition> { BootstrapScene.Definition(InMatchUi.Build), MenuScene.Definition() };
            World.Scenes.LoadScene(0);
            World.Tick(1f / 60f);
            Ui = BootstrapScene.Built!;
            Hud = Ui.GameUi.GameObject.GetComponentInChildren<HUD>()!;
        }

        public TweenEngine Tweens => TweenEngine.Of(World);

        public void Run(float seconds)
        {
            // The small tolerance absorbs float error in the summed steps: 0.6 s should be 36
            // frames, and a sum just under 0.6 would otherwise add a 37th.
            for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
                World.Tick(1f / 60f);
        }

        public void Dispose()
        {
            TestWorlds.Tear(World);
            GameStatics.ResetMatch();
            Time.TimeScale = 1f;
        }
    }

    /// <summary>The whole pips a row shows; fails when its fill would cut a pip in two.</summary>
    private static int Pips(Slider row)
    {
        var image = row.FillRect!.GameObject.GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, image.Type);
        Assert.Equal(FillMethod.Horizontal, image.FillMethod);
        // Turns the fill back into sprite columns. The strip is PipWidth * Pips wide, so a fill of
        // 3 / Pips gives 3 * PipWidth columns, or three pips. A fill worth 2.5 pips rounds to 2
        // and then fails the equality below, because 2 * PipWidth is not the columns measured.
        var columns = image.FillAmount * image.ActiveSprite!.Width;
        Assert.Equal(HudArt.PipWidth * HudArt.Pips, image.ActiveSprite.Width);
        var pips = (int)MathF.Round(columns / HudArt.PipWidth);
        Assert.Equal(pips * HudArt.PipWidth, columns, 3);
        return pips;
    }

    /// <summary>
    /// The rows cover an untouched bar, partly emptied bars and, with one hit point and one hit, an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(1, 2, 1)]
    public void Hit_points_and_charges_show_as_whole_pips_up_to_their_maximum(int maxHp, int maxSac, int hits)
    {
        using var rig = new Rig();
        var hud = rig.Hud;
        // Charges start one below the maximum, so there is an empty slot to see and room for the
        // grant later in the test.
        PlayerController.MaxSAC = maxSac;
        PlayerController.SAC = maxSac - 1;
        GameStatics.Current.onHealthUpdate?.Invoke(maxHp, true);
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Init, 0f);
        Assert.Equal(maxHp, Pips(hud.healthShadow!));
        Assert.Equal(maxHp, Pips(hud.health!));
        Assert.Equal(maxSac, Pips(hud.energyShadow!));
        Assert.Equal(maxSac - 1, Pips(hud.energy!));

        for (var i = 1; i <= hits; i++)
        {
            GameStatics.Current.onHealthUpdate?.Invoke(Math.Max(0, maxHp - i), false);
            // A hit freezes game time for half a real second; 0.6 s lets that end before the next
            // hit arrives.
            rig.Run(0.6f);
        }

        Assert.Equal(Math.Max(0, maxHp - hits), Pips(hud.health!));
        Assert.Equal(maxHp, Pips(hud.healthShadow!));

        // A score landing on the step grants the missing charge, and its pip appears.
        GameManager.inGame = true;
        GameManager.score = hud.specialAttackGrantScore;
        rig.Run(0.05f);
        Assert.Equal(maxSac, PlayerController.SAC);
        Assert.Equal(maxSac, Pips(hud.energy!));

        // Spending one takes its pip away at the attack's start.
        PlayerController.SAC--;
        // The row is redrawn from SAC on this event, so the charge has to be taken off before it
        // is raised.
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Start, 0f);
        Assert.Equal(maxSac - 1, Pips(hud.energy!));
    }

    [Fact]
    public void The_dial_drains_over_the_attack_and_refills_over_the_recharge_then_punches()
    {
        using var rig = new Rig();
        var hud = rig.Hud;
        var clock = hud.clock!;
        Assert.Equal(ImageType.Filled, clock.Type);
        Assert.Equal(FillMethod.Radial360, clock.FillMethod);

        // The fill starts at twelve o'clock and turns clockwise, like a clock's hand.
        clock.GetRadialSweep(out var start, out var sweep);
        Assert.Equal(90f, start);
        Assert.Equal(-360f, sweep);

        // The face and its marks frame the dial: behind it and over it in the same container.
        var layers = new List<Image>();
        hud.clockContainer!.GameObject.GetComponentsInChildren(layers, includeInactive: false);
        // The list follows child order, which is also drawing order: face at the back, dial over
        // it, marks on top.
        Assert.Equal(new[] { "hud_clock_face", "hud_clock_dial", "hud_clock_marks" }, layers.Select(i => i.ActiveSprite!.Name).ToArray());

        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Init, 0f);
        Assert.Equal(1f, clock.FillAmount);
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Start, 0f);
        // The drain takes about 3 s, so 1.5 s leaves the dial near one half and 3.1 s in total
        // leaves it empty.
        rig.Run(1.5f);
        Assert.InRange(clock.FillAmount, 0.45f, 0.55f);
        rig.Run(1.6f);
        Assert.Equal(0f, clock.FillAmount);

        // The second argument is the recharge time in seconds: after 1 s of 4 the fill is near
        // 0.25, and at 4.1 s it is full with the punch already under way.
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.End, 4f);
        rig.Run(1f);
        Assert.InRange(clock.FillAmount, 0.2f, 0.3f);
        rig.Run(3.1f);
        Assert.Equal(1f, clock.FillAmount);
        Assert.NotEqual(Vector3.One, hud.clockContainer.LocalScale);
        rig.Run(1.1f);
        // Exact equality matters: a punch that ended slightly off would leave the dial a little
        // larger or smaller after each recharge.
        Assert.Equal(Vector3.One, hud.clockContainer.LocalScale);

        // The dial is tinted, so the speed-up's colour shows on it.
        Assert.Equal(hud.topNormal, clock.Color);
        GameManager.speedUpEnabled = true;
        GameManager.RaiseStatus(GameManager.Status.Init);
        Assert.Equal(hud.topBest, clock.Color);
    }

    [Fact]
    public void A_refused_attack_blinks_the_empty_charge_slots_and_the_whole_clock()
    {
        using var rig = new Rig();
        var hud = rig.Hud;
        PlayerController.MaxSAC = 3;
        PlayerController.SAC = 0;
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Init, 0f);
        // Half a second into the drain the dial is only partly empty, so the refusal comes while
        // the clock is running.
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Start, 0f);
        rig.Run(0.5f);
        // No charges triggers the flash of the slots and a disallowed attack that of the clock;
        // both hold here, so both tweens must exist.
        PlayerController.allowSpecialAttack = false;
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.NA, 0f);

        // With no charges the flashed image must still be on screen: the row of empty slots.
        var slots = hud.energyImg!;
        Assert.True(slots.FillAmount > 0f && slots.IsActiveAndEnabled);
        Assert.True(rig.Tweens.Exists(HUD.EnergyFlashId));
        Assert.True(rig.Tweens.Exists(HUD.ClockFlashId));
        // The canvas group sits on the container, so its alpha fades the face and marks along with
        // the dial.
        Assert.Same(hud.clockContainer!.GameObject, hud.clockCanvas!.GameObject);
        rig.World.Tick(0.05f);
        Assert.True(slots.Color.A < 1f);
        Assert.True(hud.clockCanvas.Alpha < 1f);
        // The flash is over within half a second and must leave full opacity, or the slots and
        // clock would stay dim.
        rig.Run(0.5f);
        Assert.Equal(1f, slots.Color.A);
        Assert.Equal(1f, hud.clockCanvas.Alpha);
    }

    /// <summary>
    /// The prompt depends on both the active device's class and the language, so each of the six
    /// pairs has its own line.
    /// </summary>
    [Theory]
    [InlineData(InputDeviceClass.Keyboard, "English", "Arrows: move   Enter: choose   Esc: menu")]
    [InlineData(InputDeviceClass.GameController, "English", "D-pad: move   A: choose   Back: menu")]
    [InlineData(InputDeviceClass.Touch, "English", "Click a button to choose")]
    [InlineData(InputDeviceClass.Keyboard, "Russian", "Стрелки: выбор   Enter: да   Esc: меню")]
    [InlineData(InputDeviceClass.GameController, "Russian", "Крестовина: выбор   A: да   Back: меню")]
    [InlineData(InputDeviceClass.Touch, "Russian", "Щёлкните по кнопке")]
    public void The_results_prompt_names_the_controls_the_results_answer(InputDeviceClass device, string language, string line)
    {
        using var rig = new Rig();
        Assert.True(PhraseTable.Of(rig.World).SetLanguage(language));
        rig.World.Input.ActiveDevice = new InputDevice(40, "Test", device, device == InputDeviceClass.GameController);
        var gm = rig.Ui.Manager;
        gm.initScene(2);
        rig.Run(0.1f);
        gm.startGame();
        rig.Run(0.5f);
        // The match is marked as over before GameOver is called; the 3 s that follow let the
        // results open and the prompt reach full alpha.
        GameManager.inGame = false;
        gm.GameOver();
        rig.Run(3f);

        var prompt = rig.Ui.GameUi.Find("InMatchUI")!.Find("Prompt")!.GameObject;
        Assert.Equal(1f, prompt.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(line, prompt.GetComponent<Text>()!.Content);
    }
}

/*
 * Supplies a HUD built by hand, without the bootstrap scene, for tests that care about its logic
 * and not its looks. The constructor sets services and statics, fills in the HUD while its object
 * is inactive, then activates it and runs a frame. A test calls StartMatch, changes statics or
 * raises statuses, steps frames with Run and counts sounds with Plays. Dispose tears the world
 * down and resets the statics that other tests share.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Hud;

/// <summary>A HUD with every display reference set, a recording mixer, an in-memory profile and the match statics reset.</summary>
internal sealed class HudRig : IDisposable
{
    public readonly World World = new(3);
    public readonly RecordingAudioMixer Mixer = new();
    public readonly HUD Hud;
    public readonly PhraseTable Phrases;

    public HudRig()
    {
        Audio.Mixer = Mixer;
        World.Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        World.SetService<ICloudService>(new LocalCloudService(null, World.Clock));
        Phrases = PhraseTable.Of(World);
        Phrases.LoadText("[English]\nLevel = Wave\nRookie = Rookie\nSkilled = Skilled\n[Russian]\nLevel = Волна\nSkilled = Мастер\n");
        GameStatics.ResetMatch();
        // Assigned after ResetMatch so that the rank stands whatever the reset clears; the results
        // print it as "11 Skilled".
        GameManager.rankNo = "11";
        GameManager.rankLabel = "Skilled";
        Time.TimeScale = 1f;

        var canvas = new GameObject(World, "Canvas", rectTransform: true).AddComponent<Canvas>();
        var root = canvas.Transform;
        var go = new GameObject(World, "HUD", root, rectTransform: true);
        // Kept inactive until the references below are set, so the HUD is first enabled with its
        // displays in place.
        go.SetActive(false);
        Hud = go.AddComponent<HUD>();
        Hud.score = Make<Text>(root, "Score");
        Hud.HighScore = Make<Text>(root, "HighScore");
        Hud.topScore = Make<Text>(root, "Top");
        Hud.level = Make<Text>(root, "Level");
        Hud.Rank = Make<Text>(root, "Rank");
        Hud.health = Make<Slider>(root, "Health");
        Hud.healthShadow = Make<Slider>(root, "HealthShadow");
        Hud.energy = Make<Slider>(root, "Energy");
        Hud.energyShadow = Make<Slider>(root, "EnergyShadow");
        Hud.clock = Make<Image>(root, "Clock");
        Hud.clockContainer = Hud.clock.RectTransform;
        Hud.clockCanvas = Make<CanvasGroup>(root, "ClockGroup");
        Hud.energyImg = Make<Image>(root, "EnergyImg");
        Hud.miss = Make<CanvasGroup>(root, "Miss");
        Hud.hitFX = Make<Image>(root, "HitFX");
        Hud.multiplier = Make<CanvasGroup>(root, "Combo");
        Hud.newSA = Make<CanvasGroup>(root, "NewSA");
        Hud.Stamp = new GameObject(World, "Stamp", root, rectTransform: true).RectTransform;
        Hud.photoFrame = new GameObject(World, "Photo", root, rectTransform: true).RectTransform;
        foreach (var s in new[] { Hud.health, Hud.healthShadow, Hud.energy, Hud.energyShadow })
            s.MaxValue = 4f;
        // Set before activation as the stamp's raised size; the HUD brings it to 1 on the results
        // and back to 4 at the next Init.
        Hud.Stamp!.LocalScale = new Vector3(4f, 4f, 4f);
        go.SetActive(true);
        World.Tick(0.016f);
    }

    public TweenEngine Tweens => TweenEngine.Of(World);

    public void Dispose()
    {
        TestWorlds.Tear(World);
        GameStatics.ResetMatch();
        Time.TimeScale = 1f;
    }

    /// <summary>Real seconds of frames of 1/60 s.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
            World.Tick(1f / 60f);
    }

    /// <summary>A match running, as after <c>startGame</c>.</summary>
    public void StartMatch()
    {
        // Init comes before Start, as in a real match. The closing tick gives the HUD a frame with
        // the match running before a test touches the score.
        GameManager.RaiseStatus(GameManager.Status.Init);
        GameManager.RaiseStatus(GameManager.Status.Start);
        GameManager.inGame = true;
        GameManager.isPaused = false;
        World.Tick(0.016f);
    }

    /// <summary>
    /// A play is logged as the bare name or as the name, a space and more text. Matching on the
    /// space keeps "combo" from also counting a longer name such as "combo_end".
    /// </summary>
    public int Plays(string sound) => Mixer.Played.Count(p => p == sound || p.StartsWith(sound + " ", StringComparison.Ordinal));

    private T Make<T>(Transform parent, string name)
        where T : Component, new() => new GameObject(World, name, parent, rectTransform: true).AddComponent<T>();
}

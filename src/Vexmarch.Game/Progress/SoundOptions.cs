using Vexmarch.Engine;
using Vexmarch.Game.Content.Audio;

namespace Vexmarch.Game;

/// <summary>
/// The player's volumes: master (the mixer's master volume), effects (the match's and the menu's
/// sound buses), interface (the clicks' bus), and the mute while the window is in the background.
/// Each change is stored and heard at once; the stored values come back at start. The music volume
/// is <see cref="GameController.SetMusic"/>'s, since the loader hands it to the playlist.
/// </summary>
public sealed class SoundOptions : Component, IApplicationPauseHandler
{
    public const string MasterKey = "MasterVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string InterfaceKey = "InterfaceVolume";
    public const string MuteInBackgroundKey = "MuteInBackground";

    /// <summary>The sound the effects slider plays at its new level.</summary>
    public const string EffectsPreview = "hero_punch";

    /// <summary>The buses the effects volume sets: the match's sounds and the menu's stingers.</summary>
    public static readonly string[] EffectsBuses = { SoundTable.SfxBus, SoundTable.StingersBus };

    /// <summary>Real seconds between two previews of a level, so dragging a slider is not a drum roll.</summary>
    public const float PreviewSeconds = 0.2f;

    public Slider? masterSlider;
    public Slider? effectsSlider;
    public Slider? interfaceSlider;
    public Toggle? muteToggle;

    private double lastPreview = double.NegativeInfinity;

    public float Master { get; private set; } = 1f;

    public float Effects { get; private set; } = 1f;

    public float Interface { get; private set; } = 1f;

    public bool MuteInBackground { get; private set; } = true;

    /// <summary>The window is in the background (the host's application pause).</summary>
    public bool InBackground { get; private set; }

    /// <summary>A stored volume, or 1 when it is missing or not a volume.</summary>
    public static float StoredVolume(SettingsStore store, string key)
    {
        var v = store.GetFloat(key, 1f);
        return v is >= 0f and <= 1f ? v : 1f;
    }

    /// <summary>The stored mute-in-background choice; on unless it was turned off.</summary>
    public static bool StoredMuteInBackground(SettingsStore store) => store.GetInt(MuteInBackgroundKey, 1) != 0;

    protected override void Start()
    {
        var store = World.Settings;
        Master = StoredVolume(store, MasterKey);
        Effects = StoredVolume(store, EffectsKey);
        Interface = StoredVolume(store, InterfaceKey);
        MuteInBackground = StoredMuteInBackground(store);
        masterSlider?.SetValueWithoutNotify(Master);
        effectsSlider?.SetValueWithoutNotify(Effects);
        interfaceSlider?.SetValueWithoutNotify(Interface);
        muteToggle?.SetIsOnWithoutNotify(MuteInBackground);
        ApplyAll();
    }

    public void SetMaster(float value)
    {
        if (!TryVolume(ref value))
            return;
        Master = value;
        World.Settings.SetFloat(MasterKey, value);
        ApplyMaster();
    }

    public void SetEffects(float value)
    {
        if (!TryVolume(ref value))
            return;
        Effects = value;
        World.Settings.SetFloat(EffectsKey, value);
        ApplyBuses();
        if (PreviewDue())
            World.Mixer.PlaySound(EffectsPreview);
    }

    public void SetInterface(float value)
    {
        if (!TryVolume(ref value))
            return;
        Interface = value;
        World.Settings.SetFloat(InterfaceKey, value);
        ApplyBuses();
        if (PreviewDue())
            World.Mixer.PlaySound(SoundTable.ButtonReleaseSound);
    }

    public void SetMuteInBackground(bool on)
    {
        MuteInBackground = on;
        World.Settings.SetInt(MuteInBackgroundKey, on ? 1 : 0);
        ApplyMaster();
    }

    public void OnApplicationPause(bool paused)
    {
        InBackground = paused;
        ApplyMaster();
    }

    /// <summary>Hands every level to the mixer (a mixer put in later gets them this way too).</summary>
    public void ApplyAll()
    {
        ApplyMaster();
        ApplyBuses();
    }

    // The game's own mute (adverts, loads) is the mixer's mute; this one is the master volume, so
    // neither can lift the other.
    private void ApplyMaster() => World.Mixer.MasterVolume = MuteInBackground && InBackground ? 0f : Master;

    private void ApplyBuses()
    {
        var mixer = World.Mixer;
        foreach (var bus in EffectsBuses)
            mixer.SetBusLevel(bus, Effects);
        mixer.SetBusLevel(SoundTable.UiBus, Interface);
    }

    private bool PreviewDue()
    {
        var now = World.Time.UnscaledTime;
        if (now - lastPreview < PreviewSeconds)
            return false;
        lastPreview = now;
        return true;
    }

    private static bool TryVolume(ref float value)
    {
        if (!float.IsFinite(value))
            return false;
        value = Math.Clamp(value, 0f, 1f);
        return true;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>
/// Every sound group the game plays, with its bus and variations, and the music playlists.
/// Buses: "SFX" for everything of the match (paused with the match, stopped when it ends),
/// "Stingers" for the carousel stingers and the menu cymbal, "UI" for interface sounds that must
/// be heard while the match is paused or stopping (clicks, the resume beeps, the continue
/// countdown, the results stamp). Clips render from code on first use; <see cref="RenderAll"/>
/// renders them ahead.
/// </summary>
public sealed class SoundTable : ISoundBank
{
    public const string SfxBus = "SFX";
    public const string StingersBus = "Stingers";
    public const string UiBus = "UI";

    public const string MusicPlaylistName = "Music";
    public const string MainMenuPlaylistName = "MainMenu";
    public const string NormalClip = "Normal";
    public const string IntenseClip = "Intense";
    public const string MainMenuClip = "MainMenu";

    /// <summary>Click of a menu button when pressed, submitted or cancelled.</summary>
    public const string ButtonPressSound = "UI_Click_Distinct_mono";

    /// <summary>Click of a menu button when released.</summary>
    public const string ButtonReleaseSound = "UI_Click_Release_mono";

    private static readonly Lazy<SoundTable> Shared = new(() => new SoundTable());

    private readonly Dictionary<string, SoundCue> cues = new();
    private readonly Dictionary<string, MusicPlaylist> playlists = new();

    /// <summary>A table of other cues and playlists (tests, tools).</summary>
    public SoundTable(IEnumerable<SoundCue> cueList, IEnumerable<MusicPlaylist> playlistList)
    {
        foreach (var c in cueList)
            cues.Add(c.Name, c);
        foreach (var p in playlistList)
            playlists.Add(p.Name, p);
    }

    /// <summary>The game's table.</summary>
    public SoundTable()
    {
        // The match: the hero.
        Add("voc_swing", SfxBus, 4, HeroSounds.VocSwing, 0.7f, maxVoices: 2);
        Add("hero_swing", SfxBus, 3, HeroSounds.Swing, 0.8f, maxVoices: 2);
        Add("hero_punch", SfxBus, 4, HeroSounds.Punch, 1f);
        Add("jump", SfxBus, 2, HeroSounds.Jump, 0.6f, maxVoices: 2);
        Add("land", SfxBus, 2, HeroSounds.Land, 0.7f, maxVoices: 2);
        Add("special", SfxBus, 1, HeroSounds.Special, 0.9f, maxVoices: 1);
        Add("special_not_ready", SfxBus, 1, HeroSounds.NotReady, 0.6f, maxVoices: 1);
        Add("hero_hit", SfxBus, 3, HeroSounds.Hit, 0.9f, maxVoices: 2);
        Add("hero_voc_death", SfxBus, 2, HeroSounds.Death, 1f, maxVoices: 1);

        // The match: HUD rewards and the city.
        Add("combo", SfxBus, 2, InterfaceSounds.Combo, 0.6f, maxVoices: 2);
        Add("special_granted", SfxBus, 1, InterfaceSounds.SpecialGranted, 0.7f, maxVoices: 1);
        Add("special_available", SfxBus, 1, InterfaceSounds.SpecialAvailable, 0.6f, maxVoices: 1);
        Add("ambiance", SfxBus, 1, AmbientSounds.Ambiance, 0.5f, maxVoices: 1, fadeSeconds: 1f);

        // Enemies.
        Add("ninja_footstep", SfxBus, 4, EnemySounds.NinjaFootstep, 0.35f, maxVoices: 6);
        Add("ninja_voc", SfxBus, 5, EnemySounds.NinjaVoc, 0.45f, maxVoices: 3);
        Add("ninja_bodyfall", SfxBus, 3, EnemySounds.NinjaBodyfall, 0.7f);
        Add("zombie_footstep", SfxBus, 3, EnemySounds.ZombieFootstep, 0.35f, maxVoices: 6);
        Add("zombie_growl", SfxBus, 3, EnemySounds.ZombieGrowl, 0.45f, maxVoices: 3);
        Add("zombie_bodyfall", SfxBus, 2, EnemySounds.ZombieBodyfall, 0.7f);
        Add("agent_footstep", SfxBus, 3, EnemySounds.AgentFootstep, 0.35f, maxVoices: 6);
        Add("agent_voc", SfxBus, 3, EnemySounds.AgentVoc, 0.45f, maxVoices: 3);
        Add("agent_bodyfall", SfxBus, 2, EnemySounds.AgentBodyfall, 0.7f);

        // Rain: one voice; a new strength cross-fades over the old one.
        cues.Add("rain", new SoundCue("rain", SfxBus, new[]
        {
            new ClipRecipe("rain_light", n => AmbientSounds.RainLight(n, 0)),
            new ClipRecipe("rain_medium", n => AmbientSounds.RainMedium(n, 0)),
            new ClipRecipe("rain_heavy", n => AmbientSounds.RainHeavy(n, 0)),
        }, 0.8f, maxVoices: 1, fadeSeconds: 1.5f));

        // Interface.
        Add("UI_Beep_Double_Alternative_stereo", UiBus, 1, InterfaceSounds.BeepDouble, 0.7f, maxVoices: 2);
        Add(ButtonPressSound, UiBus, 1, InterfaceSounds.ClickDistinct, 0.7f, maxVoices: 2);
        Add(ButtonReleaseSound, UiBus, 1, InterfaceSounds.ClickRelease, 0.6f, maxVoices: 2);
        Add("timer", UiBus, 1, InterfaceSounds.Timer, 0.7f, maxVoices: 1);
        Add("rank_stamp", UiBus, 1, InterfaceSounds.RankStamp, 0.9f, maxVoices: 1);

        // The menu.
        Add("Vexmarch_Menu_Cymbal", StingersBus, 1, StingerSounds.MenuCymbal, 0.6f, maxVoices: 1);
        Add(LevelStingers[0], StingersBus, 1, StingerSounds.Ninja, 0.8f, maxVoices: 1);
        Add(LevelStingers[1], StingersBus, 1, StingerSounds.Zombie, 0.8f, maxVoices: 1);
        Add(LevelStingers[2], StingersBus, 1, StingerSounds.Agent, 0.8f, maxVoices: 1);

        AddPlaylist(MusicPlaylistName, (NormalClip, MusicPieces.Normal), (IntenseClip, MusicPieces.Intense));
        AddPlaylist(MainMenuPlaylistName, (MainMenuClip, MusicPieces.MainMenu));
    }

    /// <summary>The stinger of each level, by level number (the carousel plays them on selection).</summary>
    public static IReadOnlyList<string> LevelStingers { get; } = new[] { "Stinger_Ninja", "Stinger_Zombie", "Stinger_Agent" };

    /// <summary>The process's table (clips are shared, so render once).</summary>
    public static SoundTable Default => Shared.Value;

    public IReadOnlyCollection<SoundCue> Cues => cues.Values;

    public IReadOnlyCollection<MusicPlaylist> Playlists => playlists.Values;

    /// <summary>The game's buses and any other bus a cue names.</summary>
    public IEnumerable<string> Buses()
    {
        var seen = new HashSet<string> { SfxBus, StingersBus, UiBus };
        foreach (var c in cues.Values)
            seen.Add(c.Bus);
        return seen;
    }

    public SoundCue? FindCue(string name) => cues.TryGetValue(name, out var c) ? c : null;

    public MusicPlaylist? FindPlaylist(string name) => playlists.TryGetValue(name, out var p) ? p : null;

    /// <summary>The sound group names, as a set for <c>RecordingAudioMixer.KnownNames</c>.</summary>
    public HashSet<string> CreateNameSet() => new(cues.Keys);

    /// <summary>Every clip of every cue and playlist.</summary>
    public IEnumerable<ClipRecipe> AllClips()
    {
        foreach (var cue in cues.Values)
        {
            foreach (var v in cue.Variations)
                yield return v;
        }

        foreach (var p in playlists.Values)
        {
            foreach (var c in p.Clips)
                yield return c;
        }
    }

    /// <summary>Renders every clip now, in parallel; returns the PCM size in bytes.</summary>
    public long RenderAll()
    {
        var clips = AllClips().ToArray();
        // Longest first, so the music does not finish last on one core.
        Parallel.ForEach(clips.Reverse(), c => _ = c.Clip);
        long bytes = 0;
        foreach (var c in clips)
            bytes += c.Clip.Samples.Length * sizeof(short);
        return bytes;
    }

    private void Add(string name, string bus, int variations, Func<string, int, PcmClip> recipe, float volume, int maxVoices = 4, float fadeSeconds = 0f)
    {
        var v = new ClipRecipe[variations];
        for (var i = 0; i < variations; i++)
        {
            var index = i;
            v[i] = new ClipRecipe(variations == 1 ? name : $"{name}_{i + 1}", n => recipe(n, index));
        }

        cues.Add(name, new SoundCue(name, bus, v, volume, maxVoices, fadeSeconds));
    }

    private void AddPlaylist(string name, params (string Clip, Func<string, int, PcmClip> Recipe)[] clips)
    {
        var list = new ClipRecipe[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var recipe = clips[i].Recipe;
            list[i] = new ClipRecipe(clips[i].Clip, n => recipe(n, 0));
        }

        playlists.Add(name, new MusicPlaylist(name, list));
    }
}

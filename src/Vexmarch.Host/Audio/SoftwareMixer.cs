/*
 * Turns requests for sounds and music into mixed stereo samples. A play request looks up its cue,
 * picks a variation, gets the clip and claims a voice; stops and volume changes mostly just start
 * ramps. Render lists the voices in use, then RenderBlock moves the ramps on block by block and
 * has the voices add their samples, the two music voices last, before a limiter scales down peaks.
 * Private helpers that touch shared state expect the caller to hold the lock already. FrameStep
 * drives this once a game frame, through the output or into the scratch buffer.
 */
using Vexmarch.Engine;

namespace Vexmarch.Host.Audio;

/// <summary>
/// The game's mixer in software, playing the clips of an <see cref="ISoundBank"/>: voices of sound
/// groups on buses, a music player with cross-faded looping clips, volumes, fades and mute.
/// <see cref="Render"/> fills an interleaved stereo float buffer and is the only clock: delays and
/// fades count rendered frames. Without an output the frame step renders into a scratch buffer at
/// real-time pace, so the state still runs. The game calls it from its own thread and an output may
/// render on another: each call holds the mixer's lock. Nothing allocates once running.
/// </summary>
public sealed class SoftwareMixer : IAudioMixer, IFrameSystem
{
    public const int SampleRate = PcmClip.SampleRate;
    public const int VoiceCount = 48;

    private const int BlockFrames = 64;
    /// <summary>
    /// A 200th of a second, 5 ms: long enough to turn a sudden gain change into a short slope
    /// instead of a click.
    /// </summary>
    private const int DeclickFrames = SampleRate / 200;
    private const int StopFrames = SampleRate / 100;
    private const float MusicStopSeconds = 0.5f;
    private const float MusicSwitchSeconds = 1.5f;
    private const float MusicChangeSeconds = 1f;
    private const int ScratchFrames = 1024;
    private const float LimiterCeiling = 0.9f;
    /// <summary>
    /// Applied once per frame, so after 20000 quiet frames the envelope is down to about 37 percent
    /// of its peak.
    /// </summary>
    private const float LimiterRelease = 0.99995f;

    private readonly ISoundBank bank;
    private readonly Lock gate = new();
    private readonly MixerVoice[] voices = new MixerVoice[VoiceCount];

    // The voices in use when a render began, in the voices' order (the order they are summed in):
    // a block looks at these only, not at every voice.
    private readonly MixerVoice[] playing = new MixerVoice[VoiceCount];
    private int playingCount;
    /// <summary>
    /// Whether the player is meant to be silent, not whether music sounds: it goes false in
    /// StartMusic even when the clip fails to render.
    /// </summary>
    private bool playlistStopped = true;
    private readonly Dictionary<string, MixerBus> buses = new();
    private readonly MixerBus[] busList;
    private readonly MusicPlaylist[] playlists;
    /// <summary>
    /// Index of the variation last picked at random, by cue name; -1 until the first pick.
    /// </summary>
    private readonly Dictionary<string, int> lastVariation = new();
    private readonly HashSet<(string Kind, string Name)> reported = new();
    private readonly RandomSource random;
    private readonly float[] scratch = new float[ScratchFrames * 2];

    // The music player: the clip playing now and the one fading out under it.
    private readonly MixerVoice music = new();
    private readonly MixerVoice musicOut = new();
    private MusicPlaylist? playlist;
    /// <summary>
    /// Index into the current playlist's clips. ChangePlaylist puts it back to 0, since an index
    /// from one list may not exist in another.
    /// </summary>
    private int clipIndex;

    private AudioRamp output = new(1f);
    private AudioRamp playlistVolume = new(1f);
    /// <summary>
    /// True during a timed fade; it decides whether PlaylistMasterVolume reports the moving value
    /// or the target.
    /// </summary>
    private bool playlistFading;
    private float masterVolume = 1f;
    private int nextId;
    /// <summary>
    /// Start counter shared by sounds and music; the lower number is the older voice when one must
    /// be retired or stolen.
    /// </summary>
    private long order;
    /// <summary>
    /// Carries the fraction of a frame left over between silent frame steps.
    /// </summary>
    private double silentFrames;
    private float limiterEnvelope;

    public SoftwareMixer(ISoundBank bank, int seed = 1)
    {
        this.bank = bank;
        random = new RandomSource(seed);
        for (var i = 0; i < voices.Length; i++)
            voices[i] = new MixerVoice();
        foreach (var name in bank.Buses())
            buses[name] = new MixerBus(name);
        busList = buses.Values.ToArray();
        playlists = bank.Playlists.ToArray();
        foreach (var cue in bank.Cues)
            lastVariation[cue.Name] = -1;
    }

    /// <summary>The device, or null to run silent.</summary>
    public IAudioOutput? Output { get; set; }

    public string? CurrentPlaylistName
    {
        get
        {
            lock (gate)
                return playlist?.Name;
        }
    }

    public bool IsPlaylistStopped
    {
        get
        {
            lock (gate)
                return playlistStopped;
        }
    }

    /// <summary>Name of the music clip the player plays (or will play on restart).</summary>
    public string? CurrentClipName
    {
        get
        {
            lock (gate)
                return playlist?.Clips[clipIndex].Name;
        }
    }

    public float PlaylistMasterVolume
    {
        get
        {
            // After a plain set the target is reported at once, though the declick ramp is still
            // running, so a caller reads back what it wrote (clamped to 0..1).
            lock (gate)
                return playlistFading ? playlistVolume.Value : playlistVolume.Target;
        }

        set
        {
            lock (gate)
            {
                playlistFading = false;
                playlistVolume.Start(Clamp01(value), DeclickFrames);
            }
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            lock (gate)
            {
                masterVolume = Clamp01(value);
                // While muted only the stored volume changes and the output stays at zero;
                // UnmuteEverything later ramps to the stored value.
                output.Start(IsMuted ? 0f : masterVolume, DeclickFrames);
            }
        }
    }

    public bool IsMuted { get; private set; }

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var v in voices)
                {
                    if (v.InUse)
                        n++;
                }

                return n;
            }
        }
    }

    public void PlaySound(string group, float volume = 1f, float delay = 0f, string? variation = null) =>
        PlaySoundWithHandle(group, volume, delay, variation);

    public SoundHandle PlaySoundWithHandle(string group, float volume = 1f, float delay = 0f, string? variation = null)
    {
        lock (gate)
            return Play(group, volume, delay, variation);
    }

    private SoundHandle Play(string group, float volume, float delay, string? variation)
    {
        var cue = bank.FindCue(group);
        if (cue is null)
        {
            Report("sound", group);
            return SoundHandle.None;
        }

        var recipe = PickVariation(cue, variation);
        if (recipe is null)
            return SoundHandle.None;
        var clip = Render(recipe);
        if (clip is null)
            return SoundHandle.None;

        // Must come before a voice is claimed: the new sound is then not counted against its own
        // limit, and the voice retired here is the first choice if one has to be stolen.
        RetireOverLimit(cue);
        var voice = FreeVoice();
        voice.Start(clip, Clamp01(volume) * cue.Volume, Frames(delay), ++order);
        voice.Cue = cue;
        voice.Bus = buses[cue.Bus];
        if (cue.FadeSeconds > 0f)
        {
            // MixerVoice.Start leaves the fade at 1, so it is set to 0 first; the ramp takes its
            // step from the current value.
            voice.Fade.Set(0f);
            voice.Fade.Start(1f, Frames(cue.FadeSeconds));
        }

        // After int.MaxValue the counter wraps to a negative number and restarts at 1, because id
        // 0 marks a voice without a handle.
        if (++nextId <= 0)
            nextId = 1;
        voice.Id = nextId;
        return new SoundHandle(nextId);
    }

    public bool IsPlaying(SoundHandle handle)
    {
        // Also true for a voice still waiting out its delay, and for one fading out through
        // FadeOutGroup or the voice limit, since those keep their id.
        lock (gate)
            return handle.IsValid && FindVoice(handle.Id) is not null;
    }

    public void Stop(SoundHandle handle)
    {
        lock (gate)
        {
            if (!handle.IsValid)
                return;
            var v = FindVoice(handle.Id);
            if (v is null)
                return;
            // With the id cleared, IsPlaying turns false at once while the sound still fades for
            // 10 ms. A voice still in its delay is freed without a fade.
            v.Id = 0;
            v.Retire(StopFrames);
        }
    }

    /// <summary>Fades out every voice of a sound group, then frees them.</summary>
    public void FadeOutGroup(string group, float seconds)
    {
        lock (gate)
        {
            var cue = bank.FindCue(group);
            if (cue is null)
            {
                Report("sound", group);
                return;
            }

            foreach (var v in voices)
            {
                // Voices already retiring are left alone, so a second call cannot stretch their
                // fade. Zero seconds still gives the 10 ms stop fade.
                if (v.InUse && v.Cue == cue && !v.Retiring)
                    v.Retire(Math.Max(StopFrames, Frames(seconds)));
            }
        }
    }

    public void PauseBus(string bus)
    {
        lock (gate)
        {
            if (FindBus(bus) is { } b)
            {
                b.Paused = true;
                // The bus goes on sounding until this ramp reaches zero; only then does
                // RenderBlock freeze it, and its voices keep their positions.
                b.PauseGain.Start(0f, DeclickFrames);
            }
        }
    }

    public void UnpauseBus(string bus)
    {
        lock (gate)
        {
            if (FindBus(bus) is { } b)
            {
                b.Paused = false;
                // Starts from wherever the pause ramp had got to, so unpausing halfway through a
                // pause makes no jump.
                b.PauseGain.Start(1f, DeclickFrames);
            }
        }
    }

    public void StopBus(string bus)
    {
        lock (gate)
        {
            if (FindBus(bus) is not { } b)
                return;
            foreach (var v in voices)
            {
                // A voice already fading out is included: it loses its id and gets a new 10 ms
                // fade from its present gain.
                if (v.InUse && v.Bus == b)
                {
                    v.Id = 0;
                    // A paused bus renders nothing, so its voices cannot fade: they go now.
                    if (b.Paused)
                        v.Free();
                    else
                        v.Retire(StopFrames);
                }
            }
        }
    }

    public void FadeBusVolume(string bus, float target, float seconds)
    {
        lock (gate)
        {
            // Moves only the game's fade; the heard gain is the product of this, the pause gain
            // and the player's level.
            if (FindBus(bus) is { } b)
                b.Volume.Start(Clamp01(target), Frames(seconds));
        }
    }

    public void SetBusLevel(string bus, float level)
    {
        lock (gate)
        {
            if (FindBus(bus) is { } b)
                b.Level.Start(Clamp01(level), DeclickFrames);
        }
    }

    public float GetBusLevel(string bus)
    {
        // Gives the level last set, not the moving value. An unknown bus yields 1 and, unlike in
        // SetBusLevel, no warning.
        lock (gate)
            return buses.TryGetValue(bus, out var b) ? b.Level.Target : 1f;
    }

    public void ChangePlaylist(string name, bool start)
    {
        lock (gate)
        {
            var next = bank.FindPlaylist(name);
            if (next is null)
            {
                Report("playlist", name);
                return;
            }

            // Asking for the playlist that is already running changes nothing, so its music does
            // not jump back to the first clip.
            if (start && next == playlist && !playlistStopped)
                return;
            playlist = next;
            clipIndex = 0;
            if (start)
            {
                StartMusic(MusicChangeSeconds, keepBeat: false);
            }
            else
            {
                // The new playlist stays selected at its first clip, ready for RestartPlaylist.
                StopMusic();
            }
        }
    }

    public void RestartPlaylist()
    {
        lock (gate)
        {
            if (playlist is null)
                return;
            // Starts the selected clip from its beginning, also when it is playing now; 20 ms of
            // cross-fade hides the cut.
            StartMusic(0.02f, keepBeat: false);
        }
    }

    public void StopPlaylist()
    {
        lock (gate)
        {
            if (playlist is not null)
                StopMusic();
        }
    }

    public void TriggerPlaylistClip(string clip)
    {
        lock (gate)
        {
            var index = playlist?.IndexOf(clip) ?? -1;
            if (index < 0)
            {
                // A clip of another playlist (or none chosen yet) is no fault of the name.
                if (!IsClipOfAnyPlaylist(clip))
                    Report("music clip", clip);
                return;
            }

            // When stopped, the clip is already the one a restart will play. When running but with
            // no music voice in use, as after a one-shot clip ended, the call goes on and starts
            // it again.
            if (index == clipIndex && (playlistStopped || music.InUse))
                return;
            clipIndex = index;
            if (!playlistStopped)
                StartMusic(MusicSwitchSeconds, keepBeat: true);
        }
    }

    public void FadePlaylistVolume(float target, float seconds)
    {
        lock (gate)
        {
            var frames = Frames(seconds);
            // Zero seconds makes the ramp jump, so there is no fade to report.
            playlistFading = frames > 0;
            playlistVolume.Start(Clamp01(target), frames);
        }
    }

    public void MuteEverything()
    {
        lock (gate)
        {
            IsMuted = true;
            output.Start(0f, DeclickFrames);
        }
    }

    public void UnmuteEverything()
    {
        lock (gate)
        {
            IsMuted = false;
            output.Start(masterVolume, DeclickFrames);
        }
    }

    public void FrameStep(World world)
    {
        if (Output is not null)
        {
            if (Output.Pump(this))
                return;
            // Pump returns false only when the device has failed for good. The output is dropped
            // and this same step goes on to render silently, so delays and fades keep running.
            Output = null;
        }

        silentFrames += world.Time.UnscaledDeltaTime * (double)SampleRate;
        // A step worth 735.6 frames renders 735 and carries 0.6 over, so the rounding does not
        // slow the clock.
        var n = (int)silentFrames;
        silentFrames -= n;
        while (n > 0)
        {
            // 2500 frames go through the scratch buffer as 1024, 1024 and 452.
            var c = Math.Min(n, ScratchFrames);
            Render(scratch.AsSpan(0, c * 2));
            n -= c;
        }
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved left/right, overwritten).</summary>
    public void Render(Span<float> stereo)
    {
        lock (gate)
        {
            // Voices add to what is in the buffer, so it must start at zero.
            stereo.Clear();
            var frames = stereo.Length / 2;

            // Nothing starts a voice while a render runs; one that ends in it is freed and skipped.
            playingCount = 0;
            foreach (var v in voices)
            {
                if (v.InUse)
                    playing[playingCount++] = v;
            }

            // 150 frames are mixed as blocks of 64, 64 and 22. Ramps advance once per block, and
            // the voices interpolate the gain within it.
            for (var at = 0; at < frames; at += BlockFrames)
                RenderBlock(stereo.Slice(at * 2, Math.Min(BlockFrames, frames - at) * 2));
            // A peak limiter instead of clipping when many loud voices meet: the gain drops at once
            // to keep the peak at the ceiling and recovers over about half a second.
            for (var i = 0; i < stereo.Length; i += 2)
            {
                var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
                // The envelope lasts from one render to the next, so the gain recovers smoothly
                // across buffers.
                limiterEnvelope = peak > limiterEnvelope ? peak : limiterEnvelope * LimiterRelease;
                if (limiterEnvelope > LimiterCeiling)
                {
                    // An envelope of 1.8 gives a gain of 0.5 and a peak of 0.9. Both channels get
                    // the same gain, which keeps the stereo balance.
                    var g = LimiterCeiling / limiterEnvelope;
                    stereo[i] *= g;
                    stereo[i + 1] *= g;
                }
            }
        }
    }

    private void RenderBlock(Span<float> dst)
    {
        var n = dst.Length / 2;
        var out0 = output.Value;
        output.Advance(n);
        var out1 = output.Value;
        foreach (var b in busList)
        {
            // Judged before the ramps advance, so the block in which the pause gain falls to zero
            // is still mixed, and the freeze begins with the next one.
            b.Frozen = b.Paused && b.PauseGain.Value <= 0f;
            b.StartGain = b.Volume.Value * b.PauseGain.Value * b.Level.Value;
            b.Volume.Advance(n);
            b.PauseGain.Advance(n);
            b.Level.Advance(n);
            b.EndGain = b.Volume.Value * b.PauseGain.Value * b.Level.Value;
        }

        for (var i = 0; i < playingCount; i++)
        {
            var v = playing[i];
            // InUse is tested first because a freed voice has no bus. Skipping a frozen bus also
            // holds its voices' delays and fades.
            if (!v.InUse || v.Bus!.Frozen)
                continue;
            var skip = 0;
            if (v.Delay > 0)
            {
                if (v.Delay >= n)
                {
                    v.Delay -= n;
                    continue;
                }

                // With a delay of 100 and blocks of 64, the first block leaves 36; the second
                // skips 36 frames and mixes the other 28.
                skip = v.Delay;
                v.Delay = 0;
            }

            var count = n - skip;
            var f0 = v.Fade.Value;
            v.Fade.Advance(count);
            var f1 = v.Fade.Value;
            var g0 = v.Volume * f0 * v.Bus.StartGain * out0;
            var g1 = v.Volume * f1 * v.Bus.EndGain * out1;
            // Read before mixing, since MixInto may free the voice at its clip's end and clear
            // Retiring. The voice is freed after the mix, so the last slope down to zero is still
            // heard.
            var retireNow = v.Retiring && f1 <= 0f;
            v.MixInto(dst.Slice(skip * 2), count, g0, g1);
            if (retireNow && v.InUse)
                v.Free();
        }

        var p0 = playlistVolume.Value;
        playlistVolume.Advance(n);
        var p1 = playlistVolume.Value;
        if (playlistFading && !playlistVolume.IsMoving)
            playlistFading = false;
        // Music passes through no bus: only its own fade, the playlist volume and the output gain
        // apply.
        MixMusic(musicOut, dst, n, p0 * out0, p1 * out1);
        MixMusic(music, dst, n, p0 * out0, p1 * out1);
    }

    private static void MixMusic(MixerVoice v, Span<float> dst, int n, float g0, float g1)
    {
        if (!v.InUse)
            return;
        var f0 = v.Fade.Value;
        v.Fade.Advance(n);
        var f1 = v.Fade.Value;
        v.MixInto(dst, n, f0 * g0, f1 * g1);
        if (v.Retiring && f1 <= 0f)
            v.Free();
    }

    private void StartMusic(float fadeSeconds, bool keepBeat)
    {
        // Fetched before anything is changed: if the clip fails, the music now playing carries on.
        // The playlist must not be null here.
        var clip = Render(playlist!.Clips[clipIndex]);
        playlistStopped = false;
        if (clip is null)
            return;
        var position = 0;
        if (music.InUse)
        {
            // Pieces of one playlist share their bar length, so the new one picks up at the same beat.
            if (keepBeat)
                position = music.Position % clip.Frames;
            // There is one outgoing slot, so a clip still fading there is replaced. The copy keeps
            // the present gain, and the fade-out starts from that.
            CopyTo(music, musicOut);
            musicOut.Retire(Frames(fadeSeconds));
        }

        music.Start(clip, 1f, 0, ++order);
        // Start has reset the position to 0 and the fade to 1, so both are set after it.
        music.Position = position;
        music.Fade.Set(0f);
        music.Fade.Start(1f, Frames(fadeSeconds));
    }

    private void StopMusic()
    {
        playlistStopped = true;
        if (music.InUse)
        {
            // Moving the clip to the outgoing voice frees the main one at once; a restart during
            // the fade then leaves the tail to finish. The playlist and clip index stay for that
            // restart.
            CopyTo(music, musicOut);
            musicOut.Retire(Frames(MusicStopSeconds));
            music.Free();
        }
    }

    private bool IsClipOfAnyPlaylist(string clip)
    {
        foreach (var p in playlists)
        {
            if (p.IndexOf(clip) >= 0)
                return true;
        }

        return false;
    }

    private static void CopyTo(MixerVoice from, MixerVoice to)
    {
        // Start resets position and fade, so both are restored below. The running ramp is not
        // copied; the callers begin a new one with Retire.
        to.Start(from.Clip!, from.Volume, 0, from.Order);
        to.Position = from.Position;
        to.Fade.Set(from.Fade.Value);
    }

    private ClipRecipe? PickVariation(SoundCue cue, string? variation)
    {
        // A variation asked for by name does not count as the last random pick; an unknown name
        // plays nothing.
        if (variation is not null)
        {
            var named = cue.FindVariation(variation);
            if (named is null)
                Report("variation", variation);
            return named;
        }

        var count = cue.Variations.Length;
        if (count == 1)
            return cue.Variations[0];
        // Never the same variation twice in a row.
        var last = lastVariation[cue.Name];
        var i = random.Range(0, last < 0 ? count : count - 1);
        // Drawing from one fewer and stepping over the last pick keeps the others equally likely.
        // With three variations and last 1, a draw of 0 stays 0 and a draw of 1 becomes 2.
        if (last >= 0 && i >= last)
            i++;
        lastVariation[cue.Name] = i;
        return cue.Variations[i];
    }

    private PcmClip? Render(ClipRecipe recipe)
    {
        // Reading the clip can throw. The error is logged once per clip name and null is returned,
        // so a bad clip costs its own sound and not the frame.
        try
        {
            return recipe.Clip;
        }
        catch (Exception e)
        {
            if (reported.Add(("render", recipe.Name)))
                Log.Error($"Audio: the clip \"{recipe.Name}\" failed to render: {e.Message}");
            return null;
        }
    }

    private void RetireOverLimit(SoundCue cue)
    {
        var playing = 0;
        MixerVoice? oldest = null;
        foreach (var v in voices)
        {
            if (!v.InUse || v.Cue != cue || v.Retiring)
                continue;
            playing++;
            if (oldest is null || v.Order < oldest.Order)
                oldest = v;
        }

        // With a limit of 3 and three playing, the oldest fades out and the new sound makes three
        // again. A limit below 1 counts as 1.
        if (oldest is not null && playing >= Math.Max(1, cue.MaxVoices))
            oldest.Retire(cue.FadeSeconds > 0f ? Frames(cue.FadeSeconds) : StopFrames);
    }

    private MixerVoice FreeVoice()
    {
        MixerVoice? steal = null;
        foreach (var v in voices)
        {
            if (!v.InUse)
                return v;
            // Prefer one already fading out, then the oldest one-shot, then the oldest of all.
            if (steal is null || Rank(v) < Rank(steal) || (Rank(v) == Rank(steal) && v.Order < steal.Order))
                steal = v;
        }

        // The stolen sound is cut without a fade. Free clears its id, so the old handle cannot
        // reach the sound that takes over this voice.
        steal!.Free();
        return steal;

        static int Rank(MixerVoice v) => v.Retiring ? 0 : v.Loop ? 2 : 1;
    }

    private MixerVoice? FindVoice(int id)
    {
        foreach (var v in voices)
        {
            if (v.InUse && v.Id == id)
                return v;
        }

        return null;
    }

    private MixerBus? FindBus(string name)
    {
        if (buses.TryGetValue(name, out var b))
            return b;
        Report("bus", name);
        return null;
    }

    private void Report(string kind, string name)
    {
        // Warns once per kind and name, so a wrong name used every frame does not flood the log.
        if (reported.Add((kind, name)))
            Log.Warning($"Audio: no {kind} named \"{name}\"; ignored.");
    }

    /// <summary>
    /// Zero, negative and NaN give 0 frames, which a ramp takes as a jump. The cap keeps huge times
    /// within int range.
    /// </summary>
    private static int Frames(float seconds) => seconds > 0f && !float.IsNaN(seconds) ? (int)MathF.Min(seconds * SampleRate, int.MaxValue / 2f) : 0;

    /// <summary>
    /// Math.Clamp passes NaN through, and one NaN gain would spoil the samples it is mixed into, so
    /// it becomes 0.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Records every match from the moment its level scene is built to the results (EndGUI): the
/// seed it gives the world's random numbers at that moment, the settings
/// that change play, and per frame the real delta and what the input layer holds once every input
/// source has fed it, the autoplay player's presses included. While it records it is the world's
/// outermost input source. A match left for the menu is dropped; a restarted one is recorded like
/// any other, as the restart builds its level afresh (and the file says it began without the
/// start prompt). A finished one becomes
/// <see cref="LastMatch"/> and goes to the world's <see cref="ReplayStore"/>, if there is one.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    private const int HashCapacity = 1024;

    private readonly World world;
    private readonly ReplayFrames frames = new();
    private readonly Action<GameManager.Status> statusHandler;
    private IInputSource? inner;
    private int[] hashFrames = new int[HashCapacity];
    private ulong[] hashes = new ulong[HashCapacity];
    private int hashCount;
    private double elapsed;
    private double nextHashAt;
    private int level;
    private int seed;
    private float phase;
    private float startDelta;
    private bool blood;
    private bool speedUp;
    private int shakeMode;
    private bool swipe;
    private bool restarted;
    private bool continueOffered;
    private bool endPending;

    private ReplayRecorder(World world)
    {
        this.world = world;
        statusHandler = OnStatus;
    }

    public bool IsRecording { get; private set; }

    /// <summary>The last match played to its results, ready to watch.</summary>
    public ReplayFile? LastMatch { get; private set; }

    /// <summary>Raised with each finished recording, once it was handed to the store.</summary>
    public event Action<ReplayFile>? Recorded;

    /// <summary>The world's recorder, made on first use.</summary>
    public static ReplayRecorder Of(World world) => world.GetService(static w => new ReplayRecorder(w));

    /// <summary>Follows this thread's match status; the boot calls it after the statics' reset.</summary>
    public static ReplayRecorder Install(World world)
    {
        var recorder = Of(world);
        GameManager.OnGameStatus -= recorder.statusHandler;
        GameManager.OnGameStatus += recorder.statusHandler;
        return recorder;
    }

    public void Poll(World world)
    {
        inner?.Poll(world);
        if (!IsRecording)
            return;
        if (endPending)
        {
            Stop();
            return;
        }

        var index = frames.Count;
        if (index > 0 && elapsed >= nextHashAt)
        {
            AddHash(index);
            nextHashAt += 1d;
        }

        var delta = world.Time.UnscaledDeltaTime;
        elapsed += delta;
        frames.Add(delta, ReplayInputState.Capture(world.Input));
    }

    /// <summary>A level scene is about to be built (the level definitions call it first).</summary>
    public static void LevelBuilding(World world, int level)
    {
        var player = world.FindService<ReplayPlayer>();
        if (player is { IsPlaying: true })
        {
            player.LevelBuilding();
            return;
        }

        // A match the attract mode shows is nobody's: it is neither the last match nor kept.
        if (world.FindService<ReplayRecorder>() is { } recorder && !PlaybackMode.IsOnIn(world))
            recorder.Begin(level);
    }

    /// <summary>
    /// Whether the game over offers a continue. It hangs on the ad service, not on the input, so a
    /// recording keeps the answer and a replay gives the recorded one (the service is off meanwhile).
    /// A continue taken (a video watched) cannot be replayed: the match leaves the recording there.
    /// </summary>
    public static bool ContinueOffer(World world, bool offer)
    {
        if (world.FindService<ReplayPlayer>() is { IsPlaying: true } player)
            return player.ContinueOffer();
        if (world.FindService<ReplayRecorder>() is { IsRecording: true } recorder && offer)
            recorder.continueOffered = true;
        return offer;
    }

    private void OnStatus(GameManager.Status status)
    {
        var player = world.FindService<ReplayPlayer>();
        if (player is { IsPlaying: true })
        {
            player.OnStatus(status);
            return;
        }

        switch (status)
        {
            case GameManager.Status.Init:
                if (endPending)
                {
                    // A restart that did not build its level again (a headless run has no loader to):
                    // the match just shown is no longer the last one, and this one cannot be kept.
                    Stop();
                    LastMatch = null;
                }

                break;
            case GameManager.Status.EndGUI:
                if (IsRecording && PlaybackMode.IsOnIn(world))
                    Stop();
                else if (IsRecording)
                    Finish();
                break;
            case GameManager.Status.End:
                // The results raise EndGUI right after End; an End alone (left for the menu, or
                // restarted) is not a match to keep.
                endPending = IsRecording;
                break;
        }
    }

    private void Begin(int builtLevel)
    {
        // The match draws from a sequence of its own, which the replay starts again.
        seed = (int)world.Random.NextUInt();
        world.Random.Reseed(seed);
        level = builtLevel;
        phase = world.Time.FixedStepPhase;
        startDelta = world.Time.UnscaledDeltaTime;
        blood = GameController.blood;
        speedUp = GameManager.speedUpEnabled;
        shakeMode = Shake.Instance is { } shake ? shake.shakeMode : world.Settings.GetInt(Shake.SettingsKey, 2);
        swipe = GameController.controlMode;
        restarted = BootstrapScene.Built?.Loader.RestartLoading == true;
        continueOffered = false;
        frames.Clear();
        endPending = false;
        hashCount = 0;
        elapsed = 0d;
        nextHashAt = 1d;
        if (world.InputSource != this)
        {
            inner = world.InputSource;
            world.InputSource = this;
        }

        IsRecording = true;
    }

    private void Finish()
    {
        AddHash(frames.Count);
        var file = new ReplayFile
        {
            Build = GameInfo.Version,
            Level = level,
            Seed = seed,
            Blood = blood,
            SpeedUp = speedUp,
            ShakeMode = shakeMode,
            SwipeControls = swipe,
            Restarted = restarted,
            ContinueOffered = continueOffered,
            FixedStepPhase = phase,
            StartDelta = startDelta,
            Score = GameManager.score,
            RecordedAt = world.Clock.UtcNow,
            FrameCount = frames.Count,
            Frames = frames.Bytes.ToArray(),
            HashFrames = hashFrames.AsSpan(0, hashCount).ToArray(),
            Hashes = hashes.AsSpan(0, hashCount).ToArray(),
        };
        Stop();
        LastMatch = file;
        ReplayStore.Of(world)?.Keep(file);
        Recorded?.Invoke(file);
    }

    private void Stop()
    {
        IsRecording = false;
        endPending = false;
        if (world.InputSource == this)
            world.InputSource = inner;
        inner = null;
    }

    private void AddHash(int frame)
    {
        if (hashCount > 0 && hashFrames[hashCount - 1] == frame)
            hashCount--;
        if (hashCount == hashFrames.Length)
        {
            Array.Resize(ref hashFrames, hashFrames.Length * 2);
            Array.Resize(ref hashes, hashes.Length * 2);
        }

        hashFrames[hashCount] = frame;
        hashes[hashCount++] = MatchStateHash.Compute(world);
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Plays a recorded match again: it loads the level through the loader, and as the level is built
/// it gives the world's random numbers the recorded seed and feeds the recorded frames through
/// <see cref="ReplayInput"/>, checking the state hashes as it goes. While it plays,
/// <see cref="PlaybackMode"/> is on, so nothing reaches the profile, achievements, leaderboards
/// or analytics. It can pause, run at 2× and 4× (the world ticked more than once per host frame
/// with the recorded deltas, see <see cref="Tick"/>) and leave for the menu. A replay that ends at
/// its results stays there (or goes to the menu when asked); one that leaves the recorded match
/// stops and says so.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>At 1×, at most this many recorded frames run in one host frame.</summary>
    public const int MaxTicksPerHostFrame = 8;

    public static IReadOnlyList<int> Speeds { get; } = new[] { 1, 2, 4 };

    private readonly World world;
    private readonly ReplayInput input;
    private InputDevice? hostDevice;
    private bool savedBlood;
    private bool savedSpeedUp;
    private int savedShake;
    private bool savedSwipe;
    private int speedIndex;
    private bool finishing;
    private bool continueAsked;
    private float budget;


    private ReplayPlayer(World world)
    {
        this.world = world;
        input = new ReplayInput(this);
    }

    /// <summary>A replay is loading or playing; the game writes no progress meanwhile.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The match reached its results; the replay ends with the next host frame.</summary>
    public bool IsFinishing => finishing;

    public int Speed => Speeds[speedIndex];

    /// <summary>The replay being played, or the last one.</summary>
    public ReplayFile? Current { get; private set; }

    /// <summary>Why the last replay was refused or stopped; None when it played to its end or was left.</summary>
    public ReplayProblem Problem { get; private set; }

    /// <summary>The recorded match reached its results in step with the recording.</summary>
    public bool Completed { get; private set; }

    /// <summary>Goes to the menu when the replay ends (a replay from the command line).</summary>
    public bool MenuAfter { get; set; }

    /// <summary>
    /// Any press on the host's devices leaves for the menu, and is not acted on otherwise; the
    /// overlay line stays hidden (a replay shown while nobody plays brings its own line), and so does
    /// a problem that stops it: a show that cannot go on just ends. Cleared when the replay ends.
    /// </summary>
    public bool AnyInputLeaves { get; set; }

    public ReplayInput Input => input;

    /// <summary>The device the player used when the replay began, for the overlay's key hints.</summary>
    public InputDevice? HostDevice => hostDevice;

    /// <summary>Raised when a replay ends, is left or refused, with its problem (None if none).</summary>
    public event Action<ReplayProblem>? Ended;

    public static ReplayPlayer Of(World world) => world.GetService(static w => new ReplayPlayer(w));

    /// <summary>
    /// The host's frame: while a replay plays, no world tick (paused) or as many ticks with the
    /// recorded deltas as <paramref name="realDelta"/> times the speed holds; otherwise one
    /// ordinary tick of <paramref name="realDelta"/>.
    /// </summary>
    public static void Tick(World world, float realDelta)
    {
        var player = world.FindService<ReplayPlayer>();
        if (player is null || !player.IsPlaying)
        {
            world.Tick(realDelta);
            return;
        }

        player.HostFrame(realDelta);
    }

    /// <summary>Reads and plays a replay file; a file that cannot be played is left as it is.</summary>
    public ReplayProblem PlayFile(IProfileFiles files, string path)
    {
        var bytes = ReplayStore.ReadFile(files, path, out var problem);
        if (bytes is null)
        {
            Log.Warning(problem == ReplayProblem.TooLarge
                ? $"Replay {path} not played: larger than the {ReplayStore.MaxFileBytes} bytes a replay may take"
                : $"Replay {path} could not be read");
            return Refuse(problem);
        }

        var file = ReplayFile.Decode(bytes, out problem);
        if (file is null)
        {
            Log.Warning($"Replay {path} not played: {problem}");
            return Refuse(problem);
        }

        return Play(file);
    }

    /// <summary>Starts a replay; one from another build is refused.</summary>
    public ReplayProblem Play(ReplayFile file)
    {
        if (IsPlaying)
            return ReplayProblem.None;
        if (file.Build != GameInfo.Version)
        {
            Log.Warning($"Replay from build {file.Build} not played: this is {GameInfo.Version}");
            return Refuse(ReplayProblem.OtherBuild);
        }

        var loader = BootstrapScene.Built?.Loader;
        if ((uint)file.Level >= (uint)GameBoot.Levels.Length || loader is null)
            return Refuse(loader is null ? ReplayProblem.Unreadable : ReplayProblem.Damaged);

        Current = file;
        Problem = ReplayProblem.None;
        Completed = false;
        finishing = false;
        continueAsked = false;
        budget = 0f;
        IsPlaying = true;
        IsPaused = false;
        speedIndex = 0;
        hostDevice = world.Input.ActiveDevice;
        if (world.InputSource != input)
            input.Host = world.InputSource;
        world.InputSource = input;
        savedBlood = GameController.blood;
        savedSpeedUp = GameManager.speedUpEnabled;
        savedSwipe = GameController.controlMode;
        savedShake = Shake.Instance?.shakeMode ?? 2;
        GameController.blood = file.Blood;
        GameManager.speedUpEnabled = file.SpeedUp;
        GameController.controlMode = file.SwipeControls;
        if (Shake.Instance is { } shake)
            shake.shakeMode = file.ShakeMode;
        loader.PlayFromStart(file.Level, atOnce: file.Restarted);
        return ReplayProblem.None;
    }

    /// <summary>Raised when pause or speed change (also between frames, while paused).</summary>
    public event Action? Changed;

    public void TogglePause()
    {
        if (!IsPlaying || !input.Started)
            return;
        IsPaused = !IsPaused;
        Changed?.Invoke();
    }

    /// <summary>The next speed, round from 4× to 1×.</summary>
    public void NextSpeed() => SetSpeed((speedIndex + 1) % Speeds.Count);

    public void Faster() => SetSpeed(Math.Min(speedIndex + 1, Speeds.Count - 1));

    public void Slower() => SetSpeed(Math.Max(speedIndex - 1, 0));

    private void SetSpeed(int index)
    {
        speedIndex = index;
        Changed?.Invoke();
    }

    /// <summary>Leaves the replay for the menu.</summary>
    public void Leave()
    {
        if (IsPlaying)
            End(ReplayProblem.None, toMenu: true);
    }

    internal void Stop(ReplayProblem problem)
    {
        if (IsPlaying)
            End(problem, toMenu: true);
    }

    /// <summary>The recorded answer to the match's first game over; no offer after it.</summary>
    internal bool ContinueOffer()
    {
        var offer = !continueAsked && Current?.ContinueOffered == true;
        continueAsked = true;
        return offer;
    }

    /// <summary>The match status, while playing (the recorder hands it on).</summary>
    internal void LevelBuilding()
    {
        if (input.Started)
        {
            Stop(ReplayProblem.OutOfStep);
            return;
        }

        var file = Current!;
        world.Random.Reseed(file.Seed);
        world.Time.FixedStepPhase = file.FixedStepPhase;
        input.Begin(file);
    }

    internal void OnStatus(GameManager.Status status)
    {
        var file = Current!;
        switch (status)
        {
            case GameManager.Status.EndGUI when input.Started:
                if (input.Frame != file.FrameCount || !input.InStep(world) || !input.AllChecked)
                {
                    End(ReplayProblem.OutOfStep, toMenu: true);
                    return;
                }

                // The rest of this frame (the results' own writes and reports) still belongs to the replay.
                Completed = true;
                Log.Info($"Replay played to its results in step: {file.FrameCount} frames, {file.HashFrames.Length} state hashes, score {GameManager.score}");
                finishing = true;
                break;
        }
    }

    private void HostFrame(float realDelta)
    {
        if (finishing)
        {
            End(ReplayProblem.None, toMenu: MenuAfter);
            world.Tick(realDelta);
            return;
        }

        if (!input.Started)
        {
            // Loading: the frames up to the level's build last as long as the recorded one did.
            world.Tick(Current!.StartDelta);
            return;
        }

        if (IsPaused)
        {
            // No frame runs; the host's devices are still read for the replay's own controls.
            using (world.MakeCurrent())
            {
                world.Input.BeginFrame();
                input.HostCommands(world);
                world.Input.BeginFrame();
            }

            return;
        }

        // As many recorded frames as the host's time (times the speed) holds, so a replay keeps the
        // match's pace at any frame rate; a slow host frame catches up a few frames at most.
        budget = Math.Min(budget + realDelta * Speed, EngineTime.MaximumDeltaTime * Speed);
        for (var ticks = 0; ticks < MaxTicksPerHostFrame * Speed && IsPlaying && !IsPaused && !finishing; ticks++)
        {
            var delta = input.NextDelta;
            if (budget + 1e-4f < delta)
                break;
            world.Tick(delta);
            budget -= delta;
        }
    }

    private ReplayProblem Refuse(ReplayProblem problem)
    {
        Problem = problem;
        Ended?.Invoke(problem);
        AnyInputLeaves = false;
        return problem;
    }

    private void End(ReplayProblem problem, bool toMenu)
    {
        Problem = problem;
        if (problem != ReplayProblem.None)
            Log.Warning($"Replay stopped at frame {input.Frame}: {problem}");
        if (toMenu)
        {
            // Still in playback: leaving the match must not count it either.
            var gm = BootstrapScene.Built?.Manager;
            if (gm is not null && BootstrapScene.Built!.Loader is { } loader)
            {
                if (input.Started)
                    gm.endScene();
                else
                    loader.HomeScene();
            }
        }

        IsPlaying = false;
        IsPaused = false;
        finishing = false;
        input.End();
        if (world.InputSource == input)
            world.InputSource = input.Host;
        input.Host = null;
        world.Input.ActiveDevice = hostDevice is { IsAttached: true } ? hostDevice : world.Input.AttachedCount > 0 ? world.Input.AttachedDevices[0] : null;
        GameController.blood = savedBlood;
        GameManager.speedUpEnabled = savedSpeedUp;
        GameController.controlMode = savedSwipe;
        if (Shake.Instance is { } shake)
            shake.shakeMode = savedShake;

        // Still set while the end is told, so a show's quiet end can be told from a watched one's.
        Ended?.Invoke(problem);
        AnyInputLeaves = false;
    }
}

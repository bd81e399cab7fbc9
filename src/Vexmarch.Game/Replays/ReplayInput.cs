using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The input source while a replay plays: it lets the host's devices speak first, but only to the
/// replay's own controls (back leaves, pause pauses, left and right change the speed), then empties
/// the layer and feeds it the recorded frame on a stand-in device of the recorded kind. Before each
/// frame whose state was hashed in the recording it checks the match is still the same.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    private readonly ReplayPlayer player;
    private readonly InputDevice?[] devices = new InputDevice?[ReplayInputState.DeviceKinds];
    private ReplayFile? file;
    private ReplayFrameReader reader;
    private int hashCursor;
    private float pendingDelta;
    private ReplayInputState pending;
    private bool hasPending;

    internal ReplayInput(ReplayPlayer player) => this.player = player;

    /// <summary>The host's own source, asked first each frame.</summary>
    public IInputSource? Host { get; set; }

    /// <summary>Frames fed so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The recorded real delta of the next frame; the last one's once all are fed.</summary>
    public float NextDelta => pendingDelta;

    public bool Started => file is not null;

    internal void Begin(ReplayFile replay)
    {
        file = replay;
        reader = new ReplayFrameReader(replay.Frames);
        hashCursor = 0;
        Frame = 0;
        pendingDelta = replay.StartDelta;
        hasPending = reader.Next(out pendingDelta, out pending);
    }

    internal void End() => file = null;

    /// <summary>Checks the hash taken at the current frame, if one was; false when the match differs.</summary>
    internal bool InStep(World world)
    {
        if (file is null || hashCursor >= file.HashFrames.Length || file.HashFrames[hashCursor] != Frame)
            return true;
        return MatchStateHash.Compute(world) == file.Hashes[hashCursor++];
    }

    /// <summary>Whether every recorded hash was checked.</summary>
    internal bool AllChecked => file is not null && hashCursor == file.HashFrames.Length;

    public void Poll(World world)
    {
        HostCommands(world);
        world.Input.BeginFrame();
        if (file is null || !player.IsPlaying || player.IsFinishing)
            return;
        if (!InStep(world))
        {
            player.Stop(ReplayProblem.OutOfStep);
            return;
        }

        if (!hasPending)
        {
            // Every frame was fed and the results never came: the match went another way.
            player.Stop(ReplayProblem.OutOfStep);
            return;
        }

        pending.ApplyTo(world.Input, devices);
        Frame++;
        hasPending = reader.Next(out var delta, out pending);
        if (hasPending)
            pendingDelta = delta;
    }

    /// <summary>Reads the host's devices for the replay's controls, outside a frame too (while paused).</summary>
    internal void HostCommands(World world)
    {
        if (Host is null)
            return;
        var input = world.Input;
        Host.Poll(world);
        if (player.AnyInputLeaves)
        {
            if (AnyPress(input))
                player.Leave();
            return;
        }

        if (input.BackKeyDown)
            player.Leave();
        else if (input.PauseKeyDown || input.ActiveDevice is { IsJoystick: true, CommandPressed: true })
            player.TogglePause();
        else if (input.Navigate.X > 0f)
            player.Faster();
        else if (input.Navigate.X < 0f)
            player.Slower();
    }

    private static bool AnyPress(InputLayer input)
    {
        if (input.BackKeyDown || input.SubmitDown || input.PauseKeyDown || input.PointerDown || input.Navigate != System.Numerics.Vector2.Zero)
            return true;
        var device = input.ActiveDevice;
        if (device is null)
            return false;
        for (var c = InputControl.Action; c <= InputControl.Command; c++)
        {
            if (device.WasPressed(c))
                return true;
        }

        return false;
    }
}

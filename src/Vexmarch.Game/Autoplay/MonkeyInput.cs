using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A seeded monkey for soak runs: wrapped around the host's input like <see cref="AutoplayInput"/>,
/// it presses the controls the game knows at random (strikes, action, submit, back, pause, the four
/// directions, pointer clicks and drags anywhere on the screen) a few times a second, and checks
/// <see cref="MonkeyInvariants"/> each frame. It never ends the app: while the quit confirm is open
/// its only press is back, which closes it, so neither submit nor a click can reach Yes.
/// The draws of the dice do not depend on the game, so a seed always gives the same presses.
/// </summary>
public sealed class MonkeyInput : IInputSource, IDisposable
{
    // Submit and action weigh more: a menu wants a few of them in a row to lead into a match.
    private const int Kinds = 16;

    private readonly IInputSource? inner;
    private readonly RandomSource dice;
    private readonly MonkeyInvariants invariants = new();
    private MonkeyMemory? memory;
    private double nextAt = double.NaN;
    private int dragFrames;
    private Vector2 dragFrom;
    private Vector2 dragTo;
    private int dragFrame;
    private bool releasePointer;

    public MonkeyInput(int seed, IInputSource? inner = null)
    {
        Seed = seed;
        this.inner = inner;
        dice = new RandomSource(seed);
        Device = new InputDevice(91, "Monkey", InputDeviceClass.Keyboard);
    }

    public int Seed { get; }

    public MonkeyInvariants Invariants => invariants;

    public InputDevice Device { get; }

    /// <summary>The memory watch, once <see cref="WatchMemory"/> started it.</summary>
    public MonkeyMemory? Memory => memory;

    public int Frames { get; private set; }

    public int Presses { get; private set; }

    /// <summary>A running hash of every press chosen (kind and place), to compare two runs.</summary>
    public int PressHash { get; private set; } = 17;

    /// <summary>Matches that began while it played.</summary>
    public int MatchesSeen { get; private set; }

    /// <summary>The first broken rule, as logged; the run is over once set.</summary>
    public string? Failure { get; private set; }

    public MonkeyInput Install(World world)
    {
        world.Input.Attach(Device);
        world.InputSource = this;
        return this;
    }

    /// <summary>Samples memory once a minute, failing the run on steady growth; the curve goes to <paramref name="folder"/>.</summary>
    public MonkeyInput WatchMemory(string? folder)
    {
        memory = new MonkeyMemory(folder);
        return this;
    }

    public void Poll(World world)
    {
        inner?.Poll(world);
        if (Failure is not null)
            return;
        var now = world.Time.UnscaledTime;
        // The checks read the frame that just ran.
        var broken = Frames > 0 ? invariants.Check(world) : null;
        broken ??= memory?.Update(now);
        if (broken is not null)
        {
            Failure = broken;
            Log.Error($"monkey: FAIL seed {Seed} at {now:0.00} s: {broken}");
            return;
        }

        Frames++;
        if (GameManager.inGame && !wasInGame)
            MatchesSeen++;
        wasInGame = GameManager.inGame;
        var input = world.Input;
        if (Pointer(input))
            return;
        if (double.IsNaN(nextAt))
            nextAt = now + Gap();
        if (now < nextAt)
            return;
        nextAt = now + Gap();
        var kind = dice.Range(0, Kinds);
        var at = new Vector2(dice.Value, dice.Value);
        var to = new Vector2(dice.Value, dice.Value);
        PressHash = unchecked((PressHash * 31) + (kind * 7919) + (int)(at.X * 1000f) + (int)(to.Y * 100000f));
        Presses++;
        if (QuitConfirmOpen(world))
        {
            input.PressBack();
            return;
        }

        var size = ScreenSize(world);
        switch (kind)
        {
            case 0:
            case 1:
                input.Press(Device, InputControl.Left);
                break;
            case 2:
            case 3:
                input.Press(Device, InputControl.Right);
                break;
            case 4:
            case 12:
                input.Press(Device, InputControl.Action);
                break;
            case 5:
            case 13:
            case 14:
                input.PressSubmit();
                break;
            case 6:
                input.PressBack();
                break;
            case 7:
                input.PressPause();
                break;
            case 8:
            case 15:
                input.NavigateBy(Direction((int)(at.X * 4f)));
                break;
            case 9:
                input.Press(Device, InputControl.Command);
                break;
            case 10:
                input.SetPointer(at * size, down: true, up: false, held: true);
                releasePointer = true;
                break;
            default:
                dragFrom = at * size;
                dragTo = to * size;
                dragFrames = 6 + (int)(to.X * 20f);
                dragFrame = 0;
                input.SetPointer(dragFrom, down: true, up: false, held: true);
                break;
        }
    }

    private bool wasInGame;
    private bool finished;

    /// <summary>Carries on a click's release or a drag's moves; true while the pointer is busy.</summary>
    private bool Pointer(InputLayer input)
    {
        if (releasePointer)
        {
            releasePointer = false;
            input.SetPointer(input.PointerPosition, down: false, up: true, held: false);
            return true;
        }

        if (dragFrames <= 0)
            return false;
        dragFrame++;
        var t = (float)dragFrame / dragFrames;
        var p = Vector2.Lerp(dragFrom, dragTo, Math.Min(t, 1f));
        var done = dragFrame >= dragFrames;
        input.SetPointer(p, down: false, up: done, held: !done);
        if (done)
            dragFrames = 0;
        return true;
    }

    /// <summary>Real seconds to the next press: mostly a quarter to half a second, now and then a pause to look.</summary>
    private double Gap() => dice.Value < 0.1f ? dice.Range(0.8f, 2.5f) : dice.Range(0.12f, 0.5f);

    private static Vector2 Direction(int i) => i switch
    {
        0 => Vector2.UnitX,
        1 => -Vector2.UnitX,
        2 => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    private static Vector2 ScreenSize(World world)
    {
        var screen = Screen.Of(world);
        if (screen.IsPublished && screen.WindowWidth > 0)
            return new Vector2(screen.WindowWidth, screen.WindowHeight);
        var ui = UiRegistry.Of(world).ScreenSize;
        return ui.X > 0 ? ui : new Vector2(1280, 720);
    }

    private static bool QuitConfirmOpen(World world)
    {
        var controller = BootstrapScene.Built?.Controller;
        return controller is not null && controller.GameObject.World == world && controller.quitPanel is { IsOpen: true };
    }

    /// <summary>Logs the closing line of a run with no failure.</summary>
    public void Finish()
    {
        if (Failure is null && !finished)
            Log.Info($"monkey: ok seed {Seed}, {Frames} frames, {Presses} presses");
        finished = true;
    }

    public void Dispose() => invariants.Dispose();
}

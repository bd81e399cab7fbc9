using Vexmarch.Engine;
using Vexmarch.Game;
using Button = Vexmarch.Desktop.Testing.VirtualPad.Button;

namespace Vexmarch.Desktop.Testing;

/// <summary>
/// --pad-selftest: plays the game with a controller that SDL plugs in and pulls out, from inside the
/// running window. At the menu the pad plugs in and takes over the prompts, the d-pad moves the
/// focus, A starts level 0 and answers the start prompt, X and B strike; pulled out mid-match the
/// match pauses, plugged back Start resumes it and the match runs on; a hit on the hero asks the pad
/// to rumble, which it refuses, and nothing may throw or log an error on the way.
/// </summary>
internal sealed class PadSelfTest : IDisposable
{
    /// <summary>How long a button stays down, and then up, for one press: a few frames either way.</summary>
    public const double Hold = 0.12;

    private readonly World world;
    private readonly VirtualPad pad = new();
    private readonly LogCapture log = new(passThrough: true);
    private readonly List<GameManager.Status> statuses = new();
    private readonly Action<GameManager.Status> record;
    private GameObject? before;
    private int hitPoints;
    private double gameTimeMark;
    private double pressAt = double.NaN;
    private int rumbleMark;

    public PadSelfTest(World world)
    {
        this.world = world;
        record = statuses.Add;
        // After the boot, whose reset of the match statics drops every subscriber.
        GameManager.OnGameStatus += record;
        Script = Build(new StepScript(Describe));
        Log.Info($"Pad self-test: SDL {VirtualPad.SdlVersion()}, {Script.Count} steps");
    }

    public StepScript Script { get; }

    public bool Finished => Script.Finished;

    public bool Failed => Script.Failure is not null;

    /// <summary>Runs the script one frame; call after the world's tick, on the game's thread.</summary>
    public void Update()
    {
        var passedBefore = Script.Passed.Count;
        Script.Update(world.Time.UnscaledTime);
        for (var i = passedBefore; i < Script.Passed.Count; i++)
            Log.Info("Pad self-test: " + Script.Passed[i]);
        if (ErrorLogged() is { } error)
            Script.Fail("error logged: " + error);
        if (Script.Failure is { } why)
            Log.Error("Pad self-test failed at " + why);
        else if (Script.Finished)
            Log.Info($"Pad self-test passed: {Script.Count} steps, {VirtualPad.RumbleCalls} rumble requests refused softly");
    }

    private StepScript Build(StepScript s) => s
        .Add("the menu is up", 30, _ => MenuShown())
        .Add("a pad plugged in at the menu is seen", 5, t =>
        {
            if (t == 0 || !pad.IsAttached)
                Check(pad.Attach());
            return PadDevice() is not null;
        })
        .Add("d-pad down moves the focus off Play", 3, t =>
        {
            if (!Tap(Button.DpadDown, t))
                return false;
            Require(world.Input.ActiveDevice == PadDevice(), "the pad did not become the active device");
            var selected = Ui.Events.CurrentSelectedGameObject;
            Require(selected is not null && selected != Ui.PlayButton.GameObject, $"the focus is on {selected?.Name ?? "nothing"}");
            before = selected;
            return true;
        })
        .Add("the menu prompt names the pad's buttons", 2, _ => MenuPromptTerm() == MenuPhrases.PromptPad)
        .Add("d-pad up brings the focus back to Play", 3, t =>
        {
            if (!Tap(Button.DpadUp, t))
                return false;
            var selected = Ui.Events.CurrentSelectedGameObject;
            Require(selected == Ui.PlayButton.GameObject, $"the focus went from {before?.Name} to {selected?.Name ?? "nothing"}");
            return true;
        })
        .Add("the left stick pushed down moves the focus off Play", 3, t =>
        {
            // SDL counts the stick's y down the screen; the framework turns it round.
            if (!Lean(VirtualPad.AxisMax, t))
                return false;
            var selected = Ui.Events.CurrentSelectedGameObject;
            Require(selected == before, $"the focus went to {selected?.Name ?? "nothing"}, not to {before?.Name} as with the d-pad");
            return true;
        })
        .Add("the left stick pushed up brings it back", 3, t =>
        {
            if (!Lean(VirtualPad.AxisMin, t))
                return false;
            var selected = Ui.Events.CurrentSelectedGameObject;
            Require(selected == Ui.PlayButton.GameObject, $"the focus went to {selected?.Name ?? "nothing"}");
            return true;
        })
        .Add("A plays level 0", 20, t =>
        {
            Tap(Button.A, t);
            return t > 2 * Hold && statuses.Contains(GameManager.Status.Init) && !Ui.Loader.IsBusy && GameManager.currentScene == 0;
        })
        .Add("the start prompt waits, with the pad's hint", 5, _ =>
        {
            if (Manager.startInfo is not { Alpha: >= 1f, Interactable: true })
                return false;
            Require(Manager.mfiInfo is null || Manager.mfiInfo.ActiveSelf, "the controller hint is not shown");
            return true;
        })
        .Add("A starts the match", 5, t =>
        {
            Tap(Button.A, t);
            return t > 2 * Hold && GameManager.inGame && !GameManager.isPaused;
        })
        .Add("X strikes left", 4, t => Strike(Button.X, t, left: true))
        .Add("B strikes right", 4, t => Strike(Button.B, t, left: false))
        .Add("unplugged mid-match, the match pauses", 3, t =>
        {
            if (t == 0)
                Check(pad.Detach());
            return PadDevice() is null && GameManager.isPaused && Manager.pauseMenu is { } panel
                && panel.GetComponent<CanvasGroup>() is { Alpha: >= 0.99f };
        })
        .Add("plugged back in, the pad is seen", 5, t =>
        {
            if (t == 0 || !pad.IsAttached)
                Check(pad.Attach());
            Require(GameManager.isPaused, "the match resumed by itself");
            return PadDevice() is not null;
        })
        .Add("Start resumes the match", 5, t =>
        {
            Tap(Button.Start, t);
            if (!(t > 2 * Hold && GameManager.inGame && !GameManager.isPaused && !Manager.resuming))
                return false;
            gameTimeMark = world.Time.Time;
            return true;
        })
        .Add("the match runs on", 3, t =>
        {
            Require(GameManager.inGame, "the match ended");
            return t >= 1 && world.Time.Time - gameTimeMark >= 0.5;
        })
        .Add("a hit on the hero asks the pad to rumble, refused softly", 40, t =>
        {
            if (t == 0)
            {
                hitPoints = PlayerHealth.Instance?.HP ?? 0;
                rumbleMark = VirtualPad.RumbleCalls;
            }

            Require(GameManager.inGame, "the match ended before the hero was hit");
            var hp = PlayerHealth.Instance?.HP ?? hitPoints;
            return hp < hitPoints && VirtualPad.RumbleCalls > rumbleMark;
        })
        .Add("haptics on a refusing pad answer false, without throwing", 2, _ =>
        {
            var haptics = world.FindService<IHaptics>();
            Require(haptics is not null, "no haptics service");
            var calls = VirtualPad.RumbleCalls;
            haptics!.Impact(HapticStrength.Heavy);
            Require(!haptics.Pulse(), "the pulse reported a rumble the pad refused");
            Require(VirtualPad.RumbleCalls >= calls + 2, "the requests did not reach the pad");
            return true;
        })
        .Add("unplugged again, cleanly", 3, t =>
        {
            if (t == 0)
                Check(pad.Detach());
            return PadDevice() is null;
        });

    /// <summary>The state a step waits on, for the line that says why it timed out.</summary>
    private string Describe()
    {
        var active = world.Input.ActiveDevice;
        return $"pad {(pad.IsAttached ? "plugged" : "unplugged")} and {(PadDevice() is null ? "not seen" : "seen")}, active device {active?.Name ?? "none"}"
            + $", menu {(MenuShown() ? "shown" : "not shown")}, in match {GameManager.inGame}, paused {GameManager.isPaused}"
            + $", hit points {PlayerHealth.Instance?.HP.ToString() ?? "-"}, rumble requests {VirtualPad.RumbleCalls}";
    }

    private static MenuUi Ui => BootstrapScene.Built ?? throw new InvalidOperationException("no menu was built");

    private static GameManager Manager => Ui.Manager;

    private static bool MenuShown() =>
        BootstrapScene.Built is { } ui && ui.Loader.mainUI is { Alpha: 1f } && ui.Loader.fadeMask is { Enabled: false } && !ui.Loader.IsBusy;

    /// <summary>The input layer's device for the virtual pad, while attached.</summary>
    private InputDevice? PadDevice()
    {
        var devices = world.Input.AttachedDevices;
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].DeviceClass == InputDeviceClass.GameController && devices[i].Name == VirtualPad.Name)
                return devices[i];
        }

        return null;
    }

    /// <summary>Holds the button for <see cref="Hold"/>, then lets go; true once it has been up as long.</summary>
    private bool Tap(Button button, double t)
    {
        pad.Set(button, t < Hold);
        return t >= 2 * Hold;
    }

    /// <summary>Leans the left stick along y for <see cref="Hold"/>, then centres it; true once centred as long.</summary>
    private bool Lean(short y, double t)
    {
        pad.SetAxis(VirtualPad.LeftStickY, t < Hold ? y : (short)0);
        return t >= 2 * Hold;
    }

    private bool Strike(Button button, double t, bool left)
    {
        var hero = PlayerHealth.Instance?.GetComponent<PlayerController>();
        Require(hero is not null, "no hero");
        Require(GameManager.inGame && !GameManager.isPaused, "the match is not running");
        if (t == 0)
            pressAt = double.NaN;

        // A miss stuns the hero for a moment and a strike locks the controls: press once it stands ready.
        if (double.IsNaN(pressAt))
        {
            var ready = !PlayerController.stun && !PlayerController.inSpecialAttack
                && (hero!.m_anim is not { } anim || anim.CurrentClip == hero.m_idle || !anim.IsPlaying());
            if (t < 0.3 || !ready)
                return false;
            pressAt = t;
        }

        pad.Set(button, t - pressAt < Hold);
        var facesLeft = hero!.Transform.LocalScale.X < 0;
        var clip = hero.m_anim?.CurrentClip;
        var striking = clip is not null && (clip == hero.m_jump || Array.IndexOf(hero.m_attack, clip) >= 0);
        return t - pressAt >= Hold && facesLeft == left && striking;
    }

    private string? MenuPromptTerm()
    {
        var scene = world.Scenes.GetSceneAt(0);
        var prompts = new List<DevicePrompt>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(prompts, includeInactive: true);
        foreach (var prompt in prompts)
        {
            if (prompt.keys == MenuPhrases.PromptKeys && prompt.text is { } text)
                return text.Term;
        }

        return null;
    }

    private string? ErrorLogged()
    {
        var lines = log.Lines;
        string? found = null;
        for (var i = 0; i < lines.Count && found is null; i++)
        {
            if (lines[i].Level == LogLevel.Error)
                found = lines[i].Message;
        }

        lines.Clear();
        return found;
    }

    private void Check(string? sdlProblem)
    {
        if (sdlProblem is not null)
            Script.Fail("SDL " + sdlProblem);
    }

    private static void Require(bool condition, string otherwise)
    {
        if (!condition)
            throw new StepScript.StepFailedException(otherwise);
    }

    public void Dispose()
    {
        GameManager.OnGameStatus -= record;
        pad.Dispose();
        log.Dispose();
    }
}

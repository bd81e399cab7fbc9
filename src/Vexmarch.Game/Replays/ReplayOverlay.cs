using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The line over the picture while a replay plays ("Replay 2x" and its keys, or that it is paused),
/// and for a few seconds after one was refused or stopped, why. Its text changes only when what it
/// says changes.
/// </summary>
public sealed class ReplayOverlay : Component, IUpdatable
{
    /// <summary>Real seconds a problem stays on screen.</summary>
    public const float ProblemSeconds = 6f;

    public Text? line;
    public Image? plate;

    private readonly Action<ReplayProblem> ended;
    private readonly Action changed;
    private ReplayPlayer? player;
    private ReplayProblem problem;
    private double problemUntil;
    private int shownKey = -1;
    private string? shownLanguage;

    public ReplayOverlay()
    {
        ended = OnEnded;
        changed = Update;
    }

    /// <summary>The text on screen now; empty when hidden.</summary>
    public string Shown => line is { Enabled: true } ? line.Content : string.Empty;

    /// <summary>Adds the line to the bottom of an art-pixel canvas.</summary>
    public static ReplayOverlay Build(Transform parent)
    {
        var rt = UiKit.Rect("ReplayLine", parent, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(316f, 12f));
        var plate = UiKit.Block(rt, UiKit.Shade);
        var text = UiKit.Label(rt, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(312f, 12f), color: UiKit.Gold);
        var overlay = rt.GameObject.AddComponent(new ReplayOverlay { line = text, plate = plate });
        overlay.Show(false);
        return overlay;
    }

    protected override void OnEnable()
    {
        player = ReplayPlayer.Of(World);
        player.Ended -= ended;
        player.Ended += ended;
        player.Changed -= changed;
        player.Changed += changed;
    }

    protected override void OnDisable()
    {
        if (player is not null)
        {
            player.Ended -= ended;
            player.Changed -= changed;
        }
    }

    public void Update()
    {
        if (player is null || line is null)
            return;
        var now = World.Time.UnscaledTime;
        var pad = player.HostDevice?.DeviceClass is InputDeviceClass.GameController or InputDeviceClass.Remote;
        int key;
        if (player.IsPlaying && player.AnyInputLeaves)
            key = 0;
        else if (player.IsPlaying)
            key = (player.IsPaused ? 100 : player.Speed) + (pad ? 1000 : 0);
        else if (problem != ReplayProblem.None && now < problemUntil)
            key = 2000 + (int)problem;
        else
            key = 0;
        var table = PhraseTable.Of(World);
        if (key == shownKey && table.CurrentLanguage == shownLanguage)
            return;
        shownKey = key;
        shownLanguage = table.CurrentLanguage;
        if (key == 0)
        {
            Show(false);
            return;
        }

        line.Content = key >= 2000 ? table.Get("Replay" + problem)
            : player.IsPaused ? table.Get(pad ? "ReplayPausedPad" : "ReplayPaused")
            : table.Format(pad ? "ReplayLinePad" : "ReplayLine", player.Speed);
        line.Color = key >= 2000 ? UiKit.Warn : UiKit.Gold;
        Show(true);
    }

    private void OnEnded(ReplayProblem what)
    {
        // A show's replay ends quietly; the menu it falls back to says nothing of it.
        problem = player is { AnyInputLeaves: true } ? ReplayProblem.None : what;
        problemUntil = World.Time.UnscaledTime + ProblemSeconds;
    }

    private void Show(bool on)
    {
        if (line is not null)
            line.Enabled = on;
        if (plate is not null)
            plate.Enabled = on;
    }
}

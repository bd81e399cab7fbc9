using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// After <see cref="IdleSeconds"/> of real time with no input on the home screen, the menu shows a
/// match of the selected street that plays itself behind a "press any key" line: the first source
/// of <see cref="Sources"/> that has one (the best recording of the street, else the autoplay
/// player). Any input brings the menu back at once and does nothing else. While the show runs the
/// world is in <see cref="PlaybackMode"/>, so the profile, achievements, leaderboards and analytics
/// do not change, and the match's sounds play at half volume under the music.
/// </summary>
public sealed class AttractMode : Component, IUpdatable
{
    public const float DefaultIdleSeconds = 30f;

    /// <summary>The match's sounds during a show, against 1 in play.</summary>
    public const float SoundVolume = 0.5f;

    /// <summary>Seconds the results of a shown match stay up before the menu comes back.</summary>
    public const float ResultsSeconds = 4f;

    public SceneLoader? loader;
    public GameManager? manager;
    public CanvasGroup? menuTop;
    public CanvasGroup? line;
    public LocalizedText? lineText;
    public float IdleSeconds = DefaultIdleSeconds;

    /// <summary>Asked in order for a match to show; the autoplay player last, as it always has one.</summary>
    public readonly List<IAttractSource> Sources = new() { new ReplayAttract(), new AutoplayAttract() };

    private readonly InputActivity activity = new();
    private readonly Action<GameManager.Status> onStatus;
    private double idleSince = double.NaN;
    private double resultsAt = double.NaN;
    private AttractInput? input;
    private InputDevice? playerDevice;
    private bool leaveAsked;

    public AttractMode() => onStatus = OnStatus;

    public enum Phase
    {
        /// <summary>Watching the home screen for input.</summary>
        Idle,

        /// <summary>A shown match is loading or playing.</summary>
        Showing,

        /// <summary>The player stirred (or the show ended): on the way back to the menu.</summary>
        Leaving,
    }

    public Phase State { get; private set; }

    /// <summary>Shows started this run.</summary>
    public int Shows { get; private set; }

    /// <summary>The source of the show under way.</summary>
    public IAttractSource? Current => input?.Show;

    /// <summary>Real seconds the home screen has been left alone, 0 when it is not showing.</summary>
    public double IdleFor => double.IsNaN(idleSince) ? 0d : World.Time.UnscaledTime - idleSince;

    /// <summary>The line over the shown match, and the attract mode that shows it.</summary>
    public static AttractMode Build(Transform canvas, SceneLoader loader, GameManager manager, CanvasGroup menuTop)
    {
        var safe = UiKit.Rect("Attract", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BootstrapScene.ArtWidth, BootstrapScene.ArtHeight));
        var plate = UiKit.Rect("Line", safe, new Vector2(0.5f, 0.5f), new Vector2(0f, 46f), new Vector2(150f, 14f));
        UiKit.Block(plate, UiKit.Shade);
        var group = UiKit.Group(safe.GameObject, false);
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var text = UiKit.Phrase(UiKit.Label(plate, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(148f, 12f), color: UiKit.Gold), RecordsPhrases.AttractKeys);
        return safe.GameObject.AddComponent(new AttractMode { loader = loader, manager = manager, menuTop = menuTop, line = group, lineText = text });
    }

    protected override void OnEnable() => GameManager.OnGameStatus += onStatus;

    protected override void OnDisable() => GameManager.OnGameStatus -= onStatus;

    public void Update()
    {
        var now = World.Time.UnscaledTime;
        switch (State)
        {
            case Phase.Idle:
                Watch(now);
                break;
            case Phase.Showing:
                if (input is { Stirred: true } || input?.Show.Finished == true || (!double.IsNaN(resultsAt) && now - resultsAt >= ResultsSeconds))
                    Leave();
                break;
            case Phase.Leaving:
                Return();
                break;
        }
    }

    private void Watch(double now)
    {
        if (!OnHomeScreen())
        {
            idleSince = double.NaN;
            activity.Settle(World.Input);
            return;
        }

        if (double.IsNaN(idleSince) || activity.Seen(World.Input))
            idleSince = now;
        else if (now - idleSince >= IdleSeconds)
            Begin();
    }

    /// <summary>The menu at its top level, settled, with no panel open and nothing loading.</summary>
    private bool OnHomeScreen()
    {
        if (loader?.mainUI is not { } main || main.Alpha < 1f || !main.Interactable || !main.BlocksRaycasts || loader.IsBusy)
            return false;
        if (menuTop is not null && !menuTop.Interactable)
            return false;
        return !GameManager.inGame && AdMediator.Instance is not { TakesBackKey: true } && MenuShown();
    }

    private bool MenuShown()
    {
        var scenes = World.Scenes;
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            if (scenes.GetSceneAt(i).BuildIndex == SceneLoader.MenuBuildIndex)
                return true;
        }

        return false;
    }

    private void Begin()
    {
        var street = SceneLoader.currentScene;
        IAttractSource? show = null;
        PlaybackMode.Of(World).Showing = true; // before any source readies a match: nothing from here on is kept
        for (var i = 0; i < Sources.Count && show is null; i++)
        {
            if (Sources[i].Begin(World, street))
                show = Sources[i];
        }

        if (show is null || loader is null)
        {
            PlaybackMode.Of(World).Showing = false;
            idleSince = World.Time.UnscaledTime;
            return;
        }

        Shows++;
        State = Phase.Showing;
        resultsAt = double.NaN;
        leaveAsked = false;
        var layer = World.Input;
        playerDevice = layer.ActiveDevice;
        input = new AttractInput(World.InputSource, show);
        input.Settle(World);
        World.InputSource = input;
        if (lineText is not null)
            lineText.Term = playerDevice?.DeviceClass is InputDeviceClass.GameController or InputDeviceClass.Remote ? RecordsPhrases.AttractPad : RecordsPhrases.AttractKeys;
        line?.Show();
        if (line is not null)
        {
            line.Interactable = false;
            line.BlocksRaycasts = false;
        }

        show.Load(World, loader, street);
    }

    private void Leave()
    {
        State = Phase.Leaving;
        line?.Hide();

        // The source stops feeding the match now, not once the menu is back.
        input?.Show.End(World);
        Return();
    }

    private void Return()
    {
        if (loader is null)
            return;
        if (!leaveAsked && !loader.IsBusy && LevelShown())
        {
            leaveAsked = true;
            manager?.endScene();
        }

        if (!MenuShown() || loader.IsBusy || loader.mainUI is not { Alpha: 1f })
            return;

        // The menu is back with the focus on Play: the show ends and play counts again.
        if (World.InputSource == input)
            World.InputSource = input!.Inner;
        if (playerDevice is { IsAttached: true })
            World.Input.ActiveDevice = playerDevice;
        input = null;
        Audio.Mixer.FadeBusVolume("SFX", 1f, 0.2f);
        PlaybackMode.Of(World).Showing = false;
        State = Phase.Idle;
        idleSince = World.Time.UnscaledTime;
        activity.Settle(World.Input);
    }

    private bool LevelShown()
    {
        var scenes = World.Scenes;
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            if (scenes.GetSceneAt(i).BuildIndex >= SceneLoader.FirstLevelBuildIndex)
                return true;
        }

        return false;
    }

    private void OnStatus(GameManager.Status status)
    {
        if (State != Phase.Showing)
            return;
        if (status == GameManager.Status.Start)
            Audio.Mixer.FadeBusVolume("SFX", SoundVolume, 0.2f);
        else if (status == GameManager.Status.EndGUI)
            resultsAt = World.Time.UnscaledTime;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Until the menu and its loader exist: loads one level on top of the bootstrap scene, hands it to
/// the match controller, and stands in for the start prompt and the results' restart button (the
/// action button, submit or a tap). It acts after every Update, so the press that starts a match is
/// not also read by the hero as a special attack.
/// </summary>
public sealed class LevelStarter : Component, IUpdatable, ILateUpdatable
{
    public GameManager? GM;

    /// <summary>The level to load; below 0 nothing is loaded (the menu's loader does it).</summary>
    public int buildIndex = Level0Scene.BuildIndex;

    /// <summary>Answers the presses itself; off when the real start prompt and results panel are there.</summary>
    public bool handlesInput = true;

    /// <summary>The level is initialised and waits for the start prompt.</summary>
    public bool ready;

    /// <summary>The results are shown.</summary>
    public bool ended;

    private SceneOperation? load;
    private bool initialised;
    private bool pressed;
    private readonly Action<GameManager.Status> statusHandler;

    public LevelStarter() => statusHandler = OnStatus;

    public Scene? Level => load?.Scene;

    protected override void OnEnable() => GameManager.OnGameStatus += statusHandler;

    protected override void OnDisable() => GameManager.OnGameStatus -= statusHandler;

    protected override void Start()
    {
        if (buildIndex < 0)
            return;
        if (buildIndex >= World.Scenes.BuildList.Count)
        {
            Log.Warning($"LevelStarter: no scene {buildIndex} in the build list; nothing loaded.");
            return;
        }

        load = World.Scenes.LoadSceneAsync(buildIndex);
    }

    public void Update()
    {
        if (!initialised && load is { IsDone: true, Scene: { } scene })
        {
            initialised = true;
            World.Scenes.ActiveScene = scene;
            TimeScaleOwner.Of(World).Run(1f);
            GM?.initScene(buildIndex);
        }

        var input = World.Input;
        var device = input.ActiveDevice;
        pressed |= input.SubmitDown || input.PointerDown || (device is not null && device.ActionPressed);
    }

    public void LateUpdate()
    {
        var press = pressed;
        pressed = false;
        if (!press || GM is null || !handlesInput)
            return;
        if (ready && !GameManager.inGame)
            GM.startGame();
        else if (ended && !GameManager.inGame)
            GM.Restart();
    }

    private void OnStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                ready = true;
                ended = false;
                break;
            case GameManager.Status.Start:
                ready = false;
                ended = false;
                break;
            case GameManager.Status.End:
                // Also raised when the match is left for the menu: neither the prompt nor the
                // results are there any more (the game over raises the results after it).
                ready = false;
                ended = false;
                break;
            case GameManager.Status.EndGUI:
                ended = true;
                break;
        }
    }
}

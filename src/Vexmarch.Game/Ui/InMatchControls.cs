using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Makes the in-match panels work from a keyboard or a controller alone: the start prompt answers
/// the confirm and action buttons, the pause key pauses and resumes, the focus goes to the open
/// panel's first button and stays inside that panel.
/// </summary>
public sealed class InMatchControls : Component, IUpdatable
{
    public GameManager? gameManager;
    public CanvasGroup? startInfo;
    public Button? startButton;

    /// <summary>The key prompt line: it shows with the panels and stays off a running match.</summary>
    public CanvasGroup? prompt;

    /// <summary>A panel that shows a key line of its own, so the shared one stays off while it is up.</summary>
    public CanvasGroup? ownPrompt;

    private readonly List<(CanvasGroup Group, Button First)> panels = new();
    private readonly Action startFaded;
    private bool fading;

    public InMatchControls() => startFaded = StartFaded;

    /// <summary>Adds a panel above those added before; its first button takes the focus while the panel is open.</summary>
    public void AddPanel(CanvasGroup group, Button first) => panels.Insert(0, (group, first));

    /// <summary>The start control: fades the prompt out, then starts the match.</summary>
    public void StartPressed()
    {
        if (fading || startInfo is null || startInfo.Alpha < 1f || !startInfo.Interactable)
            return;
        fading = true;
        startInfo.Interactable = false;
        startInfo.TweenAlpha(0f, 0.25f).SetUnscaled().OnComplete(startFaded);
    }

    public void Update()
    {
        var input = World.Input;
        // The pause key pauses and resumes, as Esc does; the match controller ignores it mid-countdown.
        if (input.PauseKeyDown && GameManager.inGame)
            gameManager?.pauseGame(false);

        if (startInfo is not null && startInfo.Alpha >= 1f && startInfo.Interactable && Open() < 0
            && input.ActiveDevice is { ActionPressed: true })
            StartPressed();

        Focus();
        ShowPrompt();
    }

    private void ShowPrompt()
    {
        if (prompt is null)
            return;
        var alpha = 0f;
        for (var i = 0; i < panels.Count; i++)
        {
            var group = panels[i].Group;
            if (group != ownPrompt && group.GameObject.ActiveInHierarchy && group.Alpha > alpha)
                alpha = group.Alpha;
        }

        if (prompt.Alpha != alpha)
            prompt.Alpha = alpha;
    }

    private void StartFaded()
    {
        fading = false;
        if (startInfo is not null)
            startInfo.BlocksRaycasts = false;
        gameManager?.startGame();
    }

    /// <summary>The index of the topmost open panel, or -1.</summary>
    private int Open()
    {
        for (var i = 0; i < panels.Count; i++)
        {
            var (group, first) = panels[i];
            if (group.Alpha >= 0.99f && group.GameObject.ActiveInHierarchy && first.IsInteractable())
                return i;
        }

        return -1;
    }

    private void Focus()
    {
        var events = EventSystem.Of(World);
        if (events is null)
            return;

        // The ad card keeps its own focus.
        var selected = events.CurrentSelectedGameObject;
        if (selected is not null && selected.GetComponentInParent<AdCard>() is not null)
            return;

        var open = Open();
        Button? wanted = open >= 0 ? panels[open].First : null;
        if (wanted is null && startInfo is not null && startInfo.Alpha >= 1f && startInfo.Interactable)
            wanted = startButton;
        if (wanted is null)
            return;

        // Keep a selection the player moved to inside the open panel; otherwise take its first button.
        if (selected is not null && selected.GetComponent<Selectable>() is { } current && current.IsInteractable()
            && selected.ActiveInHierarchy && (open < 0 || IsUnder(selected.Transform, panels[open].Group.Transform)))
            return;
        events.SetSelectedGameObject(wanted.GameObject);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
                return true;
        }

        return false;
    }
}

using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A menu panel: opening it takes the focus to its first control and freezes the buttons behind
/// it; closing gives the focus back to the button that opened it.
/// </summary>
public sealed class MenuPanel : Component
{
    public CanvasGroup? group;
    public PanelAnimation? anim;
    public Selectable? firstSelected;
    public CanvasGroup? menuTop;
    public GameController? controller;

    private Selectable? opener;

    public bool IsOpen { get; private set; }

    /// <summary>Adds the show animation (fade and a small rise) for a panel whose group and rect are set.</summary>
    public void Animate(RectTransform panel)
    {
        anim = GameObject.AddComponent<PanelAnimation>();
        var g = group!;
        anim.AddTrack(a => g.Alpha = a, 0f, 1f, 0.2f);
        anim.AddTrack(y => panel.LocalPosition = new Vector3(0f, y, 0f), -8f, 0f, 0.25f);
        anim.Rewind();
    }

    public void Open(Selectable? from)
    {
        if (IsOpen || group is null)
            return;
        IsOpen = true;
        opener = from;
        controller?.tvOSMenuMode(true);
        if (menuTop is not null)
            menuTop.Interactable = false;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        if (anim is not null)
            anim.Restart();
        else
            group.Alpha = 1f;
        firstSelected?.Select();
    }

    public void Close()
    {
        if (!IsOpen || group is null)
            return;
        IsOpen = false;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        if (anim is not null)
            anim.PlayBackwards();
        else
            group.Alpha = 0f;
        controller?.tvOSMenuMode(false);
        if (menuTop is not null)
            menuTop.Interactable = true;
        if (opener is not null && opener.IsActiveAndEnabled && opener.IsInteractable())
            opener.Select();
    }
}

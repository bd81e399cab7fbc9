using System.Collections;
using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Sinks a control's label while the pointer holds it (up again when the finger slides off, down
/// when it slides back), and gives a submit from a controller or remote a short press of its own,
/// in real time so it also shows in a paused menu. A toggle shows its pressed face during that press.
/// On an object tagged "SelectClear" a submit also drops the UI focus.
/// </summary>
public sealed class ButtonFollow : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    public const string SelectClearTag = "SelectClear";

    private static readonly WaitForSecondsRealtime PushTime = new(0.1f);

    public float dist = 1f;

    /// <summary>The part that sinks; the first child rect when not set.</summary>
    public RectTransform? target;

    public bool pressed;
    public Vector3 startPos;
    public Toggle? toggle;
    public SpriteState tss;
    public Sprite? mySprite;
    public Selectable? bt;

    private Routine? push;
    private bool pushing;

    /// <summary>Whether a submit press is showing.</summary>
    public bool IsPushing => pushing;

    protected override void Start()
    {
        if (target is null)
        {
            // The first active child rect of the control.
            var children = Transform.Children;
            for (var i = 0; i < children.Count && target is null; i++)
            {
                if (children[i].GameObject.ActiveSelf && children[i] is RectTransform rt)
                    target = rt;
            }
        }

        if (target is not null)
            startPos = target.LocalPosition;
        toggle = GetComponent<Toggle>();
        if (toggle is not null)
            mySprite = toggle.Image?.Sprite;
        bt = GetComponent<Selectable>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (bt is null || !bt.IsInteractable())
            return;
        Sink();
        pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (bt is null || !bt.IsInteractable())
            return;
        Rest();
        pressed = false;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // The finger slid back onto the control.
        if (pressed)
            Sink();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (pressed)
            Rest();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        StopPush();
        push = StartCoroutine(_Push());
        if (GameObject.CompareTag(SelectClearTag))
            eventData.EventSystem.ClearSelection();
    }

    /// <summary>The submit's short press.</summary>
    private IEnumerator _Push()
    {
        pushing = true;
        Sink();
        if (toggle is not null)
        {
            tss = toggle.SpriteState;

            // The focus face would cover the pressed one (a submit always comes to the focused
            // control), so for the press the focus shows the pressed face as well.
            toggle.SpriteState = new SpriteState(null, tss.PressedSprite, tss.PressedSprite ?? tss.SelectedSprite, tss.DisabledSprite);
            if (toggle.Image is { } image && tss.PressedSprite is not null)
                image.Sprite = tss.PressedSprite;
        }

        yield return PushTime;
        EndPush();
    }

    private void EndPush()
    {
        if (!pushing)
            return;
        pushing = false;
        push = null;
        if (toggle is not null)
        {
            toggle.SpriteState = tss;
            if (toggle.Image is { } image)
                image.Sprite = mySprite;
        }

        if (!pressed)
            Rest();
    }

    private void StopPush()
    {
        if (push is not null)
            StopCoroutine(push);
        EndPush();
    }

    protected override void OnDisable()
    {
        // Hidden mid-press: the routine stops with the object, so put the label and the faces back here.
        StopPush();
        pressed = false;
        Rest();
    }

    private void Sink()
    {
        if (target is not null)
            target.LocalPosition = startPos + new Vector3(0f, -dist, 0f);
    }

    private void Rest()
    {
        if (target is not null)
            target.LocalPosition = startPos;
    }
}

using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A control's click: <see cref="SFXName"/> on press, submit and cancel, <see cref="SFXUp"/> on
/// release, only while the control is interactable. Cancel clicks only where the object's event
/// trigger answers cancel first, so a control that ignores cancel stays silent.
/// </summary>
public sealed class ButtonClick : Component, IPointerDownHandler, IPointerUpHandler, ISubmitHandler, ICancelHandler
{
    public string? SFXName;
    public string? SFXUp;
    public Selectable? bt;
    public EventTrigger? ev;

    protected override void Start()
    {
        bt = GetComponent<Selectable>();
        ev = GetComponent<EventTrigger>();
    }

    private bool Live => bt is not null && bt.IsInteractable();

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(SFXUp) && Live)
            World.Mixer.PlaySound(SFXUp, 1f);
    }

    public void OnSubmit(BaseEventData eventData) => Press();

    public void OnCancel(BaseEventData eventData)
    {
        if (ev is null || ev.Triggers.Count == 0 || ev.Triggers[0].EventId != EventTriggerType.Cancel)
            return;
        Press();
    }

    private void Press()
    {
        if (!string.IsNullOrEmpty(SFXName) && Live)
            World.Mixer.PlaySound(SFXName, 1f);
    }
}

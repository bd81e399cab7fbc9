/*
 * Lets listeners answer UI events without a component of their own. Each handler method passes its
 * event type and the event data to Run, which scans the entry list and invokes the callbacks whose
 * EventId matches. The list is public and read afresh on each event, so entries added through Add
 * or directly take part from then on.
 */
namespace Vexmarch.Engine;

/// <summary>Calls its entries' listeners for the UI events they name, in entry order.</summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IDragHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public List<EventTriggerEntry> Triggers { get; } = new(2);

    /// <summary>Adds an entry and returns it for its listeners.</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action<BaseEventData>? listener = null)
    {
        // A type may be added more than once: two Click entries stay separate, and both run.
        var e = new EventTriggerEntry(type);
        if (listener is not null)
            e.Callback.AddListener(listener);
        Triggers.Add(e);
        return e;
    }

    private void Run(EventTriggerType type, BaseEventData data)
    {
        // Indexing with a fresh Count lets a listener append an entry during the pass, and that
        // entry is reached in the same pass; a foreach would throw once the list changed.
        for (var i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].EventId == type)
                Triggers[i].Callback.Invoke(data);
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);

    public void OnMove(AxisEventData eventData) => Run(EventTriggerType.Move, eventData);

    public void OnSubmit(BaseEventData eventData) => Run(EventTriggerType.Submit, eventData);

    public void OnCancel(BaseEventData eventData) => Run(EventTriggerType.Cancel, eventData);
}

namespace Vexmarch.Engine;

/// <summary>One entry of an event trigger: the event it answers and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId) => EventId = eventId;

    public EventTriggerType EventId { get; set; }

    public UiEvent<BaseEventData> Callback { get; } = new();
}

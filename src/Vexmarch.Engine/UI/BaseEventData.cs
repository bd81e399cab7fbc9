namespace Vexmarch.Engine;

/// <summary>What a UI event handler is told; the event system reuses one instance per kind.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>A handler may mark the event as dealt with.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

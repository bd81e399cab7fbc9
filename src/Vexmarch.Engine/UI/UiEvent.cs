namespace Vexmarch.Engine;

/// <summary>A list of listeners a scene wires to a UI control (a button's click). A failing listener is logged; the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"UI listener: {e}");
            }
        }
    }
}

namespace Vexmarch.Game;

/// <summary>A list of listeners configured by the enemy template, raised with a float.</summary>
public sealed class FloatEvent
{
    private readonly List<Action<float>> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void Invoke(float value)
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i](value);
    }
}

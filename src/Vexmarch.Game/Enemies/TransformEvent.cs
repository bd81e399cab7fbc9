using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>A list of listeners configured by the enemy template, raised with a transform.</summary>
public sealed class TransformEvent
{
    private readonly List<Action<Transform>> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<Transform> listener) => listeners.Add(listener);

    public void RemoveListener(Action<Transform> listener) => listeners.Remove(listener);

    public void Invoke(Transform value)
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i](value);
    }
}

/*
 * Keeps listeners in a list and calls them synchronously, with or without a value. A listener
 * added twice is called twice, and one removal takes away one of the two entries.
 */
namespace Plateful.Engine.UI;

/// <summary>A list of listeners a widget calls, in the order they were added.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // Runs over a copy, so a listener may add or remove listeners during the call without
        // breaking the loop. Such changes count from the next Invoke; one removed midway is still
        // called in this round.
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A list of listeners taking one value.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l(value);
    }
}

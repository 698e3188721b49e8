/*
 * Keeps an ordered list of callbacks and calls them synchronously, without or with a value; a
 * listener added twice runs twice, and an exception from one stops those after it.
 */
namespace Lumessa.Engine.UI;

/// <summary>A control's notification: listeners run in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public bool HasListeners => _listeners.Count > 0;

    public void Invoke()
    {
        // Count is read again on each pass, so a listener added during the call still runs in it,
        // where a foreach would throw.
        for (var i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

/// <summary>A control's notification carrying its new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

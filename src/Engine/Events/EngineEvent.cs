namespace Engine.Events;

/// <summary>
/// An event without argument that scene data wires up (a button's click, a tween's stop). Listeners run in the
/// order added, over the list as it was when the invocation began.
/// </summary>
public sealed class EngineEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last occurrence of the listener; nothing when absent.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (Action listener in _listeners)
        {
            listener();
        }
    }
}

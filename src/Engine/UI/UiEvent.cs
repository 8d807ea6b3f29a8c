namespace Engine.UI;

// The two listener lists of a widget event: authored ones first, then those code added.
internal sealed class EventListeners<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<TDelegate> _authored = [];
    private readonly List<TDelegate> _listeners = [];

    public int Count => _listeners.Count;

    public int AuthoredCount => _authored.Count;

    // The last snapshot, dropped on every change: an event raised every frame (a scroll's position) must not copy
    // its listeners each time. Snapshots are never written to, so a call still running on an old one is unaffected.
    private TDelegate[]? _snapshot;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void AddAuthored(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _authored.Add(listener);
        _snapshot = null;
    }

    public void Remove(TDelegate listener)
    {
        if (_listeners.Remove(listener))
        {
            _snapshot = null;
        }
    }

    public void Clear()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Authored listeners, then code listeners, as they are now.</summary>
    public TDelegate[] Snapshot() => _snapshot ??= [.. _authored, .. _listeners];

    /// <summary>Appends both lists to <paramref name="target"/>'s and empties them here.</summary>
    public void MoveTo(EventListeners<TDelegate> target)
    {
        target._authored.AddRange(_authored);
        target._listeners.AddRange(_listeners);
        target._snapshot = null;
        _authored.Clear();
        _listeners.Clear();
        _snapshot = null;
    }
}

/// <summary>
/// An event of a widget. Authored listeners (those the widget's template sets up) are kept apart from the ones
/// code adds: <see cref="RemoveAllListeners"/> removes only the latter. Invoking calls authored listeners first,
/// then code listeners, each list as it was when the call began. A listener's exception leaves the call.
/// </summary>
public class UiEvent
{
    private readonly EventListeners<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public int AuthoredListenerCount => _listeners.AuthoredCount;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first code listener equal to this one (same target and method).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void AddAuthoredListener(Action listener) => _listeners.AddAuthored(listener);

    /// <summary>
    /// Hands every listener, authored and code, to <paramref name="target"/> (after its own) and leaves this event
    /// with none: a wrapper takes over a widget's clicks this way.
    /// </summary>
    public void MoveListenersTo(UiEvent target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!ReferenceEquals(target, this))
        {
            _listeners.MoveTo(target._listeners);
        }
    }

    public void Invoke()
    {
        foreach (Action a in _listeners.Snapshot())
        {
            a();
        }
    }
}

/// <summary>The one-argument form of <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    private readonly EventListeners<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public int AuthoredListenerCount => _listeners.AuthoredCount;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void AddAuthoredListener(Action<T> listener) => _listeners.AddAuthored(listener);

    public void Invoke(T value)
    {
        foreach (Action<T> a in _listeners.Snapshot())
        {
            a(value);
        }
    }
}

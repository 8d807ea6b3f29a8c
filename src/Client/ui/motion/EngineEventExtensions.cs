using Engine.UI;

namespace Ui.Motion;

/// <summary>Joins engine events.</summary>
public static class EngineEventExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> each time every event has fired at least once since the last call, then
    /// counts afresh. No events: never. Disposing removes the listeners.
    /// </summary>
    public static IDisposable ZipLatestEngineEvents(this IReadOnlyList<UiEvent> events, Action action)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(action);
        var fired = new bool[events.Count];
        var listeners = new Action[events.Count];
        for (int i = 0; i < events.Count; i++)
        {
            int index = i;
            listeners[i] = () =>
            {
                fired[index] = true;
                if (Array.TrueForAll(fired, static f => f))
                {
                    Array.Clear(fired);
                    action();
                }
            };
            events[i].AddListener(listeners[i]);
        }

        return new Unsubscriber(events, listeners);
    }

    private sealed class Unsubscriber(IReadOnlyList<UiEvent> events, Action[] listeners) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            for (int i = 0; i < events.Count; i++)
            {
                events[i].RemoveListener(listeners[i]);
            }
        }
    }
}

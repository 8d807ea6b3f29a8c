using Assets.Code;
using Engine;
using Features.Logs;

namespace Features.Platform.Device;

/// <summary>
/// Tells its subscribers the settled screen: <see cref="Current"/> is the state dispatched last, and every handler
/// hears each dispatch in the order it subscribed (the same handler twice hears it twice). One per runtime, fed by
/// <see cref="ScreenMetrics"/>; main thread only.
/// </summary>
public sealed class ScreenChangeNotifier : IScopedService
{
    private readonly List<Action<ScreenState>> _handlers = [];

    public ScreenState Current { get; private set; }

    /// <summary>The runtime's notifier, its screen watched from the first request on.</summary>
    public static ScreenChangeNotifier For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ScreenMetrics.For(runtime).Notifier;
    }

    public IDisposable Subscribe(Action<ScreenState> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        return new Subscription(this, handler);
    }

    /// <summary>Calls the handler with <see cref="Current"/> at once, then subscribes it.</summary>
    public IDisposable InvokeAndSubscribe(Action<ScreenState> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler(Current);
        return Subscribe(handler);
    }

    /// <summary>
    /// Sets <see cref="Current"/> and calls every handler; one that fails is logged and the others still run.
    /// Handlers added or removed meanwhile count from the next dispatch.
    /// </summary>
    public void Dispatch(ScreenState state)
    {
        Current = state;
        foreach (Action<ScreenState> handler in _handlers.ToArray())
        {
            try
            {
                handler(state);
            }
            catch (Exception exception)
            {
                ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
            }
        }
    }

    /// <summary>Removes its handler once (the first equal entry); a second dispose does nothing.</summary>
    public sealed class Subscription : IDisposable
    {
        private ScreenChangeNotifier? _notifier;
        private Action<ScreenState>? _handler;

        internal Subscription(ScreenChangeNotifier notifier, Action<ScreenState> handler)
        {
            _notifier = notifier;
            _handler = handler;
        }

        public void Dispose()
        {
            if (_notifier is { } notifier && _handler is { } handler)
            {
                notifier._handlers.Remove(handler);
            }

            _notifier = null;
            _handler = null;
        }
    }
}

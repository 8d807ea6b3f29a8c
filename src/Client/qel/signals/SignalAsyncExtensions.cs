namespace QEL.Signals;

/// <summary>Awaiting the next dispatch of a signal, with cancellation.</summary>
public static class SignalAsyncExtensions
{
    /// <summary>
    /// Completes at the next dispatch of <paramref name="signal"/>, resuming inside that dispatch; cancelled when
    /// the token is, also when it already was (then no listener is ever added).
    /// </summary>
    public static async Task OnDispatchedOnceAsync(this Signal signal, CancellationToken cancellationToken = default)
    {
        var handler = new AsyncSignalHandler(signal, cancellationToken, callOnce: true);
        await handler.OnDispatchAsync();
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>The same for a signal with a payload, which the waiter does not get.</summary>
    public static async Task OnDispatchedOnceAsync<T>(this Signal<T> signal,
        CancellationToken cancellationToken = default)
    {
        var handler = new AsyncSignalHandler<T>(signal, cancellationToken, callOnce: true);
        await handler.OnDispatchAsync();
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>A listener of a signal without payload that can be awaited, once or again and again.</summary>
    public sealed class AsyncSignalHandler : AsyncEventWait<bool>
    {
        private readonly Signal _signal;
        private readonly Action _action;

        public AsyncSignalHandler(Signal signal, CancellationToken cancellationToken, bool callOnce)
            : base(cancellationToken, callOnce)
        {
            ArgumentNullException.ThrowIfNull(signal);
            _signal = signal;
            _action = Dispatch;
            Start();
        }

        /// <summary>The next dispatch; the task is bound to a new version, so an earlier outcome is forgotten.</summary>
        public ValueTask OnDispatchAsync() => new(this, NewVersion());

        private protected override void Subscribe() => _signal.AddListener(_action);

        private protected override void Unsubscribe() => _signal.RemoveListener(_action);

        private void Dispatch() => TrySetResult(true);
    }

    /// <summary>A listener of a signal with one payload value; the awaited result is the payload.</summary>
    public sealed class AsyncSignalHandler<T> : AsyncUiEventWait<T>
    {
        private readonly Signal<T> _signal;
        private readonly Action<T> _action;

        public AsyncSignalHandler(Signal<T> signal, CancellationToken cancellationToken, bool callOnce)
            : base(cancellationToken, callOnce)
        {
            ArgumentNullException.ThrowIfNull(signal);
            _signal = signal;
            _action = Invoke;
            Start();
        }

        public ValueTask<T> OnDispatchAsync() => Next();

        private protected override void Subscribe() => _signal.AddListener(_action);

        private protected override void Unsubscribe() => _signal.RemoveListener(_action);

        private void Invoke(T result) => TrySetResult(result);
    }
}

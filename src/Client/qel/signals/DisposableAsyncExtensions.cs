using Assets.Code.Updatable.DisposableSubscriptions;

namespace QEL.Signals;

/// <summary>Awaiting the next invocation of an event emitter, with cancellation.</summary>
public static class DisposableAsyncExtensions
{
    /// <summary>
    /// The value of the next invocation of <paramref name="eventEmitter"/>. With <paramref name="callOnce"/> the
    /// subscription ends once the result has been read; without it, it stays until the token is cancelled.
    /// </summary>
    public static ValueTask<T> OnInvokeAsync<T>(this DisposableEventEmitter<T> eventEmitter,
        CancellationToken cancellationToken, bool callOnce) =>
        new AsyncDisposableEventEmitterHandler<T>(eventEmitter, cancellationToken, callOnce).OnInvokeAsync();

    /// <summary>A subscription to an emitter that can be awaited, once or again and again.</summary>
    public sealed class AsyncDisposableEventEmitterHandler<T> : AsyncUiEventWait<T>
    {
        private readonly DisposableEventEmitter<T> _eventEmitter;
        private readonly Action<T> _action;
        private IDisposable? _subscription;

        public AsyncDisposableEventEmitterHandler(DisposableEventEmitter<T> eventEmitter,
            CancellationToken cancellationToken, bool callOnce)
            : base(cancellationToken, callOnce)
        {
            ArgumentNullException.ThrowIfNull(eventEmitter);
            _eventEmitter = eventEmitter;
            _action = Invoke;
            Start();
        }

        public ValueTask<T> OnInvokeAsync() => Next();

        private protected override void Subscribe() => _subscription = _eventEmitter.Subscribe(_action);

        private protected override void Unsubscribe() => Interlocked.Exchange(ref _subscription, null)?.Dispose();

        private void Invoke(T result) => TrySetResult(result);
    }
}

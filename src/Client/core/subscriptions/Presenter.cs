using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;

namespace Core.Subscriptions;

/// <summary>
/// The part of a presenter that subscriptions rely on: it owns a group of subscriptions and a closing token, and
/// closing ends both. The UI framework builds the rest (views, results, close waits) on top.
/// </summary>
public abstract class Presenter<TView>
    where TView : Component
{
    private readonly CancellationTokenSource _closing = new();

    public CompositeDisposable CompositeDisposable { get; } = new();

    public CancellationToken ClosingToken => _closing.Token;

    /// <summary>Cancels the closing token once and disposes the subscriptions; calling it again is harmless.</summary>
    public virtual void Close()
    {
        if (!_closing.IsCancellationRequested)
        {
            _closing.Cancel();
        }

        CompositeDisposable.Dispose();
    }
}

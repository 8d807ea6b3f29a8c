using Assets.Code.Updatable.DisposableSubscriptions;

namespace Core.Reactive;

public interface IUpdatableState<T>
{
    DisposableEventEmitter<T> OnStateChanged { get; set; }

    /// <summary>Calls the observer now with the state, then after every announcement.</summary>
    IDisposable InvokeAndSubscribe(Action<T> observer);
}

/// <summary>
/// Base of client state objects: one announcement covers any change below the state, and a lock on the state
/// (<see cref="UpdatableBase.IncreaseModelLock"/> in a <c>using</c> block) turns a whole update into one.
/// </summary>
public abstract class UpdatableState<T> : UpdatableBase, IUpdatableState<T>
    where T : class
{
    protected UpdatableState(UpdatableBase? parent = null)
        : base(parent)
    {
    }

    public DisposableEventEmitter<T> OnStateChanged { get; set; } = new();

    private T Self => (this as T)!;

    public IDisposable InvokeAndSubscribe(Action<T> observer)
    {
        observer(Self);
        return OnStateChanged.Subscribe(() => observer(Self));
    }

    protected override void OnValueChangedInternal() => OnStateChanged.Invoke(Self);
}

/// <summary>A nested state that reaches the state above it through <see cref="Parent"/>.</summary>
public abstract class UpdatableState<T, TParent> : UpdatableState<T>
    where T : class
    where TParent : UpdatableBase
{
    protected UpdatableState(TParent parent)
        : base(parent) => Parent = parent;

    public TParent Parent { get; }
}

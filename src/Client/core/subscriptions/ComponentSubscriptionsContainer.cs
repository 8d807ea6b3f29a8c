using Core.Reactive;

namespace Assets.Code.Utils.DisposableSubscriptions;

/// <summary>The subscription container of views and windows; it can also subscribe to reactive states and fields.</summary>
public class ComponentSubscriptionsContainer : SerializedComponentSubscriptionsContainer
{
    public IDisposable AddSubscription<TState>(TState state, Action<TState> callback)
        where TState : IUpdatableState<TState> => AddSubscription(state.OnStateChanged, callback);

    public IDisposable AddSubscription<T>(IUpdatableField<T> field, Action<IUpdatableField<T>> callback) =>
        AddSubscription(field.OnValueChanged, callback);
}

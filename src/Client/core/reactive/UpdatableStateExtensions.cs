namespace Core.Reactive;

/// <summary>Permanent wiring between nodes that are not parent and child.</summary>
public static class UpdatableStateExtensions
{
    /// <summary>Calls <paramref name="callback"/> with the field and the state each time the field announces.</summary>
    public static void OnFieldValueChangedWithParent<TState, TValue>(
        this TState state,
        IUpdatableField<TValue> targetField,
        Action<IUpdatableField<TValue>, TState>? callback)
        where TState : UpdatableBase
    {
        targetField.OnValueChanged += field => callback?.Invoke(field, state);
    }

    /// <summary>Makes <paramref name="node"/> signal a change of its own whenever any of the states announces.</summary>
    public static void SubscribeToOnStateChanged<T>(this UpdatableBase node, IEnumerable<IUpdatableState<T>> states)
    {
        foreach (IUpdatableState<T> state in states)
        {
            state.OnStateChanged += _ => node.SignalValueChanged();
        }
    }
}

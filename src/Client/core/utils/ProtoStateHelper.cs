using Assets.Code.Utils.Pool;

namespace Code.Utils;

/// <summary>
/// Brings a list of state objects in step with a fresh list of server messages, updating kept states in
/// place rather than rebuilding them, so observers of those states stay attached.
/// </summary>
public static partial class ProtoStateHelper
{
    /// <summary>
    /// Reconciles by identity: <paramref name="accept"/> decides which state describes which message.
    /// Kept states keep their positions; states for new messages are appended in message order.
    /// </summary>
    public static void RefreshList<TProto, TState>(IEnumerable<TProto> protos, IList<TState> states,
        Func<TProto, TState, bool> accept, Action<TProto, TState> update, Func<TProto, TState>? create,
        bool deleteNonExisting)
    {
        if (deleteNonExisting)
        {
            RemoveUndescribed(protos, states, accept);
        }

        foreach (TProto proto in protos)
        {
            FindOrCreate(proto, states, accept, update, create);
        }
    }

    /// <summary>Reconciles one message; returns the list's state that now describes it.</summary>
    public static TState RefreshListWithElement<TProto, TState>(TProto proto, IList<TState> states,
        Func<TProto, TState, bool> accept, Action<TProto, TState> update, Func<TProto, TState>? create) =>
        FindOrCreate(proto, states, accept, update, create);

    /// <summary>
    /// Reconciles by position: message i goes into state i whatever it described before; the list ends
    /// with exactly one state per message.
    /// </summary>
    public static void RefreshListWithServerOrder<TProto, TState>(IEnumerable<TProto> protos,
        List<TState> states, Action<TProto, TState> update, Func<TProto, TState>? create)
    {
        int i = 0;
        foreach (TProto proto in protos)
        {
            if (i < states.Count)
            {
                update(proto, states[i]);
            }
            else
            {
                states.Add(Create(proto, create));
            }

            i++;
        }

        if (states.Count > i)
        {
            states.RemoveRange(i, states.Count - i);
        }
    }

    /// <summary>Shows and fills one view per state; views beyond the states are hidden.</summary>
    public static void SetupViewElements<TView, TState>(IReadOnlyList<TView> views, IReadOnlyList<TState> states,
        Action<TView, TState> setup, Action<TView, bool> setVisible)
    {
        for (int i = 0; i < views.Count; i++)
        {
            if (i < states.Count)
            {
                setVisible(views[i], true);
                setup(views[i], states[i]);
            }
            else
            {
                setVisible(views[i], false);
            }
        }
    }

    private static void RemoveUndescribed<TProto, TState>(IEnumerable<TProto> protos, IList<TState> states,
        Func<TProto, TState, bool> accept)
    {
        // Decide first, remove afterwards: a throwing predicate then leaves the list untouched.
        List<int> undescribed = ListPool<int>.Rent();
        try
        {
            for (int i = 0; i < states.Count; i++)
            {
                TState state = states[i];
                if (!protos.Any(proto => accept(proto, state)))
                {
                    undescribed.Add(i);
                }
            }

            for (int j = undescribed.Count - 1; j >= 0; j--)
            {
                states.RemoveAt(undescribed[j]);
            }
        }
        finally
        {
            ListPool<int>.Return(undescribed);
        }
    }

    private static TState FindOrCreate<TProto, TState>(TProto proto, IList<TState> states,
        Func<TProto, TState, bool> accept, Action<TProto, TState> update, Func<TProto, TState>? create)
    {
        for (int i = 0; i < states.Count; i++)
        {
            TState state = states[i];
            if (accept(proto, state))
            {
                update(proto, state);
                return state;
            }
        }

        TState created = Create(proto, create);
        states.Add(created);
        return created;
    }

    private static TState Create<TProto, TState>(TProto proto, Func<TProto, TState>? create)
    {
        if (create is null)
        {
            throw new InvalidOperationException(
                $"No state describes the message {proto} and no factory was given to create one.");
        }

        return create(proto);
    }
}

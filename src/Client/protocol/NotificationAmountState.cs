using Core.Reactive;

namespace Client.Protocol;

/// <summary>What a badge shows: whether something waits and how much.</summary>
public interface INotificationModelProvider
{
    bool HasNotifications { get; }

    int Amount { get; }
}

/// <summary>A badge counter holding one number, which features set directly through <see cref="amount"/>.</summary>
public class NotificationAmountState : UpdatableState<NotificationAmountState>, INotificationModelProvider
{
    public readonly UpdatableField<int> amount;

    public NotificationAmountState() => amount = new UpdatableField<int>(0, this);

    /// <summary>A counter nobody sets, for places that need one but have none; setting it throws, since every
    /// such place shares it.</summary>
    public static NotificationAmountState Empty { get; } = Shared(new NotificationAmountState());

    public virtual bool HasNotifications => Amount > 0;

    public virtual int Amount => amount.Value;

    private protected static TState Shared<TState>(TState state)
        where TState : NotificationAmountState
    {
        state.amount.MakeReadOnly();
        return state;
    }
}

/// <summary>
/// A badge counter that adds the counters it follows to its own number; list counters nest, and the same counter
/// held twice counts twice.
/// </summary>
public class NotificationListAmountState : NotificationAmountState
{
    private readonly UpdatableField<int> _amountList;
    private List<NotificationAmountState>? _amountModelList;
    private List<IDisposable>? _follows;
    private bool _isShared;

    public NotificationListAmountState(IEnumerable<NotificationAmountState>? counters = null)
    {
        _amountList = new UpdatableField<int>(0, this);
        Update(counters ?? []);
    }

    /// <summary>A shared list counter over no counters; giving it a counter throws.</summary>
    public static new NotificationListAmountState Empty { get; } = Shared(new NotificationListAmountState { _isShared = true });

    public override int Amount => amount.Value + _amountList.Value;

    public override bool HasNotifications => Amount > 0;

    /// <summary>Follows exactly the given counters from now on; the earlier ones no longer count.</summary>
    public void Update(IEnumerable<NotificationAmountState> counters)
    {
        List<NotificationAmountState> followed = [.. counters];
        if (_isShared && followed.Count > 0)
        {
            throw SharedEmpty();
        }

        LeaveAll();
        _amountModelList = followed;
        _follows = new List<IDisposable>(_amountModelList.Count);
        int sum = 0;
        foreach (NotificationAmountState counter in _amountModelList)
        {
            _follows.Add(Follow(counter));
            sum += counter.Amount;
        }

        _amountList.Value = sum;
        SignalValueChanged();
    }

    public void Clear()
    {
        LeaveAll();
        _amountModelList = null;
        _follows = null;
        _amountList.Value = 0;
        SignalValueChanged();
    }

    public void AddNotification(NotificationAmountState counter)
    {
        if (_isShared)
        {
            throw SharedEmpty();
        }

        (_follows ??= []).Add(Follow(counter));
        (_amountModelList ??= []).Add(counter);
        _amountList.Value += counter.Amount;
        SignalValueChanged();
    }

    /// <summary>Stops following the first occurrence of a counter that was added.</summary>
    public void RemoveNotification(NotificationAmountState counter)
    {
        int index = _amountModelList?.IndexOf(counter) ?? -1;
        if (index < 0)
        {
            return;
        }

        _follows![index].Dispose();
        _follows.RemoveAt(index);
        _amountModelList!.RemoveAt(index);
        _amountList.Value -= counter.Amount;
        SignalValueChanged();
    }

    private static InvalidOperationException SharedEmpty() =>
        new("The shared empty notification counter follows no counters; make a counter of your own");

    private IDisposable Follow(NotificationAmountState counter) => counter.OnStateChanged.Subscribe(OnCounterChanged);

    private void LeaveAll()
    {
        if (_follows is null)
        {
            return;
        }

        foreach (IDisposable follow in _follows)
        {
            follow.Dispose();
        }
    }

    private void OnCounterChanged()
    {
        // Recomputed from every held counter, whichever one changed, so the sum cannot drift.
        using (IncreaseModelLock())
        {
            int sum = 0;
            foreach (NotificationAmountState counter in _amountModelList ?? [])
            {
                sum += counter.Amount;
            }

            _amountList.Value = sum;
        }

        SignalValueChanged();
    }
}

public static class NotificationExtensions
{
    /// <summary>Clears the counter's own number; what a list counter sums stays.</summary>
    public static void Consume(this NotificationAmountState counter) => counter.amount.Value = 0;
}

namespace Ui.Framework.Events;

/// <summary>A condition without arguments.</summary>
public delegate bool Predicate();

/// <summary>
/// Handlers with priorities (lower runs first, equal ones in the order of adding) and optional conditions. The
/// arguments of the last dispatch are kept, so a handler added later may ask to run at once with them. Main thread
/// only; adding or removing during a dispatch does not change that dispatch.
/// </summary>
public abstract class BaseOrderedDelegate
{
    private readonly List<Data> _delegates = [];
    private bool _hasValue;
    private bool _isSorted = true;
    private object?[] _parameters = [];

    /// <summary>Named priorities; forms without a priority use <see cref="Default"/>.</summary>
    public static class Priority
    {
        public const int Before = 99;
        public const int Default = 100;
        public const int After = 101;
    }

    /// <summary>One registration.</summary>
    public readonly record struct Data(int Priority, Delegate Value, Predicate? Condition);

    /// <summary>True once the event has been dispatched, until <see cref="ClearValue"/>.</summary>
    public bool HasValue => _hasValue;

    public int Count => _delegates.Count;

    public void DoAdd(int priority, bool runImmediatelyIfHasValue, Delegate value, Predicate? condition = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        _delegates.Add(new Data(priority, value, condition));
        _isSorted = false;
        if (runImmediatelyIfHasValue && _hasValue)
        {
            Call(value, _parameters);
        }
    }

    public void DoAdd(bool runImmediatelyIfHasValue, Delegate value) =>
        DoAdd(Priority.Default, runImmediatelyIfHasValue, value);

    public void DoAdd(Delegate value) => DoAdd(Priority.Default, false, value);

    /// <summary>Removes every registration of the handler (same method on the same target).</summary>
    public void DoRemove(Delegate value) => _delegates.RemoveAll(d => d.Value.Equals(value));

    /// <summary>Removes every handler; the kept arguments stay.</summary>
    public void Clear()
    {
        _delegates.Clear();
        _isSorted = true;
    }

    /// <summary>Forgets the kept arguments, so that the last dispatch no longer counts as having happened.</summary>
    public void ClearValue()
    {
        _parameters = [];
        _hasValue = false;
    }

    public void DoInvoke(object?[] parameters)
    {
        if (!_isSorted)
        {
            // A stable sort: equal priorities keep the order of adding (List.Sort is not stable).
            Data[] sorted = [.. _delegates.OrderBy(d => d.Priority)];
            _delegates.Clear();
            _delegates.AddRange(sorted);
            _isSorted = true;
        }

        _parameters = parameters;
        _hasValue = true;
        var snapshot = new List<Data>(_delegates.Count);
        foreach (Data d in _delegates)
        {
            if (d.Condition is null || d.Condition())
            {
                snapshot.Add(d);
            }
        }

        foreach (Data d in snapshot)
        {
            Call(d.Value, parameters);
        }
    }

    /// <summary>Runs one handler with the arguments of a dispatch.</summary>
    protected abstract void Call(Delegate handler, object?[] parameters);
}

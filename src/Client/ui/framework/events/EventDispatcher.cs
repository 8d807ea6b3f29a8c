/*
 * Collects listeners for several ordered events so that an owner can switch them on and off
 * together. The public overloads differ only in argument count and condition; they all end in
 * Register, which stores an entry in a list. AttachToSource replays that list into the sources and
 * DetachFromSource takes the same listeners out again, with one flag keeping the two calls paired.
 * Entries stay in the list after a detach, so the same group can be attached again.
 */
namespace Ui.Framework.Events;

/// <summary>
/// Registrations on several ordered events, added to and removed from their sources as one group. Registering never
/// touches a source; <see cref="AttachToSource"/> does, once until the next <see cref="DetachFromSource"/>.
/// </summary>
public sealed class EventDispatcher
{
    /// <summary>
    /// A default parameter value must be a compile-time constant, so this has to stay a const.
    /// </summary>
    private const int DefaultPriority = BaseOrderedDelegate.Priority.Default;

    private readonly List<Data> _events = [];
    private bool _isAttached;

    public readonly record struct Data(BaseOrderedDelegate Source, Delegate Listener, int Priority,
        Predicate? Condition);

    public bool IsAttached => _isAttached;

    /// <summary>
    /// Hands out the live list, not a copy, so later registrations show up in it.
    /// </summary>
    public IReadOnlyList<Data> Events => _events;

    /// <summary>
    /// The typed signature makes the compiler match listener to source; Register sees only a plain
    /// Delegate and cannot check that.
    /// </summary>
    public void RegisterEvent(OrderedDelegate source, Action listener, int priority = DefaultPriority) =>
        Register(source, listener, priority, null);

    /// <summary>
    /// The condition is not checked for null; a null one is stored just as RegisterEvent stores it.
    /// </summary>
    public void RegisterEventWithCondition(OrderedDelegate source, Predicate condition, Action listener,
        int priority = DefaultPriority) =>
        Register(source, listener, priority, condition);

    public void RegisterEvent<T1>(OrderedDelegate<T1> source, Action<T1> listener, int priority = DefaultPriority) =>
        Register(source, listener, priority, null);

    public void RegisterEventWithCondition<T1>(OrderedDelegate<T1> source, Predicate condition, Action<T1> listener,
        int priority = DefaultPriority) =>
        Register(source, listener, priority, condition);

    public void RegisterEvent<T1, T2>(OrderedDelegate<T1, T2> source, Action<T1, T2> listener,
        int priority = DefaultPriority) =>
        Register(source, listener, priority, null);

    public void RegisterEventWithCondition<T1, T2>(OrderedDelegate<T1, T2> source, Predicate condition,
        Action<T1, T2> listener, int priority = DefaultPriority) =>
        Register(source, listener, priority, condition);

    public void RegisterEvent<T1, T2, T3>(OrderedDelegate<T1, T2, T3> source, Action<T1, T2, T3> listener,
        int priority = DefaultPriority) =>
        Register(source, listener, priority, null);

    public void RegisterEventWithCondition<T1, T2, T3>(OrderedDelegate<T1, T2, T3> source, Predicate condition,
        Action<T1, T2, T3> listener, int priority = DefaultPriority) =>
        Register(source, listener, priority, condition);

    public void RegisterEvent<T1, T2, T3, T4>(OrderedDelegate<T1, T2, T3, T4> source, Action<T1, T2, T3, T4> listener,
        int priority = DefaultPriority) =>
        Register(source, listener, priority, null);

    public void RegisterEventWithCondition<T1, T2, T3, T4>(OrderedDelegate<T1, T2, T3, T4> source, Predicate condition,
        Action<T1, T2, T3, T4> listener, int priority = DefaultPriority) =>
        Register(source, listener, priority, condition);

    public void AttachToSource()
    {
        // Without this guard a second call would add each listener to its source again.
        if (_isAttached)
        {
            return;
        }

        foreach (Data e in _events)
        {
            // Passing false asks for no immediate run on attaching. Entries go in by registration
            // order, and one registered twice is added twice.
            e.Source.DoAdd(e.Priority, false, e.Listener, e.Condition);
        }

        _isAttached = true;
    }

    /// <summary>Removes every listener from its source, also registrations of it that other code added there.</summary>
    public void DetachFromSource()
    {
        if (!_isAttached)
        {
            return;
        }

        foreach (Data e in _events)
        {
            e.Source.DoRemove(e.Listener);
        }

        // Allows the next AttachToSource, which also picks up entries registered while the group
        // was attached.
        _isAttached = false;
    }

    private void Register(BaseOrderedDelegate source, Delegate listener, int priority, Predicate? condition)
    {
        // Checked here so that a null fails at the faulty registration instead of later, inside
        // AttachToSource.
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(listener);
        _events.Add(new Data(source, listener, priority, condition));
    }
}

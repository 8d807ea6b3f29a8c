/*
 * Offers ordered events for zero to four arguments, each class a typed shell over
 * BaseOrderedDelegate. Add, Set and Remove take an Action that fits the event's signature and pass
 * it on as a plain Delegate, while Invoke packs its arguments into an object array for DoInvoke.
 * The Call override turns handler and array back into a typed call, so the array order in Invoke
 * and the indexes in Call must agree. The classes repeat one pattern, so a change to one usually
 * has to be made in the others too.
 */
namespace Ui.Framework.Events;

/// <summary>An ordered event without arguments; it reuses one empty argument list.</summary>
public sealed class OrderedDelegate : BaseOrderedDelegate
{
    /// <summary>
    /// Sharing one array between calls, even nested ones, does no harm because an empty array has
    /// no element to overwrite.
    /// </summary>
    private readonly object?[] _parameters = [];

    /// <summary>
    /// Changes the source in place and returns the same instance, so an assignment with += stores
    /// back the reference it read. Other holders of the event see the new handler too, unlike with
    /// ordinary delegates, where += builds a new one.
    /// </summary>
    public static OrderedDelegate operator +(OrderedDelegate source, Action value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Add(value);
        return source;
    }

    /// <summary>
    /// Works in place like the + operator and returns the source even when no handler is left, so
    /// the variable does not become null.
    /// </summary>
    public static OrderedDelegate operator -(OrderedDelegate source, Action value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Remove(value);
        return source;
    }

    public void Add(int priority, bool runImmediatelyIfHasValue, Action value) =>
        DoAdd(priority, runImmediatelyIfHasValue, value);

    /// <summary>
    /// Passes false, so a handler added with only a priority does not ask to be run on adding.
    /// </summary>
    public void Add(int priority, Action value) => DoAdd(priority, false, value);

    public void Add(bool runImmediatelyIfHasValue, Action value) => DoAdd(runImmediatelyIfHasValue, value);

    /// <summary>
    /// Leaves both the priority and the immediate run to the defaults of DoAdd.
    /// </summary>
    public void Add(Action value) => DoAdd(value);

    /// <summary>Leaves this handler as the only one.</summary>
    public void Set(int priority, bool runImmediatelyIfHasValue, Action value)
    {
        // Clear has to come before Add; the other way round it would remove the new handler as
        // well.
        Clear();
        Add(priority, runImmediatelyIfHasValue, value);
    }

    public void Set(int priority, Action value)
    {
        Clear();
        Add(priority, value);
    }

    public void Set(bool runImmediatelyIfHasValue, Action value)
    {
        Clear();
        Add(runImmediatelyIfHasValue, value);
    }

    public void Set(Action value)
    {
        Clear();
        Add(value);
    }

    public void Remove(Action value) => DoRemove(value);

    public void Invoke() => DoInvoke(_parameters);

    /// <summary>Dispatches once, then removes every handler; the kept arguments stay.</summary>
    public void InvokeAndClear()
    {
        // Handlers are still registered while they run. One added during the dispatch is therefore
        // removed by the Clear that follows, whereas DelegateHelper.InvokeAndClear empties the
        // variable first and keeps a callback stored meanwhile.
        Invoke();
        Clear();
    }

    /// <summary>
    /// The array is ignored because there is nothing to unpack. The cast holds because the public
    /// methods here take only an Action.
    /// </summary>
    protected override void Call(Delegate handler, object?[] parameters) => ((Action)handler)();
}

/// <summary>An ordered event with 1 argument. A handler over base types of the arguments is accepted
/// through delegate variance.</summary>
public sealed class OrderedDelegate<T1> : BaseOrderedDelegate
{
    /// <summary>
    /// A null source throws instead of creating an event, so the variable must hold an instance
    /// before += is used.
    /// </summary>
    public static OrderedDelegate<T1> operator +(OrderedDelegate<T1> source, Action<T1> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Add(value);
        return source;
    }

    public static OrderedDelegate<T1> operator -(OrderedDelegate<T1> source, Action<T1> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Remove(value);
        return source;
    }

    public void Add(int priority, bool runImmediatelyIfHasValue, Action<T1> value) =>
        DoAdd(priority, runImmediatelyIfHasValue, value);

    public void Add(int priority, Action<T1> value) => DoAdd(priority, false, value);

    public void Add(bool runImmediatelyIfHasValue, Action<T1> value) => DoAdd(runImmediatelyIfHasValue, value);

    public void Add(Action<T1> value) => DoAdd(value);

    /// <summary>Leaves this handler as the only one.</summary>
    public void Set(int priority, bool runImmediatelyIfHasValue, Action<T1> value)
    {
        // Removes the handlers of all priorities, not just those that share the new one's
        // priority.
        Clear();
        Add(priority, runImmediatelyIfHasValue, value);
    }

    public void Set(int priority, Action<T1> value)
    {
        Clear();
        Add(priority, value);
    }

    public void Set(bool runImmediatelyIfHasValue, Action<T1> value)
    {
        Clear();
        Add(runImmediatelyIfHasValue, value);
    }

    public void Set(Action<T1> value)
    {
        Clear();
        Add(value);
    }

    public void Remove(Action<T1> value) => DoRemove(value);

    /// <summary>
    /// The brackets matter when T1 is itself an object array: the argument becomes element 0
    /// instead of being taken for the whole argument list.
    /// </summary>
    public void Invoke(T1 value1) => DoInvoke([value1]);

    /// <summary>Dispatches once, then removes every handler; the kept arguments stay.</summary>
    public void InvokeAndClear(T1 value1)
    {
        Invoke(value1);
        // Not reached if an exception leaves Invoke; the handlers then stay registered.
        Clear();
    }

    /// <summary>
    /// For an OrderedDelegate of string, an Action of object passes this cast because Action is
    /// contravariant for reference types. The null-forgiving mark only quiets the compiler: a null
    /// string reaches the handler as null.
    /// </summary>
    protected override void Call(Delegate handler, object?[] parameters) =>
        ((Action<T1>)handler)((T1)parameters[0]!);
}

/// <summary>An ordered event with 2 arguments. A handler over base types of the arguments is accepted
/// through delegate variance.</summary>
public sealed class OrderedDelegate<T1, T2> : BaseOrderedDelegate
{
    public static OrderedDelegate<T1, T2> operator +(OrderedDelegate<T1, T2> source, Action<T1, T2> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Add(value);
        return source;
    }

    public static OrderedDelegate<T1, T2> operator -(OrderedDelegate<T1, T2> source, Action<T1, T2> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Remove(value);
        return source;
    }

    public void Add(int priority, bool runImmediatelyIfHasValue, Action<T1, T2> value) =>
        DoAdd(priority, runImmediatelyIfHasValue, value);

    /// <summary>
    /// The int overload sets the order and the bool overload asks for the immediate run; the type
    /// of the first argument decides which one is called.
    /// </summary>
    public void Add(int priority, Action<T1, T2> value) => DoAdd(priority, false, value);

    public void Add(bool runImmediatelyIfHasValue, Action<T1, T2> value) => DoAdd(runImmediatelyIfHasValue, value);

    public void Add(Action<T1, T2> value) => DoAdd(value);

    /// <summary>Leaves this handler as the only one.</summary>
    public void Set(int priority, bool runImmediatelyIfHasValue, Action<T1, T2> value)
    {
        Clear();
        Add(priority, runImmediatelyIfHasValue, value);
    }

    public void Set(int priority, Action<T1, T2> value)
    {
        Clear();
        Add(priority, value);
    }

    public void Set(bool runImmediatelyIfHasValue, Action<T1, T2> value)
    {
        // The flag does not keep older handlers; they are gone before DoAdd looks at it.
        Clear();
        Add(runImmediatelyIfHasValue, value);
    }

    public void Set(Action<T1, T2> value)
    {
        Clear();
        Add(value);
    }

    public void Remove(Action<T1, T2> value) => DoRemove(value);

    /// <summary>
    /// Value types are boxed here, so each such argument costs an allocation besides the array.
    /// </summary>
    public void Invoke(T1 value1, T2 value2) => DoInvoke([value1, value2]);

    /// <summary>Dispatches once, then removes every handler; the kept arguments stay.</summary>
    public void InvokeAndClear(T1 value1, T2 value2)
    {
        Invoke(value1, value2);
        Clear();
    }

    /// <summary>
    /// With int and string, Invoke(7, "a") builds an array of boxed 7 and "a"; index 0 is unboxed
    /// to 7, index 1 is cast to "a", and the handler gets (7, "a").
    /// </summary>
    protected override void Call(Delegate handler, object?[] parameters) =>
        ((Action<T1, T2>)handler)((T1)parameters[0]!, (T2)parameters[1]!);
}

/// <summary>An ordered event with 3 arguments. A handler over base types of the arguments is accepted
/// through delegate variance.</summary>
public sealed class OrderedDelegate<T1, T2, T3> : BaseOrderedDelegate
{
    public static OrderedDelegate<T1, T2, T3> operator +(OrderedDelegate<T1, T2, T3> source, Action<T1, T2, T3> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Add(value);
        return source;
    }

    public static OrderedDelegate<T1, T2, T3> operator -(OrderedDelegate<T1, T2, T3> source, Action<T1, T2, T3> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Remove(value);
        return source;
    }

    public void Add(int priority, bool runImmediatelyIfHasValue, Action<T1, T2, T3> value) =>
        DoAdd(priority, runImmediatelyIfHasValue, value);

    public void Add(int priority, Action<T1, T2, T3> value) => DoAdd(priority, false, value);

    public void Add(bool runImmediatelyIfHasValue, Action<T1, T2, T3> value) => DoAdd(runImmediatelyIfHasValue, value);

    public void Add(Action<T1, T2, T3> value) => DoAdd(value);

    /// <summary>Leaves this handler as the only one.</summary>
    public void Set(int priority, bool runImmediatelyIfHasValue, Action<T1, T2, T3> value)
    {
        // Between Clear and Add the event has no handlers; the two steps are not guarded by a lock
        // here.
        Clear();
        Add(priority, runImmediatelyIfHasValue, value);
    }

    public void Set(int priority, Action<T1, T2, T3> value)
    {
        Clear();
        Add(priority, value);
    }

    public void Set(bool runImmediatelyIfHasValue, Action<T1, T2, T3> value)
    {
        Clear();
        Add(runImmediatelyIfHasValue, value);
    }

    public void Set(Action<T1, T2, T3> value)
    {
        Clear();
        Add(value);
    }

    public void Remove(Action<T1, T2, T3> value) => DoRemove(value);

    /// <summary>
    /// Each call builds a new array, so a handler that invokes the same event again does not
    /// overwrite the values of the outer dispatch.
    /// </summary>
    public void Invoke(T1 value1, T2 value2, T3 value3) => DoInvoke([value1, value2, value3]);

    /// <summary>Dispatches once, then removes every handler; the kept arguments stay.</summary>
    public void InvokeAndClear(T1 value1, T2 value2, T3 value3)
    {
        Invoke(value1, value2, value3);
        Clear();
    }

    /// <summary>
    /// Unboxing needs the exact type: a boxed int cannot be unboxed as long. That holds here
    /// because Invoke boxed each value as its own type parameter.
    /// </summary>
    protected override void Call(Delegate handler, object?[] parameters) =>
        ((Action<T1, T2, T3>)handler)((T1)parameters[0]!, (T2)parameters[1]!, (T3)parameters[2]!);
}

/// <summary>An ordered event with 4 arguments. A handler over base types of the arguments is accepted
/// through delegate variance.</summary>
public sealed class OrderedDelegate<T1, T2, T3, T4> : BaseOrderedDelegate
{
    /// <summary>
    /// The result is the source itself, so additions can be chained and all reach the same event.
    /// </summary>
    public static OrderedDelegate<T1, T2, T3, T4> operator +(OrderedDelegate<T1, T2, T3, T4> source,
        Action<T1, T2, T3, T4> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Add(value);
        return source;
    }

    public static OrderedDelegate<T1, T2, T3, T4> operator -(OrderedDelegate<T1, T2, T3, T4> source,
        Action<T1, T2, T3, T4> value)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Remove(value);
        return source;
    }

    public void Add(int priority, bool runImmediatelyIfHasValue, Action<T1, T2, T3, T4> value) =>
        DoAdd(priority, runImmediatelyIfHasValue, value);

    public void Add(int priority, Action<T1, T2, T3, T4> value) => DoAdd(priority, false, value);

    /// <summary>
    /// Names no priority, so DoAdd applies its own default; use the three-argument overload to give
    /// both.
    /// </summary>
    public void Add(bool runImmediatelyIfHasValue, Action<T1, T2, T3, T4> value) => 
        DoAdd(runImmediatelyIfHasValue, value);

    public void Add(Action<T1, T2, T3, T4> value) => DoAdd(value);

    /// <summary>Leaves this handler as the only one.</summary>
    public void Set(int priority, bool runImmediatelyIfHasValue, Action<T1, T2, T3, T4> value)
    {
        Clear();
        Add(priority, runImmediatelyIfHasValue, value);
    }

    public void Set(int priority, Action<T1, T2, T3, T4> value)
    {
        // Repeated calls do not pile up handlers: after Set(1, a) and Set(2, b) only b remains,
        // with priority 2.
        Clear();
        Add(priority, value);
    }

    public void Set(bool runImmediatelyIfHasValue, Action<T1, T2, T3, T4> value)
    {
        Clear();
        Add(runImmediatelyIfHasValue, value);
    }

    public void Set(Action<T1, T2, T3, T4> value)
    {
        Clear();
        Add(value);
    }

    public void Remove(Action<T1, T2, T3, T4> value) => DoRemove(value);

    /// <summary>
    /// The order of these four elements is a contract with Call. Swapping two of the same type
    /// would still compile and run, but would hand the handlers swapped values.
    /// </summary>
    public void Invoke(T1 value1, T2 value2, T3 value3, T4 value4) => DoInvoke([value1, value2, value3, value4]);

    /// <summary>Dispatches once, then removes every handler; the kept arguments stay.</summary>
    public void InvokeAndClear(T1 value1, T2 value2, T3 value3, T4 value4)
    {
        Invoke(value1, value2, value3, value4);
        Clear();
    }

    /// <summary>
    /// Reads indexes 0 to 3, so a shorter array would throw; Invoke supplies exactly four elements.
    /// </summary>
    protected override void Call(Delegate handler, object?[] parameters) =>
        ((Action<T1, T2, T3, T4>)handler)((T1)parameters[0]!, (T2)parameters[1]!, (T3)parameters[2]!,
            (T4)parameters[3]!);
}

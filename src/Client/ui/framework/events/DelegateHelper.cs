namespace Ui.Framework.Events;

/// <summary>Runs a plain callback only when one is set.</summary>
public static class DelegateHelper
{
    public static void Invoke(Action? action) => action?.Invoke();

    /// <summary>Empties the caller's variable first, so a callback may store a new one while it runs.</summary>
    public static void InvokeAndClear(ref Action? action)
    {
        Action? taken = action;
        action = null;
        taken?.Invoke();
    }

    public static void Invoke<T1>(Action<T1>? action, T1 value1) => action?.Invoke(value1);

    /// <summary>Empties the caller's variable first, so a callback may store a new one while it runs.</summary>
    public static void InvokeAndClear<T1>(ref Action<T1>? action, T1 value1)
    {
        Action<T1>? taken = action;
        action = null;
        taken?.Invoke(value1);
    }

    public static void Invoke<T1, T2>(Action<T1, T2>? action, T1 value1, T2 value2) => action?.Invoke(value1, value2);

    /// <summary>Empties the caller's variable first, so a callback may store a new one while it runs.</summary>
    public static void InvokeAndClear<T1, T2>(ref Action<T1, T2>? action, T1 value1, T2 value2)
    {
        Action<T1, T2>? taken = action;
        action = null;
        taken?.Invoke(value1, value2);
    }

    public static void Invoke<T1, T2, T3>(Action<T1, T2, T3>? action, T1 value1, T2 value2,
        T3 value3) => action?.Invoke(value1, value2, value3);

    /// <summary>Empties the caller's variable first, so a callback may store a new one while it runs.</summary>
    public static void InvokeAndClear<T1, T2, T3>(ref Action<T1, T2, T3>? action, T1 value1, T2 value2, T3 value3)
    {
        Action<T1, T2, T3>? taken = action;
        action = null;
        taken?.Invoke(value1, value2, value3);
    }

    public static void Invoke<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? action, T1 value1, T2 value2, T3 value3,
        T4 value4) => action?.Invoke(value1, value2, value3, value4);

    /// <summary>Empties the caller's variable first, so a callback may store a new one while it runs.</summary>
    public static void InvokeAndClear<T1, T2, T3, T4>(ref Action<T1, T2, T3, T4>? action, T1 value1, T2 value2,
        T3 value3, T4 value4)
    {
        Action<T1, T2, T3, T4>? taken = action;
        action = null;
        taken?.Invoke(value1, value2, value3, value4);
    }
}

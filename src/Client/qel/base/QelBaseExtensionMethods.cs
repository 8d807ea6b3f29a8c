/*
 * Runs an action on every item at once, in sequence order.
 */
namespace QEL.Base;

public static class ExtensionMethods
{
    public static void ForEach<T>(this IEnumerable<T> enumerable, Action<T> action)
    {
        foreach (T item in enumerable)
        {
            action(item);
        }
    }
}

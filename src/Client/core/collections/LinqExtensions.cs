namespace Assets.Code.Utils.Common;

public static class LinqExtensions
{
    /// <summary>
    /// <paramref name="source"/>, led by <paramref name="prepend"/> when <paramref name="condition"/> holds;
    /// the condition is asked afresh at the start of every enumeration.
    /// </summary>
    public static IEnumerable<T> PrependIf<T>(this IEnumerable<T> source, Func<bool> condition, T prepend)
    {
        if (condition())
        {
            yield return prepend;
        }

        foreach (T item in source)
        {
            yield return item;
        }
    }
}

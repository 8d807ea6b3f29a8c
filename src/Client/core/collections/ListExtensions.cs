namespace Assets.Code.Utils;

public static partial class ListExtensions
{
    /// <summary>A pooled snapshot of <paramref name="original"/>; dispose the token when done iterating.</summary>
    public static ListPoolToken<T> GetSafeCopy<T>(this IEnumerable<T> original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return new ListPoolToken<T>(original);
    }

    /// <summary>Constant-time removal: the last element takes the place of the removed one.</summary>
    public static void RemoveAtSwapBack<T>(this IList<T> list, int index)
    {
        int last = list.Count - 1;
        if ((uint)index > (uint)last || last < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Index must lie inside the list.");
        }

        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Removes every match by swap-back; each element is tested once and order is not kept.</summary>
    public static void RemoveAtSwapBack<T>(this IList<T> list, Func<T, bool> predicate)
    {
        // Walking down, whatever moves into position i comes from above and was already tested.
        for (int i = list.Count - 1; i >= 1; i--)
        {
            if (predicate(list[i]))
            {
                list.RemoveAtSwapBack(i);
            }
        }

        if (list.Count == 0 || !predicate(list[0]))
        {
            return;
        }

        if (list.Count == 1)
        {
            list.Clear();
        }
        else
        {
            list.RemoveAtSwapBack(0);
        }
    }

    /// <summary>Removes the first occurrence of each of <paramref name="elements"/>; absent ones are ignored.</summary>
    public static void Remove<T>(this IList<T> list, IEnumerable<T> elements)
    {
        foreach (T element in elements)
        {
            list.Remove(element);
        }
    }

    public static int FindIndex<T>(this IReadOnlyList<T> list, Func<T, bool> predicate)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool TryFind<T>(this IReadOnlyList<T> list, Func<T, bool> predicate, out T? item) =>
        EnumerableExtensions.TryFind(list, predicate, out item);

    /// <summary>"[1,2,3]": elements joined by commas, null elements as empty text.</summary>
    public static string ShowAsString<T>(this IEnumerable<T> list) => "[" + string.Join(",", list) + "]";

    /// <summary>Replaces the element at <paramref name="index"/>, or appends when the index is past the end.</summary>
    public static void AddOrSetElement<T>(this IList<T> list, T element, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index < list.Count)
        {
            list[index] = element;
        }
        else
        {
            list.Add(element);
        }
    }

    public static void RemoveExceedingElements<T>(this List<T> list, int count)
    {
        if ((uint)count > (uint)list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Count must lie in [0, list count].");
        }

        list.RemoveRange(count, list.Count - count);
    }

    /// <summary>Makes <paramref name="list"/> an element-by-element copy, reusing its storage.</summary>
    public static void AlignWithCollection<T>(this List<T> list, IEnumerable<T> anotherCollection)
    {
        int n = 0;
        foreach (T element in anotherCollection)
        {
            list.AddOrSetElement(element, n);
            n++;
        }

        list.RemoveExceedingElements(n);
    }

    public static IEnumerable<(T Item, int Index)> Indexed<T>(this IEnumerable<T> source)
    {
        int index = 0;
        foreach (T item in source)
        {
            yield return (item, index++);
        }
    }

    public static T? GetRandomOrDefault<T>(this IReadOnlyList<T>? list) =>
        list is null || list.Count == 0 ? default : list.GetRandomElement();

    public static T GetRandomElement<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(list), "The list is empty.");
        }

        return list[SharedRandom.Next(list.Count)];
    }

    /// <summary>Consecutive chunks of <paramref name="listSize"/> elements; the last may be shorter.</summary>
    public static List<List<T>> Split<T>(this IReadOnlyList<T> list, int listSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(listSize, 1);
        var result = new List<List<T>>();
        for (int p = 0; p < list.Count; p += listSize)
        {
            int size = Math.Min(listSize, list.Count - p);
            var chunk = new List<T>(size);
            for (int i = 0; i < size; i++)
            {
                chunk.Add(list[p + i]);
            }

            result.Add(chunk);
        }

        return result;
    }

    public static bool TryGet<T>(this IReadOnlyList<T> list, int index, out T? value)
    {
        if (index >= 0 && index < list.Count)
        {
            value = list[index];
            return true;
        }

        value = default;
        return false;
    }
}

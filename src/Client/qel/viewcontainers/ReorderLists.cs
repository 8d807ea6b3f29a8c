using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// Reorder lists: one entry per new position, the old index of the element now there, or the old count plus
/// the element's number among the new elements. Every operation clears its result first and writes only there.
/// </summary>
public static class ListReorderHelper
{
    /// <summary>The reorder list from <paramref name="list1"/> to <paramref name="list2"/>, first equal item.</summary>
    public static void CreateReorderList<T>(IReadOnlyList<T> list1, IReadOnlyList<T> list2, List<int> result)
    {
        EqualityComparer<T> equality = EqualityComparer<T>.Default;
        CreateReorderList(list1, list2, result, (newItem, oldItem) => equality.Equals(newItem, oldItem));
    }

    /// <summary>The same, matching by <c>comparer(new item, old item)</c>.</summary>
    public static void CreateReorderList<T>(IReadOnlyList<T> list1, IReadOnlyList<T> list2, List<int> result,
        Func<T, T, bool> comparer)
    {
        ArgumentNullException.ThrowIfNull(list1);
        ArgumentNullException.ThrowIfNull(list2);
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(comparer);
        result.Clear();
        int added = 0;
        for (int n = 0; n < list2.Count; n++)
        {
            T item = list2[n];
            int index = -1;
            for (int o = 0; o < list1.Count; o++)
            {
                if (comparer(item, list1[o]))
                {
                    index = o;
                    break;
                }
            }

            result.Add(index >= 0 ? index : list1.Count + added++);
        }
    }

    /// <summary>
    /// For each old index up to the largest entry, its new position; an index no position holds gets the new
    /// count plus its number among such indices.
    /// </summary>
    public static void ReverseReorderList(IReadOnlyList<int> reorderList, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(reorderList);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        int length = 0;
        foreach (int entry in reorderList)
        {
            length = Math.Max(length, entry + 1);
        }

        ResizeList(result, length);
        int dropped = 0;
        for (int i = 0; i < length; i++)
        {
            int found = -1;
            for (int p = 0; p < reorderList.Count; p++)
            {
                if (reorderList[p] == i)
                {
                    found = p;
                    break;
                }
            }

            result[i] = found >= 0 ? found : reorderList.Count + dropped++;
        }
    }

    /// <summary>
    /// One reorder list equivalent to <paramref name="reorderList1"/> then <paramref name="reorderList2"/>.
    /// <paramref name="originalCount"/> is the count before the first change: elements new in the second change
    /// are numbered from it, after the first change's new elements, also when the first change removed some.
    /// </summary>
    public static void CombineReorderLists(IReadOnlyList<int> reorderList1, IReadOnlyList<int> reorderList2,
        List<int> result, int originalCount)
    {
        ArgumentNullException.ThrowIfNull(reorderList1);
        ArgumentNullException.ThrowIfNull(reorderList2);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        int firstNew = 0;
        foreach (int entry in reorderList1)
        {
            if (entry >= originalCount)
            {
                firstNew++;
            }
        }

        ResizeList(result, reorderList2.Count);
        int secondNew = 0;
        for (int k = 0; k < reorderList2.Count; k++)
        {
            int a = reorderList2[k];
            result[k] = a < reorderList1.Count ? reorderList1[a] : originalCount + firstNew + secondNew++;
        }
    }

    /// <summary>
    /// Renumbers the entries at or above <paramref name="oldCount"/> as new elements in new-position order
    /// (oldCount, oldCount + 1, …), as the container expects of every reorder list.
    /// </summary>
    public static void NumberNewElements(List<int> reorderList, int oldCount)
    {
        ArgumentNullException.ThrowIfNull(reorderList);
        int added = 0;
        for (int i = 0; i < reorderList.Count; i++)
        {
            if (reorderList[i] >= oldCount)
            {
                reorderList[i] = oldCount + added++;
            }
        }
    }

    private static void ResizeList(List<int> list, int length)
    {
        if (list.Count > length)
        {
            list.RemoveRange(length, list.Count - length);
        }

        while (list.Count < length)
        {
            list.Add(0);
        }
    }
}

/// <summary>One element of a reorder: it moves, is added, is removed or is left to its owner.</summary>
public sealed class ViewContainerReorderElement
{
    /// <summary>The element value that marks a position as left to its owner by reorder animations.</summary>
    public const string MANUAL_ORDER_TAG = "ReorderElement_Manual";

    public ViewContainerReorderElement(ReorderType type, RectTransform rectTransform, int originalPosition,
        int targetPosition, Rect originalRect, Rect targetRect)
    {
        Type = type;
        RectTransform = rectTransform;
        OriginalPosition = originalPosition;
        TargetPosition = targetPosition;
        OriginalRect = originalRect;
        TargetRect = targetRect;
    }

    public enum ReorderType
    {
        Normal = 0,
        Added = 1,
        Removed = 2,
        Manual = 3,
    }

    public ReorderType Type { get; }

    /// <summary>The live element, or for a removed one the ghost copy kept for the animation.</summary>
    public RectTransform RectTransform { get; }

    public int OriginalPosition { get; }

    public int TargetPosition { get; }

    /// <summary>The rectangle in the old layout (zero for an added element).</summary>
    public Rect OriginalRect { get; }

    /// <summary>The rectangle in the new layout (zero for a removed element).</summary>
    public Rect TargetRect { get; }
}

/// <summary>The record a reorder animation plays: its list is taken over, not copied.</summary>
public sealed class ViewContainerReorder(List<ViewContainerReorderElement> elements)
{
    public List<ViewContainerReorderElement> Elements { get; } = elements ?? throw new ArgumentNullException(nameof(elements));
}

using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.UI;

namespace Ui.Toolkit;

/// <summary>How a view container caches element sizes.</summary>
public enum SizeCacheType
{
    Never = 0,
    PerItem = 1,
    PerType = 2,

    /// <summary>Sizes come from <see cref="BaseAdapter.GetCustomElementSize"/>.</summary>
    Custom = 3,
}

/// <summary>
/// What a view container (a recycled list or grid) asks of the data it shows: how many elements, of which type,
/// from which template; it sets an element up when the element takes a position and releases it when it gives
/// it back, and animates a reorder when <see cref="AddReorderedListener"/>'s listeners hear one.
/// </summary>
public abstract class BaseAdapter
{
    private static readonly Action<IReadOnlyList<int>> Nothing = static _ => { };

    private Action<IReadOnlyList<int>> _reordered = Nothing;

    public abstract int Count { get; }

    public virtual bool UseOriginalObject => false;

    public void AddReorderedListener(Action<IReadOnlyList<int>> listener) => _reordered += listener;

    public void RemoveReorderedListener(Action<IReadOnlyList<int>> listener) =>
        _reordered = (_reordered - listener) ?? Nothing;

    public virtual int GetType(int position) => 0;

    public abstract RectTransform GetTemplateForType(int type);

    public virtual void Setup(RectTransform element, int position)
    {
    }

    public virtual SizeCacheType GetSizeCache(int position) => SizeCacheType.PerType;

    public virtual float GetElementScale(int position) => 1f;

    public virtual bool HasElementValue(int position, string key) => false;

    public virtual object? GetElementValue(int position, string key) => null;

    public virtual int GetLocalPosition(int position) => position;

    public virtual Vector2 GetCustomElementSize(int position, Vector2 currentSize) => Vector2.Zero;

    public virtual void Release(RectTransform element, int position)
    {
    }

    /// <summary>For each new position the old one; new items are numbered from the old count.</summary>
    protected void NotifyReordered(IReadOnlyList<int> newOrder) => _reordered(newOrder);
}

/// <summary>Reorder lists between two versions of a list.</summary>
public static class ListReorderHelper
{
    /// <summary>
    /// For each item of the new list, its index in the old list (first equal item), or the old count plus the
    /// number of new items met before it.
    /// </summary>
    public static void CreateReorderList<T>(IReadOnlyList<T> oldList, IReadOnlyList<T> newList, List<int> result)
    {
        ArgumentNullException.ThrowIfNull(oldList);
        ArgumentNullException.ThrowIfNull(newList);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        int added = 0;
        EqualityComparer<T> equality = EqualityComparer<T>.Default;
        foreach (T item in newList)
        {
            int index = -1;
            for (int i = 0; i < oldList.Count; i++)
            {
                if (equality.Equals(oldList[i], item))
                {
                    index = i;
                    break;
                }
            }

            result.Add(index >= 0 ? index : oldList.Count + added++);
        }
    }
}

/// <summary>The element pool of view containers.</summary>
public abstract class Pool
{
    /// <summary>The most recently parked instance of the template, inactive, or a new one.</summary>
    public abstract RectTransform Pop(RectTransform template);

    /// <summary>Parks the instance, inactive, with the template it was made from.</summary>
    public abstract void Push(RectTransform instance);
}

/// <summary>A pool that parks instances under its root.</summary>
public sealed class SimplePool(Transform root) : Pool
{
    private readonly Transform _root = root ?? throw new ArgumentNullException(nameof(root));
    private readonly Dictionary<RectTransform, Stack<RectTransform>> _parked = [];
    private readonly Dictionary<RectTransform, RectTransform> _templateOf = [];

    public override RectTransform Pop(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_parked.TryGetValue(template, out Stack<RectTransform>? stack))
        {
            while (stack.TryPop(out RectTransform? parked))
            {
                if (parked.IsAlive)
                {
                    return parked;
                }
            }
        }

        RectTransform instance = Instantiator.Instantiate(template, _root);
        instance.SceneObject.SetActive(false);
        _templateOf[instance] = template;
        return instance;
    }

    public override void Push(RectTransform instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!_templateOf.TryGetValue(instance, out RectTransform? template))
        {
            throw new InvalidOperationException("The instance was not made by this pool: " + instance.Name);
        }

        instance.Transform.SetParent(_root, worldPositionStays: false);
        instance.SceneObject.SetActive(false);
        if (!_parked.TryGetValue(template, out Stack<RectTransform>? stack))
        {
            _parked[template] = stack = new Stack<RectTransform>();
        }

        stack.Push(instance);
    }
}

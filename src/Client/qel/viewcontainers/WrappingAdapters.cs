/*
 * Adapters that present other adapters as one list, with headers, with separators, or joined
 * together. Each translates an outer position or type into an inner one and forwards the call,
 * answering itself for the elements it adds. When an inner adapter reports a reorder, the order is
 * translated as well and raised again: the entry at a new position is the element's old position,
 * and entries at or above the old count mark new elements. Counts from before a change are kept in
 * fields, because the inner count has already changed when the event arrives.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Fixed header elements before an inner adapter's elements.</summary>
public sealed class HeadersListAdapter : BaseAdapter
{
    private readonly Adapter _innerAdapter;
    private readonly RectTransform[] _headers;
    /// <summary>
    /// Header i has this type plus i. It is fixed at construction, and the inner adapter's types
    /// must stay below it, since GetTemplateForType tells the two apart by that border.
    /// </summary>
    private readonly int _firstHeaderType;
    private readonly bool _useOriginalObject;

    public HeadersListAdapter(RectTransform[] headers, Adapter innerAdapter, bool useOriginalObject)
    {
        _headers = headers ?? throw new ArgumentNullException(nameof(headers));
        _innerAdapter = innerAdapter ?? throw new ArgumentNullException(nameof(innerAdapter));
        _useOriginalObject = useOriginalObject;
        int largest = -1;
        for (int p = 0; p < innerAdapter.Count; p++)
        {
            largest = Math.Max(largest, innerAdapter.GetType(p));
        }

        // Inner types 0 and 2 make the first header type 3. An empty inner adapter has no types to
        // look at, so headers start at 1 and type 0 is left to the inner elements.
        _firstHeaderType = innerAdapter.Count == 0 ? 1 : largest + 1;
        innerAdapter.Reordered += OnInnerReordered;
    }

    public HeadersListAdapter(RectTransform header, Adapter innerAdapter, bool useOriginalObject = true)
        : this([header], innerAdapter, useOriginalObject)
    {
    }

    private int H => _headers.Length;

    public override int Count => _innerAdapter.Count + H;

    /// <summary>
    /// Each header has its own type because each has its own template. With two headers, position 1
    /// is the second header and position 5 is inner position 3.
    /// </summary>
    public override int GetType(int position) =>
        position < H ? _firstHeaderType + position : _innerAdapter.GetType(position - H);

    public override RectTransform GetTemplateForType(int type) =>
        type < _firstHeaderType ? _innerAdapter.GetTemplateForType(type) : _headers[type - _firstHeaderType];

    /// <summary>
    /// Headers are shown as they are; setup and release reach the inner adapter for its own
    /// elements alone.
    /// </summary>
    public override void Setup(RectTransform element, int position)
    {
        if (position >= H)
        {
            _innerAdapter.Setup(element, position - H);
        }
    }

    public override void Release(RectTransform element, int position)
    {
        if (position >= H)
        {
            _innerAdapter.Release(element, position - H);
        }
    }

    /// <summary>
    /// A header's type belongs to that header, so a size cached per type is in effect a size per
    /// header.
    /// </summary>
    public override SizeCacheType GetSizeCache(int position) =>
        position < H ? SizeCacheType.PerType : _innerAdapter.GetSizeCache(position - H);

    public override float GetElementScale(int position) =>
        position < H ? 1f : _innerAdapter.GetElementScale(position - H);

    public override bool HasElementValue(int position, string key) =>
        position >= H && _innerAdapter.HasElementValue(position - H, key);

    public override object? GetElementValue(int position, string key) =>
        position < H ? null : _innerAdapter.GetElementValue(position - H, key);

    public override bool UseOriginalObject(int position) =>
        position < H ? _useOriginalObject : _innerAdapter.UseOriginalObject(position - H);

    public override Vector2 GetCustomElementSize(int position, CurrentSize currentSize) =>
        position < H ? Vector2.Zero : _innerAdapter.GetCustomElementSize(position - H, currentSize);

    /// <summary>
    /// Headers keep their places and inner entries shift by their number: one header and inner
    /// order [1, 0] give [0, 2, 1]. A new element's entry stays at or above the old outer count,
    /// since both grow by the same amount.
    /// </summary>
    private void OnInnerReordered(IReadOnlyList<int> order)
    {
        var headed = new List<int>(H + order.Count);
        for (int i = 0; i < H; i++)
        {
            headed.Add(i);
        }

        foreach (int entry in order)
        {
            headed.Add(entry + H);
        }

        NotifyReordered(headed);
    }
}

/// <summary>A separator element between every two inner elements.</summary>
public sealed class SeparatorListAdapter : Adapter
{
    /// <summary>
    /// Initial handler that does nothing, so the event can be raised without a null check.
    /// </summary>
    private static readonly Action<IReadOnlyList<int>> Nothing = static _ => { };

    private readonly Adapter _innerAdapter;
    private readonly int _separatorType;
    private readonly RectTransform _separatorTemplate;
    private Action<IReadOnlyList<int>> _reordered = Nothing;
    /// <summary>
    /// Inner count as of the last reorder, from which OnInnerReordered works out the old outer
    /// count.
    /// </summary>
    private int _innerCount;

    public SeparatorListAdapter(Adapter innerAdapter, RectTransform separatorTemplate)
    {
        _innerAdapter = innerAdapter ?? throw new ArgumentNullException(nameof(innerAdapter));
        _separatorTemplate = separatorTemplate ?? throw new ArgumentNullException(nameof(separatorTemplate));
        int largest = -1;
        for (int p = 0; p < innerAdapter.Count; p++)
        {
            largest = Math.Max(largest, innerAdapter.GetType(p));
        }

        // One above the largest inner type seen now, as for the headers; inner types must not
        // reach this number later, or GetTemplateForType would return the separator for them.
        _separatorType = innerAdapter.Count == 0 ? 1 : largest + 1;
        _innerCount = innerAdapter.Count;
        innerAdapter.Reordered += OnInnerReordered;
    }

    public event Action<IReadOnlyList<int>> Reordered
    {
        add => _reordered += value;
        // Delegate subtraction gives null when no handler remains, so Nothing is put back to keep
        // the field callable.
        remove => _reordered = (_reordered - value) ?? Nothing;
    }

    /// <summary>
    /// Three inner elements have two separators between them, five in all. An empty inner adapter
    /// would give -1, which is raised to 0.
    /// </summary>
    public int Count => Math.Max(0, (2 * _innerAdapter.Count) - 1);

    /// <summary>
    /// Inner element p sits at 2 * p and the separator after it at 2 * p + 1, which is why the
    /// other methods use position / 2.
    /// </summary>
    private static bool IsSeparator(int position) => position % 2 == 1;

    public int GetType(int position) => IsSeparator(position) ? _separatorType : _innerAdapter.GetType(position / 2);

    public RectTransform GetTemplateForType(int type) =>
        type == _separatorType ? _separatorTemplate : _innerAdapter.GetTemplateForType(type);

    public void Setup(RectTransform element, int position)
    {
        if (!IsSeparator(position))
        {
            _innerAdapter.Setup(element, position / 2);
        }
    }

    public void Release(RectTransform element, int position)
    {
        if (!IsSeparator(position))
        {
            _innerAdapter.Release(element, position / 2);
        }
    }

    public SizeCacheType GetSizeCache(int position) =>
        IsSeparator(position) ? SizeCacheType.PerType : _innerAdapter.GetSizeCache(position / 2);

    public float GetElementScale(int position) =>
        IsSeparator(position) ? 1f : _innerAdapter.GetElementScale(position / 2);

    public bool HasElementValue(int position, string key) =>
        !IsSeparator(position) && _innerAdapter.HasElementValue(position / 2, key);

    public object? GetElementValue(int position, string key) =>
        IsSeparator(position) ? null : _innerAdapter.GetElementValue(position / 2, key);

    /// <summary>
    /// A separator has no place in the inner list, which is reported as -1.
    /// </summary>
    public int GetLocalPosition(int position) =>
        IsSeparator(position) ? -1 : _innerAdapter.GetLocalPosition(position / 2);

    public bool UseOriginalObject(int position) => !IsSeparator(position) && _innerAdapter.UseOriginalObject(position / 2);

    public Vector2 GetCustomElementSize(int position, CurrentSize currentSize) =>
        IsSeparator(position) ? Vector2.Zero : _innerAdapter.GetCustomElementSize(position / 2, currentSize);

    private void OnInnerReordered(IReadOnlyList<int> order)
    {
        // Must be computed before _innerCount is overwritten on the next line.
        int oldCount = Math.Max(0, (2 * _innerCount) - 1);
        _innerCount = _innerAdapter.Count;
        int length = Math.Max(0, (2 * order.Count) - 1);
        var separated = new List<int>(length);
        // If the inner list grows from 2 to 3 with order [0, 2, 1], the old outer count is 3 and
        // the loop builds 0, 1, new, new, 2, where new is int.MaxValue.
        for (int i = 0; i < order.Count; i++)
        {
            int entry = order[i];
            // A new inner element is new here too; it is numbered below with the new separators.
            separated.Add(2 * entry >= oldCount ? int.MaxValue : 2 * entry);
            if (i < order.Count - 1)
            {
                // Separators are matched by place, not by neighbours: the first stays the first
                // even if the elements around it change, and those beyond the old count are new.
                int separator = (2 * i) + 1;
                separated.Add(separator < oldCount ? separator : int.MaxValue);
            }
        }

        // Listeners must not see the int.MaxValue marks, so this comes before the event is raised.
        ListReorderHelper.NumberNewElements(separated, oldCount);
        _reordered(separated);
    }
}

/// <summary>Where a compound position lives: which inner adapter and which inner position (or type).</summary>
public readonly record struct InnerPosition(int adapter, int position);

/// <summary>Maps compound positions to inner adapters.</summary>
public interface IPositionProvider
{
    /// <summary>
    /// Must be called after an inner count changes; until then GetPosition answers for the earlier
    /// layout, which CompoundAdapter relies on to look up old positions.
    /// </summary>
    void Refresh(IReadOnlyList<Adapter> adapters);

    InnerPosition GetPosition(int position);
}

/// <summary>One adapter after another.</summary>
public sealed class ConcatenatePositionProvider : IPositionProvider
{
    /// <summary>
    /// Outer position at which each adapter starts, in ascending order.
    /// </summary>
    private readonly List<int> _firstElementIndex = [];

    public ConcatenatePositionProvider(IReadOnlyList<Adapter> adapters) => Refresh(adapters);

    public void Refresh(IReadOnlyList<Adapter> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _firstElementIndex.Clear();
        for (int i = 0; i < adapters.Count; i++)
        {
            // Each start is the previous start plus the previous count, so counts 3, 0 and 2 give
            // 0, 3 and 3.
            _firstElementIndex.Add(i == 0 ? 0 : _firstElementIndex[i - 1] + adapters[i - 1].Count);
        }
    }

    public InnerPosition GetPosition(int position)
    {
        // The search runs from the last adapter back so that empty ones are skipped: with starts
        // 0, 3 and 3, position 3 belongs to the third adapter. A position past the end falls to
        // the last adapter, with an inner position beyond its count.
        for (int i = _firstElementIndex.Count - 1; i >= 0; i--)
        {
            if (position >= _firstElementIndex[i])
            {
                return new InnerPosition(i, position - _firstElementIndex[i]);
            }
        }

        // Reached for a negative position or when there are no adapters.
        return new InnerPosition(0, 0);
    }
}

/// <summary>Positions dealt round-robin: the first of every adapter, then the second of every adapter, …</summary>
public sealed class InterlacePositionProvider(int adapterCount) : IPositionProvider
{
    private int _adapterCount = adapterCount;

    public void Refresh(IReadOnlyList<Adapter> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _adapterCount = adapters.Count;
    }

    /// <summary>
    /// With three adapters, position 7 is inner position 2 of adapter 1. At least one adapter is
    /// needed, as a count of zero would divide by zero.
    /// </summary>
    public InnerPosition GetPosition(int position) =>
        new(position % _adapterCount, position / _adapterCount);
}

/// <summary>Several adapters shown as one list, concatenated or interlaced.</summary>
public sealed class CompoundAdapter : BaseAdapter
{
    private readonly IPositionProvider _positionProvider;
    private readonly List<Adapter> _adapters;
    /// <summary>
    /// In this map and the next one the position field of InnerPosition holds an inner type, not a
    /// position.
    /// </summary>
    private readonly Dictionary<int, InnerPosition> _typeToInnerType = [];
    private readonly Dictionary<InnerPosition, int> _innerTypeToType = [];
    /// <summary>
    /// Counts from the last refresh, used to tell an adapter's old elements from new ones after its
    /// Count has moved on.
    /// </summary>
    private readonly List<int> _innerCounts = [];
    private int _count;

    public CompoundAdapter(IPositionProvider positionProvider, params Adapter[] adapters)
    {
        _positionProvider = positionProvider ?? throw new ArgumentNullException(nameof(positionProvider));
        _adapters = [.. adapters ?? throw new ArgumentNullException(nameof(adapters))];
        // Dealing in turn works out for equal counts: with counts 1 and 2, outer position 2 would
        // map to inner position 1 of the first adapter, which does not exist.
        if (positionProvider is InterlacePositionProvider && _adapters.Select(a => a.Count).Distinct().Count() > 1)
        {
            throw new ArgumentException("Interlaced adapters need equal counts: "
                + string.Join(", ", _adapters.Select(a => a.Count)), nameof(adapters));
        }

        // The provider is not refreshed here, so it must already describe these adapters;
        // Concatenate and Interlace build it from the same array.
        RefreshCounts();
        CreateTypeMaps();
        for (int i = 0; i < _adapters.Count; i++)
        {
            // The lambda captures a copy, because a for loop has one variable shared by all its
            // passes and the handlers would otherwise see its final value.
            int index = i;
            _adapters[i].Reordered += order => OnInnerReordered(index, order);
        }
    }

    public override int Count => _count;

    public static CompoundAdapter Concatenate(params Adapter[] adapters) =>
        new(new ConcatenatePositionProvider(adapters), adapters);

    public static CompoundAdapter Interlace(params Adapter[] adapters) =>
        new(new InterlacePositionProvider(adapters.Length), adapters);

    public InnerPosition GetInnerPosition(int position) => _positionProvider.GetPosition(position);

    public override int GetType(int position)
    {
        InnerPosition ip = _positionProvider.GetPosition(position);
        // Throws if the inner adapter now returns a type that was not there when the maps were
        // last built, at construction or at a reorder.
        return _innerTypeToType[new InnerPosition(ip.adapter, _adapters[ip.adapter].GetType(ip.position))];
    }

    public override RectTransform GetTemplateForType(int type)
    {
        InnerPosition k = _typeToInnerType[type];
        return _adapters[k.adapter].GetTemplateForType(k.position);
    }

    public override void Setup(RectTransform element, int position) => With(position, (a, p) => a.Setup(element, p));

    public override void Release(RectTransform element, int position) =>
        With(position, (a, p) => a.Release(element, p));

    public override SizeCacheType GetSizeCache(int position) => Inner(position, (a, p) => a.GetSizeCache(p));

    public override float GetElementScale(int position) => Inner(position, (a, p) => a.GetElementScale(p));

    public override bool HasElementValue(int position, string key) =>
        Inner(position, (a, p) => a.HasElementValue(p, key));

    public override object? GetElementValue(int position, string key) =>
        Inner(position, (a, p) => a.GetElementValue(p, key));

    public override bool UseOriginalObject(int position) => Inner(position, (a, p) => a.UseOriginalObject(p));

    public override Vector2 GetCustomElementSize(int position, CurrentSize currentSize) =>
        Inner(position, (a, p) => a.GetCustomElementSize(p, currentSize));

    /// <summary>
    /// The position within the adapter that owns the element; that adapter's own GetLocalPosition
    /// is not asked.
    /// </summary>
    public override int GetLocalPosition(int position) => _positionProvider.GetPosition(position).position;

    /// <summary>
    /// Shared path of the forwarding queries: finds the owning adapter and passes it to the call
    /// with the inner position. With does the same for calls without a result.
    /// </summary>
    private T Inner<T>(int position, Func<Adapter, int, T> call)
    {
        InnerPosition ip = _positionProvider.GetPosition(position);
        return call(_adapters[ip.adapter], ip.position);
    }

    private void With(int position, Action<Adapter, int> call)
    {
        InnerPosition ip = _positionProvider.GetPosition(position);
        call(_adapters[ip.adapter], ip.position);
    }

    private void RefreshCounts()
    {
        _innerCounts.Clear();
        _count = 0;
        foreach (Adapter adapter in _adapters)
        {
            _innerCounts.Add(adapter.Count);
            _count += adapter.Count;
        }
    }

    /// <summary>
    /// Numbers the pairs of adapter and inner type from 1 in the order they are met. Equal inner
    /// types of two adapters stay apart because their templates can differ: types 0, 0, 1 and then
    /// 0 become 1, 1, 2 and 3. A rebuild numbers them afresh.
    /// </summary>
    private void CreateTypeMaps()
    {
        _typeToInnerType.Clear();
        _innerTypeToType.Clear();
        int counter = 0;
        for (int a = 0; a < _adapters.Count; a++)
        {
            for (int p = 0; p < _adapters[a].Count; p++)
            {
                var key = new InnerPosition(a, _adapters[a].GetType(p));
                if (!_innerTypeToType.ContainsKey(key))
                {
                    counter++;
                    _innerTypeToType[key] = counter;
                    _typeToInnerType[counter] = key;
                }
            }
        }
    }

    private void OnInnerReordered(int changed, IReadOnlyList<int> order)
    {
        // Old compound index of each inner element, from the layout before this change.
        int oldCompoundCount = _count;
        var oldIndexOf = new Dictionary<InnerPosition, int>();
        // This must run before Refresh, while the provider still maps the old layout.
        for (int p = 0; p < oldCompoundCount; p++)
        {
            oldIndexOf[_positionProvider.GetPosition(p)] = p;
        }

        // Read before RefreshCounts replaces it.
        int oldChangedCount = _innerCounts[changed];
        _positionProvider.Refresh(_adapters);
        RefreshCounts();
        CreateTypeMaps();
        var compound = new List<int>(_count);
        for (int p = 0; p < _count; p++)
        {
            InnerPosition ip = _positionProvider.GetPosition(p);
            // The changed adapter's inner position is traced back through the order; the other
            // adapters kept their inner positions, though their outer ones may have shifted.
            int oldInner = ip.adapter == changed ? order[ip.position] : ip.position;
            bool isNew = ip.adapter == changed && oldInner >= oldChangedCount;
            // With two concatenated adapters of 2 elements and order [2, 0, 1] from the first, the
            // result is new, 0, 1, 2, 3: the second adapter's elements move to 3 and 4 but keep
            // their old indexes 2 and 3.
            compound.Add(!isNew && oldIndexOf.TryGetValue(new InnerPosition(ip.adapter, oldInner), out int old)
                ? old
                : int.MaxValue);
        }

        // Runs after the loop because the new elements are numbered against the old total, and
        // before the notification so that listeners receive the finished order.
        ListReorderHelper.NumberNewElements(compound, oldCompoundCount);
        NotifyReordered(compound);
    }
}

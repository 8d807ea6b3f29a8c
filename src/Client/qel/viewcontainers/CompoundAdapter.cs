/*
 * Shows several adapters as one by translating each compound position into an adapter index and a
 * position inside that adapter, then passing the call on. The position provider does the
 * translation, while two maps give each pair of adapter and inner type its own compound type
 * number. The total count and the maps are cached; they are rebuilt when an inner adapter raises
 * Reordered, which is then passed on as one reorder of the whole list.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Several adapters shown as one list, concatenated or interlaced.</summary>
public sealed class CompoundAdapter : BaseAdapter
{
    private readonly IPositionProvider _positionProvider;
    private readonly List<Adapter> _adapters;
    /// <summary>
    /// In both maps the position part of InnerPosition holds an inner type number, not a position.
    /// </summary>
    private readonly Dictionary<int, InnerPosition> _typeToInnerType = [];
    private readonly Dictionary<InnerPosition, int> _innerTypeToType = [];
    /// <summary>
    /// The counts at the last refresh, which OnInnerReordered needs to tell new elements from old
    /// ones.
    /// </summary>
    private readonly List<int> _innerCounts = [];
    private int _count;

    public CompoundAdapter(IPositionProvider positionProvider, params Adapter[] adapters)
    {
        _positionProvider = positionProvider ?? throw new ArgumentNullException(nameof(positionProvider));
        _adapters = [.. adapters ?? throw new ArgumentNullException(nameof(adapters))];
        // Counts of 3 and 3 pass, 3 and 2 throw. The comparison is made only here, not after later
        // reorders.
        if (positionProvider is InterlacePositionProvider && _adapters.Select(a => a.Count).Distinct().Count() > 1)
        {
            throw new ArgumentException("Interlaced adapters need equal counts: "
                + string.Join(", ", _adapters.Select(a => a.Count)), nameof(adapters));
        }

        // Counts and maps must be ready before the subscriptions, since the handler compares
        // against them.
        RefreshCounts();
        CreateTypeMaps();
        for (int i = 0; i < _adapters.Count; i++)
        {
            // A copy per pass is needed: the lambda would otherwise capture the loop variable
            // itself and see its final value.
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
        // The inner type must have been present when the maps were last built, otherwise the
        // lookup throws.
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
    /// Gives the position inside the direct inner adapter without asking that adapter for its own
    /// local position, so nested compounds are resolved by one level only.
    /// </summary>
    public override int GetLocalPosition(int position) => _positionProvider.GetPosition(position).position;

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

    private void CreateTypeMaps()
    {
        _typeToInnerType.Clear();
        _innerTypeToType.Clear();
        // Numbers start at 1 in order of first appearance. Types 0, 0, 1 in the first adapter and
        // 0 in the second give 1 for (0, 0), 2 for (0, 1) and 3 for (1, 0). A rebuild can number
        // the same inner type differently if the first appearances change.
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
        for (int p = 0; p < oldCompoundCount; p++)
        {
            oldIndexOf[_positionProvider.GetPosition(p)] = p;
        }

        // Has to be read, like the old indexes above, before the refresh calls replace the old
        // layout.
        int oldChangedCount = _innerCounts[changed];
        _positionProvider.Refresh(_adapters);
        RefreshCounts();
        CreateTypeMaps();
        var compound = new List<int>(_count);
        for (int p = 0; p < _count; p++)
        {
            InnerPosition ip = _positionProvider.GetPosition(p);
            // Only the changed adapter's positions go through its order list; the other adapters
            // keep their inner positions, though their compound positions may shift.
            int oldInner = ip.adapter == changed ? order[ip.position] : ip.position;
            bool isNew = ip.adapter == changed && oldInner >= oldChangedCount;
            // With concatenated counts 2 and 3, an order of [0, 2, 1] from the first adapter gives
            // [0, int.MaxValue, 1, 2, 3, 4]. Inner index 2 is not below the old count 2, so it is
            // marked as new for NumberNewElements.
            compound.Add(!isNew && oldIndexOf.TryGetValue(new InnerPosition(ip.adapter, oldInner), out int old)
                ? old
                : int.MaxValue);
        }

        ListReorderHelper.NumberNewElements(compound, oldCompoundCount);
        NotifyReordered(compound);
    }
}

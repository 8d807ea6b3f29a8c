/*
 * Puts a fixed set of header elements ahead of another adapter's elements by shifting positions.
 * Positions below H are answered here, and the rest go to the inner adapter with H subtracted.
 * Header types are numbered upwards from _firstHeaderType, so a type number alone tells whose
 * template it is. Reorder notices from the inner adapter are translated to outer positions and
 * raised again.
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
    /// Types below this value belong to the inner adapter, and header i has this value plus i.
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

        // The inner types are scanned only here, so they must stay below this value for
        // GetTemplateForType to route them correctly. Inner types 0 and 2 with two headers give
        // header types 3 and 4.
        _firstHeaderType = innerAdapter.Count == 0 ? 1 : largest + 1;
        innerAdapter.Reordered += OnInnerReordered;
    }

    public HeadersListAdapter(RectTransform header, Adapter innerAdapter, bool useOriginalObject = true)
        : this([header], innerAdapter, useOriginalObject)
    {
    }

    private int H => _headers.Length;

    public override int Count => _innerAdapter.Count + H;

    public override int GetType(int position) =>
        position < H ? _firstHeaderType + position : _innerAdapter.GetType(position - H);

    public override RectTransform GetTemplateForType(int type) =>
        type < _firstHeaderType ? _innerAdapter.GetTemplateForType(type) : _headers[type - _firstHeaderType];

    public override void Setup(RectTransform element, int position)
    {
        // Headers are ready-made objects, so there is nothing to bind for them.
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

    private void OnInnerReordered(IReadOnlyList<int> order)
    {
        // Headers keep their places at the front and inner entries move up by H: with two headers,
        // the inner order 1, 0 becomes 0, 1, 3, 2.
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

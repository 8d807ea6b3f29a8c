/*
 * Wraps an adapter and presents its n elements as 2n - 1, with a separator at each odd position.
 * Calls for an even position go to the inner adapter with half that position, while separators are
 * answered here and do not reach it. When the inner adapter reports a new order, OnInnerReordered
 * rewrites it in the doubled positions and passes it to this adapter's own listeners. That needs
 * the element count from before the change, which _innerCount keeps.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>A separator element between every two inner elements.</summary>
public sealed class SeparatorListAdapter : Adapter
{
    /// <summary>
    /// Stays at the head of the handler chain, so _reordered can be invoked without a null check.
    /// </summary>
    private static readonly Action<IReadOnlyList<int>> Nothing = static _ => { };

    private readonly Adapter _innerAdapter;
    private readonly int _separatorType;
    private readonly RectTransform _separatorTemplate;
    private Action<IReadOnlyList<int>> _reordered = Nothing;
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

        // Fixed once from the types present now: types 0 and 2 give 3, and an empty inner adapter
        // gives 1. GetTemplateForType recognises separators by this number alone, so inner types
        // must keep clear of it.
        _separatorType = innerAdapter.Count == 0 ? 1 : largest + 1;
        _innerCount = innerAdapter.Count;
        innerAdapter.Reordered += OnInnerReordered;
    }

    public event Action<IReadOnlyList<int>> Reordered
    {
        add => _reordered += value;
        remove => _reordered = (_reordered - value) ?? Nothing;
    }

    public int Count => Math.Max(0, (2 * _innerAdapter.Count) - 1);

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

    public int GetLocalPosition(int position) =>
        IsSeparator(position) ? -1 : _innerAdapter.GetLocalPosition(position / 2);

    public bool UseOriginalObject(int position) => !IsSeparator(position) && _innerAdapter.UseOriginalObject(position / 2);

    public Vector2 GetCustomElementSize(int position, CurrentSize currentSize) =>
        IsSeparator(position) ? Vector2.Zero : _innerAdapter.GetCustomElementSize(position / 2, currentSize);

    private void OnInnerReordered(IReadOnlyList<int> order)
    {
        // The inner count is read as the new one on the next line, so the old size must come from
        // the stored count first.
        int oldCount = Math.Max(0, (2 * _innerCount) - 1);
        _innerCount = _innerAdapter.Count;
        int length = Math.Max(0, (2 * order.Count) - 1);
        var separated = new List<int>(length);
        for (int i = 0; i < order.Count; i++)
        {
            // With 3 inner elements before and the order [2, 3, 0], oldCount is 5 and the list
            // becomes [4, 1, new, 3, 0], which is then numbered [4, 1, 5, 3, 0].
            int entry = order[i];
            // A new inner element is new here too; it is numbered below with the new separators.
            separated.Add(2 * entry >= oldCount ? int.MaxValue : 2 * entry);
            if (i < order.Count - 1)
            {
                // A separator belongs to its slot, not to a neighbour, so existing ones stay put
                // while elements move around them.
                int separator = (2 * i) + 1;
                separated.Add(separator < oldCount ? separator : int.MaxValue);
            }
        }

        ListReorderHelper.NumberNewElements(separated, oldCount);
        _reordered(separated);
    }
}

using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The base of every adapter: the interface answered through virtual operations with plain defaults, and a
/// reorder event that always has a (do-nothing) handler.
/// </summary>
public abstract class BaseAdapter : Adapter
{
    private static readonly Action<IReadOnlyList<int>> Nothing = static _ => { };

    private Action<IReadOnlyList<int>> _reordered = Nothing;

    public event Action<IReadOnlyList<int>> Reordered
    {
        add => _reordered += value;
        remove => _reordered = (_reordered - value) ?? Nothing;
    }

    public abstract int Count { get; }

    public abstract RectTransform GetTemplateForType(int type);

    public virtual int GetType(int position) => 0;

    public virtual void Setup(RectTransform element, int position)
    {
    }

    public virtual SizeCacheType GetSizeCache(int position) => SizeCacheType.PerType;

    public virtual float GetElementScale(int position) => 1f;

    public virtual bool HasElementValue(int position, string key) => false;

    public virtual object? GetElementValue(int position, string key) => null;

    public virtual int GetLocalPosition(int position) => position;

    public virtual bool UseOriginalObject(int position) => false;

    public virtual Vector2 GetCustomElementSize(int position, CurrentSize currentSize) => Vector2.Zero;

    public virtual void Release(RectTransform element, int position)
    {
    }

    /// <summary>Raises <see cref="Reordered"/> with the list (for each new position the old index).</summary>
    protected void NotifyReordered(IReadOnlyList<int> newOrder) => _reordered(newOrder);

    internal static string OutOfScore(int index) =>
        string.Format(CultureInfo.InvariantCulture, "Index {0} is out of score", index);
}

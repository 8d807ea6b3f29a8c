using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The data side of a view container: how many positions, the element type and template of each, how to fill
/// and empty an element, how sizes may be cached and which marks a position carries. A change of order raises
/// <see cref="Reordered"/> with a reorder list that is valid only while the event runs.
/// </summary>
public interface Adapter
{
    event Action<IReadOnlyList<int>> Reordered;

    int Count { get; }

    int GetType(int position);

    RectTransform GetTemplateForType(int type);

    void Setup(RectTransform element, int position);

    SizeCacheType GetSizeCache(int position);

    float GetElementScale(int position);

    bool HasElementValue(int position, string key);

    object? GetElementValue(int position, string key);

    /// <summary>The position within the element's own source list.</summary>
    int GetLocalPosition(int position);

    /// <summary>Whether the template object itself may be shown for the position instead of a copy.</summary>
    bool UseOriginalObject(int position);

    Vector2 GetCustomElementSize(int position, CurrentSize currentSize);

    void Release(RectTransform element, int position);
}

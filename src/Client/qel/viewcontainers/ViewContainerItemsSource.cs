using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>What a layout generator sees of a list: sizes, elements and element values by position.</summary>
public interface ViewContainerItemsSource
{
    int Count { get; }

    Vector2 GetElementSize(int position);

    RectTransform Pop(int position);

    void Push(RectTransform element);

    bool HasElementValue(int position, string key);

    object? GetElementValue(int position, string key);
}

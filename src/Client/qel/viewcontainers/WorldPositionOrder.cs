/*
 * Sorts the elements of a play in place by world position along one axis, with a flag that
 * reverses the result.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace QEL.ViewContainers;

/// <summary>Orders elements by world position: leftmost first on X, topmost first on Y.</summary>
public sealed class WorldPositionOrder : Component, IElementOrder
{
    public enum Axis
    {
        X = 0,
        Y = 1,
    }

    [SerializeField]
    private Axis _axis;
    [SerializeField]
    private bool _reverse;

    public Axis SortAxis
    {
        get => _axis;
        set => _axis = value;
    }

    public bool Reverse
    {
        get => _reverse;
        set => _reverse = value;
    }

    public void Sort(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        elements.Sort((a, b) =>
        {
            // The elements passed in must have a RectTransform.
            Vector3 first = a.RectTransform!.Transform.Position;
            Vector3 second = b.RectTransform!.Transform.Position;
            // World y grows upward, so the operands are swapped for Y: heights 10 and 4 give
            // Sign(4 - 10) = -1 and the higher element comes first. Elements level on the axis
            // compare as equal, and List.Sort does not promise to keep their order.
            int sign = _axis == Axis.Y ? Math.Sign(second.Y - first.Y) : Math.Sign(first.X - second.X);
            return _reverse ? -sign : sign;
        });
    }
}

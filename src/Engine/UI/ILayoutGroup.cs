namespace Engine.UI;

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController
{
    /// <summary>
    /// Whether the group lays its children out from their own size on the axis (0 horizontal, 1 vertical) rather
    /// than setting it: a child resized from outside on such an axis asks the group to lay out again.
    /// </summary>
    bool ReadsChildSize(int axis) => false;
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// Places a virtual list's elements and answers its visibility questions. Coordinates are in the local space of the
/// list's content rectangle (origin at its pivot, y up); the viewport is tested in its own local space, with the
/// content's local position read as the scroll offset there (the content is a child of the viewport).
/// </summary>
public abstract class VirtualElementLayout : Component
{
    /// <summary>The result of one layout pass.</summary>
    public sealed class Data
    {
        public float ContentHeight { get; set; }

        public float ContentWidth { get; set; }

        public Dictionary<VirtualElement, ElementData> Elements { get; } = [];

        /// <summary>The content's local position that shows the start of the list.</summary>
        public Vector3 InitalParentPosition { get; set; }

        /// <summary>The list resizes its content to <see cref="ContentHeight"/>.</summary>
        public bool OverrideHeight { get; set; }

        /// <summary>The list resizes its content to <see cref="ContentWidth"/>.</summary>
        public bool OverrideWidth { get; set; }
    }

    /// <summary>The placement of one element: where its pivot goes, and the rectangle it covers.</summary>
    public sealed class ElementData
    {
        public Vector3 LocalPosition { get; set; }

        public Rect LocalVolume { get; set; }

        public Vector3 Pivot { get; set; }

        public Vector3 Size { get; set; }

        public void RecalculateVolume()
        {
            float xMin = LocalPosition.X - (Pivot.X * Size.X);
            float xMax = LocalPosition.X + ((1f - Pivot.X) * Size.X);
            float yMin = LocalPosition.Y - (Pivot.Y * Size.Y);
            float yMax = LocalPosition.Y + ((1f - Pivot.Y) * Size.Y);
            LocalVolume = new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
        }
    }

    /// <summary>The axis the visibility tests look along: 0 = x, 1 = y.</summary>
    protected abstract int VisibilityAxis { get; }

    public abstract Data GenerateLayout(VirtualElementGroup group);

    public virtual bool IsElementVisible(VirtualElement element, RectTransform window, RectTransform elementParent,
        Data data) => IsElementVisible(element, window, elementParent, data, VisibilityAxis);

    public virtual bool IsElementFullyVisible(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data) =>
        IsElementFullyVisible(element, window, elementParent, data, VisibilityAxis);

    public virtual bool IsContentPositionBetweenTwoEdgeElements(VirtualElement lowerEdgeElement,
        VirtualElement upperEdgeElement, RectTransform window, RectTransform elementParent, Data data) =>
        IsContentPositionBetweenTwoEdgeElements(lowerEdgeElement, upperEdgeElement, window, elementParent, data,
            VisibilityAxis);

    public virtual bool IsElementHiddenAtStart(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data, bool whole) =>
        throw new NotImplementedException($"{GetType().Name} does not tell what is hidden at the start");

    public virtual bool IsElementHiddenAtEnd(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data, bool whole) =>
        throw new NotImplementedException($"{GetType().Name} does not tell what is hidden at the end");

    /// <summary>Strictly inside the viewport on the axis (0 = x, 1 = y): touching an edge is not enough.</summary>
    public static bool IsElementFullyVisible(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data, int axis)
    {
        if (!data.Elements.TryGetValue(element, out ElementData? placement))
        {
            return false;
        }

        float p = Axis(elementParent.Transform.LocalPosition, axis);
        Rect view = window.Rect;
        (float min, float max) = Edges(placement.LocalVolume, axis);
        (float viewMin, float viewMax) = Edges(view, axis);
        return p + max < viewMax && p + min > viewMin;
    }

    /// <summary>Whether the viewport lies wholly within the span from the lower element to the upper one.</summary>
    public static bool IsContentPositionBetweenTwoEdgeElements(VirtualElement lowerEdgeElement,
        VirtualElement upperEdgeElement, RectTransform window, RectTransform elementParent, Data data, int axis)
    {
        if (!data.Elements.TryGetValue(lowerEdgeElement, out ElementData? lower)
            || !data.Elements.TryGetValue(upperEdgeElement, out ElementData? upper))
        {
            return false;
        }

        float p = Axis(elementParent.Transform.LocalPosition, axis);
        (float viewMin, float viewMax) = Edges(window.Rect, axis);
        return p + Edges(upper.LocalVolume, axis).Max >= viewMax
            && p + Edges(lower.LocalVolume, axis).Min <= viewMin;
    }

    /// <summary>Overlapping or touching the viewport on the axis.</summary>
    protected static bool IsElementVisible(VirtualElement element, RectTransform window, RectTransform elementParent,
        Data data, int axis)
    {
        if (!data.Elements.TryGetValue(element, out ElementData? placement))
        {
            return false;
        }

        float p = Axis(elementParent.Transform.LocalPosition, axis);
        (float min, float max) = Edges(placement.LocalVolume, axis);
        (float viewMin, float viewMax) = Edges(window.Rect, axis);
        return p + min <= viewMax && p + max >= viewMin;
    }

    protected static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : v.Y;

    protected static (float Min, float Max) Edges(Rect r, int axis) =>
        axis == 0 ? (r.XMin, r.XMax) : (r.YMin, r.YMax);

    protected static Vector2 ParentSizeDelta(VirtualElementGroup group) =>
        group.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    protected static Vector2 ParentPivot(VirtualElementGroup group) =>
        group.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
}

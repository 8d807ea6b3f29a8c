/*
 * Resizes an object's own rectangle to its layout size, one axis at a time. Setters, enabling,
 * disabling and dimension changes only mark the rectangle for rebuild; the sizes are written in
 * SetLayoutHorizontal and SetLayoutVertical. The horizontal call must come first, because it
 * clears the tracker that both axes record into.
 */
using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Sizes its own rectangle to its minimum or preferred layout size, per axis; a derived fitter may bound the size
/// (<see cref="Bound"/>).
/// </summary>
public class ContentSizeFitter : Component, ILayoutSelfController, IRectTransformDimensionsListener
{
    [SerializeField]
    private FitMode _horizontalFit;
    [SerializeField]
    private FitMode _verticalFit;
    private DrivenRectTransformTracker _tracker;
    private RectTransform? _rect;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            // Assigning the value already held requests no rebuild.
            if (_horizontalFit != value)
            {
                _horizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit != value)
            {
                _verticalFit = value;
                SetDirty();
            }
        }
    }

    public RectTransform RectTransform => _rect ??= GetOrAddComponent<RectTransform>();

    public void SetLayoutHorizontal()
    {
        _tracker.Clear();
        Fit(0, _horizontalFit);
    }

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    public void OnRectTransformDimensionsChange() => SetDirty();

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        _tracker.Clear();
        // SetDirty also requires IsActiveAndEnabled, so the rebuild is requested directly here,
        // with only the alive check.
        if (IsAlive)
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    private void Fit(int axis, FitMode fit)
    {
        // An unconstrained axis keeps its size and gets no tracker entry.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        _tracker.Add(this, RectTransform, axis == 0 ? DrivenTransformProperties.SizeDeltaX
            : DrivenTransformProperties.SizeDeltaY);
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis)
            : LayoutUtility.GetPreferredSize(RectTransform, axis);
        // Bound has the last word: for a preferred width of 340, an override that caps at 300
        // makes the rectangle 300 wide.
        RectTransform.SetSizeWithCurrentAnchors((RectAxis)axis, Bound(axis, size));
    }

    /// <summary>The size the fitter gives the axis (0 horizontal, 1 vertical) for its layout size.</summary>
    protected virtual float Bound(int axis, float size) => size;

    protected void SetDirty()
    {
        if (IsAlive && IsActiveAndEnabled)
        {
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }
}

/*
 * Lays out children in a row, a column or a grid of equal cells, and lets an object fit its own
 * rectangle to its layout size. For each axis, a group's input method stores size totals and its
 * set method later places children from them or from the group's current rectangle. The horizontal
 * input pass must come first, since it fills the RectChildren list that the other passes reuse.
 * Rows and columns share one algorithm, told apart by an isVertical flag. Changing a property only
 * marks the layout for rebuild; nothing moves until the passes run.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// Children in one row or column: sizes from their layout elements (or their own when the group does not
/// control them), free space shared by flexible sizes, the block placed by the child alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Gap between neighbours along the row or column; it plays no part across it and is not added
    /// before the first or after the last child.
    /// </summary>
    [SerializeField]
    private float _spacing;
    /// <summary>
    /// Raises a child's flexible width to at least 1 in GetChildSizes, so children share free width
    /// even when they ask for none.
    /// </summary>
    [SerializeField]
    private bool _childForceExpandWidth = true;
    [SerializeField]
    private bool _childForceExpandHeight = true;
    /// <summary>
    /// When false, a child's width is read from its current size and only its position is written.
    /// </summary>
    [SerializeField]
    private bool _childControlWidth = true;
    [SerializeField]
    private bool _childControlHeight = true;
    /// <summary>
    /// When true, a child's local scale multiplies the room it takes, so a child scaled to 2 takes
    /// twice its width in the row.
    /// </summary>
    [SerializeField]
    private bool _childScaleWidth;
    [SerializeField]
    private bool _childScaleHeight;
    /// <summary>
    /// Walks the children from last to first while placing them; the totals and the order of
    /// RectChildren stay as they are.
    /// </summary>
    [SerializeField]
    private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    public bool ChildScaleWidth
    {
        get => _childScaleWidth;
        set => SetProperty(ref _childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => _childScaleHeight;
        set => SetProperty(ref _childScaleHeight, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetProperty(ref _reverseArrangement, value);
    }

    /// <summary>
    /// Stores the group's totals for one axis, which SetChildrenAlongAxis reads back later. With
    /// total padding 20, spacing 10 and preferred sizes 50 and 70, the sum along the line is 20 +
    /// 60 + 80 - 10 = 150, while across it the largest child decides: 70 + 20 = 90.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0f;
        // True when the axis runs across the line of children: the width of a column or the height
        // of a row. For a column, axis 0 gives true ^ false = true and axis 1 gives true ^ true =
        // false.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        foreach (RectTransform child in children)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float scale = Scale(child, axis);
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }

            if (alongOtherAxis)
            {
                // Padding is added per child here because the running total already includes it
                // and a maximum, not a sum, is taken.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // The loop adds a spacing after each child, so one is taken off. An empty group added none
        // and must keep its bare padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // A child may report a preferred size below its minimum; keeping the total at or above the
        // minimum keeps the interpolation range in SetChildrenAlongAxis from turning negative.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Places the children on one axis. Along the line it depends on the totals CalcAlongAxis
    /// stored for the same axis and on an unchanged child list; the group's own size is read
    /// afresh, as it may differ from what the group asked for.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Rect.Size[axis];
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int n = 0; n < count; n++)
            {
                RectTransform child = children[_reverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred,
                    out float flexible);
                float scale = useScale ? Scale(child, axis) : 1f;
                // A child fills the inner size but stays between its minimum and an upper bound:
                // its preferred size, or the group's full size if it is flexible. With size 200,
                // inner size 180, minimum 50 and preferred 100, a rigid child gets 100 and a
                // flexible one 180. The inner Math.Max keeps the upper bound from dropping below
                // the lower, for which Math.Clamp would throw.
                float required = Math.Clamp(innerSize, min, Math.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, start, required, scale);
                }
                else
                {
                    // The child keeps its size and is aligned inside its cell: a 60 wide child in
                    // a 100 wide cell, centred, moves by 40 * 0.5 = 20.
                    float offsetInCell = (required - child.Size[axis]) * alignment;
                    SetChildAlongAxisWithScale(child, axis, start + offsetInCell, scale);
                }
            }

            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With no flexible child to take the surplus, the whole block moves by the alignment.
            // The padding is subtracted from the preferred total because GetStartOffset adds it
            // again.
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                pos = GetStartOffset(axis,
                    GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else if (GetTotalFlexibleSize(axis) > 0f)
            {
                // Surplus per unit of flexible size: 90 spare over flexible sizes 1 and 2 gives 30
                // per unit, so the children grow by 30 and 60.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        float minMaxLerp = 0f;
        // Tells how far the group's size lies between its minimum and preferred totals: 150
        // between 100 and 200 gives 0.5, so each child gets half the way to its preferred size.
        // The test avoids a division by zero when both totals are equal.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)),
                0f, 1f);
        }

        for (int n = 0; n < count; n++)
        {
            RectTransform child = children[_reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? Scale(child, axis) : 1f;
            float childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                float offsetInCell = (childSize - child.Size[axis]) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }

            // Advances by the cell, not by the child's own size, so a child that keeps its size
            // does not shift those after it.
            pos += (childSize * scale) + _spacing;
        }
    }

    private static float Scale(RectTransform child, int axis) =>
        axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;

    /// <summary>
    /// Both passes take child sizes from here, so the totals and the placement rest on the same
    /// rules. A child whose size is not controlled reports its current size as both minimum and
    /// preferred, which leaves nothing to interpolate.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.Size[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        // This also applies to children whose size is not controlled: their cell grows, and they
        // are aligned within it instead of being stretched.
        if (forceExpand)
        {
            flexible = Math.Max(flexible, 1f);
        }
    }
}

/// <summary>Children side by side from left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must run before CalcAlongAxis, because it rebuilds RectChildren and releases the
        // properties driven by the previous layout.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children one below the other from the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Width runs across a column, so the widest child sets the total and spacing is left out.
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>
/// The numbers are decoded by arithmetic in SetCellsAlongAxis: the remainder by 2 selects right,
/// the quotient by 2 selects lower. LowerLeft = 2 gives 0 and 1, so renumbering would break the
/// corners.
/// </summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

/// <summary>
/// Horizontal fills row by row, Vertical column by column.
/// </summary>
public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// Flexible derives the cell counts from the group's rectangle; the other two fix one count and
/// compute the other from the number of children.
/// </summary>
public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Children in cells of one size, filled along the start axis from the start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    [SerializeField]
    private GridCorner _startCorner;
    [SerializeField]
    private GridAxis _startAxis;
    [SerializeField]
    private Vector2 _cellSize = new(100f, 100f);
    [SerializeField]
    private Vector2 _spacing;
    [SerializeField]
    private GridConstraint _constraint;
    [SerializeField]
    private int _constraintCount = 2;

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>
    /// Serves as a divisor in the row and column counts, so the setter raises anything below 1 to
    /// 1.
    /// </summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = _constraintCount;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            // Rounds up to whole columns: 7 children in 3 rows need 3. The small subtraction keeps
            // a rounding error in an exact quotient from adding a column.
            minColumns = preferredColumns = (int)Math.Ceiling((count / (float)_constraintCount) - 0.001f);
        }
        else
        {
            // Without a constraint, one column is the minimum and a roughly square grid is
            // preferred: 10 children give a root of about 3.16, so 4 columns.
            minColumns = 1;
            preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
        }

        // Each column brings a spacing, and one is taken off: 3 columns of 100 with spacing 10
        // need 3 * 110 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X,
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int minRows;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            minRows = (int)Math.Ceiling((count / (float)_constraintCount) - 0.001f);
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            minRows = _constraintCount;
        }
        else
        {
            // The row count depends on the width the group has now, so the horizontal layout has
            // to be applied before this pass.
            float width = RectTransform.Rect.Width;
            // One spacing is added to the inner width because the last column needs none after it:
            // (350 - 20 + 10) / 110 gives 3 columns. The 0.001 keeps an exact fit from being
            // rounded down.
            int cellCountX = Math.Max(1,
                (int)Math.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)Math.Ceiling(count / (float)cellCountX);
        }

        float minSpace = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        List<RectTransform> children = RectChildren;
        int count = children.Count;
        if (axis == 0)
        {
            // Sizes first; the vertical pass places every cell once both sizes are known.
            foreach (RectTransform child in children)
            {
                m_Tracker.Add(this, child, DrivenTransformProperties.Anchors | DrivenTransformProperties.SizeDelta
                    | DrivenTransformProperties.AnchoredPosition);
                child.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), child.Pivot, _cellSize,
                    child.AnchoredPosition3D);
            }

            return;
        }

        Vector2 size = RectTransform.Rect.Size;
        int cellCountX;
        int cellCountY;
        if (_constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 + 1 = 3 rows.
            cellCountY = count > cellCountX ? (count / cellCountX) + (count % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = count > cellCountY ? (count / cellCountY) + (count % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less would make the division meaningless, so the count is left
            // unbounded here and clamped by the number of children below.
            cellCountX = _cellSize.X + _spacing.X <= 0f ? int.MaxValue : Math.Max(1,
                (int)Math.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0f ? int.MaxValue : Math.Max(1,
                (int)Math.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        // Each becomes 1 when cells are counted from the right or from the bottom, otherwise 0.
        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis;
        int actualX;
        int actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Limits the block to the cells in use so that alignment works on the real extent: 2
            // children in a grid with room for 5 columns form a block 2 wide. Math.Max keeps the
            // clamp range valid for an empty group.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)Math.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)Math.Ceiling(count / (float)cellsPerMainAxis)));
        }

        var required = new Vector2((actualX * _cellSize.X) + ((actualX - 1) * _spacing.X),
            (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            // Turns the child's index into a cell. With 3 cells per row, index 4 lands in column 1
            // of row 1; a vertical start axis swaps the two roles.
            int x = _startAxis == GridAxis.Horizontal ? i % cellsPerMainAxis : i / cellsPerMainAxis;
            int y = _startAxis == GridAxis.Horizontal ? i / cellsPerMainAxis : i % cellsPerMainAxis;
            if (cornerX == 1)
            {
                // Mirrors within the used columns, not the available ones: of 3, column 0 becomes
                // 2.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, start.X + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }
}

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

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
    /// <summary>
    /// Holds the size properties this fitter drives, from one horizontal pass to the next or until
    /// it is disabled.
    /// </summary>
    private DrivenRectTransformTracker _tracker;
    private RectTransform? _rect;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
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

    /// <summary>
    /// Has to run before SetLayoutVertical: it clears the tracker for both axes, and the vertical
    /// pass only adds its entry.
    /// </summary>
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
        if (IsAlive)
        {
            // Marks the rebuild directly, as SetDirty does nothing for a component that is not
            // active and enabled.
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    /// <summary>
    /// Asks LayoutUtility for the object's own minimum or preferred size, passes it through Bound
    /// and applies it. An unconstrained axis returns before the tracker is touched, so its size
    /// stays free to edit.
    /// </summary>
    private void Fit(int axis, FitMode fit)
    {
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        _tracker.Add(this, RectTransform, axis == 0 ? DrivenTransformProperties.SizeDeltaX
            : DrivenTransformProperties.SizeDeltaY);
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis)
            : LayoutUtility.GetPreferredSize(RectTransform, axis);
        // The cast relies on RectAxis using the same numbering as axis here, 0 for horizontal and
        // 1 for vertical.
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

/*
 * Holds the measuring and placing that a row and a column share; the subclass passes the direction
 * as isVertical. CalcAlongAxis turns child sizes into the group's minimum, preferred and flexible
 * totals, and SetChildrenAlongAxis reads those totals back to divide the real size, so it must run
 * after the calculation for the same axis. On the stacking axis sizes add up; on the other axis
 * the largest child counts. Both steps take sizes from GetChildSizes and so follow the same
 * control and expansion settings.
 */
using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// Children in one row or column: sizes from their layout elements (or their own when the group does not
/// control them), free space shared by flexible sizes, the block placed by the child alignment.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField]
    private float _spacing;
    [SerializeField]
    private bool _childForceExpandWidth = true;
    [SerializeField]
    private bool _childForceExpandHeight = true;
    [SerializeField]
    private bool _childControlWidth = true;
    [SerializeField]
    private bool _childControlHeight = true;
    /// <summary>
    /// When set, the child's local scale counts in the space it takes: 100 wide at scale 0.5 uses
    /// 50.
    /// </summary>
    [SerializeField]
    private bool _childScaleWidth;
    [SerializeField]
    private bool _childScaleHeight;
    /// <summary>
    /// Changes only the order of placement; the totals do not depend on it.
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
    /// Matches GetChildSizes, which reads the child's current size just when the group does not
    /// control that axis.
    /// </summary>
    public override bool ReadsChildSize(int axis) => axis == 0 ? !_childControlWidth : !_childControlHeight;

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        float totalFlexible = 0f;
        // True across the stacking direction: a row (isVertical false) stacks on axis 0 and
        // crosses on axis 1, a column the reverse.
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
                // Padding is added per child because the largest one sets the total: heights 20
                // and 50 with padding 10 give 60, not 80.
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

        // The loop added a gap after every child, the last included: widths 50 and 70 with spacing
        // 10 come to 130 plus padding. Without children no gap was added, so only the padding
        // remains.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // A preferred total below the minimum would make the interpolation range in
        // SetChildrenAlongAxis negative.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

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
                // Fills the inner size but stays between the child's minimum and its preferred
                // size, or the group's size if it is flexible. With 80 inside, minimum 20 and
                // preferred 50, a rigid child gets 50 and a flexible one 80. The inner Max keeps
                // the upper bound from falling below the minimum, on which Clamp would throw.
                float required = Math.Clamp(innerSize, min, Math.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, start, required, scale);
                }
                else
                {
                    // The child keeps its own size and is aligned within its cell: a 60 child in a
                    // 100 cell at alignment 0.5 moves by 20.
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
            // With nobody to take the surplus, the whole block is shifted by the alignment
            // instead. Padding is taken off because GetStartOffset is given the size of the
            // content alone, as on the other axis.
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                pos = GetStartOffset(axis,
                    GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else if (GetTotalFlexibleSize(axis) > 0f)
            {
                // Surplus per unit of flexible size: 60 over a total of 3 gives 20, so a child
                // with flexible 2 grows by 40.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        float minMaxLerp = 0f;
        // How far the group lies between its minimum and preferred totals: size 150 between 100
        // and 200 gives 0.5, so a child of 40 to 80 gets 60. Equal totals are skipped to avoid
        // dividing by zero. Below the minimum the factor stays 0, and children keep their minimum
        // and overflow.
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
            // The flexible part is non-zero only once the group exceeds its preferred total.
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

            // Advances by the cell rather than the child's own size, so an uncontrolled child in
            // an expanded cell still leaves the whole cell free.
            pos += (childSize * scale) + _spacing;
        }
    }

    private static float Scale(RectTransform child, int axis) =>
        axis == 0 ? child.Transform.LocalScale.X : child.Transform.LocalScale.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child reports its current size as both minimum and preferred, so a tight
        // group never shrinks its cell.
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

        // Applies to uncontrolled children too: their cell takes a share of the surplus while
        // their size stays. A larger flexible size of the child's own is kept.
        if (forceExpand)
        {
            flexible = Math.Max(flexible, 1f);
        }
    }
}

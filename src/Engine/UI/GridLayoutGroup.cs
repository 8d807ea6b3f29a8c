/*
 * Reports a grid's size for each axis, then puts the children in equal cells, ignoring their own
 * preferred sizes. The vertical size pass reads the rectangle's width to count flexible columns,
 * so the width must be settled before it runs. SetLayoutHorizontal only gives each child its
 * anchors and cell size; SetLayoutVertical then works out column and row together, so no cell is
 * in place until it has run. The passes share RectChildren and the serialized settings.
 */
using System.Numerics;
using Engine.Assets;

namespace Engine.UI;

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
    /// <summary>
    /// A number of columns or rows, depending on _constraint; Flexible ignores it.
    /// </summary>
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

    public int ConstraintCount
    {
        get => _constraintCount;
        // Raised to at least 1 because the passes divide by this count.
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
            // Rounds up to whole columns: 7 children in 3 rows need 3. The 0.001 keeps float error
            // in an exact quotient such as 6 / 3 from adding a column.
            minColumns = preferredColumns = (int)Math.Ceiling((count / (float)_constraintCount) - 0.001f);
        }
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children give 4 columns.
            preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
        }

        // Each column brings one spacing, but n columns have only n - 1 gaps, so one is taken off:
        // 3 columns of 100 with spacing 10 ask for 320 plus padding. The flexible size of -1 is
        // below 0 and so counts as no value.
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
            float width = RectTransform.Rect.Width;
            // The last column needs no gap after it, so one spacing is added to the width before
            // dividing: 320 wide without padding, cells of 100 and spacing 10 give 330 / 110 = 3.
            // At least one column remains however narrow the rectangle is.
            int cellCountX = Math.Max(1,
                (int)Math.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            minRows = (int)Math.Ceiling(count / (float)cellCountX);
        }

        float minSpace = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>
    /// Axis 0 sizes the children and returns; axis 1 places them on both axes.
    /// </summary>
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
                // Both anchors go to the same point, so the size does not stretch with the parent;
                // pivot and position stay as they are until the vertical pass.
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
            // Integer division rounded up: 7 children in 3 columns give 2 full rows and 1 more.
            cellCountY = count > cellCountX ? (count / cellCountX) + (count % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (_constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            cellCountX = count > cellCountY ? (count / cellCountY) + (count % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less cannot divide the width, so the count becomes unbounded
            // and is cut to the number of children below.
            cellCountX = _cellSize.X + _spacing.X <= 0f ? int.MaxValue : Math.Max(1,
                (int)Math.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            cellCountY = _cellSize.Y + _spacing.Y <= 0f ? int.MaxValue : Math.Max(1,
                (int)Math.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }

        int cornerX = (int)_startCorner % 2;
        int cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis;
        int actualX;
        int actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so that alignment and mirroring work on the filled
            // block: 2 children with room for 5 columns give 2. The inner Max keeps the upper
            // bound at 1 without children, as Clamp throws when it lies below the lower one.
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
            // The remainder runs along the start axis and the quotient counts full lines: with 3
            // per row, child 4 lands in column 1, row 1.
            int x = _startAxis == GridAxis.Horizontal ? i % cellsPerMainAxis : i / cellsPerMainAxis;
            int y = _startAxis == GridAxis.Horizontal ? i / cellsPerMainAxis : i % cellsPerMainAxis;
            if (cornerX == 1)
            {
                // Mirrors the column within the used block, so of 3 columns the first child takes
                // column 2.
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

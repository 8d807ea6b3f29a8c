using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// Children in at most <see cref="MaxRows"/> rows, spread evenly, each row centred on its own. A row too wide for
/// the visible width either shrinks its cells to fit or, when there are more children than columns, overflows
/// so the content scrolls, with cells scaled so that part of the next one peeks past the edge.
/// </summary>
public sealed class CenteredGridLayoutGroup : LayoutGroup
{
    [SerializeField]
    private int _maxRows = 2;

    [SerializeField]
    private int _maxColumns = 4;

    [SerializeField]
    private Vector2 _cellSize = new(200, 200);

    [SerializeField]
    private Vector2 _spacing = new(20, 20);

    [SerializeField]
    private bool _controlChildSize = true;

    [SerializeField]
    private bool _stretchRowToWidth;

    [SerializeField]
    private float _scrollPeek = 0.33f;

    [SerializeField]
    private bool _useParentWidth = true;

    private readonly List<int> _rowSizes = [];
    private Vector2 _cell;
    private float _rowsWidth;
    private float _rowsHeight;

    /// <summary>Most rows; below 2 means one.</summary>
    public int MaxRows { get => _maxRows; set => _maxRows = value; }

    /// <summary>Columns per row; 0 derives them from the visible width.</summary>
    public int MaxColumns { get => _maxColumns; set => _maxColumns = value; }

    /// <summary>0 on an axis takes that size from the first child; with row stretching, the smallest a cell gets.</summary>
    public Vector2 CellSize { get => _cellSize; set => _cellSize = value; }

    public Vector2 Spacing { get => _spacing; set => _spacing = value; }

    /// <summary>Off leaves every child at its own size, centred in its cell.</summary>
    public bool ControlChildSize { get => _controlChildSize; set => _controlChildSize = value; }

    public bool StretchRowToWidth { get => _stretchRowToWidth; set => _stretchRowToWidth = value; }

    /// <summary>Smallest part of the next cell left visible past the edge while scrolling (0 to 0.9).</summary>
    public float ScrollPeek { get => _scrollPeek; set => _scrollPeek = Math.Clamp(value, 0f, 0.9f); }

    /// <summary>The visible width is the parent's, and the reported width never drops below it.</summary>
    public bool UseParentWidth { get => _useParentWidth; set => _useParentWidth = value; }

    public bool IsOverflowing { get; private set; }

    public IReadOnlyList<int> RowSizes => _rowSizes;

    /// <summary>The cell size in use after the last pass.</summary>
    public Vector2 Cell => _cell;

    public void MarkDirty() => SetDirty();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Recalculate();
        float preferred = _rowsWidth + Padding.Horizontal;
        if (_useParentWidth)
        {
            preferred = MathF.Max(preferred, VisibleWidth());
        }

        SetLayoutInputForAxis(0f, preferred, -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        Recalculate();
        SetLayoutInputForAxis(0f, _rowsHeight + Padding.Vertical, -1f, 1);
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    /// <summary>Rows of n children with c columns and at most m rows, the first ones one longer.</summary>
    public static List<int> Split(int n, int columns, int maxRows)
    {
        var rows = new List<int>();
        if (n < 1)
        {
            return rows;
        }

        int count = Math.Clamp((int)Math.Ceiling(n / (double)Math.Max(1, columns)), 1, Math.Max(1, maxRows));
        int size = n / count;
        int longer = n - (size * count);
        for (int r = 0; r < count; r++)
        {
            rows.Add(r < longer ? size + 1 : size);
        }

        return rows;
    }

    private static int ColumnsThatFit(float width, float visible, float spacing)
    {
        int columns = (int)MathF.Floor((visible + spacing) / MathF.Max(1f, spacing + width));
        return columns < 2 ? 1 : columns;
    }

    private static float RowWidth(int cells, float width, float spacing) =>
        cells < 1 ? 0f : (cells * width) + (spacing * (cells - 1));

    private float VisibleWidth() =>
        _useParentWidth && Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parent
            ? parent.Rect.Width
            : RectTransform.Rect.Width;

    private void Recalculate()
    {
        _rowSizes.Clear();
        (_cell, _rowsWidth, _rowsHeight, IsOverflowing) = (Vector2.Zero, 0f, 0f, false);
        if (RectChildren.Count == 0)
        {
            return;
        }

        Rect first = RectChildren[0].Rect;
        Vector2 cell = new(_cellSize.X > 0 ? _cellSize.X : first.Width, _cellSize.Y > 0 ? _cellSize.Y : first.Height);
        float visible = MathF.Max(1f, VisibleWidth() - Padding.Horizontal);
        int columns = _maxColumns >= 1 ? _maxColumns : ColumnsThatFit(cell.X, visible, _spacing.X);
        _rowSizes.AddRange(Split(RectChildren.Count, columns, _maxRows));
        int firstRow = _rowSizes[0];
        IsOverflowing = RowWidth(firstRow, cell.X, _spacing.X) > visible && firstRow > columns;
        if (IsOverflowing)
        {
            if (_scrollPeek > 0f)
            {
                int fit = ColumnsThatFit(cell.X, visible, _spacing.X);
                float p = (visible - (_spacing.X * fit)) / (_scrollPeek + fit);
                if (p > 0f && p < cell.X)
                {
                    cell *= p / cell.X;
                }
            }
        }
        else
        {
            float perCell = (visible - (_spacing.X * (firstRow - 1))) / firstRow;
            if (_stretchRowToWidth && perCell > cell.X)
            {
                cell.X = perCell;
            }
            else if (perCell > 0f && perCell < cell.X)
            {
                cell *= perCell / cell.X;
            }
        }

        _cell = cell;
        _rowsWidth = RowWidth(firstRow, cell.X, _spacing.X);
        _rowsHeight = (cell.Y * _rowSizes.Count) + (_spacing.Y * (_rowSizes.Count - 1));
    }

    private void Place(int axis)
    {
        if (_rowSizes.Count == 0)
        {
            return;
        }

        float startY = GetStartOffset(1, _rowsHeight);
        int index = 0;
        for (int r = 0; r < _rowSizes.Count; r++)
        {
            int cells = _rowSizes[r];
            float startX = GetStartOffset(0, RowWidth(cells, _cell.X, _spacing.X));
            for (int i = 0; i < cells && index < RectChildren.Count; i++, index++)
            {
                RectTransform child = RectChildren[index];
                float position = axis == 0
                    ? startX + ((_cell.X + _spacing.X) * i)
                    : startY + ((_cell.Y + _spacing.Y) * r);
                float cellSize = axis == 0 ? _cell.X : _cell.Y;
                if (_controlChildSize)
                {
                    SetChildAlongAxis(child, axis, position, cellSize);
                }
                else
                {
                    float own = axis == 0 ? child.Rect.Width : child.Rect.Height;
                    SetChildAlongAxis(child, axis, position + ((cellSize - own) / 2f));
                }
            }
        }
    }
}

/// <summary>The engine's grid whose cell size follows its own size for a fixed number of columns or rows.</summary>
public sealed class AutoGridLayoutGroup : GridLayoutGroup
{
    [SerializeField]
    private bool _autoAspectRatio;

    [SerializeField]
    private float _itemAspectRatio = 1f;

    /// <summary>The other axis fills the group instead of following <see cref="ItemAspectRatio"/>.</summary>
    public bool AutoAspectRatio { get => _autoAspectRatio; set => _autoAspectRatio = value; }

    public float ItemAspectRatio { get => _itemAspectRatio; set => _itemAspectRatio = value; }

    public override void CalculateLayoutInputHorizontal()
    {
        UpdateCellSize();
        base.CalculateLayoutInputHorizontal();
    }

    public override void CalculateLayoutInputVertical()
    {
        UpdateCellSize();
        base.CalculateLayoutInputVertical();
    }

    public void UpdateCellSize()
    {
        Rect own = RectTransform.Rect;
        int children = Transform.Children.Count(c => c.SceneObject.ActiveInHierarchy
            && c.SceneObject.GetComponent<RectTransform>() is not null);
        float w = own.Width;
        float h = own.Height;
        switch (Constraint)
        {
            case GridConstraint.Flexible:
                return;
            case GridConstraint.FixedColumnCount:
            {
                int c = ConstraintCount;
                float width = Fit(w, Padding.Left + Padding.Right, Spacing.X, c);
                float height = _autoAspectRatio
                    ? Fit(h, Padding.Top + Padding.Bottom, Spacing.Y, ((children - 1) / c) + 1)
                    : width * _itemAspectRatio;
                CellSize = new Vector2(width, height);
                return;
            }

            case GridConstraint.FixedRowCount:
            {
                int r = ConstraintCount;
                float height = Fit(h, Padding.Top + Padding.Bottom, Spacing.Y, r);
                float width = _autoAspectRatio
                    ? Fit(w, Padding.Left + Padding.Right, Spacing.X, ((children - 1) / r) + 1)
                    : height * _itemAspectRatio;
                CellSize = new Vector2(width, height);
                return;
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(Constraint), Constraint, "Unhandled grid constraint");
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateCellSize();
    }

    // The cell that n of fit along a side, with the padding off the side and the spacing between them.
    private static float Fit(float side, float padding, float spacing, int count) =>
        ((side - padding + spacing) / count) - spacing;
}

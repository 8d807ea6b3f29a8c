/*
 * Packs elements of varying size into a grid of equal cells and reports their rectangles and the
 * total extent. GenerateLayoutData rebuilds the occupancy table _cells on each run, turns every
 * size into cell spans, moves the cursor until CanPlace accepts the spot, then marks the cells and
 * writes the rectangle. The main axis is the one that grows, x for Horizontal and y for Vertical;
 * LayoutSize fixes the number of lines across it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;

namespace QEL.ViewContainers;

/// <summary>
/// Cells of one size; an element spans as many cells as it needs and takes the first free place at or after
/// the cursor, which only moves forward.
/// </summary>
public sealed class TightGridViewLayoutGenerator : RecycleViewLayoutGenerator
{
    public const string PUT_ME_IN_NEW_LINE = "PutMeInNewLine";

    /// <summary>
    /// Occupancy by line, then by main-axis cell: _cells[s][m] is true when taken. Lines grow on
    /// demand, so an index past a line's end counts as free.
    /// </summary>
    private readonly List<List<bool>> _cells = [];
    private Direction _fillDirection;
    private float _cellWidth = 100f;
    private float _cellHeight = 100f;

    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Direction FillDirection
    {
        get => _fillDirection;
        set => UpdateValue(ref _fillDirection, value);
    }

    public float CellWidth
    {
        get => _cellWidth;
        set => UpdateValue(ref _cellWidth, value);
    }

    public float CellHeight
    {
        get => _cellHeight;
        set => UpdateValue(ref _cellHeight, value);
    }

    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        // A zero cell size would mean dividing by zero in the line count and the spans, so the
        // data is left untouched.
        if (_cellWidth == 0f || _cellHeight == 0f)
        {
            return;
        }

        bool horizontal = _fillDirection switch
        {
            Direction.Horizontal => true,
            Direction.Vertical => false,
            _ => throw new ArgumentOutOfRangeException(nameof(generatorData), _fillDirection,
                string.Format(CultureInfo.InvariantCulture, "Wrong direction: {0}", _fillDirection)),
        };
        int lines = (int)Math.Floor(horizontal ? LayoutSize.Y / _cellHeight : LayoutSize.X / _cellWidth);
        while (_cells.Count < lines)
        {
            _cells.Add(new List<bool>(20));
        }

        if (_cells.Count > lines)
        {
            _cells.RemoveRange(lines, _cells.Count - lines);
        }

        foreach (List<bool> line in _cells)
        {
            line.Clear();
        }

        ViewContainerItemsSource items = Items;
        int m = 0;
        int s = 0;
        float extent = 0f;
        for (int p = 0; p < items.Count; p++)
        {
            Vector2 size = items.GetElementSize(p);
            int mainSpan = GetMainAxisSize(size);
            int secondarySpan = GetSecondaryAxisSize(size);
            while (!CanPlace(m, s, mainSpan, secondarySpan))
            {
                if (s >= _cells.Count)
                {
                    s = 0;
                    m++;
                }
                else
                {
                    s++;
                }
            }

            if (s != 0 && items.HasElementValue(p, PUT_ME_IN_NEW_LINE))
            {
                int largest = -1;
                foreach (List<bool> line in _cells)
                {
                    largest = Math.Max(largest, line.LastIndexOf(true));
                }

                m = largest + 1;
                s = 0;
            }

            for (int j = 0; j < secondarySpan; j++)
            {
                if (s + j >= _cells.Count)
                {
                    continue;
                }

                List<bool> line = _cells[s + j];
                for (int i = 0; i < mainSpan; i++)
                {
                    while (line.Count <= m + i)
                    {
                        line.Add(false);
                    }

                    line[m + i] = true;
                }
            }

            Rect rect = horizontal
                ? new Rect(m * _cellWidth, s * _cellHeight, size.X, size.Y)
                : new Rect(s * _cellWidth, m * _cellHeight, size.X, size.Y);
            generatorData.Elements[p] = rect;
            extent = Math.Max(extent, horizontal ? rect.XMax : rect.YMax);
        }

        if (horizontal)
        {
            generatorData.OverrideWidth = true;
            generatorData.Width = extent;
        }
        else
        {
            generatorData.OverrideHeight = true;
            generatorData.Height = extent;
        }
    }

    /// <summary>
    /// Rounds up: a width of 250 in cells of 100 takes 3.
    /// </summary>
    public int GetMainAxisSize(Vector2 size) => _fillDirection == Direction.Horizontal
        ? (int)Math.Ceiling(size.X / _cellWidth)
        : (int)Math.Ceiling(size.Y / _cellHeight);

    public int GetSecondaryAxisSize(Vector2 size) => _fillDirection == Direction.Horizontal
        ? (int)Math.Ceiling(size.Y / _cellHeight)
        : (int)Math.Ceiling(size.X / _cellWidth);

    private bool CanPlace(int m, int s, int mainSpan, int secondarySpan)
    {
        if (mainSpan < 1)
        {
            return true;
        }

        for (int i = 0; i < mainSpan; i++)
        {
            for (int j = 0; j < secondarySpan; j++)
            {
                if (s + j >= _cells.Count)
                {
                    if (s != 0)
                    {
                        return false;
                    }

                    continue;
                }

                List<bool> line = _cells[s + j];
                if (line.Count > m + i && line[m + i])
                {
                    return false;
                }
            }
        }

        return true;
    }
}

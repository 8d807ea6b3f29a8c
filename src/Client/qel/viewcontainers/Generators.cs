/*
 * Turns item sizes into rectangles keyed by item position, in four ways: a list along one axis, a
 * grid of fixed cells, wrapping flex lines, or rectangles supplied with the items. A generator
 * reads Items, writes the data's Elements and sets the override sizes that report how far the
 * content reaches. The two list classes only choose an axis and names for the alignments;
 * LinearLayout does their work. The grid and flex generators keep working state in fields and
 * reset it at the start of a run, so one instance must not run twice at once.
 */
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// In the lists, the padding at the start of the main axis offsets the first item, while the one at
/// its end only adds to the reported length.
/// </summary>
[Serializable]
public sealed class Padding
{
    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }
}

/// <summary>
/// The settings of the vertical and horizontal lists and their one pass; a list names the ends of its cross axis
/// (<typeparamref name="TAlignment"/>: 0 default, 1 start, 2 centre, 3 end).
/// </summary>
public abstract class LinearRecycleViewLayoutGenerator<TAlignment> : RecycleViewLayoutGenerator
    where TAlignment : struct, Enum
{
    private readonly bool _vertical;
    private float _spacing;
    private bool _reverseArrangement;
    private TAlignment _alignItems;
    private TAlignment _justifyContent;

    protected LinearRecycleViewLayoutGenerator(bool vertical)
    {
        _vertical = vertical;
    }

    public Padding Padding { get; } = new();

    public float Spacing
    {
        get => _spacing;
        set => UpdateValue(ref _spacing, value);
    }

    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => UpdateValue(ref _reverseArrangement, value);
    }

    public TAlignment AlignItems
    {
        get => _alignItems;
        set => UpdateValue(ref _alignItems, value);
    }

    public TAlignment JustifyContent
    {
        get => _justifyContent;
        set => UpdateValue(ref _justifyContent, value);
    }

    /// <summary>
    /// The alignments go on as plain integers, so one routine serves both enums; a new or
    /// renumbered enum value must match the cases in LinearLayout.Generate, which throws on others.
    /// The layout's cross length is its width for a vertical list and its height for a horizontal
    /// one.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData) =>
        LinearLayout.Generate(Items, generatorData, _vertical, _reverseArrangement, _spacing, Padding,
            Convert.ToInt32(_alignItems, CultureInfo.InvariantCulture),
            Convert.ToInt32(_justifyContent, CultureInfo.InvariantCulture), _vertical ? LayoutSize.X : LayoutSize.Y);
}

/// <summary>Positions top to bottom (or last first), aligned and justified across.</summary>
public sealed class VerticalRecycleViewLayoutGenerator()
    : LinearRecycleViewLayoutGenerator<VerticalRecycleViewLayoutGenerator.Alignment>(vertical: true)
{
    /// <summary>
    /// Numeric values are the codes that LinearLayout switches on, so they cannot be renumbered
    /// freely.
    /// </summary>
    public enum Alignment
    {
        Default = 0,
        Left = 1,
        Center = 2,
        Right = 3,
    }
}

/// <summary>Positions left to right (or last first), aligned and justified across.</summary>
public sealed class HorizontalRecycleViewLayoutGenerator()
    : LinearRecycleViewLayoutGenerator<HorizontalRecycleViewLayoutGenerator.Alignment>(vertical: false)
{
    /// <summary>
    /// Shares its numbering with the vertical list's enum, with Top and Bottom in the places of
    /// Left and Right.
    /// </summary>
    public enum Alignment
    {
        Default = 0,
        Top = 1,
        Center = 2,
        Bottom = 3,
    }
}

/// <summary>
/// The vertical and horizontal lists: one pass along the main axis, then alignment and justification across it.
/// Alignment and justification values: 0 default, 1 start, 2 centre, 3 end of the cross axis.
/// </summary>
internal static class LinearLayout
{
    public static void Generate(ViewContainerItemsSource items, RecycleViewLayoutGeneratorData data, bool vertical,
        bool reverse, float spacing, Padding padding, int alignItems, int justifyContent, float layoutCross)
    {
        ArgumentNullException.ThrowIfNull(data);
        int count = items.Count;
        float main = vertical ? padding.Top : padding.Left;
        float crossStart = vertical ? padding.Left : padding.Top;
        float crossEnd = vertical ? padding.Right : padding.Bottom;
        // With no items these two keep their extremes, and the values derived from them reach no
        // rect as long as Elements starts empty.
        float maxCross = float.MinValue;
        float minCross = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // Reversing changes only the order of placing; keys remain item positions. For three
            // items, item 2 is placed first and item 0 last.
            int p = reverse ? count - 1 - i : i;
            Vector2 size = items.GetElementSize(p);
            data.Elements[p] = vertical ? new Rect(0f, main, size.X, size.Y) : new Rect(main, 0f, size.X, size.Y);
            maxCross = Math.Max(maxCross, vertical ? size.X : size.Y);
            // With top padding 10, spacing 5 and heights 20 and 30, the items start at 10 and 35
            // and the cursor ends at 70.
            main += (vertical ? size.Y : size.X) + spacing;
            // Each rect starts at cross coordinate 0, so the minimum is 0 once there is an item,
            // and the content size equals the widest item.
            minCross = Math.Min(minCross, 0f);
        }

        float content = maxCross - minCross;
        float paddingDifference = crossStart - crossEnd;
        for (int i = 0; i < count; i++)
        {
            int p = reverse ? count - 1 - i : i;
            Rect r = data.Elements[p];
            float extent = vertical ? r.Width : r.Height;
            // Aligns each item within the widest one. With equal paddings the difference cancels
            // out, so an item of 40 in content of 100 shifts by 0, 30 or 60 for start, centre and
            // end.
            float shift = alignItems switch
            {
                0 or 1 => paddingDifference,
                2 => ((content - extent) * 0.5f) + paddingDifference,
                3 => paddingDifference + content - extent,
                _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong alignment: {0}",
                    alignItems)),
            };
            data.Elements[p] = RecycleViewLayoutGenerator.Move(r, vertical ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        }

        // Takes back the spacing added after the last item, so 70 becomes 65 in the example above.
        // An empty list added none, hence the check.
        if (count > 0)
        {
            main -= spacing;
        }

        // One shift for the whole block across the layout, applied on top of the alignment.
        // Without padding, content of 100 in a layout of 300 moves by 100 for centre and 200 for
        // end; default leaves it in place.
        float justify = justifyContent switch
        {
            0 => 0f,
            1 => crossStart - minCross,
            2 => ((layoutCross + crossStart - crossEnd) * 0.5f) - ((maxCross - minCross) * 0.5f),
            3 => layoutCross - crossEnd - maxCross,
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong justifyContent: {0}",
                justifyContent)),
        };
        if (Math.Abs(justify) > 0.001f)
        {
            Vector2 by = vertical ? new Vector2(justify, 0f) : new Vector2(0f, justify);
            // The keys are copied first, so entries are not reassigned while the collection itself
            // is being enumerated.
            foreach (int key in data.Elements.Keys.ToArray())
            {
                data.Elements[key] = RecycleViewLayoutGenerator.Move(data.Elements[key], by);
            }
        }

        // Only the length along the main axis is reported; the cross size is left to the caller.
        if (vertical)
        {
            data.OverrideHeight = true;
            data.Height = main + padding.Bottom;
        }
        else
        {
            data.OverrideWidth = true;
            data.Width = main + padding.Right;
        }
    }
}

/// <summary>
/// Cells of one size; an element spans as many cells as it needs and takes the first free place at or after
/// the cursor, which only moves forward.
/// </summary>
public sealed class TightGridViewLayoutGenerator : RecycleViewLayoutGenerator
{
    public const string PUT_ME_IN_NEW_LINE = "PutMeInNewLine";

    /// <summary>
    /// Occupied cells, indexed by line across the fill direction (s) and then by step along it (m).
    /// Inner lists grow on demand, and an index past their end means a free cell.
    /// </summary>
    private readonly List<List<bool>> _cells = [];
    private Direction _fillDirection;
    private float _cellWidth = 100f;
    private float _cellHeight = 100f;

    /// <summary>
    /// Horizontal fills a column from top to bottom before moving right, so the width grows;
    /// Vertical fills a row from left to right and grows in height.
    /// </summary>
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
        // A cell size of zero would make the divisions below meaningless, so no rects or sizes are
        // written.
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
        // Only whole cells count: a height of 250 with cells of 100 gives two lines.
        int lines = (int)Math.Floor(horizontal ? LayoutSize.Y / _cellHeight : LayoutSize.X / _cellWidth);
        while (_cells.Count < lines)
        {
            _cells.Add(new List<bool>(20));
        }

        if (_cells.Count > lines)
        {
            _cells.RemoveRange(lines, _cells.Count - lines);
        }

        // The lists are reused between runs, so occupancy from the previous run has to be wiped
        // before placing.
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
            // Tries the lines at one step, then the first line of the next step. With two lines,
            // three single-cell items land at (m, s) = (0,0), (0,1) and (1,0). If the second item
            // spans both lines it goes to (1,0), and cell (0,1) stays empty because the cursor
            // never returns.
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

            // A marked item already on the first line stays there. Otherwise it moves to the step
            // after the last occupied cell of any line, where no cell can be taken, so no further
            // search is needed.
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
                // An item spanning more lines than exist marks only the real ones.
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

            // The corner snaps to the cell, but the item keeps its own size instead of being
            // rounded up to whole cells.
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
    /// Rounds up, so 150 in cells of 100 spans two and exactly 100 spans one. A size of zero spans
    /// none and marks no cells.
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
                    // Overhanging the last line is accepted only from the first line. Without that
                    // exception, an item taller than the grid would fit nowhere and the search in
                    // GenerateLayoutData would never end.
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

/// <summary>Lines that wrap when full, each justified along and aligned across, steered by element marks.</summary>
public sealed class FlexBoxLayoutGenerator : RecycleViewLayoutGenerator
{
    /// <summary>
    /// Both marks work by presence alone; their stored values are not read.
    /// </summary>
    public const string NEW_LINE = "Flex_PutMeIntoNewLine";
    public const string NEW_LINE_AFTER = "Flex_BreakLineAfter";

    /// <summary>
    /// Items of the open line with provisional rects; they reach the output only when BreakLine has
    /// justified and aligned them.
    /// </summary>
    private readonly List<(int Position, Rect Rect)> _lineElements = [];
    private SimpleFlexDirection _flexDirection;
    private JustifyContent _justifyContent;
    private AlignItems _alignItems;
    private float _distanceBetweenElements;
    private float _distanceBetweenLines;
    private RectTransform? _rectTransform;
    /// <summary>
    /// State of the open line: _lineOffset is its cross position, _lineShift the main coordinate
    /// where its last item ends, _maxLineSize its largest cross size, and _lineContentSize the
    /// summed item lengths without gaps.
    /// </summary>
    private float _lineOffset;
    private float _lineShift;
    private float _maxLineSize;
    private float _lineContentSize;

    public enum SimpleFlexDirection
    {
        Row = 0,
        Column = 1,
    }

    public SimpleFlexDirection FlexDirection
    {
        get => _flexDirection;
        set => UpdateValue(ref _flexDirection, value);
    }

    public JustifyContent JustifyContent
    {
        get => _justifyContent;
        set => UpdateValue(ref _justifyContent, value);
    }

    public AlignItems AlignItems
    {
        get => _alignItems;
        set => UpdateValue(ref _alignItems, value);
    }

    public float DistanceBetweenElements
    {
        get => _distanceBetweenElements;
        set => UpdateValue(ref _distanceBetweenElements, value);
    }

    public float DistanceBetweenLines
    {
        get => _distanceBetweenLines;
        set => UpdateValue(ref _distanceBetweenLines, value);
    }

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    private bool Row => _flexDirection == SimpleFlexDirection.Row;

    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        generatorData.Elements.Clear();
        _lineOffset = 0f;
        _lineShift = 0f;
        _maxLineSize = 0f;
        _lineContentSize = 0f;
        _lineElements.Clear();
        Vector2 own = RectTransform.Rect.Size;
        float length = Row ? own.X : own.Y;
        ViewContainerItemsSource items = Items;
        for (int p = 0; p < items.Count; p++)
        {
            Vector2 size = items.GetElementSize(p);
            float main = Row ? size.X : size.Y;
            float cross = Row ? size.Y : size.X;
            // A gap also precedes the first item of a line, which is why BreakLine subtracts n + 1
            // gaps.
            float start = _lineShift + _distanceBetweenElements;
            // The comparison is strict, so an item ending exactly at the line's length moves to
            // the next line.
            if (!(start + main < length) || items.HasElementValue(p, NEW_LINE))
            {
                BreakLine(generatorData, length);
                // BreakLine has set _lineShift back to zero, so the start must be worked out
                // again.
                start = _lineShift + _distanceBetweenElements;
            }

            Rect rect = Row ? new Rect(start, _lineOffset, size.X, size.Y) : new Rect(_lineOffset, start, size.X, size.Y);
            _lineElements.Add((p, rect));
            _lineContentSize += main;
            _lineShift = start + main;
            _maxLineSize = Math.Max(_maxLineSize, cross);
            if (items.HasElementValue(p, NEW_LINE_AFTER))
            {
                BreakLine(generatorData, length);
            }
        }

        // The last line is still open unless an item's mark closed it, and without this call its
        // items would get no rects.
        if (_lineElements.Count > 0)
        {
            BreakLine(generatorData, length);
        }

        if (Row)
        {
            generatorData.OverrideHeight = true;
            generatorData.Height = _lineOffset + _maxLineSize;
            // Cleared explicitly so that data filled earlier for a Column does not go on
            // overriding the width; the Column branch does the same for the height.
            generatorData.OverrideWidth = false;
        }
        else
        {
            generatorData.OverrideWidth = true;
            generatorData.Width = _lineOffset + _maxLineSize;
            generatorData.OverrideHeight = false;
        }
    }

    private void BreakLine(RecycleViewLayoutGeneratorData data, float length)
    {
        int n = _lineElements.Count;
        // For length 130, gap 10 and three items of 20, free is 130 - 60 - 40 = 30. It is not
        // clamped, so an overlong item gives a negative value that FlexEnd and Center use as it
        // is.
        float free = length - _lineContentSize - (_distanceBetweenElements * (n + 1));
        float half = free / 2f;
        // Guards against n - 1 = 0. The other divisions by n are float divisions, which do not
        // throw on an empty line, and the loop then reads none of them.
        float between = n < 2 ? free : free / (n - 1);
        float perElement = free / (n + 1);
        float perElementAround = free / n;
        float around = free / n / 2f;
        for (int i = 0; i < n; i++)
        {
            (int position, Rect rect) = _lineElements[i];
            // With free = 30 and three items, the shifts are 0, 15, 30 for SpaceBetween, 5, 15, 25
            // for SpaceAround and 7.5, 15, 22.5 for SpaceEvenly.
            float shift = _justifyContent switch
            {
                JustifyContent.FlexStart => 0f,
                JustifyContent.FlexEnd => free,
                JustifyContent.Center => half,
                JustifyContent.SpaceBetween => between * i,
                JustifyContent.SpaceAround => around + (perElementAround * i),
                JustifyContent.SpaceEvenly => perElement * (i + 1),
                _ => 0f,
            };
            rect = Move(rect, Row ? new Vector2(shift, 0f) : new Vector2(0f, shift));
            float crossSize = Row ? rect.Height : rect.Width;
            // Never negative, because _maxLineSize is the largest cross size in this line.
            // FlexStart has no case below, since the rect already sits at the line's start.
            float d = _maxLineSize - crossSize;
            switch (_alignItems)
            {
                case AlignItems.FlexEnd:
                    rect = Move(rect, Row ? new Vector2(0f, d) : new Vector2(d, 0f));
                    break;
                case AlignItems.Center:
                    rect = Move(rect, Row ? new Vector2(0f, d / 2f) : new Vector2(d / 2f, 0f));
                    break;
                case AlignItems.Stretch:
                    // Stretch changes the rect's cross size itself, so a consumer that reads only
                    // positions sees the same result as for FlexStart.
                    rect = Row ? new Rect(rect.X, rect.Y, rect.Width, _maxLineSize)
                        : new Rect(rect.X, rect.Y, _maxLineSize, rect.Height);
                    break;
            }

            data.Elements[position] = rect;
        }

        _lineElements.Clear();
        // Must come before the reset of _maxLineSize, since the next line starts below or beside
        // the largest item of this one.
        _lineOffset += _maxLineSize + _distanceBetweenLines;
        _maxLineSize = 0f;
        _lineContentSize = 0f;
        _lineShift = 0f;
    }
}

/// <summary>Rectangles given by the adapter under <see cref="RECT"/>, else at the origin with the measured size.</summary>
public sealed class ManualViewLayoutGenerator : RecycleViewLayoutGenerator
{
    /// <summary>
    /// The value stored under this key must be a boxed Rect; the cast in GenerateLayoutData throws
    /// on another type or on null.
    /// </summary>
    public const string RECT = "Manual_ElementRect";

    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        ViewContainerItemsSource items = Items;
        // Bounds start at zero, so the origin always belongs to the content: a rect from 50 to 80
        // gives a width of 80, and one from -10 to 20 gives 30. The rects themselves are not
        // shifted, even when they begin below zero.
        float maxX = 0f;
        float maxY = 0f;
        float minX = 0f;
        float minY = 0f;
        for (int p = 0; p < items.Count; p++)
        {
            Rect rect = items.HasElementValue(p, RECT)
                ? (Rect)items.GetElementValue(p, RECT)!
                : new Rect(0f, 0f, items.GetElementSize(p).X, items.GetElementSize(p).Y);
            generatorData.Elements[p] = rect;
            minX = Math.Min(minX, rect.XMin);
            minY = Math.Min(minY, rect.YMin);
            maxX = Math.Max(maxX, rect.XMax);
            maxY = Math.Max(maxY, rect.YMax);
        }

        generatorData.OverrideWidth = true;
        generatorData.OverrideHeight = true;
        generatorData.Width = maxX - minX;
        generatorData.Height = maxY - minY;
    }
}

/*
 * Computes where the items of a recycling view go. GenerateLayoutData reads sizes from Items,
 * writes rectangles into generatorData.Elements under the item index, and sets the overall width
 * or height together with its override flag. The vertical and horizontal generators mirror each
 * other across the axes and share ShiftAll; the grid tracks occupied cells, the flex box buffers
 * one line at a time, and the manual one takes supplied rectangles. Grid and flex box keep working
 * state in fields that a run resets first, so runs on one instance must not overlap.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

[Serializable]
public sealed class Padding
{
    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }
}

/// <summary>Positions top to bottom (or last first), aligned and justified across.</summary>
public sealed class VerticalRecycleViewLayoutGenerator : RecycleViewLayoutGenerator
{
    private float _spacing;
    private bool _reverseArrangement;
    private Alignment _alignItems;
    private Alignment _justifyContent;

    public enum Alignment
    {
        Default = 0,
        Left = 1,
        Center = 2,
        Right = 3,
    }

    /// <summary>
    /// The instance is fixed; callers edit its sides in place.
    /// </summary>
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

    public Alignment AlignItems
    {
        get => _alignItems;
        set => UpdateValue(ref _alignItems, value);
    }

    public Alignment JustifyContent
    {
        get => _justifyContent;
        set => UpdateValue(ref _justifyContent, value);
    }

    /// <summary>
    /// Works in three passes: stack the items and find the widest, align each one within that
    /// width, then shift the whole block inside the view. Alignment cannot join the first pass
    /// because the widest item is known only once it ends.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        ViewContainerItemsSource items = Items;
        int count = items.Count;
        float y = Padding.Top;
        // Starts at the opposite extremes so that the first item replaces both values.
        float maxW = float.MinValue;
        float minX = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // Reversal changes the visiting order, not the key: with 3 items, item 2 is placed
            // first at the top and is still stored under 2.
            int p = _reverseArrangement ? count - 1 - i : i;
            Vector2 size = items.GetElementSize(p);
            generatorData.Elements[p] = new Rect(0f, y, size.X, size.Y);
            maxW = Math.Max(maxW, size.X);
            y += size.Y + _spacing;
            // Items are stacked at x = 0, so this is 0 as soon as there is one item.
            minX = Math.Min(minX, 0f);
        }

        float content = maxW - minX;
        float paddingDifference = Padding.Left - Padding.Right;
        for (int i = 0; i < count; i++)
        {
            int p = _reverseArrangement ? count - 1 - i : i;
            Rect r = generatorData.Elements[p];
            float shift = _alignItems switch
            {
                Alignment.Default or Alignment.Left => paddingDifference,
                Alignment.Center => ((content - r.Width) * 0.5f) + paddingDifference,
                Alignment.Right => paddingDifference + content - r.Width,
                _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong alignment: {0}",
                    _alignItems)),
            };
            generatorData.Elements[p] = Move(r, new Vector2(shift, 0f));
        }

        // The loop adds spacing after the last item too; take it back. Two items 30 high with
        // spacing 10 and top padding 5 reach 85, which becomes 75. An empty list added none, hence
        // the check.
        if (count > 0)
        {
            y -= _spacing;
        }

        // Moves the block as a whole, so alignment between items is kept. With a view 400 wide, no
        // padding and a widest item of 100, Center gives 200 - 50 = 150 and Right gives 300.
        float justify = _justifyContent switch
        {
            Alignment.Default => 0f,
            Alignment.Left => Padding.Left - minX,
            Alignment.Center => ((LayoutSize.X + Padding.Left - Padding.Right) * 0.5f) - ((maxW - minX) * 0.5f),
            Alignment.Right => LayoutSize.X - Padding.Right - maxW,
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong justifyContent: {0}",
                _justifyContent)),
        };
        // Skips the extra pass over the elements when the shift is too small to matter.
        if (Math.Abs(justify) > 0.001f)
        {
            ShiftAll(generatorData, new Vector2(justify, 0f));
        }

        // Only the height is set here, since the stack grows downwards.
        generatorData.OverrideHeight = true;
        generatorData.Height = y + Padding.Bottom;
    }

    /// <summary>
    /// Adds one offset to each stored rectangle; the horizontal generator uses it as well.
    /// </summary>
    internal static void ShiftAll(RecycleViewLayoutGeneratorData data, Vector2 shift)
    {
        // The keys are copied first so that the loop does not enumerate the collection it is
        // writing to.
        foreach (int key in data.Elements.Keys.ToArray())
        {
            data.Elements[key] = Move(data.Elements[key], shift);
        }
    }
}

/// <summary>Positions left to right (or last first), aligned and justified across.</summary>
public sealed class HorizontalRecycleViewLayoutGenerator : RecycleViewLayoutGenerator
{
    private float _spacing;
    private bool _reverseArrangement;
    private Alignment _alignItems;
    private Alignment _justifyContent;

    public enum Alignment
    {
        Default = 0,
        Top = 1,
        Center = 2,
        Bottom = 3,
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

    public Alignment AlignItems
    {
        get => _alignItems;
        set => UpdateValue(ref _alignItems, value);
    }

    public Alignment JustifyContent
    {
        get => _justifyContent;
        set => UpdateValue(ref _justifyContent, value);
    }

    /// <summary>
    /// Same three passes as the vertical generator with the axes swapped: items run along x, the
    /// tallest sets the content height, and alignment and justification act on y.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        ViewContainerItemsSource items = Items;
        int count = items.Count;
        float x = Padding.Left;
        float maxH = float.MinValue;
        float minY = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // With 3 items and reversal, item 2 comes first at the left, still stored under its
            // own index.
            int p = _reverseArrangement ? count - 1 - i : i;
            Vector2 size = items.GetElementSize(p);
            generatorData.Elements[p] = new Rect(x, 0f, size.X, size.Y);
            maxH = Math.Max(maxH, size.Y);
            x += size.X + _spacing;
            minY = Math.Min(minY, 0f);
        }

        float content = maxH - minY;
        // Alignment offsets include this difference: with top 10 and bottom 4, items sit 6 lower.
        float paddingDifference = Padding.Top - Padding.Bottom;
        for (int i = 0; i < count; i++)
        {
            int p = _reverseArrangement ? count - 1 - i : i;
            Rect r = generatorData.Elements[p];
            float shift = _alignItems switch
            {
                Alignment.Default or Alignment.Top => paddingDifference,
                Alignment.Center => ((content - r.Height) * 0.5f) + paddingDifference,
                Alignment.Bottom => paddingDifference + content - r.Height,
                _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong alignment: {0}",
                    _alignItems)),
            };
            generatorData.Elements[p] = Move(r, new Vector2(0f, shift));
        }

        // Removes the spacing added after the last item, so the width ends at that item's edge
        // plus the right padding.
        if (count > 0)
        {
            x -= _spacing;
        }

        // With a view 300 high, no padding and a tallest item of 80, Center gives 150 - 40 = 110
        // and Bottom gives 220.
        float justify = _justifyContent switch
        {
            Alignment.Default => 0f,
            Alignment.Top => Padding.Top - minY,
            Alignment.Center => ((LayoutSize.Y + Padding.Top - Padding.Bottom) * 0.5f) - ((maxH - minY) * 0.5f),
            Alignment.Bottom => LayoutSize.Y - Padding.Bottom - maxH,
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong justifyContent: {0}",
                _justifyContent)),
        };
        if (Math.Abs(justify) > 0.001f)
        {
            VerticalRecycleViewLayoutGenerator.ShiftAll(generatorData, new Vector2(0f, justify));
        }

        generatorData.OverrideWidth = true;
        generatorData.Width = x + Padding.Right;
    }
}

/// <summary>
/// Cells of one size; an element spans as many cells as it needs and takes the first free place at or after
/// the cursor, which only moves forward.
/// </summary>
public sealed class TightGridViewLayoutGenerator : RecycleViewLayoutGenerator
{
    /// <summary>
    /// Mark looked up with HasElementValue; only its presence counts, not its value.
    /// </summary>
    public const string PUT_ME_IN_NEW_LINE = "PutMeInNewLine";

    /// <summary>
    /// Occupancy map: the outer index is the line across the fill direction (a row when
    /// Horizontal), the inner index is the cell along it. Inner lists grow on demand, and an index
    /// past their end counts as free.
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

    /// <summary>
    /// The cursor is m along the fill direction and s across it. It tries every line at one m
    /// before m grows, so with Horizontal fill the items run down a column and then on to the next.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        // Both sizes are divisors below, so a zero leaves generatorData untouched.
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
        // Only whole cells count: a height of 250 with cells of 100 gives 2 rows.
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
            // Clearing empties the map but keeps the list capacity for the next run.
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
            // The cursor stays on the item just placed, so the next search starts on its occupied
            // cells and steps on from there. The search ends because map entries are finite and an
            // item too large for the lines is still accepted at s = 0.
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

            // A marked item already at s = 0 stays where it is.
            if (s != 0 && items.HasElementValue(p, PUT_ME_IN_NEW_LINE))
            {
                int largest = -1;
                foreach (List<bool> line in _cells)
                {
                    largest = Math.Max(largest, line.LastIndexOf(true));
                }

                // One past the furthest occupied cell of any line, so the new position is free
                // without another CanPlace call. If the longest line is used up to index 4, m
                // becomes 5.
                m = largest + 1;
                s = 0;
            }

            for (int j = 0; j < secondarySpan; j++)
            {
                // Happens when an item spans more lines than exist; only the part inside the map
                // is recorded.
                if (s + j >= _cells.Count)
                {
                    continue;
                }

                List<bool> line = _cells[s + j];
                for (int i = 0; i < mainSpan; i++)
                {
                    // Fills the gap with free cells so that index m + i exists before it is set.
                    while (line.Count <= m + i)
                    {
                        line.Add(false);
                    }

                    line[m + i] = true;
                }
            }

            // The position snaps to the cells but the measured size is kept: with cells of 100, an
            // item 150 wide reserves two cells and is still drawn 150 wide.
            Rect rect = horizontal
                ? new Rect(m * _cellWidth, s * _cellHeight, size.X, size.Y)
                : new Rect(s * _cellWidth, m * _cellHeight, size.X, size.Y);
            generatorData.Elements[p] = rect;
            // Uses the rectangle's edge, not the cell's, so the total can end inside a cell.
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
    /// Cells needed along the fill direction, rounded up: 150 over cells of 100 gives 2, and a size
    /// of 0 gives 0.
    /// </summary>
    public int GetMainAxisSize(Vector2 size) => _fillDirection == Direction.Horizontal
        ? (int)Math.Ceiling(size.X / _cellWidth)
        : (int)Math.Ceiling(size.Y / _cellHeight);

    /// <summary>
    /// The same rounding for the other axis, which gives the number of lines an item covers.
    /// </summary>
    public int GetSecondaryAxisSize(Vector2 size) => _fillDirection == Direction.Horizontal
        ? (int)Math.Ceiling(size.Y / _cellHeight)
        : (int)Math.Ceiling(size.X / _cellWidth);

    private bool CanPlace(int m, int s, int mainSpan, int secondarySpan)
    {
        // An item without length along the fill direction covers no cell, so it fits anywhere.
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
                    // Running past the last line fails except from the first one. With 2 lines, a
                    // span of 3 is refused at s = 1 but allowed at s = 0, where the overflow is
                    // ignored; otherwise such an item would never be placed.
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
    public const string NEW_LINE = "Flex_PutMeIntoNewLine";
    public const string NEW_LINE_AFTER = "Flex_BreakLineAfter";

    /// <summary>
    /// Items of the line being filled. They are buffered because justification needs the final free
    /// space and alignment the largest cross size; BreakLine writes them out.
    /// </summary>
    private readonly List<(int Position, Rect Rect)> _lineElements = [];
    private SimpleFlexDirection _flexDirection;
    private JustifyContent _justifyContent;
    private AlignItems _alignItems;
    private float _distanceBetweenElements;
    private float _distanceBetweenLines;
    private RectTransform? _rectTransform;
    /// <summary>
    /// Cross-axis start of the current line.
    /// </summary>
    private float _lineOffset;
    /// <summary>
    /// Main-axis end of the last item in the line.
    /// </summary>
    private float _lineShift;
    /// <summary>
    /// Largest cross size in the line so far.
    /// </summary>
    private float _maxLineSize;
    /// <summary>
    /// Sum of main sizes without gaps; BreakLine subtracts the gaps separately.
    /// </summary>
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

    /// <summary>
    /// Fetched or added on first use, then kept.
    /// </summary>
    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    private bool Row => _flexDirection == SimpleFlexDirection.Row;

    /// <summary>
    /// Fills lines greedily: an item joins the current line if it still fits, otherwise BreakLine
    /// finishes that line and the item opens the next. Main and cross swap between x and y with the
    /// direction.
    /// </summary>
    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        // Removes entries of an earlier run, which could have had more items.
        generatorData.Elements.Clear();
        _lineOffset = 0f;
        _lineShift = 0f;
        _maxLineSize = 0f;
        _lineContentSize = 0f;
        _lineElements.Clear();
        Vector2 own = RectTransform.Rect.Size;
        // Lines are measured against the component's own rectangle.
        float length = Row ? own.X : own.Y;
        ViewContainerItemsSource items = Items;
        for (int p = 0; p < items.Count; p++)
        {
            Vector2 size = items.GetElementSize(p);
            float main = Row ? size.X : size.Y;
            float cross = Row ? size.Y : size.X;
            // The gap also goes before the first item. With length 300, gap 10 and items of 100,
            // the first two start at 10 and 120; the third would run from 230 to 330, so it wraps.
            float start = _lineShift + _distanceBetweenElements;
            if (!(start + main < length) || items.HasElementValue(p, NEW_LINE))
            {
                BreakLine(generatorData, length);
                // BreakLine has reset _lineShift, so the start must be computed again for the new
                // line.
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

        // The last line is still only buffered here; without this its items would get no
        // rectangle.
        if (_lineElements.Count > 0)
        {
            BreakLine(generatorData, length);
        }

        if (Row)
        {
            generatorData.OverrideHeight = true;
            generatorData.Height = _lineOffset + _maxLineSize;
            // Cleared explicitly, since the same data object may carry the flag from a run in the
            // other direction.
            generatorData.OverrideWidth = false;
        }
        else
        {
            generatorData.OverrideWidth = true;
            generatorData.Width = _lineOffset + _maxLineSize;
            generatorData.OverrideHeight = false;
        }
    }

    /// <summary>
    /// Finishes the buffered line: spreads the free space along it, aligns items across it, stores
    /// the rectangles and resets the line state. The order matters, as _maxLineSize is needed for
    /// alignment and for the next offset before it is zeroed.
    /// </summary>
    private void BreakLine(RecycleViewLayoutGeneratorData data, float length)
    {
        int n = _lineElements.Count;
        // Counts a gap before, between and after the items: length 300, two items of 100 and gap
        // 10 leave 300 - 200 - 30 = 70.
        float free = length - _lineContentSize - (_distanceBetweenElements * (n + 1));
        float half = free / 2f;
        // A single item has no space between items, and n - 1 would be zero.
        float between = n < 2 ? free : free / (n - 1);
        float perElement = free / (n + 1);
        float perElementAround = free / n;
        float around = free / n / 2f;
        for (int i = 0; i < n; i++)
        {
            (int position, Rect rect) = _lineElements[i];
            // The shift comes on top of the gaps already in the positions. With free 70 and two
            // items: SpaceBetween gives 0 and 70, SpaceAround 17.5 and 52.5, SpaceEvenly about
            // 23.3 and 46.7.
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
            // Room left across the line, never negative because _maxLineSize covers every item in
            // it; other alignments than the cases below leave the item at the line start.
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
                    rect = Row ? new Rect(rect.X, rect.Y, rect.Width, _maxLineSize)
                        : new Rect(rect.X, rect.Y, _maxLineSize, rect.Height);
                    break;
            }

            data.Elements[position] = rect;
        }

        _lineElements.Clear();
        // Moves to the next line by the tallest item in a row, or the widest in a column, plus the
        // line distance.
        _lineOffset += _maxLineSize + _distanceBetweenLines;
        _maxLineSize = 0f;
        _lineContentSize = 0f;
        _lineShift = 0f;
    }
}

/// <summary>Rectangles given by the adapter under <see cref="RECT"/>, else at the origin with the measured size.</summary>
public sealed class ManualViewLayoutGenerator : RecycleViewLayoutGenerator
{
    public const string RECT = "Manual_ElementRect";

    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        ViewContainerItemsSource items = Items;
        // Starting at 0 keeps the origin inside the bounds: a lone rectangle from x = 50 to 120
        // gives width 120, and one from -20 to 120 gives 140.
        float maxX = 0f;
        float maxY = 0f;
        float minX = 0f;
        float minY = 0f;
        for (int p = 0; p < items.Count; p++)
        {
            // The value stored under RECT has to be a Rect, because the cast fails on any other
            // type.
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
        // Only the size accounts for negative coordinates; the rectangles themselves are not
        // moved.
        generatorData.Width = maxX - minX;
        generatorData.Height = maxY - minY;
    }
}

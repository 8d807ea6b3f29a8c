/*
 * Computes a rectangle for each item of a view, in rows or columns that wrap. GenerateLayoutData
 * walks the items in order and collects them in _lineElements with their start offsets; BreakLine
 * then justifies and aligns the collected line, writes its rectangles to the generator data and
 * moves on to the next line. The two methods share the line fields, which are reset at the start
 * of a run and after each line. Rectangles wait in the buffer because the free space and the
 * thickness of a line are known only when it is complete.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Lines that wrap when full, each justified along and aligned across, steered by element marks.</summary>
public sealed class FlexBoxLayoutGenerator : RecycleViewLayoutGenerator
{
    /// <summary>
    /// Marks looked up on each item: this one breaks the line before the item, NEW_LINE_AFTER
    /// breaks it behind the item, even when there is room left.
    /// </summary>
    public const string NEW_LINE = "Flex_PutMeIntoNewLine";
    public const string NEW_LINE_AFTER = "Flex_BreakLineAfter";

    private readonly List<(int Position, Rect Rect)> _lineElements = [];
    private SimpleFlexDirection _flexDirection;
    private JustifyContent _justifyContent;
    private AlignItems _alignItems;
    private float _distanceBetweenElements;
    private float _distanceBetweenLines;
    private RectTransform? _rectTransform;
    /// <summary>
    /// Where the current line starts across the lines; _lineShift is where its last element ends
    /// along the line, before justification.
    /// </summary>
    private float _lineOffset;
    private float _lineShift;
    private float _maxLineSize;
    /// <summary>
    /// Sum of the element sizes along the line without the gaps, which BreakLine subtracts
    /// separately.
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
        // The container's own size limits a line: its width for rows, its height for columns.
        float length = Row ? own.X : own.Y;
        ViewContainerItemsSource items = Items;
        for (int p = 0; p < items.Count; p++)
        {
            Vector2 size = items.GetElementSize(p);
            float main = Row ? size.X : size.Y;
            float cross = Row ? size.Y : size.X;
            // The first element gets a gap before it too: with a gap of 10 and widths of 60 the
            // starts are 10, 80 and 150.
            float start = _lineShift + _distanceBetweenElements;
            // An element has to end before the edge; one that ends exactly on it wraps. The gap
            // behind the element is not counted here.
            if (!(start + main < length) || items.HasElementValue(p, NEW_LINE))
            {
                BreakLine(generatorData, length);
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

        // Closes the last line, whose rectangles would otherwise not reach Elements. The buffer is
        // empty here when there are no items or the last one broke the line behind itself.
        if (_lineElements.Count > 0)
        {
            BreakLine(generatorData, length);
        }

        // Only the size across the lines is derived from the content; the size along them was the
        // input for wrapping and is left alone.
        if (Row)
        {
            generatorData.OverrideHeight = true;
            generatorData.Height = _lineOffset + _maxLineSize;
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
        // Gaps count at both ends, hence n + 1: length 300, three elements of 60 and a gap of 10
        // leave 300 − 180 − 40 = 80. An element too long for its line makes this negative: length
        // 100 and one element of 120 give −40, and Center shifts it by −20, from 10 to −10, so it
        // overhangs both sides equally.
        float free = length - _lineContentSize - (_distanceBetweenElements * (n + 1));
        float half = free / 2f;
        // A lone element would divide by zero here; with the index 0 it stays at the start
        // whatever the value.
        float between = n < 2 ? free : free / (n - 1);
        float perElement = free / (n + 1);
        float perElementAround = free / n;
        float around = free / n / 2f;
        for (int i = 0; i < n; i++)
        {
            (int position, Rect rect) = _lineElements[i];
            // The shift comes on top of the start offset. With 80 free and three elements,
            // SpaceBetween gives 0, 40 and 80, SpaceEvenly 20, 40 and 60, and SpaceAround about
            // 13, 40 and 67.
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
            // Room left across the line. An element of 40 in a line of 60 has 20: FlexEnd moves it
            // by 20, Center by 10, and Stretch grows it to 60. Other values leave it at the line's
            // start.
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
        // Has to come before _maxLineSize is reset, since the next line starts behind the thickest
        // element of this one plus the line gap.
        _lineOffset += _maxLineSize + _distanceBetweenLines;
        _maxLineSize = 0f;
        _lineContentSize = 0f;
        _lineShift = 0f;
    }
}

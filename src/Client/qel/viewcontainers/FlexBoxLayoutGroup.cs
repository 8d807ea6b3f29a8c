/*
 * Places a group's child rects in wrapping lines and reports the size they take. All four layout
 * overrides go through Calculate, which walks the children with a cursor, breaks lines, and either
 * only measures or also places one axis. When placing, each finished line is justified and aligned
 * by AddChildrenForCurrentLine and written by PlaceElement, after which ApplyJustifyLinesShift
 * moves the block of lines. The lists and dictionaries are scratch state that these methods share
 * and refill on each run, so runs must not overlap.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// Children in flex-box lines along a main axis, wrapping when full, each line justified along and aligned
/// across, the block of lines justified in the group. Positions are offsets from the top-left, y down.
/// </summary>
public sealed class FlexBoxLayoutGroup : LayoutGroup
{
    [SerializeField]
    private FlexDirection _flexDirection;
    [SerializeField]
    private FlexWrap _flexWrap;
    [SerializeField]
    private JustifyContent _justifyContent;
    [SerializeField]
    private AlignItems _alignItems;
    [SerializeField]
    private JustifyLines _justifyLines;
    [SerializeField]
    private float _distanceBetweenElements;
    [SerializeField]
    private float _distanceBetweenLines;

    /// <summary>
    /// Top-left corners before justification, filled only when placing. PlaceLine empties it
    /// together with _currentLine, because each child in that list is looked up here without a
    /// check.
    /// </summary>
    private readonly Dictionary<RectTransform, Vector2> _childrenPositionsInCurrentLine = [];
    private readonly List<RectTransform> _currentLine = [];
    /// <summary>
    /// Corners after line justification but before the block shift, which ApplyJustifyLinesShift
    /// adds on top; it therefore has to run after the last PlaceLine.
    /// </summary>
    private readonly Dictionary<RectTransform, Vector2> _childrenPositions = [];
    /// <summary>
    /// GetChildren returns this very list and refills it on each call, so a caller must not keep
    /// the result or call GetChildren again while looping over it.
    /// </summary>
    private readonly List<RectTransform> _ordered = [];

    public FlexDirection FlexDirection
    {
        get => _flexDirection;
        set => SetProperty(ref _flexDirection, value);
    }

    public FlexWrap FlexWrap
    {
        get => _flexWrap;
        set => SetProperty(ref _flexWrap, value);
    }

    public JustifyContent JustifyContent
    {
        get => _justifyContent;
        set => SetProperty(ref _justifyContent, value);
    }

    public AlignItems AlignItems
    {
        get => _alignItems;
        set => SetProperty(ref _alignItems, value);
    }

    public JustifyLines JustifyLines
    {
        get => _justifyLines;
        set => SetProperty(ref _justifyLines, value);
    }

    public float DistanceBetweenElements
    {
        get => _distanceBetweenElements;
        set => SetProperty(ref _distanceBetweenElements, value);
    }

    public float DistanceBetweenLines
    {
        get => _distanceBetweenLines;
        set => SetProperty(ref _distanceBetweenLines, value);
    }

    /// <summary>
    /// An undefined direction counts as X here, yet Calculate still throws for it, because its
    /// first MoveToNextLine rejects the value.
    /// </summary>
    public Orientation Orientation =>
        _flexDirection is FlexDirection.Column or FlexDirection.ColumnReverse ? Orientation.Y : Orientation.X;

    /// <summary>
    /// Concerns the side from which lines stack, not the flow inside a line, which RowReverse and
    /// ColumnReverse turn round.
    /// </summary>
    public bool IsReverse => _flexWrap == FlexWrap.WrapReverse;

    private Vector2 GroupSize => RectTransform.Rect.Size;

    /// <summary>
    /// Main-axis length of the group's current rect; it is the wrapping limit and the start edge of
    /// the reversed directions.
    /// </summary>
    private float FlexBoxSize => Orientation == Orientation.X ? GroupSize.X : GroupSize.Y;

    /// <summary>
    /// Also applied to sizes, where it yields a child's length along the main axis.
    /// </summary>
    public float GetPosition(Vector2 position) => Orientation == Orientation.X ? position.X : position.Y;

    public float GetAntiPosition(Vector2 position) => Orientation == Orientation.X ? position.Y : position.X;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        Vector2 size = Calculate(false, 0);
        SetLayoutInputForAxis(size.X, size.X, size.X, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // Lines are broken again at the rect's present size, so a Row's height reflects the width
        // the group has at the time of this call.
        Vector2 size = Calculate(false, 1);
        SetLayoutInputForAxis(size.Y, size.Y, size.Y, 1);
    }

    public override void SetLayoutHorizontal() => Calculate(true, 0);

    public override void SetLayoutVertical() => Calculate(true, 1);

    /// <summary>The children in flex order: by <see cref="LayoutOrder"/>, ties in sibling order.</summary>
    public List<RectTransform> GetChildren()
    {
        _ordered.Clear();
        _ordered.AddRange(RectChildren);
        // A child without LayoutOrder counts as 0, so a negative order moves a child ahead of the
        // unmarked ones: orders 0, -1, 0 give second, first, third.
        var orders = _ordered.ToDictionary(c => c, c => c.GetComponent<LayoutOrder>()?.Order ?? 0);
        // List.Sort is not stable, so the original index is carried along to settle ties.
        var indexed = _ordered.Select((c, i) => (c, i)).ToList();
        indexed.Sort((a, b) =>
        {
            int order = orders[a.c].CompareTo(orders[b.c]);
            return order != 0 ? order : a.i.CompareTo(b.i);
        });
        _ordered.Clear();
        _ordered.AddRange(indexed.Select(x => x.c));
        return _ordered;
    }

    /// <summary>Lays the lines out; when placing, puts every child on the axis. Returns the group's size.</summary>
    public Vector2 Calculate(bool placeItems, int axis)
    {
        _childrenPositions.Clear();
        // Under WrapReverse the cursor starts at the far cross edge and lines advance towards
        // zero. MoveToNextLine overwrites the main coordinate, so only the cross part of this
        // value survives.
        Vector2 initial = IsReverse ? GroupSize : Vector2.Zero;
        Vector2 pos = MoveToNextLine(initial, 0f);
        _childrenPositionsInCurrentLine.Clear();
        _currentLine.Clear();
        int count = 0;
        float lineSize = 0f;
        foreach (RectTransform child in GetChildren())
        {
            Vector2 size = child.Rect.Size;
            bool fits = CanFitChildInCurrentLine(pos, size);
            // A line needs at least one child before it can break, so a child longer than the
            // group stays on its own line instead of leaving an empty one before it. NoWrap
            // switches off both the overflow break and the LayoutPutMeInNewLine mark.
            bool newLine = _flexWrap != FlexWrap.NoWrap && count > 0
                && ((fits && child.GetComponent<LayoutPutMeInNewLine>() is not null) || !fits);
            if (newLine)
            {
                PlaceLine(placeItems, axis, lineSize);
                pos = MoveToNextLine(pos, lineSize + _distanceBetweenLines);
                count = 0;
                lineSize = 0f;
            }

            if (placeItems)
            {
                _childrenPositionsInCurrentLine[child] = GetChildPosition(pos, size);
                _currentLine.Add(child);
            }

            // The gap is added right after the child, so the next fit test already includes it.
            // With length 100 and two children of 45, a gap of 10 fits (55 + 45 = 100), while a
            // gap of 11 wraps.
            pos = AddChildToLine(pos, size) + GetShiftAlongOrientation(_distanceBetweenElements);
            lineSize = Math.Max(lineSize, Orientation == Orientation.X ? size.Y : size.X);
            // This mark ends the line even under NoWrap, since _flexWrap is not consulted here.
            if (child.GetComponent<LayoutBreakLineAfterMe>() is not null)
            {
                PlaceLine(placeItems, axis, lineSize);
                pos = MoveToNextLine(pos, lineSize + _distanceBetweenLines);
                count = 0;
                lineSize = 0f;
            }
            else
            {
                count++;
            }
        }

        // No later child triggers the placing of the last line, so it is done here; if a break
        // mark has just emptied the line, nothing is placed.
        PlaceLine(placeItems, axis, lineSize);
        pos = MoveToNextLine(pos, lineSize + _distanceBetweenLines);
        Vector2 result = Orientation == Orientation.X ? new Vector2(FlexBoxSize, pos.Y) : new Vector2(pos.X, FlexBoxSize);
        if (placeItems)
        {
            ApplyJustifyLinesShift(result, axis);
        }

        return result;
    }

    private void PlaceLine(bool placeItems, int axis, float lineSize)
    {
        if (placeItems)
        {
            AddChildrenForCurrentLine(axis, lineSize);
        }

        _childrenPositionsInCurrentLine.Clear();
        _currentLine.Clear();
    }

    /// <summary>
    /// Puts the main coordinate back at the starting edge of the direction and moves the cross
    /// coordinate by the advance, backwards under WrapReverse. An advance of 0 just sets up the
    /// first line.
    /// </summary>
    private Vector2 MoveToNextLine(Vector2 pos, float advance)
    {
        float y = IsReverse ? pos.Y - advance : pos.Y + advance;
        float x = IsReverse ? pos.X - advance : pos.X + advance;
        return _flexDirection switch
        {
            FlexDirection.Row => new Vector2(0f, y),
            FlexDirection.RowReverse => new Vector2(FlexBoxSize, y),
            FlexDirection.Column => new Vector2(x, 0f),
            FlexDirection.ColumnReverse => new Vector2(x, FlexBoxSize),
            _ => throw WrongDirection(),
        };
    }

    /// <summary>
    /// Touching the edge exactly still counts as fitting, and the reversed directions test against
    /// zero because their cursor runs downwards.
    /// </summary>
    private bool CanFitChildInCurrentLine(Vector2 pos, Vector2 size) => _flexDirection switch
    {
        FlexDirection.Row => pos.X + size.X <= FlexBoxSize,
        FlexDirection.RowReverse => pos.X - size.X >= 0f,
        FlexDirection.Column => pos.Y + size.Y <= FlexBoxSize,
        FlexDirection.ColumnReverse => pos.Y - size.Y >= 0f,
        _ => throw WrongDirection(),
    };

    /// <summary>
    /// Turns the cursor into a top-left corner. In a reversed flow the cursor marks the child's far
    /// edge: with RowReverse in a group 100 wide, a child of 30 gets x = 70. WrapReverse does the
    /// same on the cross axis.
    /// </summary>
    private Vector2 GetChildPosition(Vector2 pos, Vector2 size)
    {
        float h = IsReverse ? size.Y : 0f;
        float w = IsReverse ? size.X : 0f;
        return _flexDirection switch
        {
            FlexDirection.Row => new Vector2(pos.X, pos.Y - h),
            FlexDirection.RowReverse => new Vector2(pos.X - size.X, pos.Y - h),
            FlexDirection.Column => new Vector2(pos.X - w, pos.Y),
            FlexDirection.ColumnReverse => new Vector2(pos.X - w, pos.Y - size.Y),
            _ => throw WrongDirection(),
        };
    }

    private Vector2 AddChildToLine(Vector2 pos, Vector2 size) => _flexDirection switch
    {
        FlexDirection.Row => pos + new Vector2(size.X, 0f),
        FlexDirection.RowReverse => pos - new Vector2(size.X, 0f),
        FlexDirection.Column => pos + new Vector2(0f, size.Y),
        FlexDirection.ColumnReverse => pos - new Vector2(0f, size.Y),
        _ => throw WrongDirection(),
    };

    /// <summary>
    /// A positive value means further along the flow, so the sign flips for reversed directions and
    /// callers need not care which way the line runs.
    /// </summary>
    private Vector2 GetShiftAlongOrientation(float v) => _flexDirection switch
    {
        FlexDirection.Row => new Vector2(v, 0f),
        FlexDirection.RowReverse => new Vector2(-v, 0f),
        FlexDirection.Column => new Vector2(0f, v),
        FlexDirection.ColumnReverse => new Vector2(0f, -v),
        _ => throw WrongDirection(),
    };

    private Vector2 GetShiftAntiOrientation(float v) =>
        Orientation == Orientation.X ? new Vector2(0f, v) : new Vector2(v, 0f);

    private void AddChildrenForCurrentLine(int axis, float lineSize)
    {
        int n = _currentLine.Count;
        if (n == 0)
        {
            return;
        }

        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (RectTransform child in _currentLine)
        {
            Vector2 p = _childrenPositionsInCurrentLine[child];
            float main = GetPosition(p);
            min = Math.Min(min, main);
            max = Math.Max(max, main + GetPosition(child.Rect.Size));
        }

        // The measured span already contains the fixed gaps, so justification adds to them. An
        // overfull line gives a negative value, which the clamp below turns into no shift, keeping
        // the line at its start.
        float free = FlexBoxSize - (max - min);
        float positiveFree = Math.Max(free, 0f);
        // A single child has no spacing to share, which would leave it at the start under
        // SpaceAround and SpaceEvenly; centring gives the result those modes imply.
        JustifyContent justify = n == 1 && _justifyContent is JustifyContent.SpaceAround or JustifyContent.SpaceEvenly
            ? JustifyContent.Center
            : _justifyContent;
        // For length 100 and three children spanning 70, the free 30 gives 15 for SpaceBetween, 10
        // for SpaceAround and 7.5 for SpaceEvenly. The check for one child also avoids dividing by
        // n - 1 = 0.
        float spacing = n == 1 ? 0f : justify switch
        {
            JustifyContent.SpaceBetween => positiveFree / (n - 1),
            JustifyContent.SpaceAround => positiveFree / n,
            JustifyContent.SpaceEvenly => positiveFree / (n + 1),
            _ => 0f,
        };
        // Offset of the whole line from its start; in the same example it is 30 for FlexEnd, 15
        // for Center, 5 for SpaceAround and 7.5 for SpaceEvenly.
        float constant = justify switch
        {
            JustifyContent.FlexEnd => positiveFree,
            JustifyContent.Center => Math.Max(free * 0.5f, 0f),
            JustifyContent.SpaceAround => spacing * 0.5f,
            JustifyContent.SpaceEvenly => spacing,
            _ => 0f,
        };
        bool descending = _flexDirection is FlexDirection.RowReverse or FlexDirection.ColumnReverse;
        // The index multiplies the spacing, so it must count from the edge where the flow begins;
        // reversed directions therefore sort by descending coordinate.
        var numbered = _currentLine.OrderBy(c => GetPosition(_childrenPositionsInCurrentLine[c]) * (descending ? -1f : 1f))
            .ToList();
        for (int i = 0; i < numbered.Count; i++)
        {
            RectTransform child = numbered[i];
            float cross = Orientation == Orientation.X ? child.Rect.Height : child.Rect.Width;
            Vector2 alignment = _alignItems switch
            {
                AlignItems.FlexStart => Vector2.Zero,
                AlignItems.FlexEnd => GetShiftAntiOrientation(lineSize - cross),
                AlignItems.Center => GetShiftAntiOrientation((lineSize - cross) * 0.5f),
                AlignItems.Stretch => GetShiftAntiOrientation(cross - lineSize),
                _ => throw new ArgumentOutOfRangeException(nameof(axis), _alignItems,
                    string.Format(CultureInfo.InvariantCulture, "Wrong alignItems {0}", _alignItems)),
            };
            if (_alignItems == AlignItems.Stretch)
            {
                // The stretched child starts at the line's cross start whatever its own size.
                alignment = Vector2.Zero;
            }

            Vector2 position = _childrenPositionsInCurrentLine[child] + GetShiftAlongOrientation(constant + (spacing * i))
                + alignment;
            // The ratio makes a stretched child fill the line: a child of 20 in a line of 40 gets
            // 2. A child with no cross size keeps 1, which avoids dividing by zero.
            PlaceElement(child, position, axis, cross > 0f ? lineSize / cross : 1f);
        }
    }

    private void PlaceElement(RectTransform child, Vector2 position, int axis, float scale)
    {
        // Stretching applies only while the cross axis is being placed; on the main axis the ratio
        // is dropped.
        int crossAxis = Orientation == Orientation.X ? 1 : 0;
        if (_alignItems != AlignItems.Stretch || axis != crossAxis)
        {
            scale = 1f;
        }

        Vector2 stored = _childrenPositions.TryGetValue(child, out Vector2 existing) ? existing : position;
        if (axis == 0)
        {
            stored.X = position.X;
        }
        else
        {
            stored.Y = position.Y;
        }

        _childrenPositions[child] = stored;
        float coordinate = axis == 0 ? position.X : position.Y;
        if (Math.Abs(scale - 1f) < 0.001f)
        {
            SetChildAlongAxisWithScale(child, axis, coordinate, 1f);
        }
        else
        {
            // The ratio becomes an explicit size here, cross times lineSize / cross, so the child
            // gets the line's size while its scale stays 1.
            SetChildAlongAxisWithScale(child, axis, coordinate, scale * child.Rect.Size[axis], 1f);
        }
    }

    private void ApplyJustifyLinesShift(Vector2 size, int axis)
    {
        float used = Orientation == Orientation.X ? size.Y : size.X;
        float own = Orientation == Orientation.X ? GroupSize.Y : GroupSize.X;
        float free = own - used;
        // With 100 available and 60 used, End shifts by 40 and Center by 20. The value is not
        // clamped, so an overfull block under End or Center moves past the group's start.
        float shift = _justifyLines switch
        {
            JustifyLines.Begin => 0f,
            JustifyLines.End => free,
            JustifyLines.Center => free * 0.5f,
            _ => throw new ArgumentOutOfRangeException(nameof(size), _justifyLines, "Wrong justifyLines"),
        };
        Vector2 vector = GetShiftAntiOrientation(shift);
        if (vector.LengthSquared() < 1e-10f)
        {
            return;
        }

        // The shift is zero along the main axis, so a pass over that axis sets the stored
        // coordinate again unchanged.
        foreach (RectTransform child in GetChildren())
        {
            if (_childrenPositions.TryGetValue(child, out Vector2 stored))
            {
                float coordinate = axis == 0 ? stored.X + vector.X : stored.Y + vector.Y;
                SetChildAlongAxisWithScale(child, axis, coordinate, 1f);
            }
        }
    }

    private ArgumentException WrongDirection() =>
        new(string.Format(CultureInfo.InvariantCulture, "Wrong direction: {0}", _flexDirection));
}

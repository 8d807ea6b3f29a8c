/*
 * Lays out the items once as a tile and shows copies of that tile wherever the parent's rectangle
 * needs them. OnAdapterChanged builds the layout in _data, then sets the tile size, then creates
 * elements; each step reads what the one before it wrote. FrameStep repeats only the last step, so
 * scrolling reuses the same layout. Live elements sit in _created under tile and position, are
 * taken from Cache when they come into view and are pushed back when they leave.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>The recycled list repeated as tiles in one or both directions without end, for wrapping carousels.</summary>
public class LoopedRecycleViewContainer : ViewContainer, IRecycleViewLayoutGeneratorListener
{
    [SerializeField]
    private int _siblingOffset;
    [SerializeField]
    private bool _createAllElements;
    [SerializeField]
    private bool _loopX;
    [SerializeField]
    private bool _loopY;

    /// <summary>
    /// Backs CreatedElements and is refilled on each read, so a caller that keeps the list sees it
    /// change later.
    /// </summary>
    private readonly List<ViewContainerCreatedElement> _createdElements = [];
    private readonly HashSet<int> _elementsForced = [];
    private readonly RecycleViewLayoutGeneratorData _data = new();
    private readonly Dictionary<FullPosition, RectTransform> _created = [];
    /// <summary>
    /// Scratch buffers for ScrollOffset, kept as fields to spare an allocation on each pass.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector3[] _parentCorners = new Vector3[4];
    private readonly List<FullPosition> _toDelete = [];
    /// <summary>
    /// The laid-out positions, copied from _data; while it is empty ManageVisibleElements does
    /// nothing.
    /// </summary>
    private readonly List<int> _order = [];
    private Vector2 _currentFrameSize;
    /// <summary>
    /// The scroll offset that IsVisible reads; ManageVisibleElements must refresh it before testing
    /// any element.
    /// </summary>
    private Vector2 _posDelta;

    public readonly record struct Frame(int x, int y)
    {
        /// <summary>
        /// Uses the same two fields as the generated equality, so equal frames hash alike; (1, 2)
        /// gives 399 and (2, 1) gives 795.
        /// </summary>
        public override int GetHashCode() => (x * 397) ^ y;
    }

    public readonly record struct FullPosition(Frame frame, int position)
    {
        public override int GetHashCode() => (frame.GetHashCode() * 397) ^ position;
    }

    public bool LoopX
    {
        get => _loopX;
        set => _loopX = value;
    }

    public bool LoopY
    {
        get => _loopY;
        set => _loopY = value;
    }

    public bool CreateAllElements
    {
        get => _createAllElements;
        set => _createAllElements = value;
    }

    public int SiblingOffset
    {
        get => _siblingOffset;
        set => _siblingOffset = value;
    }

    /// <summary>The size of one tile.</summary>
    public Vector2 FrameSize => _currentFrameSize;

    public int LiveElementCount => _created.Count;

    /// <summary>
    /// Counts the items of one tile, whereas LiveElementCount counts live copies across tiles.
    /// </summary>
    public override int ElementsCount => _data.Elements.Count;

    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements
    {
        // A position appears once for each tile in which it is live, so positions can repeat.
        get
        {
            _createdElements.Clear();
            foreach ((FullPosition key, RectTransform element) in _created)
            {
                _createdElements.Add(new ViewContainerCreatedElement(key.position, element));
            }

            return _createdElements;
        }
    }

    /// <summary>
    /// Gives the rectangle in tile (0, 0); add GetDeltaForFrame for the copy in another tile.
    /// </summary>
    public override Rect GetRectForElement(int position) => _data.Elements[position];

    public RectTransform? GetCreatedElement(int x, int y, int position) =>
        _created.TryGetValue(new FullPosition(new Frame(x, y), position), out RectTransform? element) ? element : null;

    public Vector2 GetDeltaForFrame(int frameX, int frameY) =>
        new(_currentFrameSize.X * frameX, _currentFrameSize.Y * frameY);

    public void OnLayoutGeneratorChanged() => MarkForRebuild();

    /// <summary>
    /// Forcing is a set entry, not a count: one release undoes several forces. It keeps the
    /// position alive in each tile of the current range, not only in tile (0, 0).
    /// </summary>
    public override void ForceElementCreated(int position, bool force)
    {
        if (force)
        {
            _elementsForced.Add(position);
        }
        else
        {
            _elementsForced.Remove(position);
        }

        ManageVisibleElements();
    }

    /// <summary>
    /// Returns live elements and drops forced positions, because both are keyed by positions in the
    /// outgoing data.
    /// </summary>
    protected override void BeforeAdapterChanged()
    {
        foreach (RectTransform element in _created.Values)
        {
            Cache?.Push(element);
        }

        _created.Clear();
        _elementsForced.Clear();
    }

    protected override void OnAdapterChanged()
    {
        CreateLayout();
        Resize();
        ManageVisibleElements();
    }

    protected override void FrameStep()
    {
        base.FrameStep();
        ManageVisibleElements();
    }

    private void CreateLayout()
    {
        // Cleared before the checks, so a missing generator, parent or cache leaves an empty
        // layout and not a stale one.
        _data.Clear();
        _order.Clear();
        RecycleViewLayoutGenerator? generator = GetComponent<RecycleViewLayoutGenerator>();
        if (generator is null || ParentRectTransform is null || Cache is null)
        {
            return;
        }

        generator.Generate(RectTransform.Rect.Size, Cache, _data);
        _order.AddRange(_data.Elements.Keys);
    }

    private void Resize()
    {
        // An axis the generator doesn't override keeps the container's own size as the tile's
        // step.
        _currentFrameSize = RectTransform.Rect.Size;
        if (_data.Elements.Count == 0)
        {
            return;
        }

        if (_data.OverrideWidth)
        {
            _currentFrameSize.X = _data.Width;
            SetupWidth(_data.Width);
        }

        if (_data.OverrideHeight)
        {
            _currentFrameSize.Y = _data.Height;
            SetupHeight(_data.Height);
        }
    }

    private bool IsVisible(int position, Frame frame, Rect parentRect)
    {
        if (_createAllElements || _elementsForced.Contains(position))
        {
            return true;
        }

        Rect r = _data.Elements[position];
        float y0 = r.Y + (_currentFrameSize.Y * frame.y);
        float x0 = r.X + (_currentFrameSize.X * frame.x);
        // Compares the element's edges, after tile and scroll offsets, with the parent's extent.
        // Touching an edge still counts as visible.
        return !(_posDelta.Y + r.Height + y0 < 0f || parentRect.Height - y0 - _posDelta.Y < 0f
            || r.Width + x0 + _posDelta.X < 0f || parentRect.Width - x0 - _posDelta.X < 0f);
    }

    private void ManageVisibleElements()
    {
        if (_order.Count == 0 || Cache is null || ParentRectTransform is not { } parent)
        {
            return;
        }

        _posDelta = RecycleGeometry.ScrollOffset(RectTransform, parent, _corners, _parentCorners);
        Rect parentRect = parent.Rect;
        // Without looping on an axis the range stays at tile 0.
        int firstX = 0;
        int lastX = 0;
        int firstY = 0;
        int lastY = 0;
        // The size check keeps a zero or tiny tile from dividing by zero or yielding a huge range.
        if (_loopX && _currentFrameSize.X > 0.01f)
        {
            // For tile width 100, parent width 250 and offset -130 the range is 1 to 4. Tile 4
            // starts at 270, beyond the edge, so the range may be one too wide and IsVisible does
            // the exact test.
            firstX = (int)Math.Floor(-_posDelta.X / _currentFrameSize.X);
            lastX = (int)Math.Ceiling((parentRect.Width - _posDelta.X) / _currentFrameSize.X);
        }

        if (_loopY && _currentFrameSize.Y > 0.01f)
        {
            firstY = (int)Math.Floor(-_posDelta.Y / _currentFrameSize.Y);
            lastY = (int)Math.Ceiling((parentRect.Height - _posDelta.Y) / _currentFrameSize.Y);
        }

        // Tiles that left the range aren't visited by the loops below, so their elements are
        // collected here, forced ones included. Removal waits until the enumeration of _created
        // has ended.
        foreach (FullPosition key in _created.Keys)
        {
            if (key.frame.x < firstX || key.frame.x > lastX || key.frame.y < firstY || key.frame.y > lastY)
            {
                _toDelete.Add(key);
            }
        }

        foreach (FullPosition key in _toDelete)
        {
            if (_created.Remove(key, out RectTransform? gone))
            {
                Cache.Push(gone);
            }
        }

        _toDelete.Clear();
        for (int x = firstX; x <= lastX; x++)
        {
            for (int y = firstY; y <= lastY; y++)
            {
                var frame = new Frame(x, y);
                // Hidden elements go back to the cache before the next loop asks it for new ones.
                foreach (int position in _order)
                {
                    var key = new FullPosition(frame, position);
                    if (!IsVisible(position, frame, parentRect) && _created.Remove(key, out RectTransform? gone))
                    {
                        Cache.Push(gone);
                    }
                }

                foreach (int position in _order)
                {
                    if (!IsVisible(position, frame, parentRect))
                    {
                        continue;
                    }

                    var key = new FullPosition(frame, position);
                    if (!_created.TryGetValue(key, out RectTransform? element))
                    {
                        element = Cache.Pop(position);
                        _created[key] = element;
                        // Placed only on creation, at the tile's offset and with the element's own
                        // size; the layout rectangle supplies just the position.
                        Rect r = _data.Elements[position];
                        Vector2 size = element.Rect.Size;
                        RecycleGeometry.Place(element, r.X + (_currentFrameSize.X * x), r.Y + (_currentFrameSize.Y * y),
                            size.X, size.Y);
                    }

                    if (element.Transform.SiblingIndex != position + _siblingOffset)
                    {
                        element.Transform.SetSiblingIndex(position + _siblingOffset);
                    }
                }
            }
        }
    }
}

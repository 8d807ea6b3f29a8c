/*
 * Keeps live elements just for the part of a laid-out list that the parent rectangle shows, and
 * can repeat that list as tiles. When the adapter changes, a container has the layout generator on
 * its object fill a RecycleViewLayoutGeneratorData, resizes itself on the overridden axes, then
 * runs ManageVisibleElements. That pass measures the scroll offset through RecycleGeometry,
 * returns elements that left the view to Cache, and pops and places the missing ones; FrameStep
 * repeats it. Placement happens only on popping, so live elements must be returned before a new
 * layout can reach them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>A container that its layout generator asks for a new layout.</summary>
public interface IRecycleViewLayoutGeneratorListener
{
    void OnLayoutGeneratorChanged();
}

/// <summary>A generator's output: one rectangle per position (in the order added) and the sizes it dictates.</summary>
[Serializable]
public sealed class RecycleViewLayoutGeneratorData
{
    private readonly Dictionary<int, Rect> _elements = [];

    public float Width { get; set; }

    /// <summary>
    /// When false, Width makes no demand: the containers leave their own width alone, and the
    /// looped one takes its current rectangle as the tile width.
    /// </summary>
    public bool OverrideWidth { get; set; }

    public float Height { get; set; }

    public bool OverrideHeight { get; set; }

    /// <summary>The layout; entries come in the order the generator added them.</summary>
    public Dictionary<int, Rect> Elements => _elements;

    public void Clear()
    {
        Width = 0f;
        Height = 0f;
        OverrideWidth = false;
        OverrideHeight = false;
        _elements.Clear();
    }

    public void CopyFrom(RecycleViewLayoutGeneratorData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Width = other.Width;
        OverrideWidth = other.OverrideWidth;
        Height = other.Height;
        OverrideHeight = other.OverrideHeight;
        _elements.Clear();
        foreach ((int position, Rect rect) in other._elements)
        {
            _elements[position] = rect;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "Width: {0}, override={1}", Width, OverrideWidth));
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "Height: {0}, override={1}", Height,
            OverrideHeight));
        text.AppendLine();
        // Probes 0, 1, 2 and so on and stops at the first missing key: with positions 0, 1 and 3
        // laid out, 0 and 1 are printed.
        for (int position = 0; _elements.TryGetValue(position, out Rect rect); position++)
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5} --> {1}", position, rect));
        }

        return text.ToString();
    }
}

/// <summary>
/// Computes one rectangle per list position (container space, x right, y down) and the container size on the
/// axis along which the list grows. Every setter stores its value and asks the container for a new layout.
/// </summary>
public abstract class RecycleViewLayoutGenerator : Component
{
    public ViewContainerItemsSource? Cache { get; set; }

    public Vector2 LayoutSize { get; set; }

    protected ViewContainerItemsSource Items => Cache ?? throw new InvalidOperationException("No items source");

    /// <summary>
    /// Size and source are stored first because GenerateLayoutData receives neither and has to read
    /// them from LayoutSize and Items, which throws without a source. The data is filled in place;
    /// the containers clear it before calling.
    /// </summary>
    public void Generate(Vector2 layoutSize, ViewContainerItemsSource cache, RecycleViewLayoutGeneratorData generatorData)
    {
        LayoutSize = layoutSize;
        Cache = cache;
        GenerateLayoutData(generatorData);
    }

    public abstract void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData);

    /// <summary>Asks the first listener on the generator's object for a new layout.</summary>
    public void MarkForRebuild()
    {
        // The search ends at the first listener found, so a second one on the same object is not
        // told; with none, nothing happens.
        foreach (Component component in SceneObject.Components)
        {
            if (component is IRecycleViewLayoutGeneratorListener listener)
            {
                listener.OnLayoutGeneratorChanged();
                return;
            }
        }
    }

    public static Rect Move(Rect rect, Vector2 shift) => new(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);

    /// <summary>
    /// Stores before notifying, so a listener that reacts at once reads the new value. Assigning
    /// the current value again also requests a layout, as nothing is compared.
    /// </summary>
    protected void UpdateValue<T>(ref T field, T value)
    {
        field = value;
        MarkForRebuild();
    }
}

/// <summary>
/// A RecycleViewContainer pass calls PreUpdate, then UpdateElement for each live element in layout
/// order, then PostUpdate, so an implementation can collect elements in the middle and apply an
/// order at the end.
/// </summary>
public interface ISiblingIndexControl
{
    void PreUpdate();

    void PostUpdate();

    void UpdateElement(int index, RectTransform element, int siblingOffset);
}

/// <summary>
/// Each index follows from the list position alone, so nothing has to be prepared or finished:
/// position 7 with offset 2 goes to index 9.
/// </summary>
public sealed class SimpleSiblingIndexControl : ISiblingIndexControl
{
    public void PreUpdate()
    {
    }

    public void PostUpdate()
    {
    }

    public void UpdateElement(int index, RectTransform element, int siblingOffset)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Transform.SetSiblingIndex(index + siblingOffset);
    }
}

/// <summary>Shared pieces of the two recycle containers: the scroll offset and placing an element.</summary>
internal static class RecycleGeometry
{
    // The offset of the content's top-left against the viewport's: x right, y down.
    public static Vector2 ScrollOffset(RectTransform own, RectTransform parent, Vector3[] corners,
        Vector3[] parentCorners)
    {
        // Corner 0 supplies the left edge and corner 2 the top edge. World y grows upwards, so
        // content whose top lies 100 above the viewport's gives -100, and an item at y 150 then
        // shows at 50.
        own.GetWorldCorners(corners);
        parent.GetWorldCorners(parentCorners);
        var delta = new Vector2(corners[0].X - parentCorners[0].X, parentCorners[2].Y - corners[2].Y);
        // Layout rectangles are in the content's own units, so world distances are converted: -50
        // at scale 0.5 becomes -100. A scale near zero skips the division, which would blow up.
        Vector3 scale = own.Transform.LossyScale;
        if (Math.Abs(scale.X) > 0.0001f)
        {
            delta.X /= scale.X;
        }

        if (Math.Abs(scale.Y) > 0.0001f)
        {
            delta.Y /= scale.Y;
        }

        return delta;
    }

    /// <summary>
    /// Anchors the element top-left and puts its pivot at the same fraction of the cell, keeping
    /// the element's own size. Cell (10, 20, 100, 40) with a centred pivot gives (60, -40); y is
    /// negated because layout y runs down.
    /// </summary>
    public static void Place(RectTransform element, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        Vector2 size = element.Rect.Size;
        Vector2 pivot = element.Pivot;
        var position = new Vector2(x + (width * pivot.X), -y - (height * (1f - pivot.Y)));
        if (element.AnchorMin != topLeft || element.AnchorMax != topLeft || element.SizeDelta != size)
        {
            element.SetLayout(topLeft, topLeft, pivot, size, new Vector3(position, element.AnchoredPosition3D.Z));
        }
        else
        {
            element.AnchoredPosition = position;
        }
    }
}

/// <summary>
/// The long scrolling list: its generator lays every position out once, and only the positions whose
/// rectangle overlaps the parent (the viewport), plus a margin of neighbours, have live elements.
/// </summary>
public class RecycleViewContainer : ViewContainer, IRecycleViewLayoutGeneratorListener
{
    /// <summary>
    /// Margin counted in list positions, not in units of length: with 2, positions 3 and 4 stay
    /// alive while 5 is visible.
    /// </summary>
    [SerializeField]
    private int _elementVisibilityDistance;
    [SerializeField]
    private int _siblingOffset;
    [SerializeField]
    private bool _createAllElements;

    private readonly List<ViewContainerCreatedElement> _createdElements = [];
    private readonly HashSet<int> _elementsForced = [];
    private readonly RecycleViewLayoutGeneratorData _data = new();
    private readonly Dictionary<int, RectTransform> _created = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector3[] _parentCorners = new Vector3[4];
    /// <summary>
    /// Parallel to _orderRects: index i holds a position here and its rectangle there. CreateLayout
    /// refills both together with _data, and they must stay in step.
    /// </summary>
    private readonly List<int> _order = [];
    private readonly List<Rect> _orderRects = [];
    private ISiblingIndexControl _siblingIndexControl = new SimpleSiblingIndexControl();
    private Rect _lastGenerationRect;
    private Vector2 _posDelta;
    private bool _layoutIsDirty;
    /// <summary>
    /// Viewport rectangle as read by the latest FrameStep. IsVisible combines it with _posDelta
    /// from the latest pass and measures nothing itself.
    /// </summary>
    private Rect _parentRect;

    public int ElementVisibilityDistance
    {
        get => _elementVisibilityDistance;
        set => _elementVisibilityDistance = Math.Max(0, value);
    }

    public int SiblingOffset
    {
        get => _siblingOffset;
        set => _siblingOffset = value;
    }

    public bool CreateAllElements
    {
        get => _createAllElements;
        set => _createAllElements = value;
    }

    public RecycleViewLayoutGeneratorData LayoutData => _data;

    public override int ElementsCount => _data.Elements.Count;

    /// <summary>The live elements, rebuilt into the same list on every read.</summary>
    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements
    {
        get
        {
            _createdElements.Clear();
            foreach ((int position, RectTransform element) in _created)
            {
                _createdElements.Add(new ViewContainerCreatedElement(position, element));
            }

            return _createdElements;
        }
    }

    public int LiveElementCount => _created.Count;

    public override Rect GetRectForElement(int position) => _data.Elements[position];

    public void SetSiblingIndexControl(ISiblingIndexControl control) =>
        _siblingIndexControl = control ?? throw new ArgumentNullException(nameof(control));

    public void ForceManualVisibleElementsCheck() => ManageVisibleElements();

    public void OnLayoutGeneratorChanged() => MarkForRebuild();

    public override void FlushChanges() => ManageVisibleElements();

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

        // A pass is needed only when the live set disagrees with the request. After a release it
        // may still keep the element, if that is in view or within the margin.
        if (force != _created.ContainsKey(position))
        {
            ManageVisibleElements();
        }
    }

    public override void OnRectTransformDimensionsChange()
    {
        if (!IsAlive || !IsActiveAndEnabled || Adapter is null)
        {
            return;
        }

        Vector2 size = RectTransform.Rect.Size;
        // Overridden axes are skipped because Resize writes them itself and would otherwise
        // trigger another layout. The work is left to FrameStep, so several changes within a frame
        // cost one layout.
        if ((!_data.OverrideWidth && !Approximately(size.X, _lastGenerationRect.Width))
            || (!_data.OverrideHeight && !Approximately(size.Y, _lastGenerationRect.Height)))
        {
            _layoutIsDirty = true;
        }
    }

    /// <summary>Whether the position must have a live element now.</summary>
    public bool IsElementAlive(int position)
    {
        // A forced neighbour counts as visible too: with distance 1, forcing 5 also keeps 4 and 6
        // alive. ContainsKey guards the ends of the list, where the lookup in IsVisible would
        // throw.
        for (int i = 1; i <= _elementVisibilityDistance; i++)
        {
            if ((_data.Elements.ContainsKey(position - i) && IsVisible(position - i))
                || (_data.Elements.ContainsKey(position + i) && IsVisible(position + i)))
            {
                return true;
            }
        }

        return IsVisible(position);
    }

    public bool IsVisible(int position)
    {
        if (_createAllElements || _elementsForced.Contains(position))
        {
            return true;
        }

        Rect r = _data.Elements[position];
        float width = _parentRect.Width;
        float height = _parentRect.Height;
        // Hidden when the bottom edge is above the viewport or the top edge below it; touching
        // counts as visible. With offset -100, an item of height 50 at y 40 gives -10 and is
        // hidden, at y 50 it gives 0 and stays.
        if (r.Height + r.Y + _posDelta.Y < 0f || height - r.Y - _posDelta.Y < 0f)
        {
            return false;
        }

        return !(r.Width + r.X + _posDelta.X < 0f || width - r.X - _posDelta.X < 0f);
    }

    protected override void BeforeAdapterChanged()
    {
        // Elements go back before the layout is replaced because _created is keyed by positions of
        // the old list; forced positions lose their meaning for the same reason.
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
        if (_layoutIsDirty)
        {
            CreateLayout();
            Resize();
            // Cleared after Resize, so a dimension change raised by that resizing does not cause
            // another layout next frame.
            _layoutIsDirty = false;
            // Live elements still sit where the former layout put them; once returned, the pass
            // below pops and places them by the new rectangles.
            foreach (RectTransform element in _created.Values)
            {
                Cache?.Push(element);
            }

            _created.Clear();
        }

        if (ParentRectTransform is { } parent)
        {
            _parentRect = parent.Rect;
        }

        ManageVisibleElements();
    }

    private void CreateLayout()
    {
        _data.Clear();
        _order.Clear();
        _orderRects.Clear();
        RecycleViewLayoutGenerator? generator = GetComponent<RecycleViewLayoutGenerator>();
        if (generator is null || ParentRectTransform is null || Cache is null)
        {
            return;
        }

        _lastGenerationRect = RectTransform.Rect;
        generator.Generate(_lastGenerationRect.Size, Cache, _data);
        foreach ((int position, Rect rect) in _data.Elements)
        {
            _order.Add(position);
            _orderRects.Add(rect);
        }
    }

    private void Resize()
    {
        if (_data.OverrideWidth)
        {
            SetupWidth(_data.Width);
        }

        if (_data.OverrideHeight)
        {
            SetupHeight(_data.Height);
        }
    }

    /// <summary>
    /// Brings the live set in line with the scroll offset. Releases come in a first loop, so a
    /// source that parks elements can hand them out again in the second. Both loops visit the whole
    /// list, whatever the number of live elements.
    /// </summary>
    private void ManageVisibleElements()
    {
        if (_order.Count == 0 || Cache is null || ParentRectTransform is not { } parent)
        {
            return;
        }

        _posDelta = RecycleGeometry.ScrollOffset(RectTransform, parent, _corners, _parentCorners);
        for (int i = 0; i < _order.Count; i++)
        {
            int position = _order[i];
            if (!IsElementAlive(position) && _created.Remove(position, out RectTransform? gone))
            {
                Cache.Push(gone);
            }
        }

        _siblingIndexControl.PreUpdate();
        for (int i = 0; i < _order.Count; i++)
        {
            int position = _order[i];
            if (!IsElementAlive(position))
            {
                continue;
            }

            if (!_created.TryGetValue(position, out RectTransform? element))
            {
                element = Cache.Pop(position);
                _created[position] = element;
                Rect r = _orderRects[i];
                RecycleGeometry.Place(element, r.X, r.Y, r.Width, r.Height);
            }

            if (element.Transform.SiblingIndex != position + _siblingOffset)
            {
                element.Transform.SetSiblingIndex(position + _siblingOffset);
            }

            _siblingIndexControl.UpdateElement(position, element, _siblingOffset);
        }

        _siblingIndexControl.PostUpdate();
    }

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude: at 1000 it is 0.001, so 1000 and
    /// 1000.01 differ. The tiny floor lets two zeros pass the strict comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}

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

    private readonly List<ViewContainerCreatedElement> _createdElements = [];
    private readonly HashSet<int> _elementsForced = [];
    private readonly RecycleViewLayoutGeneratorData _data = new();
    /// <summary>
    /// Keyed by tile as well as position, because one position can be live in several tiles.
    /// </summary>
    private readonly Dictionary<FullPosition, RectTransform> _created = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector3[] _parentCorners = new Vector3[4];
    /// <summary>
    /// Scratch list of keys to release, so that _created is not changed while it is enumerated;
    /// left empty between passes.
    /// </summary>
    private readonly List<FullPosition> _toDelete = [];
    private readonly List<int> _order = [];
    private Vector2 _currentFrameSize;
    private Vector2 _posDelta;

    /// <summary>
    /// Tile coordinates: in (0, 0) rectangles keep the generator's values, and negative coordinates
    /// lie to the left of it or above it.
    /// </summary>
    public readonly record struct Frame(int x, int y)
    {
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

    public override int ElementsCount => _data.Elements.Count;

    /// <summary>
    /// Several entries may share a position, one for each tile in which it is live. The same list
    /// is refilled on each read, so copy it to keep a result.
    /// </summary>
    public override IReadOnlyList<ViewContainerCreatedElement> CreatedElements
    {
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

    public override Rect GetRectForElement(int position) => _data.Elements[position];

    public RectTransform? GetCreatedElement(int x, int y, int position) =>
        _created.TryGetValue(new FullPosition(new Frame(x, y), position), out RectTransform? element) ? element : null;

    /// <summary>
    /// Shift of a tile against tile (0, 0): with tiles of 300 by 200, frame (-1, 2) gives (-300,
    /// 400).
    /// </summary>
    public Vector2 GetDeltaForFrame(int frameX, int frameY) =>
        new(_currentFrameSize.X * frameX, _currentFrameSize.Y * frameY);

    public void OnLayoutGeneratorChanged() => MarkForRebuild();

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

        // Runs unconditionally, because a position can be live in one tile and missing in another,
        // so a single lookup could not tell whether anything changes. Forcing applies to each tile
        // in the current range.
        ManageVisibleElements();
    }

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
        // The layout is generated only here, while FrameStep just updates the live set. Resize
        // precedes the pass, which divides by the tile size.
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
        // Tiles are spaced by this size: the current rectangle, replaced on each axis the
        // generator overrides. An empty layout leaves the container's own size untouched.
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

        // The rectangle is first moved to its tile. With tile width 300, an item at x 250 and
        // width 50 lies at -50 in tile -1; at offset 0 its right edge touches the viewport, so it
        // counts as visible.
        Rect r = _data.Elements[position];
        float y0 = r.Y + (_currentFrameSize.Y * frame.y);
        float x0 = r.X + (_currentFrameSize.X * frame.x);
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
        // An axis that does not loop, or whose tile is too small to divide by, keeps the range 0
        // to 0, the base tile.
        int firstX = 0;
        int lastX = 0;
        int firstY = 0;
        int lastY = 0;
        if (_loopX && _currentFrameSize.X > 0.01f)
        {
            // Floor, not a cast, which would turn -0.33 into 0 and lose the tile on the left. Tile
            // 300, viewport 500 and offset -450 give 1 to 4; tile 4 starts at 750, so IsVisible
            // rejects its items unless creation is forced.
            firstX = (int)Math.Floor(-_posDelta.X / _currentFrameSize.X);
            lastX = (int)Math.Ceiling((parentRect.Width - _posDelta.X) / _currentFrameSize.X);
        }

        if (_loopY && _currentFrameSize.Y > 0.01f)
        {
            firstY = (int)Math.Floor(-_posDelta.Y / _currentFrameSize.Y);
            lastY = (int)Math.Ceiling((parentRect.Height - _posDelta.Y) / _currentFrameSize.Y);
        }

        // The loops below visit only tiles inside the range, so elements of tiles that dropped out
        // must be released here.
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
                        Rect r = _data.Elements[position];
                        // Passing the element's own size makes its top-left meet the rectangle's,
                        // whatever the pivot: 60 wide in a 100 wide cell at x 0, it spans 0 to 60.
                        // The cell's width with a centred pivot would give 20 to 80.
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

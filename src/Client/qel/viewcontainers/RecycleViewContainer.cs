/*
 * Matches live elements to the visible stretch of a list whose rectangles were computed
 * beforehand. OnAdapterChanged generates the layout, applies the sizes it dictates and runs
 * ManageVisibleElements, which FrameStep repeats to follow scrolling. A size change only sets
 * _layoutIsDirty; the next FrameStep regenerates the layout and returns the live elements so that
 * they are placed anew. Visibility rests on two cached values: the offset measured in each pass
 * and the viewport rectangle read in FrameStep.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The long scrolling list: its generator lays every position out once, and only the positions whose
/// rectangle overlaps the parent (the viewport), plus a margin of neighbours, have live elements.
/// </summary>
public class RecycleViewContainer : ViewContainer, IRecycleViewLayoutGeneratorListener
{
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
    /// Filled in step with _orderRects; ManageVisibleElements relies on the same index giving a
    /// position here and its rectangle there.
    /// </summary>
    private readonly List<int> _order = [];
    private readonly List<Rect> _orderRects = [];
    private ISiblingIndexControl _siblingIndexControl = new SimpleSiblingIndexControl();
    private Rect _lastGenerationRect;
    private Vector2 _posDelta;
    private bool _layoutIsDirty;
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

    /// <summary>
    /// Updates the live elements at once for the present offset; a layout marked dirty still waits
    /// for FrameStep.
    /// </summary>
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
            // Dropping the force can leave the element alive, when it is in view or a neighbour
            // within the margin is.
            _elementsForced.Remove(position);
        }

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
        // Only an axis the generator left free can make the layout stale, since Resize sets the
        // others.
        if ((!_data.OverrideWidth && !Approximately(size.X, _lastGenerationRect.Width))
            || (!_data.OverrideHeight && !Approximately(size.Y, _lastGenerationRect.Height)))
        {
            _layoutIsDirty = true;
        }
    }

    /// <summary>Whether the position must have a live element now.</summary>
    public bool IsElementAlive(int position)
    {
        // A position out of view stays alive while one at most this many steps away is visible:
        // with 2, position 8 lives as long as 10 shows. The position itself must be in the layout,
        // unless it is forced or all are created.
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
        // Strict comparisons keep an item that just touches an edge: with height 300 and offset 0,
        // y 300 gives 0 and is visible, y 301 gives -1 and is not.
        if (r.Height + r.Y + _posDelta.Y < 0f || height - r.Y - _posDelta.Y < 0f)
        {
            return false;
        }

        return !(r.Width + r.X + _posDelta.X < 0f || width - r.X - _posDelta.X < 0f);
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
        // Resize needs the sizes CreateLayout produced, and the pass must measure the corners
        // after the container has its new size.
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
            _layoutIsDirty = false;
            // Keeping these would leave them at the coordinates of the former layout, as a live
            // element is not placed again.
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

        // Remembered before Resize alters the rectangle, so later sizes are compared with the one
        // the generator was given.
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
            // Remove both tests for a live element and takes it out of the map, so it is pushed
            // once.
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
                // Reached only for a position missing from _created, which keeps one element per
                // position.
                element = Cache.Pop(position);
                _created[position] = element;
                Rect r = _orderRects[i];
                RecycleGeometry.Place(element, r.X, r.Y, r.Width, r.Height);
            }

            if (element.Transform.SiblingIndex != position + _siblingOffset)
            {
                element.Transform.SetSiblingIndex(position + _siblingOffset);
            }

            // Runs for new and kept elements alike, and after the index set above, so the control
            // has the last word.
            _siblingIndexControl.UpdateElement(position, element, _siblingOffset);
        }

        _siblingIndexControl.PostUpdate();
    }

    /// <summary>
    /// Relative tolerance: at 100 it is 0.0001, which absorbs float rounding; the floor makes 0
    /// equal 0.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
}

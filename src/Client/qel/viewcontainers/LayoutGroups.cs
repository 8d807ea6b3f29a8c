/*
 * Holds layout groups and sizing helpers. ClockLayoutGroup derives child offsets from angles and
 * ExternalPositionLayoutGroup takes them from a supplied list. GeneratorBasedLayoutGroup runs a
 * view-container generator over the children in the horizontal input step, and its later steps
 * only read that result, so the horizontal input must come first. ParentFitter and
 * ContentSizeFitterWithLimits size their own object. NotifyRectSizeChanged and TrackChildrenSize
 * work as a pair: a child's size change sets a flag, and the next Update turns it into one
 * rebuild.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// Children evenly on a circle or an arc; the player turns the dial by dragging, and it coasts on after release.
/// </summary>
public sealed class ClockLayoutGroup : LayoutGroup, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler
{
    [SerializeField]
    private float _rotation;
    [SerializeField]
    private bool _restrictAngles;
    [SerializeField]
    private float _minAngle;
    [SerializeField]
    private float _maxAngle = 360f;
    [SerializeField]
    private float _radiusScale = 1f;
    [SerializeField]
    private float _radiusDelta;
    [SerializeField]
    private Vector2 _elementPivot = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 _elementShift;
    [SerializeField]
    private bool _interactable = true;
    [SerializeField]
    private bool _inertia = true;
    /// <summary>
    /// Share of the velocity left after one second of coasting; 0.1 keeps a tenth.
    /// </summary>
    [SerializeField]
    private float _decelerationRate = 0.1f;

    private bool _isDragging;
    /// <summary>
    /// Pointer angle in degrees at the press, the reference for the whole drag.
    /// </summary>
    private float _dragBeginDragRotation;
    /// <summary>
    /// The group's rotation when the drag began, to which the pointer's turn is applied.
    /// </summary>
    private float _dragBeginRotation;
    /// <summary>
    /// Rotation seen by the previous Step, from which the drag speed is measured.
    /// </summary>
    private float _dragPreviousRotation;

    public float Rotation
    {
        get => _rotation;
        set => SetProperty(ref _rotation, value);
    }

    public bool RestrictAngles
    {
        get => _restrictAngles;
        set => SetProperty(ref _restrictAngles, value);
    }

    public float MinAngle
    {
        get => _minAngle;
        set => SetProperty(ref _minAngle, value);
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set => SetProperty(ref _maxAngle, value);
    }

    public bool Inertia
    {
        get => _inertia;
        set => SetProperty(ref _inertia, value);
    }

    public float DecelerationRate
    {
        get => _decelerationRate;
        set => SetProperty(ref _decelerationRate, value);
    }

    public float RadiusScale
    {
        get => _radiusScale;
        set => SetProperty(ref _radiusScale, value);
    }

    public float RadiusDelta
    {
        get => _radiusDelta;
        set => SetProperty(ref _radiusDelta, value);
    }

    public Vector2 ElementPivot
    {
        get => _elementPivot;
        set => SetProperty(ref _elementPivot, value);
    }

    public Vector2 ElementShift
    {
        get => _elementShift;
        set => SetProperty(ref _elementShift, value);
    }

    public bool Interactable
    {
        get => _interactable;
        set => SetProperty(ref _interactable, value);
    }

    /// <summary>Degrees per second.</summary>
    public float Velocity { get; set; }

    public bool IsDragging => _isDragging;

    /// <summary>The centre in the group's space measured from its top-left corner (y up, so negative down).</summary>
    public Vector2 Center => new(RectTransform.Rect.Width / 2f, -RectTransform.Rect.Height / 2f);

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        float width = RectTransform.Rect.Width;
        // Reports the current width for each of the three sizes, so the children have no influence
        // on it.
        SetLayoutInputForAxis(width, width, width, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        float height = RectTransform.Rect.Height;
        SetLayoutInputForAxis(height, height, height, 1);
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    /// <summary>The top-left offset of child i of n in a group of the given size.</summary>
    public Vector2 GetChildPosition(int i, int n, Vector2 groupSize, Vector2 childSize)
    {
        float step;
        float start;
        if (_restrictAngles)
        {
            // An arc has one gap fewer than it has children, so the first and last sit on the
            // limits: 0 to 90 degrees with four children gives steps of 30. The lower bound of 1
            // avoids a division by zero for a single child, which lands on the minimum angle.
            step = (_maxAngle - _minAngle) / Math.Max(1, n - 1);
            start = _minAngle;
        }
        else
        {
            // A full circle has as many gaps as children, so the last does not fall on the first:
            // four children stand 90 degrees apart.
            step = n < 2 ? 360f : 360f / n;
            start = 0f;
        }

        double a = (step * i + start + _rotation) * Math.PI / 180.0;
        // With default settings, a 200 by 200 group and a 20 by 20 child, angle 0 gives x = 100 -
        // 10 + 100 = 190 and y = 90, which puts the child's centre on the right edge.
        float x = _elementShift.X + (childSize.X * (_elementPivot.X - 0.5f)) + (groupSize.X / 2f) - (childSize.X / 2f)
            + (((groupSize.X / 2f * _radiusScale) + _radiusDelta) * (float)Math.Cos(a));
        // This offset grows downwards, so larger angles go clockwise: in the same group, 90
        // degrees gives x = 90 and y = 190, the bottom.
        float y = _elementShift.Y + (childSize.Y * (_elementPivot.Y - 0.5f)) + (groupSize.Y / 2f) - (childSize.Y / 2f)
            + (((groupSize.Y / 2f * _radiusScale) + _radiusDelta) * (float)Math.Sin(a));
        return new Vector2(x, y);
    }

    /// <summary>
    /// Clears the speed before a drag begins, so a coasting dial stops.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _isDragging = true;
        _dragBeginRotation = _rotation;
        _dragPreviousRotation = _rotation;
        // Measured from the press position, so the movement made before the drag was recognised
        // also counts.
        _dragBeginDragRotation = PointerAngle(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_interactable)
        {
            // Pointer angles grow anticlockwise and layout angles clockwise, hence the
            // subtraction: a pointer going from 0 to -30 adds 30 to the rotation. Working from the
            // starting values keeps rounding errors from adding up over many events.
            Rotation = _dragBeginRotation - (PointerAngle(eventData.Position) - _dragBeginDragRotation);
        }
    }

    /// <summary>
    /// Leaves Velocity as it is, for Step to coast on.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _isDragging = false;

    /// <summary>The per-frame coast: velocity while dragging, deceleration after release.</summary>
    public void Step(float dt)
    {
        if (!_interactable)
        {
            return;
        }

        if (_isDragging && _inertia)
        {
            // Guards the division by dt below; the change in rotation is then measured by a later
            // step.
            if (dt <= 0f)
            {
                return;
            }

            // The pointer angle jumps by 360 where it crosses the left side, and wrapping removes
            // the jump: a change of 355 counts as -5.
            float d = WrapAngle(_rotation - _dragPreviousRotation);
            _dragPreviousRotation = _rotation;
            // Smooths the speed by moving part of the way to the measured one. With dt = 0.02 the
            // share is 0.2, so a turn of 2 degrees from rest measures 100 and yields 20; from dt =
            // 0.1 upwards the measured speed is taken whole.
            Velocity += Math.Clamp(dt * 10f, 0f, 1f) * ((d / dt) - Velocity);
        }
        else if (!_isDragging && _inertia && Math.Abs(Velocity) > 0.001f)
        {
            // Raising the rate to the power of dt makes the decay independent of the frame rate:
            // two steps of 0.5 seconds shrink the speed as much as one step of 1 second.
            Velocity *= MathF.Pow(_decelerationRate, dt);
            // The decay alone would only approach zero, so a tiny speed is cut off to let the dial
            // come to rest.
            if (Math.Abs(Velocity) < 0.001f)
            {
                Velocity = 0f;
            }

            Rotation = _rotation + (dt * Velocity);
        }
        else
        {
            Velocity = 0f;
        }
    }

    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime);

    private static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of its input, so one correction is enough to reach the
        // range above -180 up to and including 180. For example, 190 becomes -170 and -180 becomes
        // 180.
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    private float PointerAngle(Vector2 screen)
    {
        Vector3 local = Transform.InverseTransformPoint(new Vector3(screen, 0f));
        Rect rect = RectTransform.Rect;
        // Moves the origin to the top-left corner with y still upwards, the space that Center
        // uses.
        var fromTopLeft = new Vector2(local.X - rect.XMin, local.Y - rect.YMax);
        Vector2 center = Center;
        return (float)(Math.Atan2(fromTopLeft.Y - center.Y, fromTopLeft.X - center.X) * 180.0 / Math.PI);
    }

    private void Place(int axis)
    {
        List<RectTransform> children = RectChildren;
        Vector2 size = RectTransform.Rect.Size;
        for (int i = 0; i < children.Count; i++)
        {
            // Each axis pass computes the whole offset and applies only its own coordinate.
            Vector2 position = GetChildPosition(i, children.Count, size, children[i].Rect.Size);
            SetChildAlongAxis(children[i], axis, axis == 0 ? position.X : position.Y);
        }
    }
}

/// <summary>Children at positions given from outside, absolute or as fractions of the group's size.</summary>
public sealed class ExternalPositionLayoutGroup : LayoutGroup
{
    private List<Vector2> _positions = [];
    private PositionMode _mode;
    /// <summary>
    /// Resolved offsets, one per child in RectChildren order, filled by Resolve and read by
    /// SetLayoutVertical.
    /// </summary>
    private Vector2[] _childPositions = [];
    private float _calculatedHeight;

    public enum PositionMode
    {
        Position = 0,
        RelativePosition = 1,
    }

    public List<Vector2> Positions
    {
        get => _positions;
        set
        {
            // Null becomes an empty list. Assigning is what requests a rebuild; changing the
            // list's contents in place does not pass through here.
            _positions = value ?? [];
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    public PositionMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        SetLayoutInputForAxis(Padding.Horizontal, Padding.Horizontal, -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        // Resolves both coordinates here, so the positions are ready when SetLayoutVertical places
        // the children.
        Resolve();
        SetLayoutInputForAxis(_calculatedHeight, _calculatedHeight, -1f, 1);
    }

    /// <summary>
    /// Empty because SetLayoutVertical sets both axes, once the vertical input step has resolved
    /// the positions.
    /// </summary>
    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
        List<RectTransform> children = RectChildren;
        // Bounded by both lists, in case the children have changed since the positions were
        // resolved.
        for (int i = 0; i < children.Count && i < _childPositions.Length; i++)
        {
            RectTransform child = children[i];
            SetChildAlongAxis(child, 0, _childPositions[i].X, LayoutUtility.GetPreferredWidth(child));
            SetChildAlongAxis(child, 1, _childPositions[i].Y, LayoutUtility.GetPreferredHeight(child));
        }
    }

    // The reported height reaches from the top to the lowest child's bottom edge.
    private void Resolve()
    {
        List<RectTransform> children = RectChildren;
        _childPositions = new Vector2[children.Count];
        _calculatedHeight = 0f;
        if (_positions.Count == 0)
        {
            // The fresh array holds zeros, so without positions the children go to the top-left
            // corner and the height is 0.
            return;
        }

        Vector2 size = RectTransform.Rect.Size;
        for (int i = 0; i < children.Count; i++)
        {
            // Children beyond the list share its last position: with three positions, the fourth
            // and fifth child both use index 2.
            Vector2 p = _positions[Math.Min(i, _positions.Count - 1)];
            if (_mode == PositionMode.RelativePosition)
            {
                // Fractions of the current size: (0.5, 0.25) in a 400 by 200 group becomes (200,
                // 50).
                p = new Vector2(p.X * size.X, p.Y * size.Y);
            }

            _childPositions[i] = p;
            _calculatedHeight = Math.Max(_calculatedHeight, p.Y + LayoutUtility.GetPreferredHeight(children[i]));
        }
    }
}

/// <summary>Lets a view-container layout generator act as an ordinary layout group over the object's children.</summary>
public class GeneratorBasedLayoutGroup<T> : LayoutGroup
    where T : RecycleViewLayoutGenerator, new()
{
    private readonly RecycleViewLayoutGeneratorData _generatorData = new();
    /// <summary>
    /// The active children of the latest pass; an index here is the element's key in the
    /// generator's results.
    /// </summary>
    private readonly List<RectTransform> _templates = [];
    private T? _generator;

    /// <summary>
    /// Uses a generator already on the object, adds one if there is none, and keeps it for later
    /// calls.
    /// </summary>
    public T Generator => _generator ??= GetComponent<T>() ?? SceneObject.AddComponent<T>();

    public RecycleViewLayoutGeneratorData GeneratorData => _generatorData;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // The settings must reach the generator before Generate runs below.
        CopyParameters();
        _templates.Clear();
        foreach (Transform child in Transform.Children)
        {
            // Inactive children are left out, so positions count active children only and leave no
            // gap.
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                _templates.Add(rect);
            }
        }

        _generatorData.Clear();
        var cache = new InnerCache(_templates);
        // Fills in both axes at once; the vertical input step and the two placing steps only read
        // this data.
        Generator.Generate(RectTransform.Rect.Size, cache, _generatorData);
        if (_generatorData.OverrideWidth)
        {
            SetLayoutInputForAxis(_generatorData.Width, _generatorData.Width, _generatorData.Width, 0);
        }
    }

    public override void CalculateLayoutInputVertical()
    {
        if (_generatorData.OverrideHeight)
        {
            SetLayoutInputForAxis(_generatorData.Height, _generatorData.Height, _generatorData.Height, 1);
        }
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    protected virtual void CopyParameters()
    {
    }

    private void Place(int axis)
    {
        for (int i = 0; i < _templates.Count; i++)
        {
            // A child without a generated rectangle, or one destroyed since the input step, is
            // skipped.
            if (_generatorData.Elements.TryGetValue(i, out Rect rect) && _templates[i].IsAlive)
            {
                SetChildAlongAxis(_templates[i], axis, axis == 0 ? rect.X : rect.Y);
            }
        }
    }

    /// <summary>The children as an items source: their sizes and the values their layout marks write.</summary>
    public sealed class InnerCache : ViewContainerItemsSource, IViewContainerElementValueReceiver
    {
        private readonly List<RectTransform> _children;
        private readonly Dictionary<int, Dictionary<string, object?>> _elementValues = [];

        public InnerCache(List<RectTransform> children)
        {
            _children = children ?? throw new ArgumentNullException(nameof(children));
            for (int position = 0; position < _children.Count; position++)
            {
                // Collects the marks' values during construction, so they are in place before the
                // generator asks for them. Disabled marks write nothing.
                foreach (LayoutModifier modifier in _children[position].GetComponents<LayoutModifier>())
                {
                    if (modifier.IsEnabled)
                    {
                        modifier.CreateElementValues(this, position);
                    }
                }
            }
        }

        public float ElementScale { get; set; } = 1f;

        public int Count => _children.Count;

        public Vector2 GetElementSize(int position) => _children[position].Rect.Size;

        /// <summary>
        /// The children already exist, so a generator used here may measure elements but not
        /// request or return them.
        /// </summary>
        public RectTransform Pop(int position) => throw new NotImplementedException("A layout group makes no elements");

        public void Push(RectTransform element) =>
            throw new NotImplementedException("A layout group recycles no elements");

        public bool HasElementValue(int position, string key) =>
            _elementValues.TryGetValue(position, out var values) && values.ContainsKey(key);

        /// <summary>
        /// Returns null both for a missing value and for a stored null; HasElementValue tells them
        /// apart.
        /// </summary>
        public object? GetElementValue(int position, string key) =>
            _elementValues.TryGetValue(position, out var values) && values.TryGetValue(key, out object? value)
                ? value
                : null;

        public void SetItemValue(int position, string key, object? value)
        {
            if (!_elementValues.TryGetValue(position, out var values))
            {
                _elementValues[position] = values = [];
            }

            // A later mark that writes the same key for the same child replaces the earlier value.
            values[key] = value;
        }
    }
}

/// <summary>The tight-grid generator as a layout group.</summary>
public sealed class TightGridGeneratorBasedLayoutGroupGroup : GeneratorBasedLayoutGroup<TightGridViewLayoutGenerator>
{
    [SerializeField]
    private TightGridViewLayoutGenerator.Direction _fillDirection;
    [SerializeField]
    private float _cellWidth = 100f;
    [SerializeField]
    private float _cellHeight = 100f;

    public TightGridViewLayoutGenerator.Direction FillDirection
    {
        get => _fillDirection;
        set => SetProperty(ref _fillDirection, value);
    }

    public float CellWidth
    {
        get => _cellWidth;
        set => SetProperty(ref _cellWidth, value);
    }

    public float CellHeight
    {
        get => _cellHeight;
        set => SetProperty(ref _cellHeight, value);
    }

    protected override void CopyParameters()
    {
        base.CopyParameters();
        // The group's own fields are copied on each horizontal input pass and overwrite values set
        // directly on the generator.
        TightGridViewLayoutGenerator generator = Generator;
        generator.FillDirection = _fillDirection;
        generator.CellWidth = _cellWidth;
        generator.CellHeight = _cellHeight;
    }
}

/// <summary>Stretches its object over its parent once, when enabled, then switches itself off.</summary>
public sealed class ParentFitter : Component, ILayoutSelfController, IRectTransformDimensionsListener,
    ITransformHierarchyListener
{
    private RectTransform? _rect;
    private bool _delayedSetDirty;
    private bool _doesParentExist;
    private DrivenRectTransformTracker _tracker;

    private RectTransform Rect => _rect ??= GetOrAddComponent<RectTransform>();

    public bool DoesParentExists() => _doesParentExist;

    /// <summary>
    /// Gives zero when there is no parent or the parent has no rectangle.
    /// </summary>
    public Vector2 GetParentSize() => Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Size
        ?? Vector2.Zero;

    public void SetDirty() => UpdateRect();

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
    }

    public void OnRectTransformDimensionsChange() => UpdateRect();

    public void OnTransformChildrenChanged()
    {
    }

    public void OnTransformParentChanged()
    {
        // The parent flag must be refreshed first, because UpdateRect reads it.
        UpdateParent();
        UpdateRect();
    }

    protected override void OnEnable()
    {
        UpdateParent();
        UpdateRect();
    }

    /// <summary>
    /// OnEnable has already stretched the rectangle by now, and once disabled, UpdateRect returns
    /// early when dimensions change.
    /// </summary>
    protected override void Start() => Enabled = false;

    protected override void Update()
    {
        if (_delayedSetDirty)
        {
            _delayedSetDirty = false;
            UpdateRect();
        }
    }

    protected override void OnDisable()
    {
        _tracker.Clear();
        if (IsAlive)
        {
            LayoutRebuilder.MarkLayoutForRebuild(Rect);
        }
    }

    /// <summary>
    /// A parent that carries a Canvas counts as no parent here, so UpdateRect leaves the rectangle
    /// alone beneath it.
    /// </summary>
    private void UpdateParent() =>
        _doesParentExist = Transform.Parent is { } parent && parent.SceneObject.GetComponent<Canvas>() is null;

    private void UpdateRect()
    {
        if (!IsAlive || !IsActiveAndEnabled || SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true })
        {
            return;
        }

        // Released before the parent check, so an object that has lost its parent does not keep
        // its properties driven.
        _tracker.Clear();
        if (!_doesParentExist)
        {
            return;
        }

        _tracker.Add(this, Rect, DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.Anchors
            | DrivenTransformProperties.SizeDelta);
        Transform.LocalPosition = Vector3.Zero;
        // Anchors from 0 to 1 with no extra size fill the parent, while the pivot stays as it was.
        Rect.SetLayout(Vector2.Zero, Vector2.One, Rect.Pivot, Vector2.Zero, Vector3.Zero);
    }
}

/// <summary>Sizes its object to its minimum or preferred size per axis, clamped to optional limits.</summary>
public sealed class ContentSizeFitterWithLimits : ContentSizeFitter
{
    /// <summary>
    /// Kept in the order of LimitType: horizontal minimum and maximum, then vertical minimum and
    /// maximum. Bound relies on these indices.
    /// </summary>
    private readonly Limit[] _limits = [new(), new(), new(), new()];

    public enum LimitType
    {
        HorizontalMin = 0,
        HorizontalMax = 1,
        VerticalMin = 2,
        VerticalMax = 3,
    }

    [Serializable]
    public sealed class Limit
    {
        public bool enabled;
        public float value;
    }

    public bool HasLimit(LimitType type) => LimitOf(type).enabled;

    /// <summary>
    /// A disabled limit reads as 0, so HasLimit is needed to tell it from an enabled limit of 0.
    /// </summary>
    public float GetLimit(LimitType type) => LimitOf(type) is { enabled: true } limit ? limit.value : 0f;

    public void SetLimit(LimitType type, float value)
    {
        Limit limit = LimitOf(type);
        limit.enabled = true;
        limit.value = value;
        SetDirty();
    }

    public void ClearLimit(LimitType type)
    {
        LimitOf(type).enabled = false;
        SetDirty();
    }

    // The minimum first, so a maximum below it wins.
    protected override float Bound(int axis, float size)
    {
        // With a minimum of 100 and a maximum of 80, a size of 50 rises to 100 and then drops to
        // 80.
        Limit min = _limits[axis == 0 ? 0 : 2];
        Limit max = _limits[axis == 0 ? 1 : 3];
        if (min.enabled)
        {
            size = Math.Max(size, min.value);
        }

        if (max.enabled)
        {
            size = Math.Min(size, max.value);
        }

        return size;
    }

    private Limit LimitOf(LimitType type) => type switch
    {
        LimitType.HorizontalMin => _limits[0],
        LimitType.HorizontalMax => _limits[1],
        LimitType.VerticalMin => _limits[2],
        LimitType.VerticalMax => _limits[3],
        _ => throw new System.Runtime.CompilerServices.SwitchExpressionException(type),
    };
}

/// <summary>Calls its callback whenever its rectangle changes size.</summary>
public sealed class NotifyRectSizeChanged : Component, IRectTransformDimensionsListener
{
    /// <summary>
    /// An empty callback as the default lets the notification call OnChanged without a null check.
    /// </summary>
    private static readonly Action<NotifyRectSizeChanged> Nothing = static _ => { };

    public Action<NotifyRectSizeChanged> OnChanged { get; set; } = Nothing;

    public void OnRectTransformDimensionsChange() => OnChanged(this);
}

/// <summary>Rebuilds its own layout at once, at most once a frame, whenever a child changes size.</summary>
public sealed class TrackChildrenSize : Component, ITransformHierarchyListener
{
    private readonly List<NotifyRectSizeChanged> _children = [];
    /// <summary>
    /// One delegate kept for the component's lifetime, so Track can recognise its own callback by
    /// comparison.
    /// </summary>
    private readonly Action<NotifyRectSizeChanged> _onChildChanged;
    private bool _updateRequired;

    /// <summary>
    /// Only sets a flag, so several child changes before the next Update lead to a single rebuild.
    /// </summary>
    public TrackChildrenSize() => _onChildChanged = _ => _updateRequired = true;

    public int RebuildCount { get; private set; }

    public void Flush()
    {
        // Cleared before the rebuild, so a child change reported during it sets the flag again and
        // is handled by a later Update.
        _updateRequired = false;
        RebuildCount++;
        LayoutRebuilder.ForceRebuildLayoutImmediate(GetOrAddComponent<RectTransform>());
    }

    public void OnTransformChildrenChanged() => Track();

    public void OnTransformParentChanged()
    {
    }

    protected override void Awake() => Track();

    protected override void Update()
    {
        if (_updateRequired)
        {
            Flush();
        }
    }

    private void Track()
    {
        foreach (NotifyRectSizeChanged notifier in _children)
        {
            // Detaches only where the callback is still this component's own, so one installed
            // since by other code stays in place.
            if (notifier.IsAlive && notifier.OnChanged == _onChildChanged)
            {
                notifier.OnChanged = static _ => { };
            }
        }

        _children.Clear();
        foreach (Transform child in Transform.Children)
        {
            // An inactive child is not watched until Track runs again while it is active.
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            NotifyRectSizeChanged notifier = child.SceneObject.GetOrAddComponent<NotifyRectSizeChanged>();
            // Replaces whatever callback the notifier held, since it has room for one assigned
            // delegate.
            notifier.OnChanged = _onChildChanged;
            _children.Add(notifier);
        }
    }
}

/*
 * Holds the hooks through which a view container lets attached components change its elements,
 * several such components, and a controller that moves a scroll view. An extension joins its
 * container through the Container setter or OnEnable and leaves through the setter or OnDisable;
 * OnAttach and OnDetach keep IsAttached in step. The resizing extensions act around element setup
 * or enabling, and the scaling one on updates. ScrollRectController stands apart from them: Move
 * and the end of a drag set a target, and Step carries the scroll view toward it frame by frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The base of container extensions: attached while enabled with a container set, told about adapters and
/// every element's setup, enabling, updates, release and disabling (all nothing here).
/// </summary>
public class ViewContainerExtension : Component, IViewContainerExtension
{
    [SerializeField]
    private ViewContainer? _container;

    /// <summary>
    /// The base OnAttach and OnDetach set this, so an override must call them; otherwise OnEnable
    /// would add the extension again or OnDisable would fail to remove it.
    /// </summary>
    public bool IsAttached { get; protected set; }

    /// <summary>Setting another container moves the extension from the old one to the new one.</summary>
    public ViewContainer? Container
    {
        get => _container;
        set
        {
            if (value == _container)
            {
                return;
            }

            // The field changes last, so Container still returns the old container while these
            // calls run. Code reached from them should use the container it is handed.
            _container?.RemoveExtension(this);
            value?.AddExtension(this);
            _container = value;
        }
    }

    /// <summary>
    /// An extension that overrides OnElementUpdate overrides this as well, as DecreaseElements
    /// does.
    /// </summary>
    public virtual bool SupportElementUpdate => false;

    public virtual void OnAttach(ViewContainer container) => IsAttached = true;

    public virtual void OnDetach(ViewContainer container) => IsAttached = false;

    public virtual void OnElementEnabled(int position, RectTransform element)
    {
    }

    public virtual void OnElementDisabled(int position, RectTransform element)
    {
    }

    public virtual void OnElementUpdate(int position, RectTransform element)
    {
    }

    public virtual void OnAdapterApplied(Adapter adapter)
    {
    }

    public virtual void BeforeElementSetup(int position, RectTransform element)
    {
    }

    public virtual void BeforeElementRelease(int position, RectTransform element)
    {
    }

    /// <summary>Asks the container to lay its adapter out again.</summary>
    public void MarkForRebuild() => _container?.MarkForRebuild();

    /// <summary>
    /// The IsAttached check keeps an extension already added through the Container setter from
    /// being added twice.
    /// </summary>
    protected override void OnEnable()
    {
        if (!IsAttached && _container is not null)
        {
            _container.AddExtension(this);
        }
    }

    /// <summary>
    /// The container reference is kept, so enabling the component again can attach it to the same
    /// one.
    /// </summary>
    protected override void OnDisable()
    {
        if (IsAttached && _container is not null)
        {
            _container.RemoveExtension(this);
        }
    }
}

/// <summary>Gives every (or every tagged) element a fixed size and restores it when the element is released.</summary>
public sealed class ChangeSizeOfViewContainerElements : ViewContainerExtension
{
    /// <summary>
    /// Sizes from before the change, keyed by position; an entry lives from setup until release.
    /// </summary>
    private readonly Dictionary<int, Vector2> _originalSize = [];

    public Vector2 TargetSize { get; set; }

    /// <summary>When set, only positions the adapter marks with this element-value key are resized.</summary>
    public string? ValueTag { get; set; }

    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // With a tag set, a missing container or adapter counts as unmarked and the element keeps
        // its size.
        if (!string.IsNullOrEmpty(ValueTag) && Container?.Adapter?.HasElementValue(position, ValueTag) != true)
        {
            return;
        }

        Vector2 current = element.Rect.Size;
        _originalSize[position] = current;
        // SizeDelta is relative to the anchors, so the difference is added instead of assigning
        // the target. A width of 100 with a target of 150 adds 50, whatever the anchors are.
        element.SizeDelta += TargetSize - current;
    }

    public override void BeforeElementRelease(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // Positions skipped at setup have no entry and are left alone. Removing the entry also
        // stops a second release from applying it again.
        if (_originalSize.Remove(position, out Vector2 original))
        {
            element.SizeDelta += original - element.Rect.Size;
        }
    }
}

/// <summary>Shrinks elements with their vertical distance from the extension's own object.</summary>
public sealed class DecreaseElements : ViewContainerExtension
{
    public float Size { get; set; } = 0.8f;

    public override bool SupportElementUpdate => true;

    public override void OnElementUpdate(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // World positions are compared, so scrolling the elements past this object changes the
        // distance.
        float d = Math.Abs(element.Transform.Position.Y - Transform.Position.Y);
        if (d < 40f)
        {
            element.Transform.LocalScale = Vector3.One;
            return;
        }

        // The change starts at 40 and ends at 120. With Size 0.8, distance 60 gives t 0.25 and
        // scale 0.95.
        float t = Math.Clamp((d - 40f) / 80f, 0f, 1f);
        float s = 1f + (t * (Size - 1f));
        element.Transform.LocalScale = new Vector3(s, s, s);
        EngineLog.LogDebug($"[DecreaseElements] element {position} at distance {d}");
    }

    /// <summary>
    /// Puts back full scale, because no further update will correct a disabled element.
    /// </summary>
    public override void OnElementDisabled(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Transform.LocalScale = Vector3.One;
    }
}

/// <summary>Sizes elements to a fraction of the container's width and/or height as they are enabled.</summary>
public sealed class ExpandElementsToLayout : ViewContainerExtension
{
    private RectTransform? _layoutRect;

    public bool X { get; set; }

    public float XFactor { get; set; } = 1f;

    public bool Y { get; set; }

    public float YFactor { get; set; } = 1f;

    public string? FilterTag { get; set; }

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        // The rectangle itself is kept, not its size, so later elements follow a container that
        // has been resized.
        _layoutRect = container.RectTransform;
    }

    public override void OnElementEnabled(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // An element that fails the tag test keeps the size it has.
        if (!string.IsNullOrWhiteSpace(FilterTag) && Container?.Adapter?.HasElementValue(position, FilterTag) != true)
        {
            return;
        }

        if (_layoutRect is null)
        {
            return;
        }

        // The axes are independent: with X set, a factor of 0.5 in a container 600 wide gives 300
        // and leaves the height alone.
        if (X)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, XFactor * _layoutRect.Rect.Width);
        }

        if (Y)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Vertical, YFactor * _layoutRect.Rect.Height);
        }
    }
}

/// <summary>Sets each element's width to a factor of the container's width before the element is set up.</summary>
public sealed class ExpandWidthToLayout : ViewContainerExtension
{
    private RectTransform? _layoutRect;

    public float Factor { get; set; } = 1f;

    public string FilterTag { get; set; } = string.Empty;

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        _layoutRect = container.RectTransform;
    }

    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.BeforeElementSetup(position, element);
        // Not attached yet, so there is no width to measure against.
        if (_layoutRect is null)
        {
            return;
        }

        // Without a usable tag each element is widened; with one, the adapter has to confirm the
        // position.
        if (string.IsNullOrWhiteSpace(FilterTag) || Container?.Adapter?.HasElementValue(position, FilterTag) == true)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Factor * _layoutRect.Rect.Width);
        }
    }
}

/// <summary>Resets each element's scale and takes its layout element's width before the element is set up.</summary>
public sealed class FitElementsToLayoutElement : ViewContainerExtension
{
    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.BeforeElementSetup(position, element);
        element.Transform.LocalScale = Vector3.One;
        if (element.GetComponent<LayoutElement>() is { } layout)
        {
            // The larger of the two wins, so minimum 120 with preferred 80 gives 120. A result of
            // zero or less means no width is requested and the current one stays.
            float width = Math.Max(layout.MinWidth, layout.PreferredWidth);
            if (width > 0f)
            {
                element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            }
        }
    }
}

/// <summary>
/// Moves its scroll view to a normalised position at once or smoothly, applies an optional constraint every
/// frame (snapping) and, after a flick, can aim at where the flick would stop.
/// </summary>
public sealed class ScrollRectController : Component, IBeginDragHandler, IEndDragHandler
{
    [SerializeField]
    private bool _clampPositionOnMove;
    /// <summary>
    /// Measured in normalised scroll units, not pixels.
    /// </summary>
    [SerializeField]
    private float _stopMovementThreshold = 0.001f;
    [SerializeField]
    private bool _enableDynamicConstraintOnManualScroll;

    private ScrollView? _scrollRect;
    private bool _isDuringDrag;
    private bool _isDuringMove;
    private Vector2 _targetMovePosition;
    /// <summary>
    /// Remembers whether the last step changed the position, so that Step can report the start and
    /// end of motion once instead of on each frame.
    /// </summary>
    private bool _wasMovingLastFrame;

    /// <summary>
    /// Maps a wanted normalised position to the one allowed, for example the nearest snapping
    /// point.
    /// </summary>
    public delegate Vector2 ScrollRectConstraint(Vector2 position);

    /// <summary>
    /// Carries the normalised position being moved to.
    /// </summary>
    public event Action<Vector2>? OnAnchorStarted;

    public event Action? OnAnchorFinished;

    public event Action? BeginInteraction;

    public ScrollRectConstraint? Constraint { get; set; }

    public bool ClampPositionOnMove
    {
        get => _clampPositionOnMove;
        set => _clampPositionOnMove = value;
    }

    public float StopMovementThreshold
    {
        get => _stopMovementThreshold;
        set => _stopMovementThreshold = value;
    }

    public bool EnableDynamicConstraintOnManualScroll
    {
        get => _enableDynamicConstraintOnManualScroll;
        set => _enableDynamicConstraintOnManualScroll = value;
    }

    public Vector2 TargetMovePosition => _targetMovePosition;

    public bool IsDuringMove => _isDuringMove;

    /// <summary>
    /// Looked up on first use as well as in Awake, so the controller also works when it is called
    /// before Awake.
    /// </summary>
    public ScrollView? ScrollRect => _scrollRect ??= GetComponent<ScrollView>();

    /// <summary>
    /// Only records the target; the motion itself happens in Step. A call during a drag is dropped,
    /// not queued.
    /// </summary>
    public void Move(Vector2 position)
    {
        if (_isDuringDrag)
        {
            return;
        }

        _isDuringMove = true;
        _targetMovePosition = _clampPositionOnMove ? Clamp01(position) : position;
        // Leftover inertia would otherwise pull against the steps toward the target.
        ScrollRect?.StopMovement();
        OnAnchorStarted?.Invoke(_targetMovePosition);
    }

    public void MoveImmediately(Vector2 position)
    {
        // As with Move, the finger has priority: a drag in progress cancels the request.
        if (_isDuringDrag || ScrollRect is not { } scroll)
        {
            return;
        }

        // Ends a smooth move in progress, which would otherwise pull the view away again on the
        // next step.
        _isDuringMove = false;
        _targetMovePosition = _clampPositionOnMove ? Clamp01(position) : position;
        scroll.NormalizedPosition = GetConstrainedPosition(_targetMovePosition);
        scroll.StopMovement();
        // Both events fire here, so listeners see the same start and finish pair as for a smooth
        // move.
        OnAnchorStarted?.Invoke(scroll.NormalizedPosition);
        OnAnchorFinished?.Invoke();
    }

    public Vector2 GetConstrainedPosition(Vector2 position)
    {
        if (Constraint is null || ScrollRect is not { } scroll)
        {
            return position;
        }

        Vector2 constrained = Constraint(position);
        // The constraint acts only on axes the view scrolls; the other keeps the value passed in.
        return new Vector2(scroll.Horizontal ? constrained.X : position.X, scroll.Vertical ? constrained.Y : position.Y);
    }

    public static Vector2 Clamp01(Vector2 position) =>
        new(Math.Clamp(position.X, 0f, 1f), Math.Clamp(position.Y, 0f, 1f));

    /// <summary>The distance a motion covers when its velocity is multiplied by the rate every second.</summary>
    public static float CalculateDistance(float initialVelocity, float deceleration) =>
        -initialVelocity / MathF.Log(deceleration);

    /// <summary>
    /// While the flag is set, Step returns at once and the view follows the drag alone.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDuringDrag = true;
        BeginInteraction?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDuringDrag = false;
        // Without this option or a constraint, the view is left to its own inertia after the drag.
        if (_enableDynamicConstraintOnManualScroll && Constraint is not null && ScrollRect is { } scroll)
        {
            _isDuringMove = true;
            // Aiming at the predicted stop lets the constraint choose a snapping point near where
            // the flick would end, not near where the finger lifted.
            Vector2 stop = PredictStop(scroll);
            _targetMovePosition = _clampPositionOnMove ? Clamp01(stop) : stop;
        }
    }

    /// <summary>One frame of the move toward the (constrained) target.</summary>
    public void Step(float dt)
    {
        if (_isDuringDrag || ScrollRect is not { } scroll)
        {
            return;
        }

        Vector2 current = scroll.NormalizedPosition;
        // With no move in progress the target is the constrained current position, which is what
        // makes snapping work on each frame. Without a constraint either, target and current are
        // equal and nothing moves.
        Vector2 target = GetConstrainedPosition(_isDuringMove ? _targetMovePosition : current);
        // Share of the remaining distance covered in this frame: a frame of 0.02 s at rate 0.135
        // gives 0.054. The clamp keeps a long frame from overshooting.
        float k = Math.Clamp(dt * 20f * scroll.DecelerationRate, 0f, 1f);
        Vector2 next = current + ((target - current) * k);
        // Covering a share of the rest never quite arrives, so inside the threshold the view jumps
        // to the target.
        if (_isDuringMove && Vector2.Distance(target, current) < _stopMovementThreshold)
        {
            _isDuringMove = false;
            OnAnchorFinished?.Invoke();
            next = target;
        }

        // No visible change: the position is not written, and a motion that was under way is
        // reported as finished.
        if (Vector2.Distance(current, next) < 1e-6f)
        {
            if (_wasMovingLastFrame)
            {
                OnAnchorFinished?.Invoke();
            }

            _wasMovingLastFrame = false;
            return;
        }

        if (!_wasMovingLastFrame)
        {
            OnAnchorStarted?.Invoke(target);
        }

        _wasMovingLastFrame = true;
        scroll.NormalizedPosition = next;
        // Clears the scroll view's own velocity, so it does not move the content in addition to
        // this step.
        scroll.Velocity = Vector2.Zero;
    }

    protected override void Awake() => _scrollRect = GetComponent<ScrollView>();

    protected override void LateUpdate() => Step(Time.DeltaTime);

    // The flick travels -v / ln(r) content pixels on each axis; the position is where that leaves the view.
    private static Vector2 PredictStop(ScrollView scroll)
    {
        Vector2 p = scroll.NormalizedPosition;
        Vector2 v = scroll.Velocity;
        float log = MathF.Log(scroll.DecelerationRate);
        // The logarithm is zero for a rate of 1, a motion that never slows and has no stopping
        // point, so the current position is used.
        if (scroll.Content is not { } content || Math.Abs(log) < 1e-6f)
        {
            return p;
        }

        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = scroll.ViewRect.Rect.Size;
        Vector2 result = p;
        // One axis is predicted: Y if the view scrolls vertically, otherwise X. The other keeps
        // its current value.
        if (!scroll.Vertical)
        {
            if (contentSize.X > 0f)
            {
                result.X = ((v.X / log) + (contentSize.X * p.X)) / contentSize.X;
            }
        }
        else
        {
            // Velocity up (positive y) moves the content up, toward the bottom end: the position falls.
            float span = contentSize.Y - viewSize.Y;
            // At rate 0.135 the logarithm is about -2, so velocity 200 over a span of 1000 lowers
            // the position by about 0.1. Content that does not exceed the view has no span to
            // divide by and stays put.
            result.Y = span > 0.01f ? p.Y + (v.Y / log / span) : p.Y;
        }

        return result;
    }
}

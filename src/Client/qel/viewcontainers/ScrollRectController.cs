/*
 * Steers a scroll view's normalised position toward a target, frame by frame. Move and OnEndDrag
 * only store a target and raise the moving flag; LateUpdate calls Step, which covers a share of
 * the remaining distance and clears the flag once close enough. MoveImmediately writes the
 * position itself. Targets pass through the optional constraint before they are applied, and the
 * constraint also pulls on the view while no move is running. During a drag, moves are refused and
 * Step does nothing, so the user's hand has priority.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// Moves its scroll view to a normalised position at once or smoothly, applies an optional constraint every
/// frame (snapping) and, after a flick, can aim at where the flick would stop.
/// </summary>
public sealed class ScrollRectController : Component, IBeginDragHandler, IEndDragHandler
{
    [SerializeField]
    private bool _clampPositionOnMove;
    /// <summary>
    /// In normalised units: 0.001 is a thousandth of the scroll range.
    /// </summary>
    [SerializeField]
    private float _stopMovementThreshold = 0.001f;
    [SerializeField]
    private bool _enableDynamicConstraintOnManualScroll;

    private ScrollView? _scrollRect;
    private bool _isDuringDrag;
    private bool _isDuringMove;
    private Vector2 _targetMovePosition;
    private bool _wasMovingLastFrame;

    public delegate Vector2 ScrollRectConstraint(Vector2 position);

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
    /// Looked up on demand as well, so that calls made before Awake still find the view.
    /// </summary>
    public ScrollView? ScrollRect => _scrollRect ??= GetComponent<ScrollView>();

    public void Move(Vector2 position)
    {
        // A request made during a drag is dropped, not kept for later.
        if (_isDuringDrag)
        {
            return;
        }

        _isDuringMove = true;
        _targetMovePosition = _clampPositionOnMove ? Clamp01(position) : position;
        ScrollRect?.StopMovement();
        OnAnchorStarted?.Invoke(_targetMovePosition);
    }

    public void MoveImmediately(Vector2 position)
    {
        if (_isDuringDrag || ScrollRect is not { } scroll)
        {
            return;
        }

        _isDuringMove = false;
        _targetMovePosition = _clampPositionOnMove ? Clamp01(position) : position;
        scroll.NormalizedPosition = GetConstrainedPosition(_targetMovePosition);
        scroll.StopMovement();
        // Listeners get the position after the constraint here, whereas Move reports its target
        // before it.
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
        // An axis the view does not scroll keeps its incoming value, whatever the constraint
        // returned for it.
        return new Vector2(scroll.Horizontal ? constrained.X : position.X, scroll.Vertical ? constrained.Y : position.Y);
    }

    public static Vector2 Clamp01(Vector2 position) =>
        new(Math.Clamp(position.X, 0f, 1f), Math.Clamp(position.Y, 0f, 1f));

    /// <summary>The distance a motion covers when its velocity is multiplied by the rate every second.</summary>
    public static float CalculateDistance(float initialVelocity, float deceleration) =>
        -initialVelocity / MathF.Log(deceleration);

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDuringDrag = true;
        BeginInteraction?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDuringDrag = false;
        if (_enableDynamicConstraintOnManualScroll && Constraint is not null && ScrollRect is { } scroll)
        {
            _isDuringMove = true;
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
        // With no move running, the current position is the input: a constraint can still snap the
        // view, and without one the target equals the current position and nothing moves.
        Vector2 target = GetConstrainedPosition(_isDuringMove ? _targetMovePosition : current);
        // The share of the remaining distance covered this frame: dt 0.02 and rate 0.135 give
        // 0.054, so the move slows as it nears the target. The clamp keeps a long frame from
        // overshooting.
        float k = Math.Clamp(dt * 20f * scroll.DecelerationRate, 0f, 1f);
        Vector2 next = current + ((target - current) * k);
        if (_isDuringMove && Vector2.Distance(target, current) < _stopMovementThreshold)
        {
            _isDuringMove = false;
            OnAnchorFinished?.Invoke();
            next = target;
        }

        // Returning here leaves the view's position and velocity unwritten, so a free scroll
        // without a constraint keeps its momentum.
        if (Vector2.Distance(current, next) < 1e-6f)
        {
            if (_wasMovingLastFrame)
            {
                OnAnchorFinished?.Invoke();
            }

            _wasMovingLastFrame = false;
            return;
        }

        // Also reports motion that no Move call began, such as a constraint pulling the view.
        if (!_wasMovingLastFrame)
        {
            OnAnchorStarted?.Invoke(target);
        }

        _wasMovingLastFrame = true;
        scroll.NormalizedPosition = next;
        // Cleared so that leftover velocity does not work against the position just written.
        scroll.Velocity = Vector2.Zero;
    }

    protected override void Awake() => _scrollRect = GetComponent<ScrollView>();

    // Hidden mid-drag, the drag's end goes to nobody: without this every later move would wait for it.
    protected override void OnDisable() => _isDuringDrag = false;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    // The flick travels -v / ln(r) content pixels on each axis; the position is where that leaves the view.
    private static Vector2 PredictStop(ScrollView scroll)
    {
        Vector2 p = scroll.NormalizedPosition;
        Vector2 v = scroll.Velocity;
        float log = MathF.Log(scroll.DecelerationRate);
        // A rate near 1 brings the logarithm near zero and the distance toward infinity, so the
        // current position is returned instead.
        if (scroll.Content is not { } content || Math.Abs(log) < 1e-6f)
        {
            return p;
        }

        Vector2 contentSize = content.Rect.Size;
        Vector2 viewSize = scroll.ViewRect.Rect.Size;
        Vector2 result = p;
        // Only one axis is predicted: a view that scrolls vertically keeps its current X, even if
        // it scrolls both ways.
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
            // With velocity 400, rate 0.135 and span 2000, v / ln(r) is about -200 pixels, or -0.1
            // of the span, so 0.5 becomes 0.4. Content no taller than the view has nowhere to go
            // and keeps its position.
            result.Y = span > 0.01f ? p.Y + (v.Y / log / span) : p.Y;
        }

        return result;
    }
}

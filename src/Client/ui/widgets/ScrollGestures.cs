using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// A scroll view that hands a drag across its own axis to the scroll view around it (a horizontal list inside a
/// vertical page and the reverse); the first step of a drag decides, a tie stays here.
/// </summary>
public class DirectionalScrollRect : ScrollView, IInitializePotentialDragHandler
{
    private bool _routeToParent;
    private ScrollView? _parent;

    /// <summary>The nearest scroll view above, found when it wakes.</summary>
    public ScrollView? Parent => _parent;

    public bool IsRoutedToParent => _routeToParent;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        (_parent as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _routeToParent = _parent is not null && BelongsToParent(eventData.Delta);
        if (_routeToParent)
        {
            _parent!.OnBeginDrag(eventData);
            return;
        }

        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (_routeToParent && _parent is not null)
        {
            _parent.OnDrag(eventData);
            return;
        }

        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (_routeToParent && _parent is not null)
        {
            _parent.OnEndDrag(eventData);
        }
        else
        {
            base.OnEndDrag(eventData);
        }

        _routeToParent = false;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        float sx = MathF.Abs(eventData.ScrollDelta.X);
        float sy = MathF.Abs(eventData.ScrollDelta.Y);
        if (_parent is null || (Horizontal && sy < sx) || (Vertical && sy >= sx))
        {
            base.OnScroll(eventData);
            return;
        }

        _parent.OnScroll(eventData);
    }

    /// <summary>Whether a drag whose first step is <paramref name="delta"/> scrolls the parent.</summary>
    public bool BelongsToParent(Vector2 delta)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (Horizontal == Vertical)
        {
            return false;
        }

        return Horizontal ? dx < dy : dx > dy;
    }

    protected override void Awake()
    {
        base.Awake();
        _parent = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>();
    }
}

/// <summary>Relays the drags that reach its object to the scroll view there.</summary>
public sealed class ParentScroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ScrollView? _scroll;
    private Vector2? _startPosition;

    public bool EnableHorizontal { get; set; }

    public float HorizontalMaxEdgeOffset { get; set; } = 0.15f;

    public float HorizontalMinOffset { get; set; } = 0.05f;

    public bool EnableVertical { get; set; }

    public float VerticalMaxEdgeOffset { get; set; } = 0.15f;

    public float VerticalMinOffset { get; set; } = 0.05f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _startPosition = eventData.Position;
        _scroll?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_startPosition.HasValue)
        {
            _scroll?.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _startPosition = null;
        _scroll?.OnEndDrag(eventData);
    }

    protected override void Awake()
    {
        base.Awake();
        _scroll = GetComponent<ScrollView>();
    }
}

/// <summary>Republishes the drags that reach its object.</summary>
public sealed class ScrollCallbackHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> OnBeginDragEvent { get; } = new();

    public UiEvent<PointerEventData> OnDragEvent { get; } = new();

    public UiEvent<PointerEventData> OnEndDragEvent { get; } = new();

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDragEvent.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => OnDragEvent.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => OnEndDragEvent.Invoke(eventData);
}

public enum FlingDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// Names the end of a drag: a fling (the last step's speed, in screen units per second of real time, at least
/// <see cref="Threshold"/> and more than twice the other axis) or a plain release. A horizontal fling is named
/// after the side whose content comes into view: a finger moving left reports <see cref="FlingDirection.Right"/>.
/// </summary>
public sealed class FlingDetector : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Threshold = 100f;

    private Vector2 _lastDragShift;
    private double _lastDragTime;
    private bool _wasAnyDrag;

    public UiEvent<FlingDirection> OnFling { get; } = new();

    public UiEvent OnReleasedWithoutFling { get; } = new();

    /// <summary>The fling of a last drag step, or none for a plain release.</summary>
    public static FlingDirection? Classify(bool wasAnyDrag, Vector2 lastDragShift, double secondsSinceLastStep)
    {
        if (!wasAnyDrag || secondsSinceLastStep < 0.001)
        {
            return null;
        }

        float vx = (float)(lastDragShift.X / secondsSinceLastStep);
        float vy = (float)(lastDragShift.Y / secondsSinceLastStep);
        if (MathF.Abs(vx) >= Threshold && MathF.Abs(vx) > 2f * MathF.Abs(vy))
        {
            return vx > 0 ? FlingDirection.Left : FlingDirection.Right;
        }

        if (MathF.Abs(vy) >= Threshold && MathF.Abs(vy) > 2f * MathF.Abs(vx))
        {
            return vy > 0 ? FlingDirection.Up : FlingDirection.Down;
        }

        return null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _wasAnyDrag = false;
        _lastDragShift = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _lastDragShift = eventData.Delta;
        _lastDragTime = Time.RealtimeSinceStartup;
        _wasAnyDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Classify(_wasAnyDrag, _lastDragShift, Time.RealtimeSinceStartup - _lastDragTime) is { } direction)
        {
            OnFling.Invoke(direction);
        }
        else
        {
            OnReleasedWithoutFling.Invoke();
        }
    }
}

/// <summary>
/// Beside a scroll view: raises <see cref="Refresh"/> once per pull of the content beyond its detection side by
/// more than <see cref="MinTensionToRefresh"/> (or at once for content shorter than its viewport), when the view
/// moves; a pull while <see cref="Paused"/> is not remembered.
/// </summary>
public sealed class RefreshScrollListDetector : Component
{
    public enum Side
    {
        Bottom = 0,
        Top = 1,
    }

    private ScrollView? _scroll;
    private bool _attached;
    private bool _hasEnoughTension;
    private bool _notifyRefresh;

    public UiEvent Refresh { get; } = new();

    public float MinTensionToRefresh { get; set; } = 200f;

    public Side DetectionSide { get; set; } = Side.Bottom;

    public bool Paused { get; set; }

    /// <summary>A position change of the view (y from 0 at the bottom to 1 at the top).</summary>
    public void OnPositionChanged(Vector2 normalized)
    {
        if (_scroll is not { } scroll || !scroll.IsContentPopulatedAndVerticallySized())
        {
            return;
        }

        float height = scroll.Content!.Rect.Height;
        float pull = DetectionSide switch
        {
            Side.Bottom => normalized.Y * height,
            Side.Top => (1f - normalized.Y) * height,
            _ => throw new ArgumentOutOfRangeException(nameof(normalized), DetectionSide, "Unhandled detection side"),
        };
        bool enough = pull < -MinTensionToRefresh || height < scroll.ViewRect.Rect.Height;
        if (enough && !_hasEnoughTension && !Paused)
        {
            _notifyRefresh = true;
        }

        _hasEnoughTension = enough;
    }

    protected override void Awake()
    {
        base.Awake();
        _scroll = GetComponent<ScrollView>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_scroll?.Content is not null && !_attached)
        {
            _scroll.OnValueChanged.AddListener(OnPositionChanged);
            _attached = true;
        }
    }

    protected override void OnDisable()
    {
        if (_attached)
        {
            _scroll?.OnValueChanged.RemoveListener(OnPositionChanged);
            _attached = false;
        }

        base.OnDisable();
    }

    protected override void Update()
    {
        if (_notifyRefresh && _scroll is { } scroll && scroll.Velocity.Length() >= 0.1f)
        {
            _notifyRefresh = false;
            Refresh.Invoke();
        }
    }
}

public static class ScrollRectExtensions
{
    /// <summary>Whether the view has content with at least one child and a height above 0.</summary>
    public static bool IsContentPopulatedAndVerticallySized(this ScrollView scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        return scroll.Content is { } content && content.Transform.ChildCount > 0 && content.Rect.Height > 0;
    }
}

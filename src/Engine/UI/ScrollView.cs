using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content may go anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content may be pulled past an edge, with resistance, and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>The content stops at the edges.</summary>
    Clamped = 2,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with inertia after a release, and by the mouse wheel.
/// Positions are the content's anchored position (canvas units); the viewport is this object's rectangle unless
/// <see cref="Viewport"/> is set, and a <see cref="RectMask"/> on it clips the content. The normalised position is 0
/// at the left and bottom and 1 at the right and top. Movement and the value-changed event run in LateUpdate, so
/// everything that follows the scroll position should read it later in the frame.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;

    private RectTransform? _rectTransform;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Vector2 _previousPosition;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private bool _hasPrevious;
    private RectTransform? _viewport;
    private PointerCatcher? _catcher;
    private bool _catchesPointer = true;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle when not set. It takes the pointer over its whole area.
    /// </summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            CatchPointer();
        }
    }

    /// <summary>
    /// Whether the view takes the pointer over its whole area (a <see cref="PointerCatcher"/> on a view without a
    /// graphic of its own); off, only the content's graphics are hit.
    /// </summary>
    public bool CatchesPointer
    {
        get => _catchesPointer;
        set
        {
            _catchesPointer = value;
            if (_catcher is { IsAlive: true } catcher)
            {
                catcher.RaycastTarget = value;
            }

            CatchPointer();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic content takes, roughly, to spring back to an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content units per second; set it to zero to stop a glide.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised in LateUpdate when the content or the view moved or changed size, with the normalised position.
    /// </summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => _rectTransform ??= GetOrAddComponent<RectTransform>();

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        Velocity = Vector2.Zero;
        _pointerStartLocal = ToViewLocal(eventData.Position);
        _contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        Vector2 pointerDelta = ViewToContentParent(ToViewLocal(eventData.Position) - _pointerStartLocal);
        Vector2 position = _contentStartPosition + pointerDelta;
        Vector2 offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        UpdateBounds();
        Vector2 delta = eventData.ScrollDelta;

        // Wheel up shows what lies above: in UI space (y up) the content moves down.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        Vector2 position = Content.AnchoredPosition + (delta * ScrollSensitivity);

        // A wheel step never leaves the content past an edge, also when it is elastic.
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    protected override void Awake()
    {
        _ = RectTransform;
        Runtime.Ui.Register(this);
    }

    protected override void OnDestroy() => Runtime.Ui.Unregister(this);

    protected override void OnEnable() => CatchPointer();

    // Without a graphic of its own the view is hit only where its content draws: the wheel or a drag over a gap
    // between two rows went to the window beneath and the list stopped.
    private void CatchPointer()
    {
        if (!_catchesPointer || !IsAlive || !ViewRect.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> components = ViewRect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true })
            {
                return;
            }
        }

        _catcher = ViewRect.SceneObject.AddComponent<PointerCatcher>();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            Vector2 position = Content.AnchoredPosition;
            Vector2 velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = Get(position, axis);
                float v = Get(velocity, axis);
                float o = Get(offset, axis);
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    float edge = p + o;
                    p = SmoothDamp(p, edge, ref v, Elasticity, dt);
                    if (Math.Abs(v) < StopSpeed)
                    {
                        // The spring's tail is too slow to see: rest on the edge.
                        v = 0f;
                        if (Math.Abs(edge - p) < 0.5f)
                        {
                            p = edge;
                        }
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (Math.Abs(v) < StopSpeed)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                position = Set(position, axis, p);
                velocity = Set(velocity, axis, v);
            }

            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentAnchoredPosition(position);
        }

        if (IsDragging && Inertia && dt > 0f)
        {
            Vector2 measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Clamp(dt * 10f, 0f, 1f));
        }

        UpdateBounds();
        if (!_hasPrevious || _viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds
            || Content.AnchoredPosition != _previousPosition)
        {
            bool first = !_hasPrevious;
            _previousPosition = Content.AnchoredPosition;
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _hasPrevious = true;
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    /// <summary>Moves the content, on the axes that scroll only.</summary>
    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        Vector2 current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float content = Get(_contentBounds.Size, axis);
        float view = Get(_viewBounds.Size, axis);
        float contentMin = Get(_contentBounds.Min, axis);
        float viewMin = Get(_viewBounds.Min, axis);
        if (content <= view + 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / (content - view);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        float wantedMin = Get(_viewBounds.Min, axis) - (value * hidden);
        float change = wantedMin - Get(_contentBounds.Min, axis);
        if (Math.Abs(change) <= 0.0001f)
        {
            return;
        }

        Vector2 delta = ViewToContentParent(axis == 0 ? new Vector2(change, 0f) : new Vector2(0f, change));
        Vector2 current = Content.AnchoredPosition;
        Content.AnchoredPosition = Set(current, axis, Get(current, axis) + Get(delta, axis));
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        _viewBounds = ViewRect.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }

        Rect bounds = ContentBoundsInView();
        Vector2 size = bounds.Size;
        Vector2 centre = bounds.Center;
        Vector2 pivot = Content.Pivot;

        // Content smaller than the view counts as view-sized, grown around its pivot, so it rests where it stands.
        Vector2 excess = _viewBounds.Size - size;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }

        _contentBounds = new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
    }

    // How far the content would be past the view's edges after moving by the delta; the start edge wins.
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        Vector2 offset = Vector2.Zero;
        Vector2 min = _contentBounds.Min + delta;
        Vector2 max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin)
            {
                offset.X = _viewBounds.XMin - min.X;
            }
            else if (max.X < _viewBounds.XMax)
            {
                offset.X = _viewBounds.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax)
            {
                offset.Y = _viewBounds.YMax - max.Y;
            }
            else if (min.Y > _viewBounds.YMin)
            {
                offset.Y = _viewBounds.YMin - min.Y;
            }
        }

        return offset;
    }

    private Rect ContentBoundsInView()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        Matrix4x4 toView = ViewRect.Transform.WorldToLocalMatrix;
        Span<Vector2> points = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 local = Vector3.Transform(corners[i], toView);
            points[i] = new Vector2(local.X, local.Y);
        }

        return Rect.Bounds(points);
    }

    private Vector2 ToViewLocal(Vector2 screenPoint)
    {
        Vector3 local = ViewRect.Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    // A movement measured in the view's space, in the space the content's anchored position lives in.
    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        Transform? parent = Content!.Transform.Parent;
        if (parent is null || parent == ViewRect.Transform)
        {
            return viewDelta;
        }

        Vector3 world = ViewRect.Transform.TransformVector(new Vector3(viewDelta, 0f));
        Vector3 local = parent.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f
            ? 0f
            : (1f - (1f / ((Math.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * Math.Sign(overStretching);

    // A critically damped spring towards the target that never overshoots it.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : v with { Y = value };
}

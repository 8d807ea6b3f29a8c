/*
 * Places children at equal angle steps on an ellipse fitted to the group's size, and lets a drag
 * turn them. Both layout passes go through Place, which uses one axis of GetChildPosition. A press
 * stops the coast, the start of a drag records the starting angles, and each drag event derives
 * the rotation from them. Step runs every LateUpdate: it estimates the velocity from the rotation
 * while dragging and lets it decay after release.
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
    /// <summary>
    /// Added to both half-axes after scaling: a group 200 wide with scale 1 and delta 10 gets a
    /// horizontal radius of 110.
    /// </summary>
    [SerializeField]
    private float _radiusDelta;
    /// <summary>
    /// At 0.5 the child's centre lies on the curve; 0 moves the child left and up by half its size,
    /// 1 right and down.
    /// </summary>
    [SerializeField]
    private Vector2 _elementPivot = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 _elementShift;
    [SerializeField]
    private bool _interactable = true;
    [SerializeField]
    private bool _inertia = true;
    /// <summary>
    /// The share of the velocity left after one second: at 0.1, 100 degrees per second drop to 10.
    /// A value of 1 never slows down.
    /// </summary>
    [SerializeField]
    private float _decelerationRate = 0.1f;

    private bool _isDragging;
    /// <summary>
    /// The pointer's angle at the press, while the next field holds the dial's own rotation at the
    /// start of the drag.
    /// </summary>
    private float _dragBeginDragRotation;
    private float _dragBeginRotation;
    /// <summary>
    /// The rotation seen by the last Step of a drag, from which the next Step measures the change.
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
        // The group reports its own size for all three values, so the children's sizes have no
        // influence on it.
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
            // Both ends of the range are used: three children from 0 to 180 stand at 0, 90 and
            // 180. Max avoids a division by zero for a single child, which stands at the minimum
            // angle.
            step = (_maxAngle - _minAngle) / Math.Max(1, n - 1);
            start = _minAngle;
        }
        else
        {
            step = n < 2 ? 360f : 360f / n;
            start = 0f;
        }

        // The offsets count down from the top, so angles grow clockwise, with 0 at the right and
        // 90 at the bottom. By default, a 20 by 20 child in a 200 by 200 group is placed at (190,
        // 90) for angle 0.
        double a = (step * i + start + _rotation) * Math.PI / 180.0;
        float x = _elementShift.X + (childSize.X * (_elementPivot.X - 0.5f)) + (groupSize.X / 2f) - (childSize.X / 2f)
            + (((groupSize.X / 2f * _radiusScale) + _radiusDelta) * (float)Math.Cos(a));
        float y = _elementShift.Y + (childSize.Y * (_elementPivot.Y - 0.5f)) + (groupSize.Y / 2f) - (childSize.Y / 2f)
            + (((groupSize.Y / 2f * _radiusScale) + _radiusDelta) * (float)Math.Sin(a));
        return new Vector2(x, y);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _isDragging = true;
        _dragBeginRotation = _rotation;
        _dragPreviousRotation = _rotation;
        // Measured from the press and not from the current position, so movement made before the
        // drag was recognised counts too.
        _dragBeginDragRotation = PointerAngle(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_interactable)
        {
            // Pointer angles grow counterclockwise and layout angles clockwise, hence the
            // subtraction. With a starting rotation of 10, moving the pointer from 0 to 30 degrees
            // gives -20. Working from the starting values keeps errors from adding up over the
            // events.
            Rotation = _dragBeginRotation - (PointerAngle(eventData.Position) - _dragBeginDragRotation);
        }
    }

    /// <summary>
    /// Velocity is left as it is, because the coast in Step starts from it.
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
            if (dt <= 0f)
            {
                return;
            }

            // Wrapping matters when the pointer crosses the 180 degree line: a jump of 358 degrees
            // counts as a turn of -2.
            float d = WrapAngle(_rotation - _dragPreviousRotation);
            _dragPreviousRotation = _rotation;
            // Moves the velocity part of the way to the measured one, which evens out jerky input.
            // With dt 0.02 the share is 0.2, so 0 against a measured 100 becomes 20; from dt 0.1
            // on the measured value is taken whole.
            Velocity += Math.Clamp(dt * 10f, 0f, 1f) * ((d / dt) - Velocity);
        }
        else if (!_isDragging && _inertia && Math.Abs(Velocity) > 0.001f)
        {
            // Using dt as the exponent makes the slowdown independent of the frame rate.
            Velocity *= MathF.Pow(_decelerationRate, dt);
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

    /// <summary>
    /// Unscaled time keeps the dial coasting while game time is slowed or stopped.
    /// </summary>
    protected override void LateUpdate() => Step(Time.UnscaledDeltaTime);

    private static float WrapAngle(float degrees)
    {
        // The result lies above -180 and up to 180: 270 becomes -90 and -180 becomes 180.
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
        // Subtracting the rect's left and top edges makes the point independent of the group's
        // pivot and puts it in the same space as Center.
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
            Vector2 position = GetChildPosition(i, children.Count, size, children[i].Rect.Size);
            SetChildAlongAxis(children[i], axis, axis == 0 ? position.X : position.Y);
        }
    }
}

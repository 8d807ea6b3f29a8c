using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Clubs.Lodges.Room;

/// <summary>
/// The room's free camera: the primary pointer drags it so the room follows the finger, it glides on after the
/// release and slows each frame, and its view never leaves <see cref="Boundary"/>'s rectangle (a boundary
/// smaller than the view centres it).
/// </summary>
public sealed class LodgeMovingCamera : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Stops gliding at this speed or below.</summary>
    public const float StopSpeed = 0.01f;

    public VirtualCamera? Camera;

    public float SpeedFactor = 2f;

    /// <summary>The glide's speed is multiplied by this once a frame.</summary>
    public float SlowDown = 0.9f;

    /// <summary>The room's world-space rectangle the view stays in.</summary>
    public RectTransform? Boundary;

    [NonSerialized]
    private Rect? _bounds;

    public bool IsDragging { get; private set; }

    public bool IsMoving { get; private set; }

    public Vector3 MoveSpeed { get; private set; }

    /// <summary>The boundary's world rectangle, measured once on first use; empty without a boundary.</summary>
    public Rect Bounds => _bounds ??= Measure();

    /// <summary>The value clamped into [min, max]; the middle of the two when min is above max.</summary>
    public static float ClampAxis(float value, float min, float max) =>
        min > max ? (min + max) / 2f : Math.Clamp(value, min, max);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsPrimary(eventData))
        {
            return;
        }

        IsDragging = true;
        IsMoving = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsPrimary(eventData) || Camera is null
            || (eventData.PressEventCamera ?? Engine.Rendering.Camera.Main) is not { } eye)
        {
            return;
        }

        Vector3 a = eye.ScreenToWorldPoint(new Vector3(eventData.Position - eventData.Delta, 0f));
        Vector3 b = eye.ScreenToWorldPoint(new Vector3(eventData.Position, 0f));
        Vector3 step = a - b;
        Camera.Transform.Position = Crop(Camera.Transform.Position + step);
        float frame = Time.DeltaTime;
        MoveSpeed = frame > 0f ? step * SpeedFactor / frame : Vector3.Zero;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsPrimary(eventData))
        {
            return;
        }

        IsDragging = false;
        IsMoving = true;
    }

    /// <summary>The position with x and y held inside the bounds for the current view; z kept.</summary>
    public Vector3 Crop(Vector3 position)
    {
        Rect bounds = Bounds;
        if (Camera is null || (bounds.Width <= 0f && bounds.Height <= 0f))
        {
            return position;
        }

        float halfHeight = Camera.Lens.OrthographicSize;
        int width = Runtime.Graphics.ScreenWidth, height = Runtime.Graphics.ScreenHeight;
        float halfWidth = height > 0 ? halfHeight * width / height : halfHeight;
        return new Vector3(
            ClampAxis(position.X, bounds.X + halfWidth, bounds.X + bounds.Width - halfWidth),
            ClampAxis(position.Y, bounds.Y + halfHeight, bounds.Y + bounds.Height - halfHeight),
            position.Z);
    }

    protected override void Update()
    {
        if (!IsMoving || Camera is null)
        {
            return;
        }

        Camera.Transform.Position = Crop(Camera.Transform.Position + (MoveSpeed * Time.DeltaTime));
        MoveSpeed *= SlowDown;
        if (MoveSpeed.Length() <= StopSpeed)
        {
            IsMoving = false;
        }
    }

    // Mouse buttons and the first touch; further fingers would fight the first.
    private static bool IsPrimary(PointerEventData eventData) => eventData.PointerId <= 0;

    private Rect Measure()
    {
        if (Boundary is null)
        {
            return default;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Boundary.GetWorldCorners(corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector3 corner in corners)
        {
            xMin = MathF.Min(xMin, corner.X);
            yMin = MathF.Min(yMin, corner.Y);
            xMax = MathF.Max(xMax, corner.X);
            yMax = MathF.Max(yMax, corner.Y);
        }

        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}

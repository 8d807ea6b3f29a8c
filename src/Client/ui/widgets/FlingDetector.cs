using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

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

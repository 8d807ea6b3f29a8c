/*
 * Moves a transform along the straight line between two local positions as the bar's value goes
 * from 0 to 1. Setters redraw through Change, and a missing or dead target is skipped.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Ui.Toolkit;

public class PositionProgressBar : ProgressBar
{
    [SerializeField]
    private Transform? _target;

    [SerializeField]
    private Vector3 _minPosition;

    [SerializeField]
    private Vector3 _maxPosition;

    public Transform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector3 MinPosition
    {
        get => _minPosition;
        set => Change(ref _minPosition, value);
    }

    public Vector3 MaxPosition
    {
        get => _maxPosition;
        set => Change(ref _maxPosition, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } t)
        {
            // From x = 0 to x = 100, a value of 0.25 places the target at x = 25.
            t.LocalPosition = Vector3.Lerp(_minPosition, _maxPosition, Clamp01(value));
        }
    }
}

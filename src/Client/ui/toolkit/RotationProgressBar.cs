/*
 * Turns a rectangle about an axis by an angle interpolated between two limits. Setters redraw
 * through Change, and a missing or dead target is skipped.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Toolkit;

public class RotationProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private float _minRotation = -90f;

    [SerializeField]
    private float _maxRotation = 90f;

    [SerializeField]
    private Vector3 _axis = Vector3.UnitZ;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public float MinRotation
    {
        get => _minRotation;
        set => Change(ref _minRotation, value);
    }

    public float MaxRotation
    {
        get => _maxRotation;
        set => Change(ref _maxRotation, value);
    }

    public Vector3 Axis
    {
        get => _axis;
        set => Change(ref _axis, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            // With the default limits, 0.25 gives -90 + 0.25 * 180 = -45, so the Euler vector is
            // (0, 0, -45). The axis is not normalised: an axis of length 2 doubles the angle.
            rect.Transform.LocalRotation =
                Rotations.Euler(_axis * (_minRotation + (Clamp01(value) * (_maxRotation - _minRotation))));
        }
    }
}

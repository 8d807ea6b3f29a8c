/*
 * Scales a rectangle between two local scales as the bar's value goes from 0 to 1. Setters redraw
 * through Change, and a missing or dead target is skipped.
 */
using System.Numerics;
using Engine.Assets;
using Engine.UI;

namespace Ui.Toolkit;

public class ScaleProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private Vector3 _minScale;

    [SerializeField]
    private Vector3 _maxScale = Vector3.One;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector3 MinScale
    {
        get => _minScale;
        set => Change(ref _minScale, value);
    }

    public Vector3 MaxScale
    {
        get => _maxScale;
        set => Change(ref _maxScale, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            // With the default scales, zero and one, a value of 0.5 shows the target at half size.
            rect.Transform.LocalScale = Vector3.Lerp(_minScale, _maxScale, Clamp01(value));
        }
    }
}

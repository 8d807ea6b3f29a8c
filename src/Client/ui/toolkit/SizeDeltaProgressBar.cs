/*
 * Sets a rectangle's size delta to a blend of two vectors, redrawing through Change when a setting
 * changes. Both vectors start at zero, so they need values before the size can vary.
 */
using System.Numerics;
using Engine.Assets;
using Engine.UI;

namespace Ui.Toolkit;

public class SizeDeltaProgressBar : ProgressBar
{
    [SerializeField]
    private RectTransform? _target;

    [SerializeField]
    private Vector2 _minValue;

    [SerializeField]
    private Vector2 _maxValue;

    public RectTransform? Target
    {
        get => _target;
        set => Change(ref _target, value);
    }

    public Vector2 MinValue
    {
        get => _minValue;
        set => Change(ref _minValue, value);
    }

    public Vector2 MaxValue
    {
        get => _maxValue;
        set => Change(ref _maxValue, value);
    }

    protected override void SetValue(float value)
    {
        if (_target is { IsAlive: true } rect)
        {
            // From (0, 20) to (200, 20), a value of 0.25 gives (50, 20).
            rect.SizeDelta = _minValue + (value * (_maxValue - _minValue));
        }
    }
}

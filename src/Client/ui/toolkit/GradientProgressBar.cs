/*
 * Colours an image with the gradient's colour at a position derived from the bar's value. Setters
 * go through Change, so a new setting repaints at once. Nothing is painted until both a live image
 * and a gradient are set.
 */
using Engine.Assets;
using Engine.UI;
using Ui.Widgets;

namespace Ui.Toolkit;

public class GradientProgressBar : ProgressBar
{
    [SerializeField]
    private Image? _image;

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    private ColorGradient? _gradient;

    public Image? Image
    {
        get => _image;
        set => Change(ref _image, value);
    }

    public ColorGradient? Gradient
    {
        get => _gradient;
        set => Change(ref _gradient, value);
    }

    public float MinValue
    {
        get => _minValue;
        set => Change(ref _minValue, value);
    }

    public float MaxValue
    {
        get => _maxValue;
        set => Change(ref _maxValue, value);
    }

    protected override void SetValue(float value)
    {
        if (_image is { IsAlive: true } image && _gradient is { } gradient)
        {
            // With limits 0.2 and 0.6, a value of 0.5 samples the gradient at 0.4.
            image.Color = gradient.Evaluate(_minValue + (Clamp01(value) * (_maxValue - _minValue)));
        }
    }
}

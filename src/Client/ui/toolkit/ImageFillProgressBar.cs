/*
 * Drives an image's fill amount, mapping the bar's value linearly onto the range between two
 * limits. A changed setting is applied at once through Change.
 */
using Engine.Assets;
using Engine.UI;

namespace Ui.Toolkit;

public class ImageFillProgressBar : ProgressBar
{
    [SerializeField]
    private Image? _target;

    [SerializeField]
    private float _minValue;

    [SerializeField]
    private float _maxValue = 1f;

    public Image? Target
    {
        get => _target;
        set => Change(ref _target, value);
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
        if (_target is { IsAlive: true } image)
        {
            // Limits may run backwards: from 1 to 0, a value of 0.25 fills 0.75.
            image.FillAmount = _minValue + (Clamp01(value) * (_maxValue - _minValue));
        }
    }
}

using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a horizontal fill: the fill
/// rectangle's maximum anchor x is the normalised value. A change raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;

    public sealed class SliderEvent : UiEvent<float>
    {
    }

    public SliderEvent OnValueChanged { get; } = new();

    /// <summary>The rectangle that grows with the value from the left.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>Clamped to the range (either way round) and rounded when <see cref="WholeNumbers"/> is set.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float clamped = Math.Clamp(value, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
            if (WholeNumbers)
            {
                clamped = MathF.Round(clamped);
            }

            if (clamped == _value)
            {
                ShowFill();
                return;
            }

            _value = clamped;
            ShowFill();
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + ((_maxValue - _minValue) * value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowFill();
    }

    private void ShowFill()
    {
        if (EngineObject.IsNullOrDestroyed(FillRect))
        {
            return;
        }

        FillRect!.AnchorMin = FillRect.AnchorMin with { X = 0f };
        FillRect.AnchorMax = FillRect.AnchorMax with { X = Math.Clamp(NormalizedValue, 0f, 1f) };
    }
}

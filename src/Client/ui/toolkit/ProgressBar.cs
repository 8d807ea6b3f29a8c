using Engine.Objects;
using Engine.UI;

namespace Ui.Toolkit;

/// <summary>
/// A bar from 0 to 1 drawn by a filled image. The first value, a bar without animation, or a change that would
/// take under 0.01 s is set at once; otherwise the bar moves at <see cref="FillDuration"/> per whole bar.
/// </summary>
public class ProgressBar : Component
{
    private const float InstantBelowSeconds = 0.01f;

    private Image? _fill;
    private bool _setUp;
    private float _from;
    private float _elapsed;
    private float _duration;

    public Image? Fill
    {
        get => _fill ??= GetComponent<Image>();
        set => _fill = value;
    }

    public bool Animate { get; set; } = true;

    /// <summary>Seconds a change over the whole bar takes.</summary>
    public float FillDuration { get; set; } = 0.5f;

    /// <summary>The value asked for last, clamped to 0..1.</summary>
    public float Value { get; private set; }

    /// <summary>The value drawn now.</summary>
    public float Shown { get; private set; }

    public virtual void Setup(float value)
    {
        Value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        float duration = Math.Abs(Value - Shown) / Math.Max(FillDuration, 0.001f);
        if (!_setUp || !Animate || duration < InstantBelowSeconds)
        {
            _setUp = true;
            _duration = 0f;
            Draw(Value);
            return;
        }

        _from = Shown;
        _elapsed = 0f;
        _duration = duration;
    }

    protected override void Update()
    {
        if (_duration <= 0f)
        {
            return;
        }

        _elapsed += Runtime.Time.DeltaTime;
        if (_elapsed >= _duration)
        {
            _duration = 0f;
            Draw(Value);
            return;
        }

        Draw(_from + ((Value - _from) * (_elapsed / _duration)));
    }

    private void Draw(float value)
    {
        Shown = value;
        if (Fill is { } fill)
        {
            fill.FillAmount = value;
        }
    }
}

using Engine.Objects;

namespace Economy.FortuneWheel;

/// <summary>
/// Swings the resting wheel gently about the angle it had when enabled: amplitude × sin(t × frequency), t stepped at
/// a fixed 60 Hz from unscaled time. Disabling puts the wheel back to that angle.
/// </summary>
public sealed class FortuneWheelSpinnerIdleAnimator : Component
{
    private double _pending;
    private double _time;

    public Transform? Target { get; set; }

    public float Amplitude { get; set; } = 8f;

    public float Frequency { get; set; } = 1f;

    public float InitialZLocalEulerAngle { get; private set; }

    public void Enable()
    {
        InitialZLocalEulerAngle = Target is { } target ? WheelAngles.GetZ(target) : 0f;
        _pending = 0;
        _time = 0;
        Enabled = true;
    }

    public void Disable()
    {
        if (Target is { } target)
        {
            WheelAngles.SetZ(target, InitialZLocalEulerAngle);
        }

        Enabled = false;
    }

    /// <summary>Takes the fixed steps that <paramref name="unscaledSeconds"/> more hold.</summary>
    public void Advance(double unscaledSeconds)
    {
        _pending += Math.Max(unscaledSeconds, 0);
        int steps = (int)(_pending / FortuneWheelSpinMotion.StepSeconds);
        if (steps == 0)
        {
            return;
        }

        _pending -= steps * FortuneWheelSpinMotion.StepSeconds;
        _time += steps * FortuneWheelSpinMotion.StepSeconds;
        if (Target is { } target)
        {
            WheelAngles.SetZ(target, InitialZLocalEulerAngle + Amplitude * MathF.Sin((float)_time * Frequency));
        }
    }

    protected override void Update() => Advance(Time.UnscaledDeltaTimeAsDouble);
}

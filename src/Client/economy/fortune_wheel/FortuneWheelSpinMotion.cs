using Content.Model;
using Core.Anim;

namespace Economy.FortuneWheel;

/// <summary>
/// How the wheel turns, in steps of a fixed 1/60 s (the content's speeds are degrees per such step, so the wheel
/// turns alike at any frame rate). A spin speeds up to the settings' top speed; a stop slows down onto a slot after
/// one extra turn and lands exactly on it: no step turns past the landing. Settings that could never finish a stop
/// (a top speed or deceleration of 0 or less, or a wheel that is not turning) land at once.
/// </summary>
public sealed class FortuneWheelSpinMotion
{
    public const int FillerSpins = 1;
    public const float FillerDegrees = 360f;
    public const float SlotOffsetAmplitude = 0.8f;

    /// <summary>The length of one step.</summary>
    public const double StepSeconds = 1.0 / 60.0;

    private FortuneWheelSpinnerSettingsModel? _settings;
    private double _pending;

    /// <summary>The wheel's local angle in degrees, kept in [0, 360).</summary>
    public float Angle { get; set; }

    /// <summary>Degrees turned by the last step (the speed); kept between spins.</summary>
    public float DeltaAngleDegrees { get; private set; }

    /// <summary>Degrees still to turn before the landing.</summary>
    public float RemainingDisplacement { get; private set; }

    public FortuneWheelSpinMode Mode { get; private set; }

    /// <summary>The settings of the running speed-up or slow-down.</summary>
    public FortuneWheelSpinnerSettingsModel? Settings => _settings;

    /// <summary>Called with the degrees of every step, for the ticks.</summary>
    public Action<float>? Turned { get; set; }

    /// <summary>Starts speeding up; the first step is taken at once.</summary>
    public void Spin(FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        Mode = FortuneWheelSpinMode.SpeedingUp;
        _pending = 0;
        Step();
    }

    /// <summary>
    /// Starts slowing down so that slot <paramref name="prizeIndex"/> lands under the pointer, off its centre by
    /// <paramref name="offsetFraction"/> (in [−1, 1]) of <see cref="SlotOffsetAmplitude"/> half slots. The offset in
    /// degrees.
    /// </summary>
    public float Stop(int prizeIndex, float slotAngle, float offsetFraction, FortuneWheelSpinnerSettingsModel settings)
    {
        float slotOffset = slotAngle * 0.5f * SlotOffsetAmplitude * Math.Clamp(offsetFraction, -1f, 1f);
        float displacement = slotAngle * prizeIndex + slotOffset + FillerSpins * FillerDegrees +
                             CalculateAngleToZero(Angle);
        SlowDown(displacement, settings);
        return slotOffset;
    }

    /// <summary>Slows down over exactly <paramref name="displacement"/> degrees; the first step is taken at once.
    /// </summary>
    public void SlowDown(float displacement, FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        RemainingDisplacement = Math.Max(displacement, 0f);
        _pending = 0;
        if (settings.MaxVelocity <= 0 || settings.SlowDownPhaseMaxDeceleration <= 0 || DeltaAngleDegrees <= 0)
        {
            Turn(RemainingDisplacement);
            RemainingDisplacement = 0;
            DeltaAngleDegrees = 0;
            Mode = FortuneWheelSpinMode.Landed;
            return;
        }

        Mode = FortuneWheelSpinMode.SlowingDown;
        Step();
    }

    /// <summary>Takes the steps that <paramref name="unscaledSeconds"/> more hold; the number taken.</summary>
    public int Advance(double unscaledSeconds)
    {
        _pending += Math.Max(unscaledSeconds, 0);
        int steps = 0;
        while (_pending >= StepSeconds && Mode is FortuneWheelSpinMode.SpeedingUp or FortuneWheelSpinMode.SlowingDown)
        {
            _pending -= StepSeconds;
            Step();
            steps++;
        }

        if (Mode is not (FortuneWheelSpinMode.SpeedingUp or FortuneWheelSpinMode.SlowingDown))
        {
            _pending = 0;
        }

        return steps;
    }

    /// <summary>One step of the current mode.</summary>
    public void Step()
    {
        if (_settings is not { } settings)
        {
            return;
        }

        switch (Mode)
        {
            case FortuneWheelSpinMode.SpeedingUp:
                // Never slower than the last step: a wheel faster than this top speed keeps its speed.
                float faster = Math.Max(DeltaAngleDegrees,
                    Math.Min(DeltaAngleDegrees + Math.Max(settings.SpeedUpPhaseMaxAcceleration, 0f),
                        settings.MaxVelocity));
                DeltaAngleDegrees = faster;
                Turn(faster);
                break;
            case FortuneWheelSpinMode.SlowingDown:
                float v = DiscreteTimeKinematics.GetNewVelocity(DeltaAngleDegrees, RemainingDisplacement,
                    settings.MaxVelocity, 0f, settings.SlowDownPhaseMaxDeceleration);
                // The last step turns only what is left, so the wheel stops on the slot the server picked.
                float step = Math.Clamp(v, 0f, RemainingDisplacement);
                if (step <= 0f)
                {
                    step = RemainingDisplacement;
                }

                DeltaAngleDegrees = step;
                RemainingDisplacement -= step;
                Turn(step);
                if (RemainingDisplacement <= 0f)
                {
                    RemainingDisplacement = 0f;
                    Mode = FortuneWheelSpinMode.Landed;
                }

                break;
        }
    }

    /// <summary>
    /// How far a wheel turning <paramref name="speed"/> degrees a step goes when each step is
    /// <paramref name="deceleration"/> slower: the steps down to rest; 0 for a wheel at rest or no deceleration.
    /// </summary>
    public static float StoppingDistance(float speed, float deceleration)
    {
        if (speed <= 0f || deceleration <= 0f)
        {
            return 0f;
        }

        int steps = (int)MathF.Ceiling(speed / deceleration);
        return (steps * speed) - (deceleration * steps * (steps - 1) / 2f);
    }

    /// <summary>The turn in [0, 360) that brings a wheel at <paramref name="angle"/> to a multiple of 360.</summary>
    public static float CalculateAngleToZero(float angle)
    {
        float z = angle * MathF.PI / 180f;
        float signed = MathF.Atan2(-MathF.Sin(z), MathF.Cos(z)) * 180f / MathF.PI;
        float turn = signed < 0f ? signed + 360f : signed;
        // A wheel a hair below a whole turn rounds to 360; it is already there.
        return turn >= 360f ? 0f : turn;
    }

    private void Turn(float degrees)
    {
        float angle = (Angle + degrees) % 360f;
        Angle = angle < 0f ? angle + 360f : angle;
        Turned?.Invoke(degrees);
    }
}

public enum FortuneWheelSpinMode
{
    Idle,
    SpeedingUp,
    SlowingDown,
    Landed,
}

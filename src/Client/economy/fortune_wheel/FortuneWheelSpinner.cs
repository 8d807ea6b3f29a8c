using System.Numerics;
using Content.Model;
using Engine.Objects;

namespace Economy.FortuneWheel;

/// <summary>The local angle about the screen's axis of a flat widget, in degrees.</summary>
public static class WheelAngles
{
    public static float GetZ(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Quaternion q = transform.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    public static void SetZ(Transform transform, float degrees)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}

/// <summary>
/// Turns the wheel: <see cref="Spin"/> speeds it up while the server is asked, <see cref="Stop"/> slows it onto the
/// slot the server picked (after one extra turn, off the slot's centre by a random part of 80 % of half a slot) and
/// plays the prize highlight. The motion steps at a fixed 60 Hz from unscaled time, every step feeding the ticks.
/// </summary>
public sealed class FortuneWheelSpinner : Component
{
    private readonly FortuneWheelSpinMotion _motion = new();
    private TaskCompletionSource? _landing;
    private readonly CancellationTokenSource _destroyed = new();
    private CancellationTokenSource? _slowDownCts;

    public FortuneWheelSpinner()
    {
        _motion.Turned = degrees => SoundController?.AccumulateRotation(degrees);
    }

    public FortuneWheelPrizeHighlighter? Highlighter { get; set; }

    public FortuneWheelSoundController? SoundController { get; set; }

    /// <summary>The rotating wheel.</summary>
    public Transform? Target { get; set; }

    /// <summary>Degrees per slot of the wheel on screen.</summary>
    public Func<float> SlotAngle { get; set; } = () => 45f;

    /// <summary>Where the random landing offsets come from; unset, the runtime's source (seeded by --seed).</summary>
    public Random? Random { get; set; }

    public FortuneWheelSpinMotion Motion => _motion;

    /// <summary>Raised with the prize slot each time a stop lands, before its highlight.</summary>
    public event Action<int>? Landed;

    /// <summary>Starts speeding up at once, without waiting.</summary>
    public void Spin(FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Highlighter?.Disable();
        SyncFromTarget();
        _motion.Spin(settings);
        Apply();
    }

    /// <summary>Slows down onto slot <paramref name="prizeIndex"/> and highlights it; a new stop cancels a running
    /// one. Ends cancelled when the spinner is destroyed.</summary>
    public async Task Stop(int prizeIndex, FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        double draw = Random is { } random ? random.NextDouble() : Runtime.Random.Value;
        float offsetFraction = (float)(draw * 2.0 - 1.0);
        float slotOffset = 0f;
        CancellationToken token = await SlowDown(() =>
            slotOffset = _motion.Stop(prizeIndex, SlotAngle(), offsetFraction, settings));
        Landed?.Invoke(prizeIndex);

        if (Highlighter is { } highlighter)
        {
            await highlighter.Highlight(slotOffset, settings, token);
        }
    }

    /// <summary>
    /// Slows down to rest where the wheel's speed carries it, on no slot in particular and without a highlight: a
    /// spin that was not made. A new stop cancels it; it ends cancelled when the spinner is destroyed.
    /// </summary>
    public async Task Halt(FortuneWheelSpinnerSettingsModel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await SlowDown(() => _motion.SlowDown(
            FortuneWheelSpinMotion.StoppingDistance(_motion.DeltaAngleDegrees, settings.SlowDownPhaseMaxDeceleration),
            settings));
    }

    // Starts a slow-down in place of any running one and waits for its landing; the token of this slow-down.
    private async Task<CancellationToken> SlowDown(Action start)
    {
        _slowDownCts?.Cancel();
        _landing?.TrySetCanceled();
        var cts = CancellationTokenSource.CreateLinkedTokenSource(_destroyed.Token);
        _slowDownCts = cts;
        var landing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _landing = landing;
        SyncFromTarget();
        start();
        Apply();
        if (_motion.Mode == FortuneWheelSpinMode.Landed)
        {
            landing.TrySetResult();
        }

        using (cts.Token.Register(() => landing.TrySetCanceled()))
        {
            await landing.Task;
        }

        return cts.Token;
    }

    /// <summary>The turn that brings the wheel back to angle 0.</summary>
    public float CalculateAngleToZero() =>
        FortuneWheelSpinMotion.CalculateAngleToZero(Target is { } target ? WheelAngles.GetZ(target) : _motion.Angle);

    protected override void Update()
    {
        if (_motion.Advance(Time.UnscaledDeltaTimeAsDouble) > 0)
        {
            Apply();
        }

        if (_motion.Mode == FortuneWheelSpinMode.Landed)
        {
            _landing?.TrySetResult();
        }
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _landing?.TrySetCanceled();
        base.OnDestroy();
    }

    // The idle swing moves the wheel between spins; the motion carries on from where the wheel stands.
    private void SyncFromTarget()
    {
        if (Target is { } target)
        {
            float angle = WheelAngles.GetZ(target) % 360f;
            _motion.Angle = angle < 0f ? angle + 360f : angle;
        }
    }

    private void Apply()
    {
        if (Target is { } target)
        {
            WheelAngles.SetZ(target, _motion.Angle);
        }
    }
}

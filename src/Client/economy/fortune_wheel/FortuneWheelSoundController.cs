using Engine.Assets;
using Engine.Audio;
using Engine.Objects;

namespace Economy.FortuneWheel;

/// <summary>
/// A tick for every slot that passes the pointer, through the tick players in turn; at most one tick per step, the
/// first after one and a half slots. With sounds off nothing is counted either.
/// </summary>
public sealed class FortuneWheelSoundController : Component
{
    private float _accumulatedDeltaAngleDegrees;
    private int _index;
    private float _slotAngle = 45f;

    public List<AudioSource> TickSources { get; } = [];

    /// <summary>The player's sound setting; the settings manager's unless a test sets its own.</summary>
    public Func<bool> SoundsEnabled { get; set; } = () =>
        FortuneWheelManager.Hosted<Features.Platform.Device.SettingsManager>()?.Settings.SoundsEnabled.Value
        ?? true;

    public float AccumulatedDeltaAngleDegrees => _accumulatedDeltaAngleDegrees;

    /// <summary>A short wooden click: a decaying 1.8 kHz tone with a little noise, 40 ms at 22,050 Hz.</summary>
    public static AudioClip SynthesizeTick()
    {
        const int frequency = 22050;
        var samples = new float[frequency * 40 / 1000];
        var noise = new Random(43);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)frequency;
            float envelope = MathF.Exp(-t * 120f);
            samples[i] = envelope * (0.7f * MathF.Sin(2f * MathF.PI * 1800f * t) +
                                     0.3f * (float)(noise.NextDouble() * 2.0 - 1.0));
        }

        return new AudioClip(samples, 1, frequency, "fortune_wheel_tick");
    }

    public void Setup(float slotAngle, int slotsCount)
    {
        _accumulatedDeltaAngleDegrees = -slotAngle / 2f;
        _slotAngle = slotsCount > 0 ? 360f / slotsCount : slotAngle;
    }

    public void AccumulateRotation(float delta)
    {
        if (!SoundsEnabled())
        {
            return;
        }

        _accumulatedDeltaAngleDegrees += delta;
        if (_accumulatedDeltaAngleDegrees <= _slotAngle)
        {
            return;
        }

        _accumulatedDeltaAngleDegrees -= _slotAngle;
        if (TickSources.Count > 0)
        {
            TickSources[_index].Play();
            _index = (_index + 1) % TickSources.Count;
        }
    }
}

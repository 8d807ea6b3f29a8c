/*
 * Holds decoded sound as an engine object, validated once in the constructor so the length
 * properties never divide by zero.
 */
using Engine.Objects;

namespace Engine.Assets;

/// <summary>Decoded sound: interleaved samples in -1..1, a channel count and a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(float[] samples, int channels, int frequency, string name = "")
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        // Seven samples in stereo would end mid-frame and are refused; an empty array passes,
        // giving length 0.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(samples));
        }

        // Not copied: later writes to the caller's array change the clip.
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Name = name;
    }

    public float[] Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int Length => Samples.Length / Channels;

    /// <summary>
    /// The cast keeps fractions: 22050 frames at 44100 Hz give 0.5, not 0.
    /// </summary>
    public float LengthSeconds => (float)Length / Frequency;
}

using Engine.Assets;
using Features.Platform.Device;

namespace ContentBuild.Bundles;

/// <summary>
/// The interface's sound clips, synthesised: the button click, the lobby's music loop and the battle pass bar's fill,
/// threshold, looping-threshold, regression and threshold-lost sounds; mono 22 050 Hz, the same bytes on every build.
/// </summary>
public static class UiSounds
{
    public const int Frequency = 22050;

    /// <summary>The loop's tempo: 16 beats at 96 per minute make exactly 10 seconds, so it streams and loops on the bar.</summary>
    public const float BeatsPerMinute = 96f;

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach ((string name, float[] samples) in Clips())
        {
            set.Audio(GameSounds.Bundle, name, new AudioClip(samples, 1, Frequency, name));
        }
    }

    public static IEnumerable<(string Name, float[] Samples)> Clips()
    {
        yield return (GameSounds.ButtonClick, Ui.Widgets.FeedbackPlayers.SynthesizeClick().Samples);
        yield return (GameSounds.LobbyMusic, LobbyLoop());
        yield return (GameSounds.BattlePassFill, Fill());
        yield return (GameSounds.BattlePassThreshold, Threshold());
        yield return (GameSounds.BattlePassLoopingThreshold, LoopingThreshold());
        yield return (GameSounds.BattlePassRegression, Regression());
        yield return (GameSounds.BattlePassThresholdLost, ThresholdLost());
    }

    // A calm outdoor loop, one chord a bar (A minor, F, C, G): a soft pad swelling within each bar, a plucked
    // arpeggio on the eighths and a low root on the first and third beats. Every voice is silent again at its bar's
    // end, so the last sample leads into the first.
    private static float[] LobbyLoop()
    {
        float beat = 60f / BeatsPerMinute;
        float bar = beat * 4f;
        float[][] chords =
        [
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
            [130.81f, 164.81f, 196.00f],
            [196.00f, 246.94f, 293.66f],
        ];
        int[] arpeggio = [0, 1, 2, 1, 0, 2, 1, 2];
        var samples = new float[(int)MathF.Round(bar * chords.Length * Frequency)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Frequency;
            int index = Math.Min((int)(t / bar), chords.Length - 1);
            float[] chord = chords[index];
            float inBar = t - (index * bar);

            float swell = MathF.Min(1f, inBar / 0.4f) * MathF.Min(1f, (bar - inBar) / 0.6f);
            float tail = MathF.Min(1f, (bar - inBar) / 0.05f);
            float pad = 0f;
            foreach (float f in chord)
            {
                pad += MathF.Sin(2f * MathF.PI * f * t) + (0.3f * MathF.Sin(2f * MathF.PI * f * 2.003f * t));
            }

            float eighth = beat / 2f;
            int step = Math.Min((int)(inBar / eighth), arpeggio.Length - 1);
            float sinceNote = inBar - (step * eighth);
            float note = chord[arpeggio[step]] * 2f;
            float pluck = MathF.Sin(2f * MathF.PI * note * sinceNote) * MathF.Exp(-sinceNote * 9f)
                * MathF.Min(1f, sinceNote / 0.005f);

            float sinceRoot = inBar % (beat * 2f);
            float root = chord[0] / 2f;
            float bass = MathF.Sin(2f * MathF.PI * root * sinceRoot) * MathF.Exp(-sinceRoot * 3f)
                * MathF.Min(1f, sinceRoot / 0.01f);

            samples[i] = Math.Clamp((pad * swell * 0.07f) + (((pluck * 0.22f) + (bass * 0.3f)) * tail), -1f, 1f);
        }

        return samples;
    }

    // A rising shimmer while the bar fills.
    private static float[] Fill() => Samples(0.6f, t =>
    {
        float pitch = 420f + (700f * t);
        return MathF.Sin(2f * MathF.PI * pitch * t) * (0.6f + (0.4f * MathF.Sin(2f * MathF.PI * 18f * t)))
            * MathF.Sin(MathF.PI * t / 0.6f) * 0.35f;
    });

    // A threshold reached: two bright bell notes a fifth apart.
    private static float[] Threshold() => Samples(0.8f, t =>
    {
        float first = MathF.Sin(2f * MathF.PI * 1046.5f * t) * MathF.Exp(-t * 6f);
        float second = t > 0.12f ? MathF.Sin(2f * MathF.PI * 1568f * t) * MathF.Exp(-(t - 0.12f) * 5f) : 0f;
        return (first + second) * 0.3f;
    });

    // The loop entered for the first time: the threshold's two notes climbing on to the octave.
    private static float[] LoopingThreshold() => Samples(0.9f, t =>
    {
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        float sum = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float since = t - (i * 0.1f);
            sum += since > 0f ? MathF.Sin(2f * MathF.PI * notes[i] * since) * MathF.Exp(-since * 6f) : 0f;
        }

        return sum * 0.2f;
    });

    // The bar falling back: a soft tone sliding down.
    private static float[] Regression() => Samples(0.5f, t =>
    {
        float pitch = 620f - (520f * t);
        return MathF.Sin(2f * MathF.PI * pitch * t) * MathF.Sin(MathF.PI * t / 0.5f) * 0.3f;
    });

    // A threshold lost: two dull notes falling a minor third.
    private static float[] ThresholdLost() => Samples(0.8f, t =>
    {
        float pitch = t < 0.25f ? 659.25f : 554.37f;
        float since = t < 0.25f ? t : t - 0.25f;
        float tone = MathF.Sin(2f * MathF.PI * pitch * t) + (0.5f * MathF.Sin(2f * MathF.PI * pitch * 0.5f * t));
        return tone * MathF.Exp(-since * 7f) * MathF.Min(1f, since / 0.01f) * 0.3f;
    });

    private static float[] Samples(float seconds, Func<float, float> at) => HuntSounds.Samples(seconds, at);
}

using System.Globalization;
using Features.Logs;

namespace Telemetry;

/// <summary>Which way a kept frame-rate sample asks the graphics quality to go.</summary>
public enum QualityStep
{
    None = 0,
    Lower = 1,
    Raise = 2,
}

/// <summary>
/// Steps the graphics quality by the smoothed frame rate of the kept samples: ten samples with the average below
/// 29 lower it, ten at 55 or more raise it; a sample that does not count takes one off its counter. At most one
/// step per sample, and a step starts its counter again.
/// </summary>
public sealed class FrameRateQualitySteps
{
    public const float SlowBelow = 29f;
    public const float FastFrom = 55f;
    public const int StepAfter = 10;

    public float AverageFrameRate { get; private set; } = 60f;

    public int SlowFrameRates { get; private set; }

    public int FastFrameRates { get; private set; }

    public QualityStep OnSampleKept(float sampleAverageFps)
    {
        AverageFrameRate = 0.2f * sampleAverageFps + 0.8f * AverageFrameRate;
        SlowFrameRates = StepCounter(SlowFrameRates, AverageFrameRate < SlowBelow);
        FastFrameRates = StepCounter(FastFrameRates, AverageFrameRate >= FastFrom);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[QualityManager] Avg FPS {0:F1}, slow {1}, fast {2}",
            AverageFrameRate, SlowFrameRates, FastFrameRates), LogCategory.Settings);
        if (SlowFrameRates >= StepAfter)
        {
            SlowFrameRates = 0;
            return QualityStep.Lower;
        }

        if (FastFrameRates >= StepAfter)
        {
            FastFrameRates = 0;
            return QualityStep.Raise;
        }

        return QualityStep.None;
    }

    private static int StepCounter(int counter, bool increase) => increase ? counter + 1 : Math.Max(0, counter - 1);
}

/// <summary>
/// What the hunt's gameplay flow tells the statistics: its begin and its end. The hunt lies above the statistics,
/// so the composition root adapts its signal channel to this.
/// </summary>
public interface IGameplayFlowFeed
{
    event Action? Began;

    event Action? Ended;
}

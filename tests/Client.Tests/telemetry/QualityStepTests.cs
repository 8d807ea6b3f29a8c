/*
 * Feeds FrameRateQualitySteps a constant frame rate and records when it asks for a lower or higher
 * quality. It keeps a running average, and a step comes after ten samples whose average lies
 * beyond a limit.
 */
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class QualityStepTests
{
    /// <summary>The kept samples' numbers (from 1) at which the quality steps, over 30 samples of one rate.</summary>
    private static List<(int Sample, QualityStep Step)> Steps(float fps)
    {
        // The average and counter live in this object, so each run needs a new one.
        var steps = new FrameRateQualitySteps();
        var seen = new List<(int, QualityStep)>();
        for (int sample = 1; sample <= 30; sample++)
        {
            if (steps.OnSampleKept(fps) is var step and not QualityStep.None)
            {
                seen.Add((sample, step));
            }
        }

        return seen;
    }

    [Fact]
    public void A_steady_20_fps_first_drops_the_average_below_29_at_the_seventh_sample_and_lowers_at_the_sixteenth()
    {
        var steps = new FrameRateQualitySteps();
        var averages = Enumerable.Range(0, 7).Select(_ =>
        {
            steps.OnSampleKept(20f);
            return steps.AverageFrameRate;
        }).ToList();
        // Indexes start at 0, so these are the sixth and seventh samples.
        Assert.True(averages[5] >= FrameRateQualitySteps.SlowBelow && averages[6] < FrameRateQualitySteps.SlowBelow,
            string.Join(", ", averages));

        // The seventh sample is the first one counted as slow, so the tenth is number 7 + 9 = 16.
        Assert.Equal((16, QualityStep.Lower), Steps(20f)[0]);
    }

    /// <summary>
    /// At 60 fps counting starts with the first sample. At 20 fps the restarted counter needs ten
    /// more after 16, hence 26, and the next step at 36 lies beyond the run. 40 fps lies between
    /// the limits.
    /// </summary>
    [Theory]
    [InlineData(60f, new[] { 10, 20, 30 }, QualityStep.Raise)]
    [InlineData(20f, new[] { 16, 26 }, QualityStep.Lower)]
    [InlineData(40f, new int[0], QualityStep.None)]
    public void The_quality_steps_after_ten_counted_samples_and_the_counter_starts_again(float fps, int[] at,
        QualityStep step)
    {
        List<(int Sample, QualityStep Step)> seen = Steps(fps);
        Assert.Equal(at, seen.Select(s => s.Sample));
        Assert.All(seen, s => Assert.Equal(step, s.Step));
    }
}

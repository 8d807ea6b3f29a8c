using System.Globalization;

namespace Startup;

/// <summary>
/// When each start-up step began and ended on the runtime's real-time clock, so that a run can say which step its
/// time went to. Thread-safe: parallel steps may end on workers.
/// </summary>
public sealed class StartupStepTimes
{
    private readonly Lock _gate = new();
    private readonly List<Step> _steps = [];

    /// <summary>Keeps a step begun at <paramref name="at"/> seconds; its end is given to the step returned.</summary>
    public Step Started(string id, double at)
    {
        ArgumentNullException.ThrowIfNull(id);
        var step = new Step(id, at, _gate);
        lock (_gate)
        {
            _steps.Add(step);
        }

        return step;
    }

    /// <summary>The steps in the order they began; one still running counts as ending at <paramref name="now"/>.
    /// </summary>
    public IReadOnlyList<StepTime> Snapshot(double now)
    {
        lock (_gate)
        {
            return [.. _steps.Select(s => new StepTime(s.Id, s.Start, s.EndOrNull ?? now))];
        }
    }

    /// <summary>
    /// One line a step, "startup step NAME: X ms (P %), from S ms", then the whole; times from the process's start,
    /// shares of the whole (process start to <paramref name="end"/>). Parallel steps overlap, so their shares add up
    /// to more than the whole. <paramref name="before"/> are the spans ahead of the steps (the runtime's start, the
    /// engine's boot), given from the process's start as well.
    /// </summary>
    public static IReadOnlyList<string> Lines(IEnumerable<StepTime> before, IEnumerable<StepTime> steps, double end)
    {
        var lines = new List<string>();
        foreach (StepTime step in before.Concat(steps))
        {
            double share = end > 0 ? (step.End - step.Start) / end * 100 : 0;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"startup step {step.Id}: {(step.End - step.Start) * 1000:F0} ms ({share:F0} %), from {step.Start * 1000:F0} ms"));
        }

        lines.Add(string.Create(CultureInfo.InvariantCulture, $"startup steps end {end * 1000:F0} ms after the process started"));
        return lines;
    }

    /// <summary>A step's span in seconds.</summary>
    public readonly record struct StepTime(string Id, double Start, double End)
    {
        /// <summary>The same span moved by <paramref name="seconds"/> (from the runtime's clock to the process's).
        /// </summary>
        public StepTime Shifted(double seconds) => this with { Start = Start + seconds, End = End + seconds };
    }

    /// <summary>One kept step; its first end counts.</summary>
    public sealed class Step
    {
        private readonly Lock _gate;
        private double? _end;

        internal Step(string id, double start, Lock gate)
        {
            Id = id;
            Start = start;
            _gate = gate;
        }

        public string Id { get; }

        public double Start { get; }

        internal double? EndOrNull => _end;

        public void End(double at)
        {
            lock (_gate)
            {
                _end ??= at;
            }
        }
    }
}

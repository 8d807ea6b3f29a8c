using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace GameServer;

/// <summary>
/// How long each step of the server's start took, in the order they ended ("--startup-steps" prints them), so
/// that the slowest step is there to see. Steps on other threads keep their own laps.
/// </summary>
public sealed class StartupSteps
{
    private readonly ConcurrentQueue<(string Step, TimeSpan Took)> _steps = new();

    public IReadOnlyList<(string Step, TimeSpan Took)> All => [.. _steps];

    /// <summary>A run of steps on one thread, each timed from the end of the one before.</summary>
    public Lap Begin() => new(this);

    /// <summary>One line a step with its time and its share of all steps' time.</summary>
    public IEnumerable<string> Lines()
    {
        var steps = All;
        double total = steps.Sum(s => s.Took.TotalMilliseconds);
        return steps.Select(s => string.Create(CultureInfo.InvariantCulture,
            $"startup step {s.Step}: {s.Took.TotalMilliseconds:F1} ms ({(total > 0 ? 100 * s.Took.TotalMilliseconds / total : 0):F0} %)"));
    }

    public sealed class Lap
    {
        private readonly StartupSteps _steps;
        private long _last = Stopwatch.GetTimestamp();

        internal Lap(StartupSteps steps) => _steps = steps;

        /// <summary>Ends the step begun at the previous mark (or the lap's start).</summary>
        public void Mark(string step)
        {
            long now = Stopwatch.GetTimestamp();
            _steps._steps.Enqueue((step, Stopwatch.GetElapsedTime(_last, now)));
            _last = now;
        }
    }
}

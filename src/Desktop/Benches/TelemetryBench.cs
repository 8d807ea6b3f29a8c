using System.Diagnostics;
using System.Reflection;
using Assets.Code;
using Engine;
using Engine.Hosting;
using Engine.Loop;
using Telemetry;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench telemetry": the real start-up to the main screen, then the settled main screen with the statistics'
/// per-frame work on and off (<see cref="StatsManager.FrameWorkEnabled"/>) in alternating passes, so a shared
/// machine's load weighs on both alike; then, with the engine's call switched off, the same per-frame work called
/// by the bench between two reads of the thread's allocated bytes. It prints the median main-screen frame time with
/// and without, their ratio (target at most 1.05) and the bytes that work allocates a frame (target 0).
/// </summary>
public static class TelemetryBench
{
    public const string Name = "telemetry";
    public const float RatioTarget = 1.05f;
    public const int AllocationFrames = 600;

    private static readonly MainScreenBench Bench = new(Name, "TelemetryBench");
    private static readonly List<double> On = [];
    private static readonly List<double> Off = [];
    private static readonly List<long> FrameBytes = [];
    private static readonly List<double> WorkMicroseconds = [];
    private static long _followBytes;
    private static long _tickBytes;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int code = Bench.ReportRatio(output, On, Off, "main screen with telemetry", RatioTarget,
            baseline: "without");
        if (code != 0)
        {
            return code;
        }

        long total = FrameBytes.Sum();
        double mean = FrameBytes.Count == 0 ? 0 : (double)total / FrameBytes.Count;
        long busiest = FrameBytes.Count == 0 ? 0 : FrameBytes.Max();
        int allocating = FrameBytes.Count(b => b > 0);
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench statistics bytes a frame {Math.Ceiling(mean):0} (target 0: {(total == 0 ? "ok" : "over")}; {total} bytes over {FrameBytes.Count} frames, {allocating} of them allocating, at most {busiest} in one; following the windows alone {_followBytes}, the memory reporter's tick alone {_tickBytes})"));
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench statistics work a frame median {BenchMath.Median(WorkMicroseconds):0.0} µs, at most {(WorkMicroseconds.Count == 0 ? 0 : WorkMicroseconds.Max()):0.0} µs"));
        return 0;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        StatsManager stats = Game.ManagersContainer.Get<StatsManager>(false)
            ?? throw new InvalidOperationException("no statistics manager");
        await MainScreenBench.SettleAsync(runtime, windows);
        try
        {
            // Twice the lobby's rounds, the order swapped each round, so neither side always runs first.
            for (int round = 0; round < 2 * LobbyBench.Rounds; round++)
            {
                bool onFirst = round % 2 == 0;
                await PassAsync(runtime, onFirst);
                await PassAsync(runtime, !onFirst);
            }

            await MeasureAllocationsAsync(runtime, stats);
        }
        finally
        {
            StatsManager.FrameWorkEnabled = true;
        }
    }

    private static async Task PassAsync(EngineRuntime runtime, bool telemetry)
    {
        StatsManager.FrameWorkEnabled = telemetry;
        await runtime.Loop.DelayFrames(LobbyBench.WarmFrames);
        (telemetry ? On : Off).AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
    }

    // The manager's own frame entry, called by the bench with the engine's call switched off, so that only the
    // statistics' allocations fall between the two reads.
    private static async Task MeasureAllocationsAsync(EngineRuntime runtime, StatsManager stats)
    {
        Action frameWork = typeof(StatsManager)
            .GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!
            .CreateDelegate<Action>(stats);
        int frame = 0;
        StatsManager.FrameWorkEnabled = false;
        IDisposable subscription = runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            StatsManager.FrameWorkEnabled = true;
            long began = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            frameWork();
            long after = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan took = Stopwatch.GetElapsedTime(began);
            StatsManager.FrameWorkEnabled = false;
            // Its two steps that change nothing when repeated, again on their own, to tell where bytes go.
            long follow = GC.GetAllocatedBytesForCurrentThread();
            stats.Follow();
            long tick = GC.GetAllocatedBytesForCurrentThread();
            stats.Memory.Tick();
            long end = GC.GetAllocatedBytesForCurrentThread();
            if (frame++ >= LobbyBench.WarmFrames)
            {
                FrameBytes.Add(after - before);
                WorkMicroseconds.Add(took.TotalMicroseconds);
                _followBytes += tick - follow;
                _tickBytes += end - tick;
            }
        });
        try
        {
            await runtime.Loop.WaitUntil(() => frame >= AllocationFrames + LobbyBench.WarmFrames);
        }
        finally
        {
            subscription.Dispose();
        }
    }
}

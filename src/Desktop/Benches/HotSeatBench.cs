using Desktop.Demos;
using Engine.Diagnostics;
using Engine;
using Engine.Hosting;

namespace Desktop.Benches;

/// <summary>
/// "--bench hot-seat": the real start-up to the main screen, then a whole hot-seat duel against the bot friend by the
/// autopilot. Over the player's second turn (the friend's two rounds to watch, two rounds to play) it samples the
/// working set every few frames and counts the turn's preloads; it prints the peak and the count beside their
/// targets. A benchmark, not a test.
/// </summary>
public static class HotSeatBench
{
    public const string Name = "hot-seat";
    public const double PeakTargetMb = 450;

    /// <summary>A turn loads its hunt once.</summary>
    public const int PreloadsTarget = 1;
    public const int MeasuredTurn = 2;

    private static readonly MainScreenBench Bench = new(Name, "HotSeatBench");
    private static long _peak;
    private static int _preloads = -1;
    private static (int Replays, int Rounds) _played;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, RunAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        if (_preloads < 0)
        {
            output.WriteLine(Name + "-bench failed: the duel ended before the measured turn");
            return 1;
        }

        output.WriteLine(FormattableString.Invariant(
            $"hot-seat-bench peak working set over turn {MeasuredTurn} {_peak / (1024.0 * 1024.0):0} MB (target <= {PeakTargetMb:0}: {BenchVerdict.AtMost(_peak / (1024.0 * 1024.0), PeakTargetMb, 0)}; replays shown {_played.Replays}, rounds played {_played.Rounds})"));
        output.WriteLine(FormattableString.Invariant($"hot-seat-bench turn preloads {_preloads} (target {PreloadsTarget}: {BenchVerdict.Exactly(_preloads, PreloadsTarget, 0)})"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        await runtime.Loop.DelayFrames(30);
        using var sampler = new WorkingSetSampler(10);
        int preloadsBefore = 0;
        (int Replays, int Rounds) before = default;
        bool measuring = false;
        HotSeatDemo.Duel? duel = null;
        duel = new HotSeatDemo.Duel(runtime, null, null)
        {
            OnTurn = (turn, started) =>
            {
                if (turn != MeasuredTurn)
                {
                    return;
                }

                measuring = started;
                if (started)
                {
                    preloadsBefore = duel!.Manager.PreloadCount;
                    before = duel.Played;
                }
                else
                {
                    _preloads = duel!.Manager.PreloadCount - preloadsBefore;
                    _played = (duel.Played.Replays - before.Replays, duel.Played.Rounds - before.Rounds);
                }
            },
            OnFrame = () =>
            {
                // Every tenth frame of the turn.
                if (measuring)
                {
                    sampler.Tick();
                    _peak = sampler.Peak;
                }
            },
        };
        await duel.RunAsync().WaitAsync(TimeSpan.FromMinutes(15));
    }
}

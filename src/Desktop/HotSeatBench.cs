using System.Diagnostics;
using Desktop.Demos;
using Engine;
using Engine.Hosting;

namespace Desktop;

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
    public const int MeasuredTurn = 2;

    private static long _peak;
    private static int _preloads = -1;
    private static (int Replays, int Rounds) _played;
    private static string? _error;

    public static void Attach(LaunchOptions options, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (_error is not null || _preloads < 0)
        {
            output.WriteLine("hot-seat-bench failed: " + (_error ?? "the run ended before the measured turn"));
            return 1;
        }

        output.WriteLine(FormattableString.Invariant(
            $"hot-seat-bench peak working set over turn {MeasuredTurn} {_peak / (1024.0 * 1024.0):0} MB (target <= {PeakTargetMb:0}; replays shown {_played.Replays}, rounds played {_played.Rounds})"));
        output.WriteLine(FormattableString.Invariant($"hot-seat-bench turn preloads {_preloads} (target 1)"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            Process process = Process.GetCurrentProcess();
            int frames = 0;
            int preloadsBefore = 0;
            (int Replays, int Rounds) before = default;
            HotSeatDemo.Duel? duel = null;
            bool measuring = false;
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
                    if (measuring && frames++ % 10 == 0)
                    {
                        process.Refresh();
                        _peak = Math.Max(_peak, process.WorkingSet64);
                    }
                },
            };
            await duel.RunAsync().WaitAsync(TimeSpan.FromMinutes(6));
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            _error = exception.Message;
        }

        runtime.Quit();
    }
}

using System.Diagnostics;
using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop;

/// <summary>
/// "--bench duel": the real start-up to the main screen in a 540×1080 window without a frame cap, then three whole
/// duels in a row from the tour card's button, the player's hunts played by the autopilot and the opponent's
/// replayed from the pool's recordings. Prints the median frame time of the replayed hunts over that of the live ones
/// (the replay's playback should cost little beyond the hunt itself), the process's peak working set, and each
/// duel's own peak working set and managed heap once back on the main screen: a duel that leaves its rounds,
/// windows, recordings or animals behind makes the third duel's figures grow over the first's. A benchmark, not a
/// test: the targets are printed beside the measures.
/// </summary>
public static class DuelBench
{
    public const string Name = "duel";
    public const int Duels = 3;
    public const double RatioTarget = 1.2;
    public const double PeakTargetMb = 450;
    public const double GrowthTarget = 0.05;

    // Working set sampled every this many frames: reading it costs a system call.
    private const int SampleEvery = 15;

    private static readonly List<double> LiveFrames = [];
    private static readonly List<double> ReplayFrames = [];
    private static readonly List<double> DuelPeaks = [];
    private static readonly List<long> Heaps = [];
    private static readonly List<string> Results = [];
    private static string? _error;

    public static void Attach(LaunchOptions options, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        int seed = options.Seed ?? 7;
        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, seed));
    }

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (_error is not null || DuelPeaks.Count != Duels)
        {
            output.WriteLine("duel-bench failed: " + (_error ?? "the run ended before its duels were played"));
            return 1;
        }

        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        output.WriteLine("duel-bench duels: " + string.Join("; ", Results));
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench peak working set {peak:0} MB (target <= {PeakTargetMb:0})"));
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench duel 3 over duel 1 peak working set {DuelPeaks[2] / DuelPeaks[0]:0.000} (duels' peaks {DuelPeaks[0]:0} MB, {DuelPeaks[1]:0} MB, {DuelPeaks[2]:0} MB; target <= {1 + GrowthTarget:0.00})"));
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench managed heap back on the main screen after each duel {Heaps[0] / 1048576.0:0.0} MB, {Heaps[1] / 1048576.0:0.0} MB, {Heaps[2] / 1048576.0:0.0} MB"));
        if (ReplayFrames.Count == 0 || LiveFrames.Count == 0)
        {
            output.WriteLine(FormattableString.Invariant(
                $"duel-bench failed: {LiveFrames.Count} live and {ReplayFrames.Count} replayed frames (the pool offered no recorded opponent)"));
            return 1;
        }

        double live = BenchMath.Median(LiveFrames);
        double replay = BenchMath.Median(ReplayFrames);
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench replay/live frame ratio {replay / live:0.00} (median replayed {replay:0.000} ms over {ReplayFrames.Count} frames, live {live:0.000} ms over {LiveFrames.Count}; target <= {RatioTarget})"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime, int seed)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            using var process = Process.GetCurrentProcess();
            for (int duel = 1; duel <= Duels; duel++)
            {
                long duelPeak = 0;
                int frames = 0;
                double last = runtime.Time.RealtimeSinceStartup;
                DuelScriptPhase lastPhase = DuelScriptPhase.Between;
                var hooks = new DuelScriptHooks
                {
                    OnFrame = phase =>
                    {
                        double now = runtime.Time.RealtimeSinceStartup;
                        // A frame counts for the phase it ran in from start to end.
                        if (phase == lastPhase && phase != DuelScriptPhase.Between)
                        {
                            (phase == DuelScriptPhase.Live ? LiveFrames : ReplayFrames).Add((now - last) * 1000.0);
                        }

                        last = now;
                        lastPhase = phase;
                        if (++frames % SampleEvery == 0)
                        {
                            process.Refresh();
                            duelPeak = Math.Max(duelPeak, process.WorkingSet64);
                        }
                    },
                };
                (bool done, string why, Gameplay.Duels.BettingDuelState? played) =
                    await DuelScript.PlayAsync(runtime, seed + duel, hooks);
                if (!done)
                {
                    _error = "duel " + duel + ": " + why;
                    break;
                }

                Results.Add(played?.DuelResult + " " + played?.PlayerState.Score.Value + ":" + played?.OpponentState.Score.Value);
                // Back on the main screen: let the duel's windows and objects go, then measure what stays.
                await runtime.Loop.DelayFrames(120);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
                process.Refresh();
                DuelPeaks.Add(Math.Max(duelPeak, process.WorkingSet64) / (1024.0 * 1024.0));
                EngineLog.Log("[DuelBench] duel " + duel + " over: " + Results[^1]);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            _error = exception.Message;
        }

        runtime.Quit();
    }
}

using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop.Benches;

/// <summary>
/// "--bench duel": the real start-up to the main screen in a 540×1080 window without a frame cap, then ten whole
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
    public static int Duels => BenchLength.Of(10, 1);
    public const double RatioTarget = 1.2;
    public const double PeakTargetMb = 400;
    public const double GrowthTarget = 0.05;

    /// <summary>The managed heap back on the main screen may grow by this share of the first duel's a duel.</summary>
    public const double HeapGrowthTarget = 0.01;

    // Working set sampled every this many frames: reading it costs a system call.
    private const int SampleEvery = 15;

    private static readonly MainScreenBench Bench = new(Name, "DuelBench");
    private static readonly List<double> LiveFrames = [];
    private static readonly List<double> ReplayFrames = [];
    private static readonly List<double> DuelPeaks = [];
    private static readonly List<long> Heaps = [];
    private static readonly List<string> Results = [];
    private static readonly List<string> Held = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) =>
        Bench.Attach(options, runtime, r => RunAsync(r, options.Seed ?? 7));

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        bool failed = Bench.ReportFailed(output);
        output.WriteLine("duel-bench duels: " + string.Join("; ", Results));
        for (int i = 0; i < Held.Count; i++)
        {
            output.WriteLine((i == 0 ? "duel-bench held before the duels: " : "duel-bench held after duel " + i + ": ") + Held[i]);
        }

        if (failed || DuelPeaks.Count == 0)
        {
            // What the duels that ended held, without the figures judged on all of them.
            return 1;
        }

        Bench.ReportPeak(output, PeakTargetMb);
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench duel {Duels} over duel 1 peak working set {DuelPeaks[^1] / DuelPeaks[0]:0.000} (duels' peaks {string.Join(", ", DuelPeaks.Select(p => FormattableString.Invariant($"{p:0} MB")))}; target <= {1 + GrowthTarget:0.00}: {BenchVerdict.AtMost(DuelPeaks[^1] / DuelPeaks[0], 1 + GrowthTarget, 3)})"));
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench managed heap back on the main screen after each duel {string.Join(", ", Heaps.Select(h => FormattableString.Invariant($"{h / 1048576.0:0.0} MB")))}"));
        double growth = HeapGrowthPerDuel(Heaps);
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench managed heap growth a duel {growth * 100:0.00} % of the first duel's (least squares over {Heaps.Count} duels; target <= {HeapGrowthTarget * 100:0} %: {BenchVerdict.AtMost(growth * 100, HeapGrowthTarget * 100, 2)})"));
        if (ReplayFrames.Count == 0 || LiveFrames.Count == 0)
        {
            output.WriteLine(FormattableString.Invariant(
                $"duel-bench failed: {LiveFrames.Count} live and {ReplayFrames.Count} replayed frames (the pool offered no recorded opponent)"));
            return 1;
        }

        double live = BenchMath.Median(LiveFrames);
        double replay = BenchMath.Median(ReplayFrames);
        output.WriteLine(FormattableString.Invariant(
            $"duel-bench replay/live frame ratio {replay / live:0.00} (median replayed {replay:0.000} ms over {ReplayFrames.Count} frames, live {live:0.000} ms over {LiveFrames.Count}; target <= {RatioTarget}: {BenchVerdict.AtMost(replay / live, RatioTarget, 2)})"));
        return 0;
    }

    /// <summary>The least-squares slope of the heaps over the duels, as a share of the first duel's heap (0 for one).</summary>
    public static double HeapGrowthPerDuel(IReadOnlyList<long> heaps)
    {
        ArgumentNullException.ThrowIfNull(heaps);
        int n = heaps.Count;
        if (n < 2 || heaps[0] <= 0)
        {
            return 0;
        }

        double meanX = (n - 1) / 2.0, meanY = heaps.Average(h => (double)h);
        double covariance = 0, variance = 0;
        for (int i = 0; i < n; i++)
        {
            covariance += (i - meanX) * (heaps[i] - meanY);
            variance += (i - meanX) * (i - meanX);
        }

        return covariance / variance / heaps[0];
    }

    // The lodge opens by itself once a duel's end unlocks it; the next duel starts after it is left.
    private static bool BackWhereStarted(Ui.Framework.Window? window) =>
        window is Lobby.DedezeZuvaZevari or Clubs.Lodges.Personal.Ui.LodgeWindow;

    // A duel's end can queue popups over the main screen (a daily quest's claim, an event's news): left as a player
    // leaves them, so the next duel starts from the tour card.
    private static async Task BackOnMainScreenAsync(EngineRuntime runtime, int duel)
    {
        var windows = Assets.Code.Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>()!;
        for (int frame = 0; frame < 60 * 10 && windows.GetCurrentWindow() is Clubs.Lodges.Personal.Ui.LodgeWindow lodge;
             frame++)
        {
            if (((Ui.Framework.WindowManager)windows).RunningTransitions == 0)
            {
                lodge.OnBackButtonPressed();
            }

            await runtime.Loop.NextFrame();
        }

        try
        {
            await MainScreenDemo.CloseLoginPopupsAsync(runtime, windows).WaitAsync(TimeSpan.FromMinutes(1));
        }
        catch (TimeoutException)
        {
            throw new InvalidOperationException("before duel " + duel + ": " + windows.GetCurrentWindow()?.GetType().Name
                + " shows, not the main screen");
        }
    }

    private static async Task RunAsync(EngineRuntime runtime, int seed)
    {
        await runtime.Loop.DelayFrames(30);
        Held.Add(HeldMemory.Describe(runtime));
        for (int duel = 1; duel <= Duels; duel++)
        {
            await BackOnMainScreenAsync(runtime, duel);
            using var sampler = new WorkingSetSampler(SampleEvery);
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
                    sampler.Tick();
                },
            };
            (bool done, string why, Gameplay.Duels.BettingDuelState? played) =
                await DuelScript.PlayAsync(runtime, seed + duel, hooks, BackWhereStarted);
            if (!done)
            {
                throw new InvalidOperationException("duel " + duel + ": " + why);
            }

            Results.Add(played?.DuelResult + " " + played?.PlayerState.Score.Value + ":" + played?.OpponentState.Score.Value);
            Heaps.Add(await MainScreenBench.HeapAfterRunAsync(runtime));
            sampler.Sample();
            DuelPeaks.Add(sampler.Peak / (1024.0 * 1024.0));
            Held.Add(HeldMemory.Describe(runtime));
            EngineLog.Log("[DuelBench] duel " + duel + " over: " + Results[^1]);
        }
    }
}

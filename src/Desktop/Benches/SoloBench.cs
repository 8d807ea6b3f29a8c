using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop.Benches;

/// <summary>
/// "--bench solo": the real start-up to the main screen, then two scripted solo hunts in a row on the tour's solo
/// hunt road (every round played, scored by the game's own server and continued). Prints the process's peak working set
/// and the managed heap after the second hunt over that after the first, both taken back on the main screen after
/// a full collection: a hunt that leaves its rounds, windows or animals behind grows the second figure. A
/// benchmark, not a test: the targets are printed beside the measures.
/// </summary>
public static class SoloBench
{
    public const string Name = "solo";
    public const double PeakTargetMb = 450;
    public const double HeapRatioTarget = 1.1;

    private static readonly MainScreenBench Bench = new(Name, "SoloBench");
    private static readonly List<long> Heaps = [];

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, RunAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        Bench.ReportPeak(output, PeakTargetMb);
        if (Heaps.Count < 2)
        {
            // A short run plays one hunt: nothing to set its heap against.
            output.WriteLine(FormattableString.Invariant($"solo-bench managed heap after the hunt {Heaps[0] / 1048576.0:0.0} MB"));
            return 0;
        }

        output.WriteLine(FormattableString.Invariant(
            $"solo-bench managed heap ratio {(double)Heaps[1] / Heaps[0]:0.00} (after the first hunt {Heaps[0] / 1048576.0:0.0} MB, after the second {Heaps[1] / 1048576.0:0.0} MB; target <= {HeapRatioTarget}: {BenchVerdict.AtMost((double)Heaps[1] / Heaps[0], HeapRatioTarget, 2)})"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        await runtime.Loop.DelayFrames(30);
        using var sampler = new WorkingSetSampler(15);
        bool playing = true;
        Task sampling = SampleWhileAsync(runtime, sampler, () => playing);
        for (int hunt = 0; hunt < BenchLength.Of(2, 1); hunt++)
        {
            (bool done, string why) = await SoloHuntScript.PlayAsync(runtime);
            if (!done)
            {
                throw new InvalidOperationException("hunt " + (hunt + 1) + ": " + why);
            }

            await ScriptedRound.WaitUntil(runtime, () => Gameplay.Solo.SoloHuntRoad.Running.IsCompleted, 60 * 10);
            Heaps.Add(await MainScreenBench.HeapAfterRunAsync(runtime));
            EngineLog.Log("[SoloBench] hunt " + (hunt + 1) + " over: " + Gameplay.Solo.SoloHuntRoad.LastResult);
        }

        playing = false;
        await sampling;
    }

    // The working set every few frames of the hunts, so the peak line can tell what the process held at its most.
    private static async Task SampleWhileAsync(EngineRuntime runtime, WorkingSetSampler sampler, Func<bool> going)
    {
        while (going())
        {
            await runtime.Loop.NextFrame();
            sampler.Tick();
        }
    }
}

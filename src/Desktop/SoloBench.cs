using System.Diagnostics;
using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop;

/// <summary>
/// "--bench solo": the real start-up to the main screen, then two scripted solo hunts in a row from the tour card's
/// Hunt (every round played, scored by the game's own server and continued). Prints the process's peak working set
/// and the managed heap after the second hunt over that after the first, both taken back on the main screen after
/// a full collection: a hunt that leaves its rounds, windows or animals behind grows the second figure. A
/// benchmark, not a test: the targets are printed beside the measures.
/// </summary>
public static class SoloBench
{
    public const string Name = "solo";
    public const double PeakTargetMb = 450;
    public const double HeapRatioTarget = 1.1;

    private static readonly List<long> Heaps = [];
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
        if (_error is not null || Heaps.Count != 2)
        {
            output.WriteLine("solo-bench failed: " + (_error ?? "the run ended before both hunts"));
            return 1;
        }

        double peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        output.WriteLine(FormattableString.Invariant(
            $"solo-bench peak working set {peak:0} MB (target <= {PeakTargetMb:0})"));
        output.WriteLine(FormattableString.Invariant(
            $"solo-bench managed heap ratio {(double)Heaps[1] / Heaps[0]:0.00} (after the first hunt {Heaps[0] / 1048576.0:0.0} MB, after the second {Heaps[1] / 1048576.0:0.0} MB; target <= {HeapRatioTarget})"));
        return 0;
    }

    private static async Task RunAsync(EngineRuntime runtime)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            for (int hunt = 0; hunt < 2; hunt++)
            {
                (bool done, string why) = await SoloHuntScript.PlayAsync(runtime);
                if (!done)
                {
                    _error = "hunt " + (hunt + 1) + ": " + why;
                    break;
                }

                await SoloHuntScript.WaitUntil(runtime, () => Gameplay.Solo.SoloHuntRoad.Running.IsCompleted, 60 * 10);
                // Back on the main screen: let the hunt's windows and objects go, then measure what stays.
                await runtime.Loop.DelayFrames(120);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Heaps.Add(GC.GetTotalMemory(forceFullCollection: true));
                EngineLog.Log("[SoloBench] hunt " + (hunt + 1) + " over: " + Gameplay.Solo.SoloHuntRoad.LastResult);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            _error = exception.Message;
        }

        runtime.Quit();
    }
}

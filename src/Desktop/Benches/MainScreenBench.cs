using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Lobby;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// What every bench from the first main screen repeats: attaching when its name is asked for, the unattended privacy
/// answer, its measures run from the first main screen and the game quit after them (a throw is logged and kept),
/// the wait for a settled main screen, and the "NAME-bench failed: …" line (exit code 1) when the measures failed or
/// did not end. A bench keeps only its measures and its lines; <see cref="ReportRatio"/> is the line of a bench that
/// measures a screen against the main screen alone.
/// </summary>
public sealed class MainScreenBench
{
    private readonly string _tag;
    private string? _error;
    private bool _done;

    /// <param name="name">The bench's option value, e.g. "wheel"; its lines start with "wheel-bench".</param>
    /// <param name="tag">The log tag, e.g. "WheelBench".</param>
    public MainScreenBench(string name, string tag)
    {
        Name = name;
        _tag = tag;
    }

    public string Name { get; }

    /// <summary>With the options naming this bench: <paramref name="measure"/> runs from the first main screen.</summary>
    public void Attach(LaunchOptions options, EngineRuntime runtime, Func<EngineRuntime, Task> measure)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Bench != Name)
        {
            return;
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, measure));
    }

    /// <summary>
    /// Once the main screen's backdrop is loaded (and <paramref name="until"/> holds), past the lobby's location
    /// preload and two seconds more, so the measures see a settled main screen.
    /// </summary>
    public static async Task SettleAsync(EngineRuntime runtime, IWindowManager windows, Func<bool>? until = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        await runtime.Loop.WaitUntil(() => windows.GetWindow<MainBackgroundWindow>()?.Backdrop?.IsLoaded == true);
        if (until is not null)
        {
            await runtime.Loop.WaitUntil(until);
        }

        await runtime.Loop.DelayUnscaled((DedezeZuvaZevari.LocationPreloadDelayMs / 1000.0) + 2.0);
    }

    /// <summary>
    /// Back on the main screen after a run: two seconds for its windows and objects to go, then the managed heap
    /// after a full collection, so that what the run left behind shows.
    /// </summary>
    public static async Task<long> HeapAfterRunAsync(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        await runtime.Loop.DelayFrames(120);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// The "NAME-bench peak working set" line: the process's peak (<see cref="WorkingSetSampler.ProcessPeakMb"/>)
    /// against <paramref name="targetMb"/>.
    /// </summary>
    public void ReportPeak(TextWriter output, double targetMb)
    {
        ArgumentNullException.ThrowIfNull(output);
        double peak = WorkingSetSampler.ProcessPeakMb();
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench peak working set {peak:0} MB (target <= {targetMb:0}): {BenchVerdict.AtMost(peak, targetMb, 0)}"));
        if (WorkingSetSampler.AtMostSampled is { } parts)
        {
            output.WriteLine(Name + "-bench at the most working set sampled: " + parts);
        }
    }

    /// <summary>The "NAME-bench failed: …" line when the measures failed or did not end; true then.</summary>
    public bool ReportFailed(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (_done && _error is null)
        {
            return false;
        }

        output.WriteLine(Name + "-bench failed: " + (_error ?? "the run ended before the measures"));
        return true;
    }

    /// <summary>
    /// The line of the median frame ratio of <paramref name="measured"/> (described by <paramref name="what"/>) over
    /// <paramref name="mainScreen"/> against <paramref name="target"/>; 0 when the measures ended and
    /// <paramref name="complete"/>, else 1. <paramref name="baseline"/> names what was measured against.
    /// </summary>
    public int ReportRatio(TextWriter output, IEnumerable<double> measured, IEnumerable<double> mainScreen, string what,
        float target, bool complete = true, string baseline = "main screen alone")
    {
        if (ReportFailed(output))
        {
            return 1;
        }

        double with = BenchMath.Median(measured);
        double main = BenchMath.Median(mainScreen);
        double ratio = with / main;
        output.WriteLine(FormattableString.Invariant(
            $"{Name}-bench frame ratio {ratio:0.00} (median {what} {with:0.000} ms, {baseline} {main:0.000} ms; target <= {target}: {BenchVerdict.AtMost(ratio, target, 2)})"));
        return complete ? 0 : 1;
    }

    private async Task RunAsync(EngineRuntime runtime, Func<EngineRuntime, Task> measure)
    {
        try
        {
            await measure(runtime);
            _done = true;
        }
        catch (Exception exception)
        {
            _error = exception.Message;
            EngineLog.LogException(exception, "[" + _tag + "] " + exception.Message);
        }
        finally
        {
            runtime.Quit();
        }
    }
}

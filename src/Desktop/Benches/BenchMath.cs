namespace Desktop.Benches;

/// <summary>Figures the benchmarks share.</summary>
internal static class BenchMath
{
    /// <summary>The middle value, or the mean of the two middle ones; NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length == 0 ? double.NaN
            : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
            : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}

/// <summary>The process's working set read every so many ticks (a read costs a system call), and the most seen.</summary>
internal sealed class WorkingSetSampler(int every) : IDisposable
{
    // The most any sampler of this process read; main thread only, like the benches that sample.
    private static long _mostSampled;

    /// <summary>What the process held when a sampler read its most (<see cref="HeldMemory.ProcessParts"/>).</summary>
    public static string? AtMostSampled { get; private set; }

    private readonly System.Diagnostics.Process _process = System.Diagnostics.Process.GetCurrentProcess();
    private int _ticks;

    /// <summary>The most working set read, in bytes.</summary>
    public long Peak { get; private set; }

    /// <summary>
    /// The process's peak working set in MB as every bench reports it: the larger of the kernel's high-water mark
    /// and the most working set any sampler read, now included. The kernel keeps its resident counts in batches,
    /// so its high-water mark can trail a read of the working set by a few MB; the larger never under-reports.
    /// </summary>
    public static double ProcessPeakMb()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        long peak = Math.Max(process.PeakWorkingSet64, Math.Max(process.WorkingSet64, _mostSampled));
        return peak / (1024.0 * 1024.0);
    }

    /// <summary>A frame: the working set is read on the first and every <c>every</c>-th after it.</summary>
    public void Tick()
    {
        if (_ticks++ % every == 0)
        {
            Sample();
        }
    }

    /// <summary>Reads the working set now.</summary>
    public void Sample()
    {
        _process.Refresh();
        Peak = Math.Max(Peak, _process.WorkingSet64);
        if (Peak > _mostSampled)
        {
            _mostSampled = Peak;
            AtMostSampled = HeldMemory.ProcessParts();
        }
    }

    public void Dispose() => _process.Dispose();
}

namespace Desktop;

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
    private readonly System.Diagnostics.Process _process = System.Diagnostics.Process.GetCurrentProcess();
    private int _ticks;

    /// <summary>The most working set read, in bytes.</summary>
    public long Peak { get; private set; }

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
    }

    public void Dispose() => _process.Dispose();
}

/*
 * Times the full content parse against a bare token pass and writes two lines with their verdicts.
 * Report prepares the input through the benchmark class, runs each path once untimed, then
 * alternates them, with Time measuring each run and Median reducing the rounds to one figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace Bench;

/// <summary>
/// The content road over the generated 10 MB model against the bare token pass, measured in one run: medians of
/// rounds taken in turn, and the bytes the parse allocates against the model's unpacked size.
/// </summary>
public static class ContentParseReport
{
    private const int ModelBytes = 10 * 1024 * 1024;

    /// <summary>
    /// Needs at least one round, since Median indexes into the sorted list.
    /// </summary>
    public static void Report(TextWriter output, int rounds = 9)
    {
        var benchmarks = new ContentParseBenchmarks { ModelBytes = ModelBytes };
        benchmarks.Setup();
        // Generating again with the default seed gives the same text that Setup packed, so this is
        // its unpacked size.
        int unpacked = Encoding.UTF8.GetByteCount(ContentModelGenerator.Generate(ModelBytes));
        // Untimed first runs keep first-call JIT compilation out of the rounds.
        benchmarks.BareTokenPass();
        benchmarks.ProjectPath();
        var bare = new List<double>();
        var project = new List<double>();
        long allocated = long.MaxValue;
        // The difference taken at the end includes the collection Time forces before each run, two
        // a round, so 18 over 9 rounds.
        int gcBefore = GC.CollectionCount(0);
        for (int round = 0; round < rounds; round++)
        {
            bare.Add(Time(() => benchmarks.BareTokenPass()).Milliseconds);
            (double milliseconds, long bytes) = Time(() => benchmarks.ProjectPath());
            project.Add(milliseconds);
            allocated = Math.Min(allocated, bytes);
        }

        double ratio = Median(project) / Median(bare);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content-bench project path {Median(project):F0} ms, bare token pass {Median(bare):F0} ms: {ratio:F2}× (target ≤ 2×: {BenchVerdict.AtMost(ratio, 2, 2)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"content-bench allocated {allocated / 1048576.0:F1} MiB for a {unpacked / 1048576.0:F1} MiB model: {(double)allocated / unpacked:F2}× (target < 3×: {BenchVerdict.Below((double)allocated / unpacked, 3, 2)}); gen-0 collections over both {GC.CollectionCount(0) - gcBefore}"));
    }

    /// <summary>
    /// Collecting first keeps the previous run's garbage from being charged to this one. The byte
    /// count covers the calling thread only, so work moved to another thread would not show.
    /// </summary>
    private static (double Milliseconds, long Bytes) Time(Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        run();
        clock.Stop();
        return (clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        // The middle of an odd count (index 4 of 9); for an even count, the upper of the two
        // middle values.
        return sorted[sorted.Length / 2];
    }
}

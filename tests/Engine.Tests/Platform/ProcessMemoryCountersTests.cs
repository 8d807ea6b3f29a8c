/*
 * Compares two ways of reading memory and disk figures with what .NET itself reports, and checks
 * the parser for status text. The counters are read first and the reference values straight after,
 * so the comparisons allow wide margins instead of equality. A second test measures allocation
 * around a repeated read on Linux, and a theory feeds short status texts to the static field
 * reader.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ProcessMemoryCountersTests
{
    /// <summary>
    /// The shift is done in int and gives 1,048,576, which fits before it widens to long.
    /// </summary>
    private const long Mebibyte = 1 << 20;

    [Fact]
    public void The_figures_match_the_process_object_and_the_drive_information_within_reason()
    {
        var counters = new ProcessMemoryCounters();
        string folder = Path.GetTempPath();
        // Forces a collection first, so that GC figures exist by the time the counters and the
        // later GetGCMemoryInfo call read them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        MemoryCounterValues values = counters.Read();
        long free = counters.FreeStorageBytes(folder);

        using Process process = Process.GetCurrentProcess();
        // The process keeps allocating between the two readings, so the figure may differ by 64
        // MiB either way.
        Assert.InRange(values.TotalReservedBytes, process.PrivateMemorySize64 - 64 * Mebibyte,
            process.PrivateMemorySize64 + 64 * Mebibyte);
        Assert.InRange(values.SystemUsedBytes, process.WorkingSet64 - 64 * Mebibyte,
            process.WorkingSet64 + 64 * Mebibyte);
        // Refreshed after the forced collection: that collection's figure, or a later one's beside other tests.
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.InRange(values.GcReservedBytes, committed - 64 * Mebibyte, committed + 64 * Mebibyte);
        long drive = new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        Assert.InRange(free, drive - 256 * Mebibyte, drive + 256 * Mebibyte);
        // An empty folder name gives -1 rather than an exception, so callers must not treat the
        // result as a size unchecked.
        Assert.Equal(-1, counters.FreeStorageBytes(""));
    }

    [Fact]
    public void Reading_again_allocates_nothing_on_linux()
    {
        // Elsewhere the figures come through the runtime's own objects, which allocate.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var counters = new ProcessMemoryCounters();
        string folder = Path.GetTempPath();
        // Unmeasured first calls, so one-time set-up for the reader and this folder falls outside
        // the measured span below.
        counters.Read();
        counters.FreeStorageBytes(folder);

        long before = GC.GetAllocatedBytesForCurrentThread();
        MemoryCounterValues values = counters.Read();
        long free = counters.FreeStorageBytes(folder);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(values.TotalReservedBytes > 0 && values.SystemUsedBytes > 0 && free > 0);
    }

    /// <summary>
    /// A name counts only at a line start, so "XVmRSS:" is passed over and 7 is found, not 5. A
    /// name without digits after it, or an absent name, returns false, written here as a null
    /// expectation.
    /// </summary>
    [Theory]
    [InlineData("Name:\tx\nVmData:\t  1234 kB\nVmRSS:\t 99 kB\n", "VmData:", 1234L)]
    [InlineData("Name:\tx\nVmData:\t  1234 kB\nVmRSS:\t 99 kB\n", "VmRSS:", 99L)]
    [InlineData("XVmRSS:\t5 kB\nVmRSS:\t7 kB\n", "VmRSS:", 7L)]
    [InlineData("VmRSS:\t5 kB\n", "VmRSS:", 5L)]
    [InlineData("VmData:\t kB\n", "VmData:", null)]
    [InlineData("Name:\tx\n", "VmRSS:", null)]
    public void A_status_field_is_the_number_that_follows_its_name_at_a_line_start(string text, string name,
        long? expected)
    {
        bool found = ProcStatusReader.TryField(System.Text.Encoding.ASCII.GetBytes(text),
            System.Text.Encoding.ASCII.GetBytes(name), out long value);

        Assert.Equal(expected.HasValue, found);
        if (expected.HasValue)
        {
            Assert.Equal(expected.Value, value);
        }
    }
}

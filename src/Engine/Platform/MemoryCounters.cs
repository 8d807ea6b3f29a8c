using System.Diagnostics;

namespace Engine.Platform;

/// <summary>The engine's memory figures in bytes; −1 for a figure the platform cannot give.</summary>
public readonly record struct MemoryCounterValues(long TotalReservedBytes, long GcReservedBytes,
    long SystemUsedBytes, long TotalUsedBytes)
{
    public static MemoryCounterValues None { get; } = new(-1, -1, -1, -1);
}

/// <summary>The engine's memory counters and the device's free storage, as a host answers them.</summary>
public interface IMemoryCounters
{
    MemoryCounterValues Read();

    /// <summary>Free space, in bytes, of the drive that holds <paramref name="folder"/>; −1 when it cannot be told.</summary>
    long FreeStorageBytes(string? folder);
}

/// <summary>
/// The desktop's answer, for the window and the headless host alike: the process's private and resident sizes,
/// the collector's committed and live bytes, and the free space of the folder's drive. On Linux every figure is
/// read without allocating (the statistics read them on the frame), elsewhere through the runtime's own objects.
/// </summary>
public sealed class ProcessMemoryCounters : IMemoryCounters
{
    private readonly ProcStatusReader? _status = OperatingSystem.IsLinux() ? new ProcStatusReader() : null;
    private readonly FreeSpaceReader? _freeSpace = FreeSpaceReader.IsSupported ? new FreeSpaceReader() : null;
    private long _committed;

    public ProcessMemoryCounters()
    {
        _committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        CollectionWatch.Start(this);
    }

    public MemoryCounterValues Read()
    {
        long totalReserved = -1;
        long systemUsed = -1;
        if (_status is null || !_status.TryRead(out totalReserved, out systemUsed))
        {
            ReadFromProcess(out totalReserved, out systemUsed);
        }

        return new MemoryCounterValues(totalReserved, CommittedBytes(), systemUsed,
            GC.GetTotalMemory(forceFullCollection: false));
    }

    public long FreeStorageBytes(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return -1;
        }

        if (_freeSpace is not null && _freeSpace.TryRead(folder, out long available))
        {
            return available;
        }

        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or ArgumentException)
        {
            return -1;
        }
    }

    // The collector's committed bytes are those of its last collection, and asking allocates the answer: the
    // finalizer thread asks after each collection, so a read on the frame allocates nothing.
    private long CommittedBytes() => Volatile.Read(ref _committed);

    private static void ReadFromProcess(out long totalReserved, out long systemUsed)
    {
        totalReserved = -1;
        systemUsed = -1;
        try
        {
            using Process process = Process.GetCurrentProcess();
            totalReserved = process.PrivateMemorySize64;
            systemUsed = process.WorkingSet64;
        }
        catch (Exception exception) when (exception is InvalidOperationException or PlatformNotSupportedException
                                              or NotSupportedException)
        {
            // The process figures are not available here.
        }
    }

    /// <summary>
    /// Finalized after every collection (it is always young): refreshes the counters' committed bytes and leaves
    /// a new watch for the next one, until the counters are gone.
    /// </summary>
    private sealed class CollectionWatch
    {
        private readonly WeakReference<ProcessMemoryCounters> _counters;

        private CollectionWatch(WeakReference<ProcessMemoryCounters> counters) => _counters = counters;

        ~CollectionWatch()
        {
            if (!_counters.TryGetTarget(out ProcessMemoryCounters? counters) || Environment.HasShutdownStarted)
            {
                return;
            }

            Volatile.Write(ref counters._committed, GC.GetGCMemoryInfo().TotalCommittedBytes);
            _ = new CollectionWatch(_counters);
        }

        public static void Start(ProcessMemoryCounters counters) => _ = new CollectionWatch(new(counters));
    }
}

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
/// the collector's committed and live bytes, and the free space of the folder's drive.
/// </summary>
public sealed class ProcessMemoryCounters : IMemoryCounters
{
    public MemoryCounterValues Read()
    {
        long totalReserved = -1;
        long systemUsed = -1;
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

        return new MemoryCounterValues(totalReserved, GC.GetGCMemoryInfo().TotalCommittedBytes, systemUsed,
            GC.GetTotalMemory(forceFullCollection: false));
    }

    public long FreeStorageBytes(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return -1;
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
}

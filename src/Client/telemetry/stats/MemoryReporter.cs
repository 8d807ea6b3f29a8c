using System.Diagnostics;
using Engine.Diagnostics;
using Google.Protobuf;

namespace Telemetry;

/// <summary>
/// Memory snapshots and the asset-bundle download reports. Reports made before the login reply has been processed
/// wait; then the memory-reporter feature decides whether they, and all later ones, go out (one per frame pass).
/// </summary>
public sealed class MemoryReporter
{
    private const long BytesPerMegabyte = 1048576;

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<string?> _storageFolder;
    private readonly Queue<IMessage> _queue = new();
    private bool? _enabled;

    public MemoryReporter(Func<IReportConnection?> connection, Func<string?>? storageFolder = null)
    {
        _connection = connection;
        _storageFolder = storageFolder ?? (() => null);
    }

    public int Pending => _queue.Count;

    /// <summary>The closest measures this platform has; -1 for one it cannot give.</summary>
    public MemorySnapshot TakeSnapshot()
    {
        long totalReserved = -1;
        long systemUsed = -1;
        try
        {
            using Process process = Process.GetCurrentProcess();
            totalReserved = process.PrivateMemorySize64;
            systemUsed = process.WorkingSet64;
        }
        catch (InvalidOperationException)
        {
            // The process figures are not available here.
        }

        return new MemorySnapshot
        {
            TotalReservedMemoryByteCount = totalReserved,
            GcReservedMemoryByteCount = GC.GetGCMemoryInfo().TotalCommittedBytes,
            SystemUsedMemoryByteCount = systemUsed,
            StorageAvailableByteCount = FreeStorage(),
            TotalUsedMemoryByteCount = GC.GetTotalMemory(forceFullCollection: false),
        };
    }

    public void OnDownloadStarted(Guid requestId, string bundleName, float sessionTime, string requestedByWindow) =>
        Queue(new ReportAssetBundleDownloadStartNotification
        {
            Guid = requestId.ToString("D"),
            BundleName = bundleName,
            SessionTs = sessionTime,
            RequestedByWindow = requestedByWindow,
            MemorySnapshot = TakeSnapshot(),
        });

    /// <summary>A failed download reports 0 bytes.</summary>
    public void OnDownloadFinished(Guid requestId, bool success, long byteCount, float sessionTime) =>
        Queue(new ReportAssetBundleDownloadFinishNotification
        {
            Guid = requestId.ToString("D"),
            SessionTs = sessionTime,
            ByteCount = success ? byteCount : 0,
            Success = success,
            MemorySnapshot = TakeSnapshot(),
        });

    /// <summary>Called when the login reply has been processed, with the feature flag.</summary>
    public void OnLoginReplyProcessed(bool enableMemoryReporter) => _enabled = enableMemoryReporter;

    /// <summary>Called once per frame: sends what waits once the feature is on.</summary>
    public void Tick()
    {
        if (_enabled != true || _connection() is not { } connection)
        {
            return;
        }

        while (_queue.TryDequeue(out IMessage? message))
        {
            connection.SendNotification(message);
        }
    }

    private void Queue(IMessage report)
    {
        if (_enabled == false)
        {
            // The feature is off: downloads are no longer followed.
            return;
        }

        // As text the report builds the protocol's reflection descriptors, hundreds of milliseconds at the first.
        if (EngineLog.IsEnabled(LogLevel.Debug))
        {
            EngineLog.LogDebug("[MemoryReporter] " + report);
        }

        _queue.Enqueue(report);
    }

    private long FreeStorage()
    {
        try
        {
            string? folder = _storageFolder();
            if (folder is null)
            {
                return -1;
            }

            long bytes = new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
            return bytes / BytesPerMegabyte * BytesPerMegabyte;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or ArgumentException)
        {
            return -1;
        }
    }
}

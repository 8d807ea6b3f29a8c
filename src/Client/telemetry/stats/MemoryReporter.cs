using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Features.Logs;
using Google.Protobuf;

namespace Telemetry;

/// <summary>
/// Memory snapshots, the asset-bundle download reports and the disk-full popup. Reports made before the login reply
/// has been processed wait; then the memory-reporter feature decides whether they, and all later ones, go out (one
/// per frame pass). The popup shows for every full disk from the login on, whatever the feature.
/// </summary>
public sealed class MemoryReporter
{
    public const string DiskFullTitle = "disk_full_error_title";
    public const string DiskFullMessage = "disk_full_error_message";

    private const long BytesPerMegabyte = 1048576;

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<IMemoryCounters?> _counters;
    private readonly Func<string?> _storageFolder;
    private readonly Queue<IMessage> _queue = new();
    private bool? _enabled;

    /// <summary>The counters and the folder whose drive is measured default to the current runtime's.</summary>
    public MemoryReporter(Func<IReportConnection?> connection, Func<string?>? storageFolder = null,
        Func<IMemoryCounters?>? counters = null)
    {
        _connection = connection;
        _storageFolder = storageFolder ?? (static () => EngineRuntime.CurrentOrNull?.DataPath);
        _counters = counters ?? (static () => EngineRuntime.CurrentOrNull?.Memory);
    }

    public int Pending => _queue.Count;

    /// <summary>
    /// Shows the disk-full popup (title and text translation ids); the popups lie above the statistics, so the
    /// composition root sets it, and a full disk only logs until then.
    /// </summary>
    public Action<string, string>? ShowDiskFullPopup { get; set; }

    /// <summary>The engine's counters (-1 for one it cannot give) and the free storage in whole mebibytes.</summary>
    public MemorySnapshot TakeSnapshot() => ReadSnapshot().ToProto();

    /// <summary>The same figures without a message object: allocates nothing where the engine's counters do not.</summary>
    public MemorySnapshotValues ReadSnapshot()
    {
        MemoryCounterValues values = _counters()?.Read() ?? MemoryCounterValues.None;
        return new MemorySnapshotValues(values.TotalReservedBytes, values.GcReservedBytes, values.SystemUsedBytes,
            FreeStorage(), values.TotalUsedBytes);
    }

    /// <summary>The asset pipeline ran out of storage: asks for the popup again each time.</summary>
    public void OnDiskFull()
    {
        ZIVuzuve.LogWarning("[MemoryReporter] The asset bundles' storage is full", LogCategory.AssetBundles);
        ShowDiskFullPopup?.Invoke(DiskFullTitle, DiskFullMessage);
    }

    public void OnDownloadStarted(Guid requestId, string bundleName, float sessionTime, string requestedByWindow)
    {
        // With the feature off no snapshot is taken: it reads the process and the disk.
        if (_enabled == false)
        {
            return;
        }

        Queue(new ReportAssetBundleDownloadStartNotification
        {
            Guid = requestId.ToString("D"),
            BundleName = bundleName,
            SessionTs = sessionTime,
            RequestedByWindow = requestedByWindow,
            MemorySnapshot = TakeSnapshot(),
        });
    }

    /// <summary>A failed download reports 0 bytes.</summary>
    public void OnDownloadFinished(Guid requestId, bool success, long byteCount, float sessionTime)
    {
        if (_enabled == false)
        {
            return;
        }

        Queue(new ReportAssetBundleDownloadFinishNotification
        {
            Guid = requestId.ToString("D"),
            SessionTs = sessionTime,
            ByteCount = success ? byteCount : 0,
            Success = success,
            MemorySnapshot = TakeSnapshot(),
        });
    }

    /// <summary>Called when the login reply has been processed, with the feature flag.</summary>
    public void OnLoginReplyProcessed(bool enableMemoryReporter) => _enabled = enableMemoryReporter;

    /// <summary>Called once per frame: sends what waits once the feature is on.</summary>
    public void Tick()
    {
        // Most frames have nothing to send: the connection is looked up only for a waiting report.
        if (_enabled != true || _queue.Count == 0 || _connection() is not { } connection)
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
        long bytes = _counters()?.FreeStorageBytes(_storageFolder()) ?? -1;
        return bytes < 0 ? -1 : bytes / BytesPerMegabyte * BytesPerMegabyte;
    }
}

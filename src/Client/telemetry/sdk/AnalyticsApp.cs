namespace Telemetry.Sdk;

/// <summary>The analytics SDK's app handle; released once, when the game's gateway goes.</summary>
public sealed class AnalyticsApp : IDisposable
{
    private int _disposed;

    public bool IsDisposed => Volatile.Read(ref _disposed) != 0;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            TelemetryRecords.Write(AnalyticsSdk.FileName, "disposeApp");
        }
    }
}

using Core.Logging;
using Engine.Diagnostics;
using Telemetry.CrashReporting;

namespace Desktop;

/// <summary>Crash reporting into a local JSON-lines file in the user data folder: one flushed line per event.</summary>
public sealed class CrashReportFileSink(JsonLinesFile file) : ICrashReportSink, IDisposable
{
    private CrashReportClient? _client;

    public void Start() => _client ??= SentryManager.StartSdk(this, new RuntimeDeviceInfo(), Program.IsDebugBuild);

    public void Send(CrashReportEvent report) => file.Append(report.ToJsonLine());

    public void Dispose()
    {
        if (_client is not null)
        {
            SentryManager.StopSdk(_client);
            _client = null;
        }
    }
}

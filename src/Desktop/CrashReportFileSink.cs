using Core.Logging;
using Engine.Diagnostics;

namespace Desktop;

/// <summary>Crash reporting into a local JSON-lines file in the user data folder.</summary>
public sealed class CrashReportFileSink(JsonLinesFile file) : ICrashReportSink, IDisposable
{
    private CrashReportManager? _manager;

    public void Start()
    {
        _manager ??= new CrashReportManager(this, new RuntimeDeviceInfo());
        _manager.Start();
    }

    public void Send(CrashReportEvent report) => file.Append(report.ToJsonLine());

    public void Dispose()
    {
        _manager?.Dispose();
        _manager = null;
    }
}

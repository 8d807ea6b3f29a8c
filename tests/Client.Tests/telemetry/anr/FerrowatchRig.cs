using System.Collections.Concurrent;
using System.Text;
using Client.Tests.Net.Rest;
using Core.Logging;
using Engine.Diagnostics;
using Net.Rest;
using Newtonsoft.Json.Linq;
using QEL.Core;
using QEL.Ferrowatch;
using Telemetry;

namespace Client.Tests.Telemetry.Anr;

/// <summary>
/// A fresh services core and ANR service talking to a loopback JSON-RPC server (the development address), retries
/// without waits, a watchdog on a beat source that never beats and a clock the test sets, the log captured.
/// </summary>
internal sealed class FerrowatchRig : IDisposable
{
    public static readonly CoreConfig Zv = new("zv", 42, "hunter", UseProductionEndpoints: false);

    private readonly HttpClient _client = new();
    private volatile bool _stopped;

    public FerrowatchRig()
    {
        CoreService.Reset();
        FerrowatchService.Reset();
        Server = new LoopbackHttpServer(request => Answer(request));
        TelemetryServices.DevelopmentBase = Server.Url("/");
        FerrowatchReporter.Transfer = new HttpTransfer(_client, (_, _) => Task.CompletedTask);
        AnrBridge.BeatSource = () => (() => 0, () => _stopped);
        AnrBridge.Clock = () => Interlocked.Read(ref NowMs);
        Log = EngineLog.Capture();
    }

    public long NowMs;

    public LoopbackHttpServer Server { get; }

    public LogCapture Log { get; }

    /// <summary>The answer to "getClientConfig" (status, body); every other method is answered "ok".</summary>
    public (int Status, string Body) ConfigReply { get; set; } =
        (200, """{"jsonrpc":"2.0","id":"0","result":{"AnrTestsEnabled":false,"anrDetectionTimeoutMs":7000,"anrTestType":"","anrTestExecuteOnlyWhenAppIsInBackground":true}}""");

    /// <summary>The calls the server read, in order.</summary>
    public List<JObject> Calls => [.. Server.Requests.Select(r => JObject.Parse(Encoding.UTF8.GetString(r.Body)))];

    public IEnumerable<string> Messages(LogLevel level) =>
        Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        _stopped = true;
        Log.Dispose();
        FerrowatchService.Reset();
        CoreService.Reset();
        TelemetryServices.DevelopmentBase = null;
        Server.Dispose();
        _client.Dispose();
    }

    private Answer Answer(SeenRequest request)
    {
        string method = (string?)JObject.Parse(Encoding.UTF8.GetString(request.Body))["method"] ?? "";
        (int status, string body) = method == "getClientConfig"
            ? ConfigReply
            : (200, """{"jsonrpc":"2.0","id":"1","result":"ok"}""");
        return new Answer(status, Encoding.UTF8.GetBytes(body));
    }
}

/// <summary>A crash-report sink that keeps what it is sent.</summary>
internal sealed class CollectingSink : ICrashReportSink
{
    public ConcurrentQueue<CrashReportEvent> Events { get; } = new();

    /// <summary>Released once per event sent.</summary>
    public SemaphoreSlim Arrived { get; } = new(0);

    public void Send(CrashReportEvent report)
    {
        Events.Enqueue(report);
        Arrived.Release();
    }
}

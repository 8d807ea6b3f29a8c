using Client.Tests.TestSupport;
using Engine.Diagnostics;
using QEL.Analytics;
using QEL.Core;

namespace Client.Tests.Telemetry.Analytics;

/// <summary>
/// A fresh services core and analytics service on a hand-pumped main-thread context, a fixed clock, the send
/// step recorded and the log captured. Made inside the test, on its thread, and disposed there.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    public static readonly CoreConfig Zv = new("zv", 42, "hunter", UseProductionEndpoints: false);

    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public AnalyticsRig()
    {
        CoreService.Reset();
        AnalyticsService.Reset();
        AnalyticsService.UtcNow = () => Now;
        AnalyticsService.SendStep = e => Sent.Add(e);
        AnalyticsService.DrainPause = () => Task.CompletedTask;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        Log = EngineLog.Capture();
    }

    public ManualSynchronizationContext MainThread { get; } = new();

    public List<IEvent> Sent { get; } = [];

    public LogCapture Log { get; }

    public DateTimeOffset Now { get; set; } = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000);

    public IEnumerable<string> Messages(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        Log.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
        AnalyticsService.Reset();
        AnalyticsService.UtcNow = static () => DateTimeOffset.UtcNow;
        CoreService.Reset();
    }
}

using System.Globalization;

namespace Core.Logging;

/// <summary>
/// Configures crash reporting: installs the device and log-line processors, applies the pending report scope
/// in the before-send hook and makes its client the process-wide one. Start on the main thread.
/// </summary>
public sealed class CrashReportManager : IDisposable
{
    private readonly ICrashReportSink _sink;
    private readonly IDeviceInfo _device;
    private readonly HashSet<string> _filteredTitles;

    public CrashReportManager(ICrashReportSink sink, IDeviceInfo device, IEnumerable<string>? filteredTitles = null)
    {
        _sink = sink;
        _device = device;
        _filteredTitles = new HashSet<string>(filteredTitles ?? [], StringComparer.Ordinal);
    }

    public CrashReportClient? Client { get; private set; }

    public void Start()
    {
        if (Client is not null)
        {
            return;
        }

        var options = new CrashReportOptions { BeforeSend = BeforeSend };
        options.EventProcessors.Add(new EngineEventProcessor(_device));
        options.ExceptionProcessors.Add(new EngineEventExceptionProcessor());
        Client = new CrashReportClient(options, _sink);
        Client.AttachToEngineLog();
        CrashReporting.Install(Client);
    }

    /// <summary>The login's player-state reply: later reports name the player and carry its session counter.
    /// </summary>
    public static void OnLoginReply(PlayerStateReply playerStateReply)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        PlayerPublicInfo? info = playerStateReply.Info;
        CrashReporting.SetUser(info is null
            ? null
            : new CrashReportUser(info.PlayerId.ToString(CultureInfo.InvariantCulture), info.Name));
        CrashReporting.SetTag("session_counter",
            playerStateReply.SessionCounter.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (Client is not null)
        {
            CrashReporting.Uninstall(Client);
            Client.Dispose();
            Client = null;
        }
    }

    /// <summary>Runs on the thread that wrote the error, so the scope it applies is that error's own.</summary>
    internal CrashReportEvent? BeforeSend(CrashReportEvent report)
    {
        if (_filteredTitles.Contains(report.Title))
        {
            return null;
        }

        CrashReportUtility.ApplyPendingReport(report);
        return report;
    }
}

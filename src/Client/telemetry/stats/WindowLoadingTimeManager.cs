namespace Telemetry;

/// <summary>
/// Wall-clock time from the start of a window's push to the end of its loading, per window class, measured once
/// the login reply has been processed.
/// </summary>
public sealed class WindowLoadingTimeManager
{
    private static readonly HashSet<string> Ignored = ["InputBlocker", "LoadingThrobberPopup"];

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<DateTime> _wallClock;
    private readonly Dictionary<Type, (string? Previous, DateTime Start)> _starts = [];
    private string? _currentMeasured;
    private bool _active;

    public WindowLoadingTimeManager(Func<IReportConnection?> connection, Func<DateTime>? wallClock = null)
    {
        _connection = connection;
        _wallClock = wallClock ?? (() => DateTime.UtcNow);
    }

    /// <summary>The start-up's loading time, without the privacy step; set when the start-up ends.</summary>
    public TimeSpan FullLoadingTime { get; set; }

    public void OnLoginReplyProcessed() => _active = true;

    public void OnPushStarted(Type windowType)
    {
        if (!_active || Ignored.Contains(windowType.Name))
        {
            return;
        }

        _starts[windowType] = (_currentMeasured, _wallClock());
    }

    public void OnLoadFinished(Type windowType)
    {
        if (!_active || !_starts.Remove(windowType, out (string? Previous, DateTime Start) start))
        {
            return;
        }

        _currentMeasured = windowType.Name;
        _connection()?.SendNotification(new ReportWindowLoadingTimeNotification
        {
            WindowName = windowType.Name,
            PreviousWindowName = start.Previous ?? "",
            LoadingTime = (_wallClock() - start.Start).TotalMilliseconds,
        });
    }
}

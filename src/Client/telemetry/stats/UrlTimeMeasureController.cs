using System.Globalization;
using Features.Logs;

namespace Telemetry;

/// <summary>
/// Time spent in windows and tabs. A report leaves only while the transport exists and after the login notices
/// have been resolved; otherwise it is dropped, never queued. Times are the engine's real time in seconds.
/// </summary>
public sealed class UrlTimeMeasureController
{
    public const double MinimumSeconds = 0.1;
    public const string ApplicationPaused = "Application_Paused";
    public const string ApplicationUnpaused = "Application_Unpaused";
    public const string UrlButton = "URLButton";

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<double> _realtime;
    private readonly Func<MemorySnapshot> _snapshot;
    private double _measurementStart;
    private bool _loginNoticesResolved;
    private string? _pausedWindow;
    private double _pausedAt;

    public UrlTimeMeasureController(Func<IReportConnection?> connection, Func<double> realtime,
        Func<MemorySnapshot> snapshot)
    {
        _connection = connection;
        _realtime = realtime;
        _snapshot = snapshot;
        _measurementStart = realtime();
    }

    /// <summary>Registers with the connection for the end of the login notices; call once it exists.</summary>
    public void Attach(IReportConnection connection) =>
        connection.OnAllLoginNoticesResolved(() => _loginNoticesResolved = true);

    public void RestartMeasurement() => _measurementStart = _realtime();

    /// <summary>
    /// Reports the time from the measurement start (or <paramref name="duration"/>) spent in
    /// <paramref name="name"/> before <paramref name="nextName"/>; under 0.1 s only when forced.
    /// </summary>
    public void Report(string name, string nextName, bool forced = false, double? duration = null,
        bool restartMeasurement = true)
    {
        double time = duration ?? _realtime() - _measurementStart;
        if (restartMeasurement)
        {
            RestartMeasurement();
        }

        if (!forced && time < MinimumSeconds)
        {
            return;
        }

        string line = string.Format(CultureInfo.InvariantCulture, "switched window to: {0}, time: {1}s", nextName,
            time);
        ZIVuzuve.LogDebug("[UrlTimeMeasureController] " + line);
        Core.Logging.CrashReporting.AddBreadcrumb(line);
        if (!_loginNoticesResolved || _connection() is not { ConnectionIsOpen: true } connection)
        {
            return;
        }

        connection.SendNotification(new UrlMeasureTimeNotification
        {
            Name = name,
            NextName = nextName,
            Time = time,
            MemorySnapshot = _snapshot(),
        });
    }

    /// <summary>A pause reports the current window; the resume reports the pause itself.</summary>
    public void OnApplicationPause(bool paused, string? currentWindowName)
    {
        if (paused)
        {
            if (currentWindowName is null)
            {
                return;
            }

            Report(currentWindowName, ApplicationPaused);
            _pausedWindow = currentWindowName;
            _pausedAt = _realtime();
            return;
        }

        if (_pausedWindow is { } window)
        {
            _pausedWindow = null;
            Report(window, ApplicationUnpaused, duration: _realtime() - _pausedAt);
        }
    }

    /// <summary>The name a window reports under: its object's name without the "(Clone)" suffix.</summary>
    public static string WindowName(string objectName) =>
        objectName.EndsWith("(Clone)", StringComparison.Ordinal) ? objectName[..^"(Clone)".Length] : objectName;
}

using System.Diagnostics;

namespace Telemetry;

/// <summary>
/// The time from the start of a window's push to the end of its loading, per window class, measured once the login
/// reply has been processed; one report per measured load, naming the window current when the push started.
/// </summary>
public sealed class WindowLoadingTimeManager
{
    /// <summary>Window classes never measured, by name: the window stack lies above the statistics.</summary>
    public static readonly IReadOnlySet<string> IgnoredWindows = new HashSet<string>(StringComparer.Ordinal)
    {
        "InputBlocker", "LoadingThrobberPopup",
    };

    private readonly Func<IReportConnection?> _connection;
    private readonly Func<TimeSpan> _clock;
    private readonly Dictionary<Type, TimeSpan> _currentLoadings = [];
    private readonly Dictionary<Type, Type?> _previousWindows = [];
    private Type? _currentWindow;
    private bool _active;

    /// <param name="connection">Where the reports go; none drops them.</param>
    /// <param name="monotonicClock">
    /// A clock that never goes back (the process's stopwatch unless a test sets its own): a device clock set back
    /// during a load would otherwise report a negative time.
    /// </param>
    public WindowLoadingTimeManager(Func<IReportConnection?> connection, Func<TimeSpan>? monotonicClock = null)
    {
        _connection = connection;
        long origin = Stopwatch.GetTimestamp();
        _clock = monotonicClock ?? (() => Stopwatch.GetElapsedTime(origin));
    }

    /// <summary>The start-up's loading time, without the privacy step; set when the start-up ends, zero before.</summary>
    public TimeSpan FullLoadingTime { get; set; }

    /// <summary>The class of the last window whose measured load finished.</summary>
    public Type? CurrentWindow => _currentWindow;

    /// <summary>From now on pushes are measured; loads that started earlier are not.</summary>
    public void OnLoginReplyProcessed() => _active = true;

    public void OnPushStarted(Type windowType)
    {
        ArgumentNullException.ThrowIfNull(windowType);
        if (!_active || IgnoredWindows.Contains(windowType.Name))
        {
            return;
        }

        // A second push of the same class before the first has finished starts the measure again.
        _previousWindows[windowType] = _currentWindow;
        _currentLoadings[windowType] = _clock();
    }

    public void OnLoadFinished(Type windowType)
    {
        ArgumentNullException.ThrowIfNull(windowType);
        if (!_currentLoadings.Remove(windowType, out TimeSpan start))
        {
            return;
        }

        _currentWindow = windowType;
        _previousWindows.Remove(windowType, out Type? previous);
        SendRequest(windowType, previous, (_clock() - start).TotalMilliseconds);
    }

    public void SendRequest(Type window, Type? previousWindow, double totalMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(window);
        var notification = new ReportWindowLoadingTimeNotification
        {
            WindowName = window.Name,
            LoadingTime = totalMilliseconds,
        };
        if (previousWindow is not null)
        {
            notification.PreviousWindowName = previousWindow.Name;
        }

        _connection()?.SendNotification(notification);
    }
}

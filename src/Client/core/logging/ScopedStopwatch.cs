using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;

namespace Core.Logging;

/// <summary>The kinds of engine-log entry a timing line can be written as.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>Writes how long its scope took ("{0}" = whole milliseconds), in debug builds only.</summary>
public sealed class ScopedStopwatch : IDisposable
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    private readonly string _format;
    private readonly LogType _logType;
    private readonly bool _enabled;
    private readonly Stopwatch _stopwatch;
    private bool _disposed;

    public ScopedStopwatch(string format, LogType logType = LogType.Log, bool? isDebugBuild = null)
    {
        _format = format;
        _logType = logType;
        _enabled = isDebugBuild ?? DebugBuild;
        _stopwatch = Stopwatch.StartNew();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stopwatch.Stop();
        if (!_enabled)
        {
            return;
        }

        string text = string.Format(CultureInfo.InvariantCulture, _format, _stopwatch.ElapsedMilliseconds);
        EngineLog.Write(_logType switch
        {
            LogType.Error or LogType.Assert => LogLevel.Error,
            LogType.Warning => LogLevel.Warning,
            LogType.Exception => LogLevel.Exception,
            _ => LogLevel.Info,
        }, text, null);
    }
}

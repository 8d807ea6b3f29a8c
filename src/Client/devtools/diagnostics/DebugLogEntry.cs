using Engine.Diagnostics;

namespace Devtools.Diagnostics;

/// <summary>The console's three levels: debug lines count as info, exceptions as errors.</summary>
public enum DebugLogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line of the log console; repeats of the same line add to its count.</summary>
public sealed class DebugLogEntry(DebugLogLevel level, string message, string? stackTrace)
{
    public DebugLogLevel Level { get; } = level;

    public string Message { get; } = message;

    public string StackTrace { get; } = stackTrace ?? string.Empty;

    public int Count { get; internal set; } = 1;

    public static DebugLogLevel LevelOf(LogLevel level) => level switch
    {
        LogLevel.Warning => DebugLogLevel.Warning,
        LogLevel.Error or LogLevel.Exception => DebugLogLevel.Error,
        _ => DebugLogLevel.Info,
    };

    public static DebugLogEntry From(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string? stack = entry.StackTrace ?? entry.Exception?.StackTrace;
        return new DebugLogEntry(LevelOf(entry.Level), entry.Message ?? string.Empty, stack);
    }

    public bool IsRepeatOf(DebugLogEntry other) =>
        other.Level == Level
        && string.Equals(other.Message, Message, StringComparison.Ordinal)
        && string.Equals(other.StackTrace, StackTrace, StringComparison.Ordinal);

    /// <summary>The entry as copied out: level, message, repeats and the stack trace on the lines after.</summary>
    public string Format()
    {
        string head = "[" + Level + "] " + Message + (Count > 1 ? " (x" + Count + ")" : string.Empty);
        string stack = StackTrace.TrimEnd();
        return stack.Length == 0 ? head : head + "\n" + stack;
    }
}

/// <summary>Where the console hears log entries; the engine's log unless a test gives its own.</summary>
public interface IDebugLogFeed
{
    void AddListener(Action<LogEntry> listener);

    void RemoveListener(Action<LogEntry> listener);
}

/// <summary>The engine's process-wide log as the console's feed.</summary>
public sealed class EngineLogFeed : IDebugLogFeed
{
    public static EngineLogFeed Instance { get; } = new();

    public void AddListener(Action<LogEntry> listener) => EngineLog.AddListener(listener);

    public void RemoveListener(Action<LogEntry> listener) => EngineLog.RemoveListener(listener);
}

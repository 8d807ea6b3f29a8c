using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Engine.Diagnostics;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Exception = 4,
}

public sealed record LogEntry(
    LogLevel Level,
    string Message,
    string? StackTrace,
    Exception? Exception,
    int ThreadId,
    DateTime TimeUtc);

/// <summary>
/// The engine's process-wide log. Thread-safe; listeners run synchronously on the writing thread,
/// which is what crash reporting needs to capture error entries with their scope.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static Registration[] _listeners = [];

    // Set while a listener runs on this thread: what it writes belongs to the flow that added it.
    [ThreadStatic]
    private static Registration? _runningListener;

    private static TextWriter? _console = System.Console.Error;

    /// <summary>Entries below this level are dropped before they reach listeners.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Entries at or above this level carry the writer's stack trace when they have no exception's.</summary>
    public static LogLevel StackTraceLevel { get; set; } = LogLevel.Error;

    /// <summary>
    /// Where entries are echoed as plain text (the terminal): the rich-text tags that the in-game console shows as
    /// styles are left out. Null keeps the log silent.
    /// </summary>
    public static TextWriter? Console
    {
        get => _console;
        set => _console = value;
    }

    /// <summary>
    /// Adds a listener for every entry of the process. What the listener itself writes while it handles an entry
    /// goes to the captures of the flow that added it, not to those of the entry's writer: a process-wide
    /// listener's own lines never turn up among another flow's entries.
    /// </summary>
    public static void AddListener(Action<LogEntry> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            if (!_listeners.Any(r => r.Listener == listener))
            {
                _listeners = [.. _listeners, new Registration(listener, CurrentCapture.Value)];
            }
        }
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate)
        {
            _listeners = _listeners.Where(r => r.Listener != listener).ToArray();
        }
    }

    /// <summary>Whether an entry at the level is kept: a costly message (a message body as text) is built only then.
    /// </summary>
    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public static void Log(string message) => Write(LogLevel.Info, message, null);

    public static void LogDebug(string message) => Write(LogLevel.Debug, message, null);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message, null);

    public static void LogError(string message) => Write(LogLevel.Error, message, null);

    public static void LogException(Exception exception, string? message = null) =>
        Write(LogLevel.Exception, message ?? exception.Message, exception);

    public static void Write(LogLevel level, string message, Exception? exception)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string? stack = exception?.StackTrace;
        if (stack is null && level >= StackTraceLevel)
        {
            stack = CallerStackTrace();
        }

        var entry = new LogEntry(level, message, stack, exception, Environment.CurrentManagedThreadId, DateTime.UtcNow);
        Registration? running = _runningListener;
        (running is null ? CurrentCapture.Value : running.Owner)?.Add(entry);

        TextWriter? console = _console;
        if (console is not null)
        {
            lock (Gate)
            {
                console.WriteLine($"[{level}] {Engine.UI.RichText.StripTags(message)}");
                if (exception is not null)
                {
                    console.WriteLine(exception.ToString());
                }
            }
        }

        // Every listener gets the entry even when one throws; the first failure then reaches the writer.
        Registration[] listeners = Volatile.Read(ref _listeners);
        Exception? failure = null;
        foreach (Registration registration in listeners)
        {
            _runningListener = registration;
            try
            {
                registration.Listener(entry);
            }
            catch (Exception listenerError)
            {
                failure ??= listenerError;
            }
            finally
            {
                _runningListener = running;
            }
        }

        if (failure is not null)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>The stack of the code that called the log, without the log's own frames.</summary>
    private static string CallerStackTrace()
    {
        var trace = new StackTrace(1, fNeedFileInfo: true);
        StackFrame[] frames = trace.GetFrames();
        int first = 0;
        while (first < frames.Length && frames[first].GetMethod()?.DeclaringType == typeof(EngineLog))
        {
            first++;
        }

        return new StackTrace(frames[first..]).ToString();
    }

    /// <summary>
    /// Collects the entries written by the current async flow (and flows started from it) until disposed.
    /// Lets parallel tests assert on their own log lines only.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = capture.Outer;
        }
    }

    private sealed record Registration(Action<LogEntry> Listener, LogCapture? Owner);
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => Entries.Where(e => e.Level >= level);

    internal void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }

        Outer?.Add(entry);
    }

    public void Dispose() => EngineLog.EndCapture(this);
}

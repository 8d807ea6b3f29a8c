using System.Diagnostics;
using Engine.Diagnostics;

namespace Core.Logging;

public sealed class CrashReportOptions
{
    public List<ICrashReportEventProcessor> EventProcessors { get; } = [];

    public List<ICrashReportExceptionProcessor> ExceptionProcessors { get; } = [];

    /// <summary>Runs last, on the event's thread; null drops the event.</summary>
    public Func<CrashReportEvent, CrashReportEvent?>? BeforeSend { get; set; }

    public int MaxBreadcrumbs { get; set; } = 100;
}

/// <summary>
/// Our crash-reporting service: turns error entries of the engine log into events synchronously on the writing
/// thread (so per-thread report scopes apply), runs the processors and hands the result to a sink.
/// </summary>
public sealed class CrashReportClient : IDisposable
{
    // An error written while an event is being built on this thread (by a processor or the sink) is not
    // reported again, or a failing sink would recurse.
    [ThreadStatic]
    private static bool _capturing;

    private readonly CrashReportOptions _options;
    private readonly ICrashReportSink _sink;
    private readonly Queue<Breadcrumb> _breadcrumbs = new();
    private readonly Dictionary<string, string> _scopeExtras = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _scopeTags = new(StringComparer.Ordinal);
    private CrashReportUser? _user;
    private readonly Action<LogEntry> _onLogEntry;
    private bool _attached;

    public CrashReportClient(CrashReportOptions options, ICrashReportSink sink)
    {
        _options = options;
        _sink = sink;
        _onLogEntry = OnLogEntry;
    }

    public void AttachToEngineLog()
    {
        if (!_attached)
        {
            _attached = true;
            EngineLog.AddListener(_onLogEntry);
        }
    }

    public void AddBreadcrumb(string message, CrashReportLevel level = CrashReportLevel.Info, string? category = null) =>
        AddBreadcrumb(message, level, category, null);

    /// <summary>A breadcrumb with key-value data (a message body, for example).</summary>
    public void AddBreadcrumb(string message, CrashReportLevel level, string? category,
        IReadOnlyDictionary<string, string>? data)
    {
        lock (_breadcrumbs)
        {
            _breadcrumbs.Enqueue(new Breadcrumb(message, level, category, DateTime.UtcNow) { Data = data });
            while (_breadcrumbs.Count > Math.Max(0, _options.MaxBreadcrumbs))
            {
                _breadcrumbs.Dequeue();
            }
        }
    }

    /// <summary>A value every later event carries among its extras; an empty value removes the key.</summary>
    public void SetExtra(string key, string? value) => SetOrRemove(_scopeExtras, key, value);

    /// <summary>A tag every later event carries unless it sets its own; an empty value removes the key.</summary>
    public void SetTag(string key, string? value) => SetOrRemove(_scopeTags, key, value);

    public string? GetTag(string key)
    {
        lock (_scopeTags)
        {
            return _scopeTags.GetValueOrDefault(key);
        }
    }

    /// <summary>The player later events are reported for; none clears it.</summary>
    public CrashReportUser? User
    {
        get => Volatile.Read(ref _user);
        set => Volatile.Write(ref _user, value);
    }

    /// <summary>Context data of a tag in a tag group; every later event carries it as the extra "Group.Tag".</summary>
    public void SetContextData(string? value, CrashReportContextTag tag, CrashReportContextGroup group) =>
        SetExtra(group + "." + tag, value);

    public string? GetExtra(string key)
    {
        lock (_scopeExtras)
        {
            return _scopeExtras.GetValueOrDefault(key);
        }
    }

    /// <summary>Processes and sends one event on the calling thread.</summary>
    public void CaptureEvent(CrashReportEvent report, Exception? source = null)
    {
        if (_capturing)
        {
            return;
        }

        _capturing = true;
        try
        {
            lock (_breadcrumbs)
            {
                report.Breadcrumbs = _breadcrumbs.ToArray();
            }

            lock (_scopeExtras)
            {
                foreach ((string key, string value) in _scopeExtras)
                {
                    report.Extra.TryAdd(key, value);
                }
            }

            lock (_scopeTags)
            {
                foreach ((string key, string value) in _scopeTags)
                {
                    report.Tags.TryAdd(key, value);
                }
            }

            report.User ??= User;

            foreach (ICrashReportExceptionProcessor processor in _options.ExceptionProcessors)
            {
                processor.Process(source, report);
            }

            CrashReportEvent? current = report;
            foreach (ICrashReportEventProcessor processor in _options.EventProcessors)
            {
                current = processor.Process(current);
                if (current is null)
                {
                    return;
                }
            }

            current = _options.BeforeSend is null ? current : _options.BeforeSend(current);
            if (current is not null)
            {
                Send(current);
            }
        }
        finally
        {
            _capturing = false;
        }
    }

    private static void SetOrRemove(Dictionary<string, string> scope, string key, string? value)
    {
        lock (scope)
        {
            if (string.IsNullOrEmpty(value))
            {
                scope.Remove(key);
            }
            else
            {
                scope[key] = value;
            }
        }
    }

    public void Dispose()
    {
        if (_attached)
        {
            _attached = false;
            EngineLog.RemoveListener(_onLogEntry);
        }
    }

    private void Send(CrashReportEvent report)
    {
        try
        {
            _sink.Send(report);
        }
        catch (Exception e)
        {
            EngineLog.LogWarning("[CrashReportClient] sink failed: " + e.Message);
        }
    }

    private void OnLogEntry(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
        {
            return;
        }

        var report = new CrashReportEvent(entry.Message, CrashReportLevel.Error)
        {
            TimestampUtc = entry.TimeUtc,
            ThreadId = entry.ThreadId,
        };
        if (entry.Exception is not null)
        {
            report.Exceptions = [FromException(entry.Exception)];
        }

        CaptureEvent(report, entry.Exception);
    }

    private static CrashReportException FromException(Exception exception)
    {
        StackFrame[] frames = new StackTrace(exception, fNeedFileInfo: true).GetFrames();
        var list = new List<CrashReportFrame>(frames.Length);
        // Outermost call first, as the log-line parser reports them.
        for (int i = frames.Length - 1; i >= 0; i--)
        {
            System.Reflection.MethodBase? method = frames[i].GetMethod();
            string function = method is null ? "?" : $"{method.DeclaringType?.FullName}.{method.Name}";
            list.Add(new CrashReportFrame(
                function,
                frames[i].GetFileName() ?? string.Empty,
                frames[i].GetFileLineNumber() is > 0 and var line ? line : -1,
                !function.StartsWith("System", StringComparison.Ordinal)));
        }

        return new CrashReportException(exception.GetType().FullName ?? "Exception", exception.Message, list);
    }
}

using System.Diagnostics;
using Engine.Diagnostics;

namespace Core.Logging;

/// <summary>
/// Our crash-reporting service: turns error entries of the engine log into events synchronously on the writing
/// thread (so per-thread report scopes apply), runs the processors and hands the result to a sink. Its scope
/// (user, tags, extras, named contexts) and breadcrumbs go on every event; transactions stay in memory.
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
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _contexts = new(StringComparer.Ordinal);
    private readonly Queue<TracingSpan> _transactions = new();
    private readonly Dictionary<string, string> _modules;
    private CrashReportUser? _user;
    private readonly Action<LogEntry> _onLogEntry;
    private readonly UnhandledExceptionEventHandler _onUnhandled;
    private readonly EventHandler<UnobservedTaskExceptionEventArgs> _onUnobserved;
    private bool _attached;
    private bool _processHooked;

    public CrashReportClient(CrashReportOptions options, ICrashReportSink sink)
    {
        _options = options;
        _sink = sink;
        _onLogEntry = OnLogEntry;
        _onUnhandled = OnUnhandledException;
        _onUnobserved = OnUnobservedTaskException;
        _modules = LoadedModules();
    }

    public CrashReportOptions Options => _options;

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

    /// <summary>
    /// Attaches <paramref name="values"/> as the named context: the scope keeps the very object, so later changes
    /// to it show in later events. It must be safe to read while its owner writes (a concurrent dictionary).
    /// </summary>
    public void SetContext(string name, IReadOnlyDictionary<string, string> values)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(values);
        lock (_contexts)
        {
            _contexts[name] = values;
        }
    }

    public IReadOnlyDictionary<string, string>? GetContext(string name)
    {
        lock (_contexts)
        {
            return _contexts.GetValueOrDefault(name);
        }
    }

    /// <summary>Attaches the process's unhandled-exception and unobserved-task hooks: their events are written on
    /// the failing thread before the process ends.</summary>
    public void AttachToProcess()
    {
        if (!_processHooked)
        {
            _processHooked = true;
            AppDomain.CurrentDomain.UnhandledException += _onUnhandled;
            TaskScheduler.UnobservedTaskException += _onUnobserved;
        }
    }

    /// <summary>
    /// Starts a transaction sampled by the options' sampler; a sampled one is handed to the before-send hook when it
    /// finishes and kept in memory (<see cref="Transactions"/>), never written.
    /// </summary>
    public TracingSpan StartTransaction(string name, string operation)
    {
        double rate = _options.TracesSampler?.Invoke(new TransactionSamplingContext(name, operation)) ?? 1.0;
        bool sampled = rate >= 1.0 || (rate > 0.0 && Random.Shared.NextDouble() < rate);
        return TracingSpan.StartTransaction(name, operation, sampled, OnTransactionFinished);
    }

    public IReadOnlyList<TracingSpan> Transactions
    {
        get
        {
            lock (_transactions)
            {
                return [.. _transactions];
            }
        }
    }

    /// <summary>An exception nothing caught, as a fatal event written at once on the calling thread.</summary>
    public void CaptureUnhandledException(Exception exception, string mechanism)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var report = new CrashReportEvent($"{exception.GetType().FullName}: {exception.Message}", CrashReportLevel.Fatal)
        {
            Mechanism = mechanism,
            Exceptions = [FromException(exception)],
        };
        CaptureEvent(report, exception);
    }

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

            lock (_contexts)
            {
                foreach ((string name, IReadOnlyDictionary<string, string> values) in _contexts)
                {
                    report.Contexts.Named[name] = new SortedDictionary<string, string>(
                        values.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal), StringComparer.Ordinal);
                }
            }

            report.User ??= User;
            report.Release ??= _options.Release;
            report.Environment ??= _options.Environment;
            foreach ((string module, string version) in _modules)
            {
                report.Modules.TryAdd(module, version);
            }

            if (_options.AttachStacktrace && report.Threads.Count == 0)
            {
                Thread thread = Thread.CurrentThread;
                report.Threads = [new CrashReportThread(thread.ManagedThreadId, thread.Name, true,
                    Frames(new StackTrace(fNeedFileInfo: false)))];
            }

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

        if (_processHooked)
        {
            _processHooked = false;
            AppDomain.CurrentDomain.UnhandledException -= _onUnhandled;
            TaskScheduler.UnobservedTaskException -= _onUnobserved;
        }
    }

    private void Send(CrashReportEvent report)
    {
        try
        {
            _sink.Send(report);
            if (_options.Debug)
            {
                Diagnostic("[CrashReportClient] sent: " + report.Message);
            }
        }
        catch (Exception e)
        {
            Diagnostic("[CrashReportClient] sink failed: " + e.Message);
        }
    }

    private void Diagnostic(string line)
    {
        if (_options.DiagnosticLogger is { } logger)
        {
            logger(line);
        }
        else
        {
            EngineLog.LogWarning(line);
        }
    }

    private void OnTransactionFinished(TracingSpan transaction)
    {
        if (!transaction.IsSampled)
        {
            return;
        }

        TracingSpan? kept = _options.BeforeSendTransaction is null ? transaction
            : _options.BeforeSendTransaction(transaction);
        if (kept is null)
        {
            return;
        }

        lock (_transactions)
        {
            _transactions.Enqueue(kept);
            while (_transactions.Count > Math.Max(0, _options.MaxTransactions))
            {
                _transactions.Dequeue();
            }
        }
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception exception)
        {
            CaptureUnhandledException(exception, "AppDomain.UnhandledException");
        }
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs args) =>
        CaptureUnhandledException(args.Exception, "TaskScheduler.UnobservedTaskException");

    private static Dictionary<string, string> LoadedModules()
    {
        var modules = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            System.Reflection.AssemblyName name = assembly.GetName();
            if (name.Name is { } text)
            {
                modules.TryAdd(text, name.Version?.ToString() ?? string.Empty);
            }
        }

        return modules;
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

    private CrashReportException FromException(Exception exception) =>
        new(exception.GetType().FullName ?? "Exception", exception.Message,
            Frames(new StackTrace(exception, fNeedFileInfo: true)));

    // Outermost call first, as the log-line parser reports them; the service's own capture frames left out.
    private List<CrashReportFrame> Frames(StackTrace trace)
    {
        StackFrame[] frames = trace.GetFrames();
        var list = new List<CrashReportFrame>(frames.Length);
        for (int i = frames.Length - 1; i >= 0; i--)
        {
            System.Reflection.MethodBase? method = frames[i].GetMethod();
            Type? type = method?.DeclaringType;
            if (type == typeof(CrashReportClient))
            {
                continue;
            }

            string function = method is null ? "?" : $"{type?.FullName}.{method.Name}";
            list.Add(new CrashReportFrame(
                function,
                frames[i].GetFileName() ?? string.Empty,
                frames[i].GetFileLineNumber() is > 0 and var line ? line : -1,
                !_options.InAppExclude.Exists(prefix => function.StartsWith(prefix, StringComparison.Ordinal)),
                type?.FullName));
        }

        return list;
    }
}

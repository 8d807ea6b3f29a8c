namespace Core.Logging;

/// <summary>What the game hands the crash-reporting service before it starts.</summary>
public sealed class CrashReportOptions
{
    /// <summary>Where events would be sent; kept in the events' record only: nothing leaves the machine.</summary>
    public string? Dsn { get; set; }

    public string? Release { get; set; }

    public string? Environment { get; set; }

    /// <summary>Every event carries the stack of the thread that captured it.</summary>
    public bool AttachStacktrace { get; set; }

    /// <summary>Frames whose function starts with one of these prefixes are not the game's own.</summary>
    public List<string> InAppExclude { get; } = ["System.", "Microsoft."];

    /// <summary>Where the service writes its own troubles (a failing sink); none: the engine log.</summary>
    public Action<string>? DiagnosticLogger { get; set; }

    /// <summary>Also writes a line through <see cref="DiagnosticLogger"/> for every event sent.</summary>
    public bool Debug { get; set; }

    public bool CompressRequestBodies { get; set; } = true;

    /// <summary>The service's own watchdog for a stalled main thread; the game may report those itself.</summary>
    public bool AnrDetectionEnabled { get; set; } = true;

    public List<ICrashReportEventProcessor> EventProcessors { get; } = [];

    public List<ICrashReportExceptionProcessor> ExceptionProcessors { get; } = [];

    /// <summary>Runs last, on the event's thread; null drops the event.</summary>
    public Func<CrashReportEvent, CrashReportEvent?>? BeforeSend { get; set; }

    /// <summary>Runs when a sampled transaction finishes; null drops it.</summary>
    public Func<TracingSpan, TracingSpan?>? BeforeSendTransaction { get; set; }

    /// <summary>A transaction's sample rate, 0 to 1; null (or no sampler): 1.</summary>
    public Func<TransactionSamplingContext, double?>? TracesSampler { get; set; }

    public int MaxBreadcrumbs { get; set; } = 100;

    /// <summary>Finished transactions kept in memory (they are never written), newest last.</summary>
    public int MaxTransactions { get; set; } = 100;
}

/// <summary>What a traces sampler is told of a transaction that starts.</summary>
public sealed record TransactionSamplingContext(string Name, string Operation);

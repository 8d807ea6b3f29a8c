namespace Core.Logging;

/// <summary>Where finished crash-report events go (a file, a network endpoint, a test).</summary>
public interface ICrashReportSink
{
    /// <summary>Called on the thread that produced the event; must not block for long.</summary>
    void Send(CrashReportEvent report);
}

public interface ICrashReportEventProcessor
{
    /// <summary>Enriches the event; null drops it.</summary>
    CrashReportEvent? Process(CrashReportEvent report);
}

public interface ICrashReportExceptionProcessor
{
    void Process(Exception? exception, CrashReportEvent report);
}

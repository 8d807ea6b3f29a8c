namespace Core.Logging;

/// <summary>A performance-tracing span of the crash-reporting service; children name the steps inside it.</summary>
public interface ITracingSpan
{
    string Operation { get; }

    ITracingSpan StartChild(string operation);

    void Finish();

    void Finish(SpanStatus status);

    void SetTag(string key, string value);

    void SetExtra(string key, object? value);
}

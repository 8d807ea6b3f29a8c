namespace Core.Logging;

/// <summary>A performance-tracing span of the crash-reporting service; children name the steps inside it.</summary>
public interface ITracingSpan
{
    ITracingSpan StartChild(string operation);

    void Finish();
}

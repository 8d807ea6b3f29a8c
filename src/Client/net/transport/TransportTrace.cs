using System.Diagnostics;

namespace Net.Transport;

/// <summary>
/// The transport's trace channels. All three start switched off and without listeners, so tracing costs one
/// level check until someone turns a channel on (<c>Switch.Level</c>) and attaches a listener.
/// </summary>
public static class TransportTrace
{
    public static TraceSource CorvaneClient { get; } = Create("CorvaneClient");

    public static TraceSource CorvaneConnection { get; } = Create("CorvaneConnection");

    public static TraceSource HttpResponse { get; } = Create("HttpResponse");

    private static TraceSource Create(string name)
    {
        var source = new TraceSource(name, SourceLevels.Off);
        source.Listeners.Clear();
        return source;
    }

    internal static bool IsOn(this TraceSource source, TraceEventType type = TraceEventType.Information) =>
        source.Switch.ShouldTrace(type);

    internal static void Info(this TraceSource source, string message)
    {
        if (source.IsOn())
        {
            source.TraceEvent(TraceEventType.Information, 0, message);
        }
    }

    internal static void Info(this TraceSource source, string format, params object?[] args)
    {
        if (source.IsOn())
        {
            source.TraceEvent(TraceEventType.Information, 0, format, args);
        }
    }

    /// <summary>Stands in for a credential in trace text: its length only, never its characters.</summary>
    internal static string Hidden(string? secret) => secret is null ? "none" : $"<hidden, {secret.Length} chars>";
}

/*
 * Describes one trail entry, which CrashReportClient queues and copies onto events.
 */
namespace Core.Logging;

public sealed record Breadcrumb(string Message, CrashReportLevel Level, string? Category, DateTime TimestampUtc)
{
    public IReadOnlyDictionary<string, string>? Data { get; init; }
}

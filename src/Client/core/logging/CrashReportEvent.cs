using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Core.Logging;

/// <summary>One reported event: what a sink receives once processors and the before-send hook have run.</summary>
public sealed class CrashReportEvent
{
    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.None,
        Converters = { new StringEnumConverter() },
    };

    public CrashReportEvent(string message, CrashReportLevel level)
    {
        Message = message;
        Level = level;
    }

    public DateTime TimestampUtc { get; init; } = DateTime.UtcNow;

    public int ThreadId { get; init; } = System.Environment.CurrentManagedThreadId;

    public string Message { get; set; }

    public CrashReportLevel Level { get; set; }

    public Dictionary<string, string> Tags { get; } = new(StringComparer.Ordinal);

    /// <summary>Grouping override; none leaves the grouping to the service.</summary>
    public IReadOnlyList<string>? Fingerprint { get; set; }

    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    public CrashReportUser? User { get; set; }

    public CrashReportContexts Contexts { get; } = new();

    public IReadOnlyList<CrashReportException> Exceptions { get; set; } = [];

    public IReadOnlyList<Breadcrumb> Breadcrumbs { get; set; } = [];

    /// <summary>The capturing thread with its stack when the options attach stacks; else none.</summary>
    public IReadOnlyList<CrashReportThread> Threads { get; set; } = [];

    /// <summary>Loaded assemblies by name with their versions.</summary>
    public Dictionary<string, string> Modules { get; } = new(StringComparer.Ordinal);

    public string? Release { get; set; }

    public string? Environment { get; set; }

    /// <summary>How the event arose when nothing caught it ("AppDomain.UnhandledException", …); none: logged.</summary>
    public string? Mechanism { get; set; }

    /// <summary>The reported exception as "type: value", else the message.</summary>
    [JsonIgnore]
    public string Title => Exceptions.Count > 0 ? $"{Exceptions[^1].Type}: {Exceptions[^1].Value}" : Message;

    public void SetTag(string key, string value) => Tags[key] = value;

    public void SetExtra(string key, string value) => Extra[key] = value;

    /// <summary>The event as one line of JSON, for line-oriented sinks.</summary>
    public string ToJsonLine() => JsonConvert.SerializeObject(this, JsonSettings);
}

using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Core.Logging;

public enum CrashReportLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    Fatal = 4,
}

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

    public int ThreadId { get; init; } = Environment.CurrentManagedThreadId;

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

    /// <summary>The reported exception as "type: value", else the message.</summary>
    [JsonIgnore]
    public string Title => Exceptions.Count > 0 ? $"{Exceptions[^1].Type}: {Exceptions[^1].Value}" : Message;

    public void SetTag(string key, string value) => Tags[key] = value;

    public void SetExtra(string key, string value) => Extra[key] = value;

    /// <summary>The event as one line of JSON, for line-oriented sinks.</summary>
    public string ToJsonLine() => JsonConvert.SerializeObject(this, JsonSettings);
}

public sealed class CrashReportContexts
{
    public OsContext Os { get; } = new();

    public DeviceContext Device { get; } = new();

    public AppContext App { get; } = new();

    public GpuContext? Gpu { get; set; }
}

public sealed class OsContext
{
    public string? Name { get; set; }
}

/// <summary>Device facts; the user-visible device name is deliberately not among them.</summary>
public sealed class DeviceContext
{
    public long? MemorySize { get; set; }

    public string? Timezone { get; set; }

    public string? Model { get; set; }

    public int? BatteryLevel { get; set; }
}

public sealed class AppContext
{
    public DateTime? StartTime { get; set; }
}

public sealed record GpuContext(
    int Id,
    string Name,
    string VendorId,
    string VendorName,
    int MemorySize,
    bool MultiThreadedRendering,
    string NpotSupport,
    string Version,
    string ApiType);

/// <summary>The reported player: the server's player id as decimal text and the player's name.</summary>
public sealed record CrashReportUser(string Id, string? Name);

public sealed record CrashReportException(string Type, string Value, IReadOnlyList<CrashReportFrame> Frames);

/// <summary>One stack frame; <see cref="LineNumber"/> is -1 when unknown.</summary>
public sealed record CrashReportFrame(string Function, string FileName, int LineNumber, bool InApp);

public sealed record Breadcrumb(string Message, CrashReportLevel Level, string? Category, DateTime TimestampUtc)
{
    public IReadOnlyDictionary<string, string>? Data { get; init; }
}

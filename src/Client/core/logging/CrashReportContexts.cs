using Newtonsoft.Json;

namespace Core.Logging;

public sealed class CrashReportContexts
{
    public OsContext Os { get; } = new();

    public DeviceContext Device { get; } = new();

    public AppContext App { get; } = new();

    public GpuContext? Gpu { get; set; }

    /// <summary>The scope's named contexts (a copy of each at capture), written beside the fixed ones.</summary>
    [JsonExtensionData]
    public Dictionary<string, object> Named { get; } = new(StringComparer.Ordinal);
}

namespace Core.Logging;

public sealed class CrashReportContexts
{
    public OsContext Os { get; } = new();

    public DeviceContext Device { get; } = new();

    public AppContext App { get; } = new();

    public GpuContext? Gpu { get; set; }
}

namespace Core.Logging;

/// <summary>Device facts; the user-visible device name is deliberately not among them.</summary>
public sealed class DeviceContext
{
    public long? MemorySize { get; set; }

    public string? Timezone { get; set; }

    public string? Model { get; set; }

    public int? BatteryLevel { get; set; }
}

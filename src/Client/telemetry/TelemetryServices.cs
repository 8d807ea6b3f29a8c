using Engine;

namespace Telemetry;

/// <summary>
/// The development addresses of the in-house web services (ANR reports, cross-promotion, the ad-revenue tables, the
/// legacy statistics): they follow the game server chosen at launch, as the translation services do, so a
/// development build talks to its own server. Production addresses are deployment settings of each service.
/// </summary>
public static class TelemetryServices
{
    private static readonly RuntimeSetting<string?> DevelopmentBaseSetting = new(null);

    /// <summary>The chosen server's HTTP base ("http://host:port/"); none before a server is chosen.</summary>
    public static string? DevelopmentBase
    {
        get => DevelopmentBaseSetting.Value;
        set => DevelopmentBaseSetting.Value = string.IsNullOrWhiteSpace(value)
            ? null
            : value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>The development address of a path on the chosen server ("jsonrpc" → "http://host:port/jsonrpc"); none without one.</summary>
    public static string? DevelopmentAddress(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return DevelopmentBase is { } root ? root + path.TrimStart('/') : null;
    }
}

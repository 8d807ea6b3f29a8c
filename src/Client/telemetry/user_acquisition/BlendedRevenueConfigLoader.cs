using System.Globalization;
using System.Text;
using Net.Rest;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>Downloads the blended-revenue configuration, at most a day old on its way through caches.</summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class BlendedRevenueConfigLoader
{
    public const int TimeoutSeconds = 10;

    private const long SecondsPerDay = 86400;

    private readonly HttpTransfer? _transfer;
    private readonly Func<DateTimeOffset> _utcNow;

    /// <param name="transfer">The process's shared transfer when none.</param>
    /// <param name="utcNow">The device clock when none; only the cache buster reads it.</param>
    public BlendedRevenueConfigLoader(HttpTransfer? transfer = null, Func<DateTimeOffset>? utcNow = null)
    {
        _transfer = transfer;
        _utcNow = utcNow ?? (static () => DateTimeOffset.UtcNow);
    }

    /// <summary>
    /// The configuration, or null when there is no address or the download failed, was empty or unreadable (each
    /// logged). Exceptions other than those of the request reach the caller.
    /// </summary>
    public async Task<BlendedRevenueConfig?> FetchAsync(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Logger.LogInfo(this, "No blended revenue config URL is configured; blended revenue reporting is off");
            return null;
        }

        string requestUrl = AppendCacheBuster(url);
        if (await ConfigDownload.FetchAsync(this, "blended revenue config", requestUrl, _transfer, TimeoutSeconds)
            is not { } data)
        {
            return null;
        }

        if (!BlendedRevenueConfig.TryParse(Encoding.UTF8.GetString(data), out BlendedRevenueConfig? config))
        {
            Logger.LogWarning(this, "The blended revenue config at " + requestUrl + " could not be parsed");
            return null;
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
            "Downloaded the blended revenue config from {0} (version {1})", requestUrl, config!.Version));
        return config;
    }

    /// <summary>The address with "v=" and today's UTC day number, after "&amp;" when it has a query, else "?".</summary>
    public string AppendCacheBuster(string url) => AppendCacheBuster(url, _utcNow());

    public static string AppendCacheBuster(string url, DateTimeOffset utcNow) =>
        ConfigDownload.AppendCacheBuster(url, utcNow, SecondsPerDay);
}

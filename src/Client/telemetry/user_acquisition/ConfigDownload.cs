using System.Globalization;
using Net.Rest;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>The downloads of the user-acquisition tables: an address fresh for caches each period, fetched with retries.</summary>
internal static class ConfigDownload
{
    /// <summary>The address with "v=" and the whole periods since 1970, after "&amp;" when it has a query, else "?".</summary>
    public static string AppendCacheBuster(string url, DateTimeOffset utcNow, long periodSeconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url + (url.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "v=" +
            (utcNow.ToUnixTimeSeconds() / periodSeconds).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The answer's bytes; none when the request failed or answered nothing, each logged as a warning under the
    /// caller's tag, naming <paramref name="what"/>.
    /// </summary>
    public static async Task<byte[]?> FetchAsync(object caller, string what, string address, HttpTransfer? transfer,
        int timeoutSeconds, CancellationToken cancellation = default)
    {
        RequestResult result = await NetworkRequest.Get(address, transfer)
            .ShouldRetry(true)
            .SetTimeout(timeoutSeconds)
            .SetCancellation(cancellation)
            .SendRequest();
        if (result.Result != Result.Success)
        {
            Logger.LogWarning(caller, "Could not download the " + what + " from " + address + " (" + result.Result + ")");
            return null;
        }

        if (result.Data is not { Length: > 0 } data)
        {
            Logger.LogWarning(caller, "The " + what + " at " + address + " was empty");
            return null;
        }

        return data;
    }
}

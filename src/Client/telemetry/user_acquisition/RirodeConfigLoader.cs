using System.Globalization;
using System.Text;
using Engine;
using Engine.Timing;
using Net.Rest;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Supplies the milestone table: the last downloaded copy cached in the data folder, else the default built into
/// the application; a download replaces the cache only with a table that parses and is at most 1 MiB.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class RirodeConfigLoader
{
    public const string CacheFileName = "QEL.UA.Rirode.json";
    public const string BundledResourceName = "RirodeConfigDefault";
    public const int TimeoutSeconds = 10;

    /// <summary>The largest table accepted from a download.</summary>
    public const int MaxDownloadBytes = 1024 * 1024;

    /// <summary>The cache file in the running game's data folder; none without one.</summary>
    public static string? CachePath =>
        EngineRuntime.CurrentOrNull?.DataPath is { Length: > 0 } folder ? Path.Combine(folder, CacheFileName) : null;

    /// <summary>Where this loader keeps its cache; the data folder's by default.</summary>
    internal Func<string?> CacheFile { get; init; } = static () => CachePath;

    /// <summary>The built-in table's text; none when the resource is missing.</summary>
    internal Func<CancellationToken, Task<string?>> ReadResource { get; init; } = ReadEmbeddedAsync;

    internal HttpTransfer? Transfer { get; init; }

    /// <summary>The clock of the hourly query.</summary>
    internal Func<DateTimeOffset> UtcNow { get; init; } = WallClock.Now;

    /// <summary>Deletes the cache file; true when there was one.</summary>
    public static bool DeleteCache() => DeleteCache(CachePath);

    internal static bool DeleteCache(string? path)
    {
        try
        {
            if (path is null || !File.Exists(path))
            {
                return false;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogError(typeof(RirodeConfigLoader), "Could not delete the cached Rirode config: " +
                exception.Message);
            return false;
        }
    }

    /// <summary>The cached table, else the built-in one, else none. A failing built-in read reaches the caller.</summary>
    public async Task<RirodeConfig?> LoadLocalAsync(CancellationToken cancellation = default)
    {
        if (await ReadCacheAsync(cancellation) is { } cached)
        {
            Logger.Log(this, "Loaded the cached Rirode config (version " + Number(cached.Version) + ")");
            return cached;
        }

        if (await ReadBundledAsync(cancellation) is { } bundled)
        {
            Logger.Log(this, "Loaded the bundled Rirode config (version " + Number(bundled.Version) + ")");
            return bundled;
        }

        Logger.LogWarning(this, "No cached or bundled Rirode config is available");
        return null;
    }

    /// <summary>A fresh table from the address, cached as received; none (the cache untouched) on any failure.</summary>
    public async Task<RirodeConfig?> FetchAsync(string? url, CancellationToken cancellation = default)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Logger.LogWarning(this, "No Rirode config URL is configured; skipping the download");
            return null;
        }

        string address = AppendCacheBuster(url);
        if (await ConfigDownload.FetchAsync(this, "Rirode config", address, Transfer, TimeoutSeconds, cancellation)
            is not { } data)
        {
            return null;
        }

        if (data.Length > MaxDownloadBytes)
        {
            Logger.LogWarning(this, "The Rirode config at " + address + " is " + Number(data.Length) +
                " bytes, over the " + Number(MaxDownloadBytes) + " accepted; keeping the previous one");
            return null;
        }

        string json = Encoding.UTF8.GetString(data);
        if (!RirodeConfig.TryParse(json, out RirodeConfig? config))
        {
            Logger.LogWarning(this, "The Rirode config at " + address + " could not be parsed; keeping the previous one");
            return null;
        }

        await WriteCacheAsync(json, cancellation);
        Logger.Log(this, "Downloaded the Rirode config from " + address + " (version " + Number(config.Version) + ")");
        return config;
    }

    /// <summary>The address with "v=" and the Unix hour, so that caches on the way serve an hour's copy at most.</summary>
    internal string AppendCacheBuster(string url) => ConfigDownload.AppendCacheBuster(url, UtcNow(), 3600);

    private async Task<RirodeConfig?> ReadCacheAsync(CancellationToken cancellation)
    {
        string? path = CacheFile();
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        string text;
        try
        {
            text = await File.ReadAllTextAsync(path, cancellation);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning(this, "Could not read the cached Rirode config: " + exception.Message);
            return null;
        }

        return RirodeConfig.TryParse(text, out RirodeConfig? config) ? config : null;
    }

    private async Task<RirodeConfig?> ReadBundledAsync(CancellationToken cancellation) =>
        await ReadResource(cancellation) is { } text && RirodeConfig.TryParse(text, out RirodeConfig? config)
            ? config
            : null;

    private async Task WriteCacheAsync(string json, CancellationToken cancellation)
    {
        string? path = CacheFile();
        if (path is null)
        {
            return;
        }

        // Written beside and moved in place: a write cut short never leaves half a table behind.
        string partial = path + ".partial";
        try
        {
            await File.WriteAllTextAsync(partial, json, cancellation);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning(this, "Could not cache the Rirode config: " + exception.Message);
        }
    }

    private static async Task<string?> ReadEmbeddedAsync(CancellationToken cancellation)
    {
        await using Stream? stream = typeof(RirodeConfigLoader).Assembly.GetManifestResourceStream(BundledResourceName);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync(cancellation);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

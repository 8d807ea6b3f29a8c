using System.Globalization;
using Core.Logging;
using Engine;
using Engine.Diagnostics;
using Engine.Networking;
using Features.Logs;
using Net.Rest;

namespace Assets.Pipeline;

/// <summary>
/// Downloads one small file of asset delivery (the manifest, its hash file) with retries, tracing spans and
/// a cache file in the persistent data folder. A 4xx answer is final; other failures are retried up to
/// <see cref="triesLimit"/> attempts with a growing real-time wait. A cached file is checked on every read: one
/// that fails its check (<see cref="VerifyCached"/>) or does not parse is deleted so the caller can fall back to
/// the remote one.
/// </summary>
public abstract class AssetBundleComponentLoader<T> where T : class
{
    /// <summary>Seconds of wait added per failed attempt.</summary>
    public float delayBetweenTryIncrease = 1.5f;

    /// <summary>Upper bound of the wait, seconds.</summary>
    public float maxDelayBetweenTry = 8f;

    /// <summary>Time-out of one web request, seconds.</summary>
    public int maxTryTime = 20;

    /// <summary>Attempts of a remote load.</summary>
    public int triesLimit = 3;

    private string? _persistentFilePath;

    /// <summary>The folder of the cache files; by default the current runtime's data folder.</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Waits between attempts (real time); replaceable so tests need not wait.</summary>
    public Func<double, CancellationToken, Task> Delay { get; set; } = DefaultDelay;

    /// <summary>The clock of the time-stamp cache version.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    public abstract string CachedComponentFileName { get; }

    /// <summary>The path of this kind's cache file, computed once.</summary>
    public string PersistentFilePath => _persistentFilePath ??= GetPersistentFilePath(CachedComponentFileName);

    public static bool IsPermanentFailure(long status) => status is >= 400 and <= 499;

    public string GetPersistentFilePath(string fileName)
    {
        string folder = PersistentDataPath ?? EngineRuntime.CurrentOrNull?.DataPath
            ?? throw new InvalidOperationException("No persistent data folder is set.");
        return folder + Path.DirectorySeparatorChar + fileName;
    }

    /// <summary>The remote file as url + "?v=" + version (the current Unix time in seconds when empty), cached.</summary>
    public Task<T?> LoadRemote(string url, CancellationToken cancellation, ITracingSpan? span, string? cacheVersion)
    {
        string version = string.IsNullOrEmpty(cacheVersion)
            ? UtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)
            : cacheVersion;
        return LoadAsync(false, url + "?v=" + version, true, true, cancellation, span);
    }

    /// <summary>The cache file, or null when there is none or it does not parse.</summary>
    public Task<T?> LoadCached(CancellationToken cancellation, ITracingSpan? span) =>
        LoadAsync(true, PersistentFilePath, false, false, cancellation, span);

    public async Task<T?> LoadAsync(bool fromFile, string url, bool useRetries, bool saveToCache,
        CancellationToken cancellation, ITracingSpan? span)
    {
        if (fromFile)
        {
            if (!File.Exists(url))
            {
                return null;
            }

            url = new Uri(Path.GetFullPath(url)).AbsoluteUri;
        }

        ITracingSpan? loadSpan = span?.StartChild("LoadAssetBundleComponent");
        loadSpan?.SetTag("url", url);
        string typeName = typeof(T).Name;
        int tryNumber = 0;
        while (true)
        {
            if (cancellation.IsCancellationRequested)
            {
                loadSpan?.Finish(SpanStatus.Cancelled);
                cancellation.ThrowIfCancellationRequested();
            }

            ITracingSpan? attempt = loadSpan?.StartChild("LoadAssetBundleComponent-Attempt");
            tryNumber++;
            ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "Loading {0}, try number {1}, URL {2}", typeName,
                tryNumber, url), LogCategory.AssetBundles);
            bool permanent = false;
            string error;
            long status;
            using (EngineWebRequest request = EngineWebRequest.Get(url))
            {
                ITracingSpan? requestSpan = attempt?.StartChild("LoadAssetBundleComponent-WebRequest");
                request.timeout = maxTryTime;
                try
                {
                    await request.SendWebRequest().WaitAsync(cancellation);
                    requestSpan?.Finish();
                    ITracingSpan? parseSpan = attempt?.StartChild("LoadAssetBundleComponent-Parse");
                    T? result;
                    try
                    {
                        if (fromFile)
                        {
                            VerifyCached(request);
                        }

                        result = ParseComponent(request);
                    }
                    catch (Exception e) when (fromFile && e is not OperationCanceledException)
                    {
                        parseSpan?.Finish(SpanStatus.InternalError);
                        attempt?.Finish(SpanStatus.InternalError);
                        loadSpan?.Finish(SpanStatus.InternalError);
                        // An error, so release builds (which log errors only) still say the cache was damaged.
                        ZIVuzuve.LogError(
                            "Corrupt cached " + typeName + ", deleting and falling back to remote: " + e.Message,
                            ErrorSeverity.Low, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
                        InvalidateCache();
                        return null;
                    }

                    parseSpan?.Finish();
                    if (result is not null)
                    {
                        if (saveToCache)
                        {
                            ITracingSpan? saveSpan = attempt?.StartChild("LoadAssetBundleComponent-SaveCache");
                            try
                            {
                                SaveToCache(request, PersistentFilePath);
                                saveSpan?.Finish();
                            }
                            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                            {
                                // The download is good; only the next start's shortcut is lost.
                                saveSpan?.Finish(SpanStatus.InternalError);
                                ZIVuzuve.LogWarning("Caching " + typeName + " failed: " + e.Message,
                                    LogCategory.AssetBundles);
                                InvalidateCache();
                            }
                        }

                        attempt?.Finish();
                        loadSpan?.Finish();
                        return result;
                    }

                    if (fromFile)
                    {
                        attempt?.Finish();
                        loadSpan?.Finish();
                        ZIVuzuve.LogError(
                            "Corrupt cached " + typeName + ", deleting and falling back to remote: parsed as null",
                            ErrorSeverity.Low, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
                        InvalidateCache();
                        return null;
                    }

                    error = "Parsed component is null";
                    status = request.responseCode;
                }
                catch (WebRequestException e)
                {
                    requestSpan?.Finish(SpanStatus.InternalError);
                    error = e.Message;
                    status = e.ResponseCode;
                    permanent = IsPermanentFailure(status);
                }
                catch (OperationCanceledException)
                {
                    requestSpan?.Finish(SpanStatus.Cancelled);
                    attempt?.Finish(SpanStatus.Cancelled);
                    loadSpan?.Finish(SpanStatus.Cancelled);
                    throw;
                }
            }

            attempt?.Finish(SpanStatus.InternalError);
            if (permanent || !useRetries || tryNumber >= triesLimit)
            {
                loadSpan?.Finish(SpanStatus.InternalError);
                string message = string.Format(CultureInfo.InvariantCulture,
                    "Failed to load {0} from {1} after {2} attempt(s). ", typeName, url, tryNumber)
                    + string.Format(CultureInfo.InvariantCulture, "Last status: {0}, error: {1}", status, error);
                ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
                throw new TimeoutException(message);
            }

            EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Attempt {0}/{1} to load {2} failed (status {3}): {4}", tryNumber, triesLimit, typeName, status, error));
            await DelayBetweenTries(cancellation, tryNumber);
        }
    }

    /// <summary>Deletes the cache file.</summary>
    public virtual void InvalidateCache() => DeleteCacheFile(PersistentFilePath);

    public Task DelayBetweenTries(CancellationToken cancellation, int tryNumber) =>
        Delay(Math.Min(delayBetweenTryIncrease * tryNumber, maxDelayBetweenTry), cancellation);

    /// <summary>Deletes a file if it exists; a failure is logged, not passed on.</summary>
    public static void DeleteCacheFile(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogError("Failed to delete cache file " + path + ": " + e.Message, ErrorSeverity.Low,
                LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>Replaces a cache file through a temporary file beside it, so a reader never sees half a file.</summary>
    public static void WriteCacheFile(string path, string text)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Writes what a remote load received to the cache file.</summary>
    protected abstract void SaveToCache(EngineWebRequest request, string path);

    /// <summary>Checks a cache file read back before it is parsed; throws <see cref="InvalidDataException"/> when damaged.</summary>
    protected virtual void VerifyCached(EngineWebRequest request)
    {
    }

    protected abstract T? ParseComponent(EngineWebRequest request);

    private static Task DefaultDelay(double seconds, CancellationToken cancellation) =>
        EngineRuntime.CurrentOrNull is { } runtime
            ? runtime.Loop.DelayUnscaled(seconds, cancellation)
            : Task.Delay(TimeSpan.FromSeconds(seconds), cancellation);
}

/// <summary>Loads the bundle manifest; its cache is the manifest text and, beside it, the text's hash.</summary>
public sealed class AssetBundleManifestLoader : AssetBundleComponentLoader<BuildManifest>
{
    public const string ManifestFileName = "AssetBundleManifest.manifest";
    public const string HashFileName = "AssetBundleHashManifest.manifest";

    /// <summary>The manifest of the bundles shipped inside the application.</summary>
    public const string LocalManifestName = "local_manifest.manifest";

    public override string CachedComponentFileName => ManifestFileName;

    /// <summary>Writes the hash of a manifest text as the cached hash file.</summary>
    public void SaveManifestHash(string text) =>
        WriteCacheFile(GetPersistentFilePath(HashFileName), AssetBundleManifestUtils.GetManifestHash(text));

    public override void InvalidateCache()
    {
        base.InvalidateCache();
        DeleteCacheFile(GetPersistentFilePath(HashFileName));
    }

    protected override void SaveToCache(EngineWebRequest request, string path)
    {
        string text = request.downloadHandler?.Text ?? string.Empty;

        // The hash goes first and comes back last: a write cut short leaves no hash that could vouch for a
        // manifest it does not belong to, so the next start fetches the manifest again.
        DeleteCacheFile(GetPersistentFilePath(HashFileName));
        WriteCacheFile(path, text);
        SaveManifestHash(text);
    }

    /// <summary>
    /// The cached manifest must hash to its cached hash file: that file is what the start compares with the server's
    /// hash, so a manifest edited or damaged on disk would otherwise be trusted on every start.
    /// </summary>
    protected override void VerifyCached(EngineWebRequest request)
    {
        string hashPath = GetPersistentFilePath(HashFileName);
        string expected = File.Exists(hashPath)
            ? new BuildHashManifest(File.ReadAllText(hashPath)).Hash
            : throw new InvalidDataException("it has no hash file");
        string actual = AssetBundleManifestUtils.GetManifestHash(request.downloadHandler?.Text ?? string.Empty);
        if (!string.Equals(actual, expected, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"its text hashes to {actual}, not to the cached {expected}");
        }
    }

    protected override BuildManifest? ParseComponent(EngineWebRequest request)
    {
        BuildManifest manifest = BuildManifest.Parse(request.downloadHandler?.Text ?? string.Empty);
        ZIVuzuve.LogDebug("Loading Asset Bundle Manifest: loaded", LogCategory.AssetBundles);
        return manifest;
    }
}

/// <summary>Loads the manifest's hash file; its cached form is the hash file that the manifest loader writes.</summary>
public sealed class AssetBundleHashManifestLoader : AssetBundleComponentLoader<BuildHashManifest>
{
    public override string CachedComponentFileName => AssetBundleManifestLoader.HashFileName;

    protected override void SaveToCache(EngineWebRequest request, string path)
    {
    }

    protected override BuildHashManifest? ParseComponent(EngineWebRequest request)
    {
        var hash = new BuildHashManifest(request.downloadHandler?.Text ?? string.Empty);
        ZIVuzuve.LogDebug("Loading Asset Bundle Hash Manifest: loaded", LogCategory.AssetBundles);
        return hash;
    }
}

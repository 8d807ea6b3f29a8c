/*
 * Counts collect in two static collections, one for requested names and one for missing names, and
 * leave in batches. InitializeAsync downloads the configuration. Until it completes, names are
 * counted but nothing is sent. No timer is involved: an Add call starts a batch once enough
 * distinct names have gathered and enough time has passed since the last one. Flush swaps in empty
 * collections before it waits for the network, so Add calls made meanwhile fill the new ones, and
 * RollBack merges an unsent batch into them.
 */
using System.Globalization;
using System.Text;
using Assets.Pipeline;
using Engine;
using Engine.Diagnostics;
using Net.Rest;
using Newtonsoft.Json;
using QEL.Logs;

namespace QEL.AssetBundles;

/// <summary>The per-player configuration of the statistics service; absent keys keep the defaults.</summary>
public sealed class AssetBundlesConfig
{
    /// <summary>
    /// Has no initial value, so a configuration without this key switches the counting off.
    /// </summary>
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    /// <summary>
    /// Compared with the number of distinct names, not with the sum of their counts.
    /// </summary>
    [JsonProperty("min_batch_size")]
    public int MinBatchSize { get; set; } = 400;

    /// <summary>
    /// Measured from the start of the previous batch, not from its completion.
    /// </summary>
    [JsonProperty("min_interval_seconds")]
    public int MinIntervalSeconds { get; set; } = 60;
}

/// <summary>The body of one batch.</summary>
public sealed class KeyCountRequest
{
    [JsonProperty("server_name")]
    public string? ServerName { get; set; }

    [JsonProperty("keys_usage")]
    public Dictionary<string, int> KeysUsage { get; set; } = [];

    /// <summary>
    /// Names only: a bundle missing several times appears once in a batch.
    /// </summary>
    [JsonProperty("missing_keys")]
    public List<string> MissingKeys { get; set; } = [];
}

/// <summary>
/// Counts how often each bundle is requested and which requested bundles the manifest lacked, and sends the counts
/// in batches to the statistics service as far as the per-player configuration allows. Process-wide; every call
/// comes from the main thread. A failed batch is rolled back into the counts and goes out with a later one.
/// </summary>
[LogSettings(nameof(AssetBundlesStatisticsService))]
public static class AssetBundlesStatisticsService
{
    /// <summary>
    /// The first placeholder takes the escaped game id, the second the player id.
    /// </summary>
    public const string ConfigEndpoint = "assets/stats/{0}/player/{1}/config";
    public const string BatchEndpoint = "assets/stats/{0}/key/count";
    /// <summary>
    /// Limits distinct names. A name already in the dictionary keeps counting when the limit is
    /// reached.
    /// </summary>
    public const int MaxCountedNames = 10000;
    public const int MaxMissingNames = 5000;
    public const int ConfigTimeoutSeconds = 30;
    public const int BatchTimeoutSeconds = 15;

    private static readonly Type Self = typeof(AssetBundlesStatisticsService);
    private static string _gameId = string.Empty;
    private static long _playerId;
    private static bool _isProduction;
    private static string? _serverName;
    /// <summary>
    /// Null until the first InitializeAsync gets past its download; code that reads its limits must
    /// check _initialized first.
    /// </summary>
    private static AssetBundlesConfig? _config;
    private static bool _initialized;
    /// <summary>
    /// Keeps batches from overlapping: set at the start of Flush and cleared in its finally block.
    /// </summary>
    private static bool _flushInProgress;
    /// <summary>
    /// On the Now clock, in seconds. It starts at 0, so with an interval of 60 the first batch
    /// cannot start before second 60 of the application run.
    /// </summary>
    private static double _lastRequestTime;
    private static CancellationToken _cancellation;
    private static Dictionary<string, int> _stats = new(StringComparer.Ordinal);
    private static HashSet<string> _missingStats = new(StringComparer.Ordinal);

    /// <summary>The service's base address in production builds; a deployment value, none built in.</summary>
    public static string ProductionBaseUrl { get; set; } = string.Empty;

    /// <summary>
    /// The service's base address in other builds: the connected game server's HTTP address, which the asset-bundle
    /// manager sets before each initialisation.
    /// </summary>
    public static string DevelopmentBaseUrl { get; set; } = string.Empty;

    /// <summary>Seconds since the application started.</summary>
    public static Func<double> Now { get; set; } = DefaultNow;

    public static HttpTransfer? Transfer { get; set; }

    /// <summary>The loaders' view of the service: every request and every bundle missing from the manifest.</summary>
    public static IAssetBundleUsageStatistics Sink { get; } = new UsageSink();

    public static bool IsInitialized => _initialized;

    public static AssetBundlesConfig? Config => _config;

    internal static IReadOnlyDictionary<string, int> Stats => _stats;

    internal static IReadOnlyCollection<string> MissingStats => _missingStats;

    /// <summary>The batch started last; tests await it.</summary>
    internal static Task LastFlush { get; private set; } = Task.CompletedTask;

    public static async Task InitializeAsync(bool isProduction, string gameId, long playerId, string? serverName,
        CancellationToken ct)
    {
        _gameId = gameId ?? string.Empty;
        _isProduction = isProduction;
        _serverName = serverName;
        _playerId = playerId;
        _cancellation = ct;
        // Cleared for the duration of the download, so that Add calls keep counting but no batch
        // starts while the ids and the configuration may not match.
        _initialized = false;
        AssetBundlesConfig? config = await LoadConfig(ct);
        if (config is not null)
        {
            // Clamps what the server sent: a batch size of 0 becomes 1, and an interval of -5
            // becomes 0, which lets a batch start without waiting.
            config.MinBatchSize = Math.Max(1, config.MinBatchSize);
            config.MinIntervalSeconds = Math.Max(0, config.MinIntervalSeconds);
            Logger.LogInfo(Self, string.Format(CultureInfo.InvariantCulture,
                "Config: enabled={0}, minBatch={1}, minInterval={2}", config.Enabled, config.MinBatchSize,
                config.MinIntervalSeconds));
            _config = config;
            _initialized = true;
            return;
        }

        Logger.LogWarning(Self, "Config download failed: null config");
        _stats.Clear();
        // A disabled configuration together with _initialized makes IsOff true, so later Add calls
        // return early until another initialisation succeeds.
        _config = new AssetBundlesConfig { Enabled = false, MinBatchSize = 400, MinIntervalSeconds = 60 };
        _initialized = true;
    }

    public static void AddAssetBundleId(string name, int count)
    {
        // Exceptions stop here and are only logged, so that a failure in the statistics does not
        // break the bundle load that reported the name.
        try
        {
            if (string.IsNullOrEmpty(name) || IsOff())
            {
                return;
            }

            if (!_stats.TryGetValue(name, out int current))
            {
                // Only a new name reaches this check. It is dropped without a log entry, while
                // names already counted go on below and can still start a batch.
                if (_stats.Count >= MaxCountedNames)
                {
                    return;
                }

                current = 0;
            }

            // Adds as long and caps the result, since an int sum could wrap to a negative count:
            // 2147483600 + 100 is stored as 2147483647.
            _stats[name] = (int)Math.Min((long)current + count, int.MaxValue);
            // _initialized comes first because IntervalPassed and the size check read _config,
            // which is null before the first initialisation. With the defaults, 399 names never
            // start a batch however often they are requested; the 400th does once 60 seconds have
            // passed.
            if (_initialized && IntervalPassed() && _stats.Count >= _config!.MinBatchSize)
            {
                StartFlush();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("AddAssetBundleId failed: " + e.Message);
        }
    }

    public static void AddMissingBundleId(string name)
    {
        try
        {
            if (string.IsNullOrEmpty(name) || IsOff())
            {
                return;
            }

            // A name already in the set passes even when the set is full. Adding it changes
            // nothing, but the call still gets to the batch check, so a full set can be sent.
            if (_missingStats.Count < MaxMissingNames || _missingStats.Contains(name))
            {
                _missingStats.Add(name);
                if (_initialized && IntervalPassed() && _missingStats.Count >= _config!.MinBatchSize)
                {
                    StartFlush();
                }

                return;
            }

            Logger.LogWarning(Self, "Dropping missing key (buffer full)");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("AddMissingBundleId failed: " + e.Message);
        }
    }

    /// <summary>Back to the state of a new application run (tests).</summary>
    internal static void Reset()
    {
        _gameId = string.Empty;
        _playerId = 0;
        _isProduction = false;
        _serverName = null;
        _config = null;
        _initialized = false;
        _flushInProgress = false;
        _lastRequestTime = 0;
        _cancellation = default;
        _stats = new Dictionary<string, int>(StringComparer.Ordinal);
        _missingStats = new HashSet<string>(StringComparer.Ordinal);
        LastFlush = Task.CompletedTask;
        Now = DefaultNow;
        Transfer = null;
        DevelopmentBaseUrl = string.Empty;
    }

    /// <summary>
    /// False before initialisation, so names requested during startup are kept until the
    /// configuration decides about them.
    /// </summary>
    private static bool IsOff() => _initialized && _config is { Enabled: false };

    private static bool IntervalPassed() => Now() - _lastRequestTime >= _config!.MinIntervalSeconds;

    /// <summary>
    /// Trims the slashes on both sides of the join, so "base/" and "/path" give "base/path". The
    /// address is read on each call, so a change applies from the next request.
    /// </summary>
    private static string Endpoint(string path) =>
        (_isProduction ? ProductionBaseUrl : DevelopmentBaseUrl).TrimEnd('/') + "/" + path.TrimStart('/');

    /// <summary>
    /// Returns null for an unsuccessful result, malformed JSON, or text that deserializes to
    /// nothing, such as an empty body; InitializeAsync turns null into the disabled configuration.
    /// Exceptions thrown by the request itself pass to the caller.
    /// </summary>
    private static async Task<AssetBundlesConfig?> LoadConfig(CancellationToken ct)
    {
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, ConfigEndpoint,
            Uri.EscapeDataString(_gameId), _playerId));
        RequestResult result = await NetworkRequest.Get(url, Transfer).SetTimeout(ConfigTimeoutSeconds)
            .ShouldRetry(true).SetCancellation(ct).SendRequest();
        if (result.Result != Result.Success)
        {
            Logger.LogWarning(Self, "Config loading failed: \"" + result.Error + "\"");
            return null;
        }

        string text = Encoding.UTF8.GetString(result.Data ?? []);
        try
        {
            AssetBundlesConfig? config = JsonConvert.DeserializeObject<AssetBundlesConfig>(text);
            if (config is null)
            {
                Logger.LogWarning(Self, "Config JSON deserialized to null");
                return null;
            }

            Logger.LogInfo(Self, "Config downloaded: " + text);
            return config;
        }
        catch (JsonException e)
        {
            Logger.LogWarning(Self, "Config JSON error: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// While a batch is under way this does nothing; the names stay in the collections and a later
    /// Add call tries again.
    /// </summary>
    private static void StartFlush()
    {
        if (!_initialized || _flushInProgress)
        {
            return;
        }

        // Flush runs synchronously up to its first wait, so the collections are already swapped
        // and _flushInProgress is set when control returns to the Add call.
        LastFlush = FlushAndLog();
    }

    /// <summary>
    /// The Add call that starts a batch does not await it, so exceptions have to end here in the
    /// log.
    /// </summary>
    private static async Task FlushAndLog()
    {
        try
        {
            await Flush();
        }
        catch (OperationCanceledException)
        {
            Logger.LogInfo(Self, "Flush cancelled");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(Self, "Flush failed: " + e.Message);
        }
    }

    private static async Task Flush()
    {
        _flushInProgress = true;
        // Takes hold of the filled collections before replacing them. From here the batch owns
        // them, and names reported during the send cannot change it.
        Dictionary<string, int> counts = _stats;
        HashSet<string> missing = _missingStats;
        _stats = new Dictionary<string, int>(StringComparer.Ordinal);
        _missingStats = new HashSet<string>(StringComparer.Ordinal);
        // Kept so that a failed batch does not use up the interval. If the last batch began at 100
        // and one at 170 fails, the time returns to 100, and an Add call at 171 may start the
        // next.
        double previousTime = _lastRequestTime;
        _lastRequestTime = Now();
        try
        {
            var body = new KeyCountRequest { ServerName = _serverName, KeysUsage = counts, MissingKeys = [.. missing] };
            byte[] bytes = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(body));
            string url = Endpoint(string.Format(CultureInfo.InvariantCulture, BatchEndpoint,
                Uri.EscapeDataString(_gameId)));
            Logger.LogInfo(Self, string.Format(CultureInfo.InvariantCulture, "Sending {0} keys, {1} missing / {2} bytes to {3}",
                counts.Count, missing.Count, bytes.Length, url));
            RequestResult result;
            try
            {
                result = await NetworkRequest.Post(url, bytes, Transfer).SetHeader("Content-Type", "application/json")
                    .SetTimeout(BatchTimeoutSeconds).SetCancellation(_cancellation).SendRequest();
            }
            catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
            {
                RollBack(counts, missing, previousTime);
                Logger.LogError(Self, "Exception sending stats: " + e.Message);
                return;
            }

            if (result.Result is Result.Success or Result.SuccessNoContent)
            {
                Logger.LogInfo(Self, "Stats successfully sent");
                return;
            }

            // Rolls back before the cancellation check, so a batch reported as cancelled also
            // keeps its counts. The exception then only makes FlushAndLog record it as cancelled
            // rather than failed.
            RollBack(counts, missing, previousTime);
            if (result.Result == Result.UserCancelled)
            {
                throw new OperationCanceledException("The batch was cancelled.");
            }

            Logger.LogWarning(Self, "Stats failed: result=\"" + result.Result + "\" error=\"" + result.Error + "\"");
        }
        finally
        {
            _flushInProgress = false;
        }
    }

    /// <summary>
    /// Merges instead of putting the old collections back, because names may have been added during
    /// the send: a batch with 5 for a name and 2 counted since gives 7. The sum is capped as in
    /// AddAssetBundleId.
    /// </summary>
    private static void RollBack(Dictionary<string, int> counts, HashSet<string> missing, double previousTime)
    {
        foreach ((string name, int count) in counts)
        {
            _stats[name] = (int)Math.Min((long)_stats.GetValueOrDefault(name) + count, int.MaxValue);
        }

        _missingStats.UnionWith(missing);
        _lastRequestTime = previousTime;
    }

    /// <summary>
    /// Gives 0 when no engine is running, as may be the case in tests.
    /// </summary>
    private static double DefaultNow() => EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0;

    /// <summary>
    /// A static class cannot implement an interface, so this object forwards the loaders' calls to
    /// the static methods.
    /// </summary>
    private sealed class UsageSink : IAssetBundleUsageStatistics
    {
        public void AddAssetBundleId(string bundleName, int count) =>
            AssetBundlesStatisticsService.AddAssetBundleId(bundleName, count);

        public void AddMissingBundleId(string bundleName) =>
            AssetBundlesStatisticsService.AddMissingBundleId(bundleName);
    }
}

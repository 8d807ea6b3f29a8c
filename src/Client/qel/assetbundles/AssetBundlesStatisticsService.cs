/*
 * Gathers bundle usage in memory and posts it as JSON once enough distinct names have collected
 * and enough time has passed. Loaders report through the sink, whose calls end in the two Add
 * methods; these update the collections and may start a flush, as there is no timer.
 * InitializeAsync must finish before anything is sent, because the thresholds come from the
 * downloaded configuration, but names reported earlier are already counted. A flush swaps the
 * collections for empty ones, sends the old ones and merges them back if the send fails. Nearly
 * all state sits in one object per runtime, reached through Run.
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
    /// Has no default of its own, so a configuration without this key switches counting off.
    /// </summary>
    [JsonProperty("enabled")]
    public bool Enabled { get; set; }

    /// <summary>
    /// Compared with the number of distinct names, not with the number of requests: one bundle
    /// requested 1000 times still counts as 1 towards 400.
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

    /// <summary>
    /// Bundle name to the number of requests counted since the batch before.
    /// </summary>
    [JsonProperty("keys_usage")]
    public Dictionary<string, int> KeysUsage { get; set; } = [];

    [JsonProperty("missing_keys")]
    public List<string> MissingKeys { get; set; } = [];
}

/// <summary>
/// Counts how often each bundle is requested and which requested bundles the manifest lacked, and sends the counts
/// in batches to the statistics service as far as the per-player configuration allows. One service per runtime; every
/// call comes from the main thread. A failed batch is rolled back into the counts and goes out with a later one.
/// </summary>
[LogSettings(nameof(AssetBundlesStatisticsService))]
public static class AssetBundlesStatisticsService
{
    /// <summary>
    /// {0} is the escaped game id and {1} the player id.
    /// </summary>
    public const string ConfigEndpoint = "assets/stats/{0}/player/{1}/config";
    public const string BatchEndpoint = "assets/stats/{0}/key/count";
    /// <summary>
    /// Limits distinct names, not requests: at the limit a new name is ignored, while names already
    /// held keep counting.
    /// </summary>
    public const int MaxCountedNames = 10000;
    public const int MaxMissingNames = 5000;
    public const int ConfigTimeoutSeconds = 30;
    public const int BatchTimeoutSeconds = 15;

    private static readonly Type Self = typeof(AssetBundlesStatisticsService);

    // Counts and configuration per runtime: games may run side by side in one process (tests).
    private static readonly RuntimeLocal<StatisticsState> States = new(static () => new StatisticsState());

    /// <summary>The service's base address in production builds; a deployment value, none built in.</summary>
    public static string ProductionBaseUrl { get; set; } = string.Empty;

    /// <summary>
    /// The service's base address in other builds: the connected game server's HTTP address, which the asset-bundle
    /// manager sets before each initialisation.
    /// </summary>
    public static string DevelopmentBaseUrl
    {
        get => Run.DevelopmentBaseUrl;
        set => Run.DevelopmentBaseUrl = value;
    }

    /// <summary>Seconds since the application started.</summary>
    public static Func<double> Now
    {
        get => Run.Now;
        set => Run.Now = value;
    }

    /// <summary>
    /// Handed to each request as it is built, so a change takes effect from the next request on.
    /// </summary>
    public static HttpTransfer? Transfer
    {
        get => Run.Transfer;
        set => Run.Transfer = value;
    }

    /// <summary>The loaders' view of the service: every request and every bundle missing from the manifest.</summary>
    public static IAssetBundleUsageStatistics Sink { get; } = new UsageSink();

    /// <summary>
    /// Also true after a failed configuration download, so it does not tell whether counting is
    /// enabled.
    /// </summary>
    public static bool IsInitialized => Run.Initialized;

    /// <summary>
    /// Null until the first initialisation completes; during a later one it still holds the
    /// previous configuration.
    /// </summary>
    public static AssetBundlesConfig? Config => Run.Config;

    /// <summary>
    /// The live collection, replaced at each flush: a reference kept across a flush shows the batch
    /// being sent, not the new counts.
    /// </summary>
    internal static IReadOnlyDictionary<string, int> Stats => Run.Stats;

    internal static IReadOnlyCollection<string> MissingStats => Run.MissingStats;

    /// <summary>The batch started last; tests await it.</summary>
    internal static Task LastFlush
    {
        get => Run.LastFlush;
        private set => Run.LastFlush = value;
    }

    private static StatisticsState Run => States.Value;

    /// <summary>
    /// The base address must be set before this call, since the download starts inside it. The
    /// token is stored and also cancels later batches, so it has to outlive the initialisation.
    /// </summary>
    public static async Task InitializeAsync(bool isProduction, string gameId, long playerId, string? serverName,
        CancellationToken ct)
    {
        Run.GameId = gameId ?? string.Empty;
        Run.IsProduction = isProduction;
        Run.ServerName = serverName;
        Run.PlayerId = playerId;
        Run.Cancellation = ct;
        // While this is false, names are still counted but no batch starts, so requests made
        // during the download are not lost.
        Run.Initialized = false;
        AssetBundlesConfig? config = await LoadConfig(ct);
        if (config is not null)
        {
            // Server values are brought into range: a batch size of 0 or -5 becomes 1, and a
            // negative interval becomes 0, meaning no wait between batches.
            config.MinBatchSize = Math.Max(1, config.MinBatchSize);
            config.MinIntervalSeconds = Math.Max(0, config.MinIntervalSeconds);
            Logger.LogInfo(Self, string.Format(CultureInfo.InvariantCulture,
                "Config: enabled={0}, minBatch={1}, minInterval={2}", config.Enabled, config.MinBatchSize,
                config.MinIntervalSeconds));
            // Set before Initialized, because the Add methods read Config without a null check
            // once Initialized is true.
            Run.Config = config;
            Run.Initialized = true;
            return;
        }

        Logger.LogWarning(Self, "Config download failed: null config");
        // Without a configuration the service ends up initialised but disabled: the request counts
        // are dropped and IsOff turns later calls away.
        Run.Stats.Clear();
        Run.Config = new AssetBundlesConfig { Enabled = false, MinBatchSize = 400, MinIntervalSeconds = 60 };
        Run.Initialized = true;
    }

    /// <summary>
    /// Adds to the name's count and starts a batch when both thresholds are met. Exceptions other
    /// than running out of memory are only logged, so a statistics failure does not reach the
    /// bundle loader that made the call.
    /// </summary>
    public static void AddAssetBundleId(string name, int count)
    {
        try
        {
            if (string.IsNullOrEmpty(name) || IsOff())
            {
                return;
            }

            if (!Run.Stats.TryGetValue(name, out int current))
            {
                if (Run.Stats.Count >= MaxCountedNames)
                {
                    return;
                }

                current = 0;
            }

            // Summed as long and capped, so a count at 2147483647 stays there instead of wrapping
            // to a negative number.
            Run.Stats[name] = (int)Math.Min((long)current + count, int.MaxValue);
            // Initialized is tested first because the other two conditions dereference Config,
            // which may still be null before that.
            if (Run.Initialized && IntervalPassed() && Run.Stats.Count >= Run.Config!.MinBatchSize)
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

            // A name already held passes even when the set is full: adding it changes nothing, but
            // the call can still trigger a batch and logs no drop warning.
            if (Run.MissingStats.Count < MaxMissingNames || Run.MissingStats.Contains(name))
            {
                Run.MissingStats.Add(name);
                if (Run.Initialized && IntervalPassed() && Run.MissingStats.Count >= Run.Config!.MinBatchSize)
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
        // Each field is reset on the existing state object, so this affects the current runtime
        // only; the production address is left as it is.
        Run.GameId = string.Empty;
        Run.PlayerId = 0;
        Run.IsProduction = false;
        Run.ServerName = null;
        Run.Config = null;
        Run.Initialized = false;
        Run.FlushInProgress = false;
        Run.LastRequestTime = 0;
        Run.Cancellation = default;
        Run.Stats = new Dictionary<string, int>(StringComparer.Ordinal);
        Run.MissingStats = new HashSet<string>(StringComparer.Ordinal);
        LastFlush = Task.CompletedTask;
        Now = DefaultNow;
        Transfer = null;
        DevelopmentBaseUrl = string.Empty;
    }

    /// <summary>
    /// False until a configuration has been applied, which is what lets early requests be counted
    /// before it is known whether counting is enabled.
    /// </summary>
    private static bool IsOff() => Run.Initialized && Run.Config is { Enabled: false };

    /// <summary>
    /// LastRequestTime starts at 0, so with an interval of 60 the first batch can go out 60 seconds
    /// after the application started. Needs a non-null Config.
    /// </summary>
    private static bool IntervalPassed() => Now() - Run.LastRequestTime >= Run.Config!.MinIntervalSeconds;

    /// <summary>
    /// Trims both sides so that exactly one slash joins them, whether or not the base address ends
    /// with one.
    /// </summary>
    private static string Endpoint(string path) =>
        (Run.IsProduction ? ProductionBaseUrl : DevelopmentBaseUrl).TrimEnd('/') + "/" + path.TrimStart('/');

    /// <summary>
    /// Returns null for a failed request, a JSON null and malformed JSON alike; the caller then
    /// disables the service. A cancellation exception is not caught here and would leave the
    /// service uninitialised.
    /// </summary>
    private static async Task<AssetBundlesConfig?> LoadConfig(CancellationToken ct)
    {
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, ConfigEndpoint,
            Uri.EscapeDataString(Run.GameId), Run.PlayerId));
        RequestResult result = await NetworkRequest.Get(url, Transfer).SetTimeout(ConfigTimeoutSeconds)
            .ShouldRetry(true).SetCancellation(ct).SendRequest();
        // SuccessNoContent is not accepted here, unlike for a batch, because the configuration has
        // to come from a body.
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

    private static void StartFlush()
    {
        if (!Run.Initialized || Run.FlushInProgress)
        {
            return;
        }

        // Not awaited by the Add methods. Flush runs synchronously up to its first await, so
        // FlushInProgress is already set when this returns and a second call cannot start a
        // parallel batch.
        LastFlush = FlushAndLog();
    }

    /// <summary>
    /// Observes the outcome of the unawaited task: cancellation is logged as information, other
    /// failures as errors.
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
        Run.FlushInProgress = true;
        // The collections are detached before the first await, so names reported during the send
        // go into fresh ones and the batch does not change while it is in flight.
        Dictionary<string, int> counts = Run.Stats;
        HashSet<string> missing = Run.MissingStats;
        Run.Stats = new Dictionary<string, int>(StringComparer.Ordinal);
        Run.MissingStats = new HashSet<string>(StringComparer.Ordinal);
        double previousTime = Run.LastRequestTime;
        // Moved forward at the start; the previous value is kept so that a rollback can restore
        // it.
        Run.LastRequestTime = Now();
        try
        {
            var body = new KeyCountRequest { ServerName = Run.ServerName, KeysUsage = counts, MissingKeys = [.. missing] };
            byte[] bytes = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(body));
            string url = Endpoint(string.Format(CultureInfo.InvariantCulture, BatchEndpoint,
                Uri.EscapeDataString(Run.GameId)));
            Logger.LogInfo(Self, string.Format(CultureInfo.InvariantCulture, "Sending {0} keys, {1} missing / {2} bytes to {3}",
                counts.Count, missing.Count, bytes.Length, url));
            RequestResult result;
            try
            {
                result = await NetworkRequest.Post(url, bytes, Transfer).SetHeader("Content-Type", "application/json")
                    .SetTimeout(BatchTimeoutSeconds).SetCancellation(Run.Cancellation).SendRequest();
            }
            catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
            {
                // Restored before logging, so the counts are back in place for a later batch.
                RollBack(counts, missing, previousTime);
                Logger.LogError(Self, "Exception sending stats: " + e.Message);
                return;
            }

            if (result.Result is Result.Success or Result.SuccessNoContent)
            {
                Logger.LogInfo(Self, "Stats successfully sent");
                return;
            }

            RollBack(counts, missing, previousTime);
            // Rolled back like any failure, then rethrown as a cancellation so that FlushAndLog
            // does not report it as a fault.
            if (result.Result == Result.UserCancelled)
            {
                throw new OperationCanceledException("The batch was cancelled.");
            }

            Logger.LogWarning(Self, "Stats failed: result=\"" + result.Result + "\" error=\"" + result.Error + "\"");
        }
        finally
        {
            // Runs on each way out, including exceptions; if the flag stayed set, StartFlush would
            // refuse all further batches.
            Run.FlushInProgress = false;
        }
    }

    /// <summary>
    /// Merges rather than replaces, since new names may have arrived during the send: 3 requests
    /// sent plus 2 counted meanwhile give 5.
    /// </summary>
    private static void RollBack(Dictionary<string, int> counts, HashSet<string> missing, double previousTime)
    {
        foreach ((string name, int count) in counts)
        {
            Run.Stats[name] = (int)Math.Min((long)Run.Stats.GetValueOrDefault(name) + count, int.MaxValue);
        }

        Run.MissingStats.UnionWith(missing);
        // The failed attempt does not restart the interval: if the last batch began at 100 and one
        // at 200 fails, the time returns to 100, so with an interval of 60 the next reported name
        // may trigger a retry at once.
        Run.LastRequestTime = previousTime;
    }

    /// <summary>
    /// Gives 0 when no runtime is current; with LastRequestTime also 0, no positive interval has
    /// then passed and nothing is sent.
    /// </summary>
    private static double DefaultNow() => EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0;

    private sealed class StatisticsState
    {
        public string GameId = string.Empty;
        public long PlayerId;
        public bool IsProduction;
        public string? ServerName;
        public AssetBundlesConfig? Config;
        public bool Initialized;
        public bool FlushInProgress;
        public double LastRequestTime;
        public CancellationToken Cancellation;
        /// <summary>
        /// Compared ordinally, so names that differ only in case are counted apart; the
        /// replacements made in Flush and Reset must keep this comparer.
        /// </summary>
        public Dictionary<string, int> Stats = new(StringComparer.Ordinal);
        public HashSet<string> MissingStats = new(StringComparer.Ordinal);
        public string DevelopmentBaseUrl = string.Empty;
        public Func<double> Now = DefaultNow;
        public HttpTransfer? Transfer;
        public Task LastFlush = Task.CompletedTask;
    }

    /// <summary>
    /// Holds no state: the static methods look up the current runtime's state on each call, so one
    /// shared instance serves all runtimes.
    /// </summary>
    private sealed class UsageSink : IAssetBundleUsageStatistics
    {
        public void AddAssetBundleId(string bundleName, int count) =>
            AssetBundlesStatisticsService.AddAssetBundleId(bundleName, count);

        public void AddMissingBundleId(string bundleName) =>
            AssetBundlesStatisticsService.AddMissingBundleId(bundleName);
    }
}

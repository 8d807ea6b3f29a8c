/*
 * Tallies how often each translation id is found and posts the tallies as JSON once a downloaded
 * configuration permits it. AddTranslationId is the way in: its first call registers InitListener
 * with the services core, whose callback runs InitWithCore and so LoadConfig. Until that ends, ids
 * are only counted; afterwards AddTranslationId itself decides when FlushStats hands the
 * dictionary to SendStats. All state hangs off Run, and failed requests end in a log line, not in
 * the caller.
 */
using System.Globalization;
using System.Text;
using Engine;
using Net.Rest;
using Newtonsoft.Json;
using QEL.Core;
using QEL.Localization.ResourceLoading;
using QEL.Localization.Serialization.Json;
using QEL.Localization.Utils;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>
/// Counts translation look-ups per id and sends them in batches to the statistics service, as far as the
/// per-player configuration allows. Main thread only; never fails or delays a look-up.
/// </summary>
[LogSettings("LocalizationsServiceStatistics", "#87ffeb")]
public static class LocalizationStatisticsService
{
    public const string ConfigEndpoint = "translation/stats/{0}/player/{1}/config";

    public const string StatsEndpoint = "translation/stats/{0}/key/count";

    /// <summary>
    /// Keeps the task in Initialization, because the callback itself returns nothing that could be
    /// awaited.
    /// </summary>
    private static readonly Action<CoreConfig> InitListener = config => Initialization = InitWithCore(config);

    // Counts and configuration per runtime: games may run side by side in one process (tests).
    private static readonly RuntimeLocal<StatisticsState> States = new(static () => new StatisticsState());

    /// <summary>Frame time (scaled seconds) of the last send, or of enabling.</summary>
    public static float LastRequestTime
    {
        get => Run.LastRequestTime;
        private set => Run.LastRequestTime = value;
    }

    internal static IReadOnlyDictionary<string, int> CurrentStatistics => Run.CurrentStatistics;

    internal static bool IsInitialized => Run.Initialized;

    /// <summary>The initialisation the services core started last.</summary>
    internal static Task Initialization
    {
        get => Run.Initialization;
        private set => Run.Initialization = value;
    }

    private static StatisticsState Run => States.Value;

    /// <summary>
    /// Counts first and then checks whether a batch is due, so the id that completes a batch is
    /// part of it. There is no timer: a due batch waits for the next look-up.
    /// </summary>
    public static void AddTranslationId(string id)
    {
        EnsureRegistered();
        // Only a finished initialisation with a disabling configuration stops the counting. Before
        // that the id is kept, since the configuration may still allow sending, and InitWithCore
        // does not clear the counts.
        if (Run.Initialized && Run.Config is { enabled: false })
        {
            return;
        }

        AddKeyToStats(id, 1);
        if (!Run.Initialized || Run.Config is null)
        {
            return;
        }

        float now = LocalizationPlatform.Current.FrameTime();
        // Both limits must be met, and Count is the number of different ids, not of look-ups. With
        // the defaults 60 and 400 and a last send at 100 s, 400 ids at 159 s wait, while at 160 s
        // they are sent; 1000 look-ups of 3 ids count as 3.
        if (now - LastRequestTime >= Run.Config.min_interval_seconds &&
            Run.CurrentStatistics.Count >= Run.Config.min_batch_size)
        {
            _ = FlushStats();
        }
    }

    public static void AddKeyToStats(string id, int amount)
    {
        // A new id leaves count at 0, so its first look-up stores 0 + 1 = 1.
        Run.CurrentStatistics.TryGetValue(id, out int count);
        Run.CurrentStatistics[id] = count + amount;
    }

    /// <summary>
    /// Initialized turns true only if a configuration is present at the end; invalid JSON or a
    /// first download that fails leaves it false, and ids go on being counted without being sent.
    /// </summary>
    public static async Task InitWithCore(CoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Cleared before the await, so look-ups made during the download cannot start a send.
        Run.Initialized = false;
        Run.IsProduction = config.UseProductionEndpoints;
        Run.GameId = LocalizationPlatform.Current.Settings.GameId;
        Run.PlayerId = config.PlayerId;
        try
        {
            await LoadConfig();
        }
        catch (JsonException exception)
        {
            Logger.LogError(typeof(LocalizationStatisticsService), "Config is not valid JSON: " + exception.Message);
            return;
        }

        if (Run.Config is null)
        {
            return;
        }

        // Starts the interval at enabling, so the first batch also waits min_interval_seconds from
        // here.
        if (Run.Config.enabled)
        {
            LastRequestTime = LocalizationPlatform.Current.FrameTime();
        }

        Run.Initialized = true;
    }

    /// <summary>Sends the counts gathered so far and starts counting from zero.</summary>
    public static async Task FlushStats()
    {
        // The dictionary is swapped and the time set before the await. Look-ups during the send go
        // into the new dictionary, and they find the interval just restarted, so the same counts
        // are not sent twice.
        Dictionary<string, int> batch = Run.CurrentStatistics;
        Run.CurrentStatistics = new Dictionary<string, int>(StringComparer.Ordinal);
        LastRequestTime = LocalizationPlatform.Current.FrameTime();
        await SendStats(batch);
    }

    /// <summary>Back to the state of a new process (tests and a full reset).</summary>
    internal static void Reset()
    {
        // Mirrors the initial values in StatisticsState; a field added there needs its line here.
        // Clearing Registered makes the next look-up register the listener again.
        Run.CurrentStatistics = new Dictionary<string, int>(StringComparer.Ordinal);
        Run.GameId = null;
        Run.PlayerId = 0;
        Run.Config = null;
        Run.Initialized = false;
        Run.IsProduction = false;
        Run.Registered = false;
        LastRequestTime = 0;
        Initialization = Task.CompletedTask;
    }

    private static void EnsureRegistered()
    {
        if (Run.Registered)
        {
            return;
        }

        Run.Registered = true;
        CoreService.AddInitListener(InitListener);
    }

    private static string Endpoint(string path)
    {
        LocalizationEndpoints endpoints = LocalizationPlatform.Current.Endpoints;
        return UriUtility.Combine(Run.IsProduction ? endpoints.StatisticsProduction : endpoints.StatisticsDevelopment,
            path);
    }

    /// <summary>
    /// Replaces Run.Config only after a successful, non-null download; on the other paths the
    /// previous value stays.
    /// </summary>
    private static async Task LoadConfig()
    {
        // Escaping keeps the game id within one path segment: "a/b" becomes "a%2Fb".
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, ConfigEndpoint,
            Uri.EscapeDataString(Run.GameId ?? string.Empty), Run.PlayerId));
        RequestResult response = await Send(url, () => NetworkRequest.Get(url, LocalizationPlatform.Current.Transfer));
        if (response.Result != Net.Rest.Result.Success)
        {
            Logger.LogWarning(typeof(LocalizationStatisticsService),
                "Config loading failed: \"" + response.Error + "\"");
            return;
        }

        // A response without a body becomes empty text, which deserialises to null and ends in the
        // warning below.
        string text = Encoding.UTF8.GetString(response.Data ?? []);
        Config? config = JsonConvert.DeserializeObject<Config>(text, JsonResourceSerializer.Settings);
        if (config is null)
        {
            Logger.LogWarning(typeof(LocalizationStatisticsService), "Config download failed: downloaded null config");
            return;
        }

        Run.Config = config;
        Logger.LogInfo(typeof(LocalizationStatisticsService), "Config successfully downloaded " + text);
    }

    private static async Task SendStats(Dictionary<string, int> batch)
    {
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, StatsEndpoint,
            Uri.EscapeDataString(Run.GameId ?? string.Empty)));
        Logger.LogInfo(typeof(LocalizationStatisticsService), string.Format(CultureInfo.InvariantCulture,
            "Sending {0} translation ids to endpoint: {1}", batch.Count, url));
        byte[] body = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(batch, JsonResourceSerializer.Settings));
        RequestResult response = await Send(url, () =>
            NetworkRequest.Post(url, body, LocalizationPlatform.Current.Transfer)
                .SetHeader("Content-Type", "application/json"));
        if (response.Result is Net.Rest.Result.Success or Net.Rest.Result.SuccessNoContent)
        {
            Logger.LogInfo(typeof(LocalizationStatisticsService), "Stats successfully sent");
            return;
        }

        Logger.LogWarning(typeof(LocalizationStatisticsService),
            "Stats failed:\nresult=\"" + response.Result + "\"\nerror=\"" + response.Error + "\"");
    }

    /// <summary>
    /// The request is passed as a function so that it is created only after the address was
    /// accepted. A refused address yields an ordinary failed result, which the callers log like a
    /// network error.
    /// </summary>
    private static Task<RequestResult> Send(string url, Func<NetworkRequest> request) =>
        LocalizationEndpointConnection.IsServiceAddress(url)
            ? request().SendRequest()
            : Task.FromResult(new RequestResult(null, Net.Rest.Result.WebRequestError, "Invalid URL", 0));

    /// <summary>The per-player statistics configuration; missing keys keep the defaults.</summary>
    internal sealed class Config
    {
        /// <summary>
        /// False unless the server says otherwise: a configuration without this key turns counting
        /// off.
        /// </summary>
        [JsonProperty("enabled")]
        public bool enabled;

        [JsonProperty("min_batch_size")]
        public int min_batch_size = 400;

        [JsonProperty("min_interval_seconds")]
        public int min_interval_seconds = 60;
    }

    private sealed class StatisticsState
    {
        public Dictionary<string, int> CurrentStatistics = new(StringComparer.Ordinal);
        public string? GameId;
        public long PlayerId;
        public Config? Config;
        public bool Initialized;
        public bool IsProduction;
        public bool Registered;
        public float LastRequestTime;
        public Task Initialization = Task.CompletedTask;
    }
}

/*
 * Gathers look-up counts in a static dictionary and posts them as JSON. The first AddTranslationId
 * registers a listener with CoreService, which runs InitWithCore to download the player's
 * configuration. Until that has finished, counts pile up unsent; afterwards the look-ups
 * themselves trigger FlushStats once enough time and enough ids have accumulated. No timer is
 * involved, so without look-ups nothing is sent from here. The shared fields have no locks, which
 * is why calls must stay on one thread.
 */
using System.Globalization;
using System.Text;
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
    /// Keeps the started task in Initialization, so that it can be awaited although the listener
    /// itself returns at once.
    /// </summary>
    private static readonly Action<CoreConfig> InitListener = config => Initialization = InitWithCore(config);
    private static Dictionary<string, int> _currentStatistics = new(StringComparer.Ordinal);
    private static string? _gameId;
    private static long _playerId;
    private static Config? _config;
    private static bool _initialized;
    private static bool _isProduction;
    private static bool _registered;

    /// <summary>Frame time (scaled seconds) of the last send, or of enabling.</summary>
    public static float LastRequestTime { get; private set; }

    internal static IReadOnlyDictionary<string, int> CurrentStatistics => _currentStatistics;

    internal static bool IsInitialized => _initialized;

    /// <summary>The initialisation the services core started last.</summary>
    internal static Task Initialization { get; private set; } = Task.CompletedTask;

    public static void AddTranslationId(string id)
    {
        EnsureRegistered();
        // Before initialisation the answer is still unknown, so look-ups are counted; once the
        // configuration is known to be disabled, they are dropped.
        if (_initialized && _config is { enabled: false })
        {
            return;
        }

        AddKeyToStats(id, 1);
        if (!_initialized || _config is null)
        {
            return;
        }

        float now = LocalizationPlatform.Current.FrameTime();
        // Both limits must be reached, and the batch size is measured in distinct ids: one id
        // looked up 1000 times counts as 1. With the defaults, 400 ids after 59 seconds send
        // nothing; the first look-up at 60 seconds or later does.
        if (now - LastRequestTime >= _config.min_interval_seconds &&
            _currentStatistics.Count >= _config.min_batch_size)
        {
            // Not awaited, so the look-up does not wait for the network.
            _ = FlushStats();
        }
    }

    public static void AddKeyToStats(string id, int amount)
    {
        // An unknown id leaves count at 0, so its first amount becomes its total; an id at 3 with
        // amount 1 goes to 4. Nothing here checks the configuration or starts a send.
        _currentStatistics.TryGetValue(id, out int count);
        _currentStatistics[id] = count + amount;
    }

    public static async Task InitWithCore(CoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // Cleared before the download, so look-ups made meanwhile are counted but cannot start a
        // send. It stays false if the configuration turns out to be unreadable.
        _initialized = false;
        _isProduction = config.UseProductionEndpoints;
        _gameId = LocalizationPlatform.Current.Settings.GameId;
        _playerId = config.PlayerId;
        try
        {
            await LoadConfig();
        }
        catch (JsonException exception)
        {
            Logger.LogError(typeof(LocalizationStatisticsService), "Config is not valid JSON: " + exception.Message);
            return;
        }

        if (_config is null)
        {
            return;
        }

        if (_config.enabled)
        {
            // The interval runs from enabling, so the first automatic batch also waits for
            // min_interval_seconds.
            LastRequestTime = LocalizationPlatform.Current.FrameTime();
        }

        // Also set when the configuration says disabled; AddTranslationId needs both facts before
        // it stops counting.
        _initialized = true;
    }

    /// <summary>Sends the counts gathered so far and starts counting from zero.</summary>
    public static async Task FlushStats()
    {
        // The dictionary is swapped and the time reset before the first await. Look-ups during the
        // send therefore fill the new dictionary, neither altering the batch being serialized nor
        // sending it twice. SendStats only logs a failure and does not put the batch back.
        Dictionary<string, int> batch = _currentStatistics;
        _currentStatistics = new Dictionary<string, int>(StringComparer.Ordinal);
        LastRequestTime = LocalizationPlatform.Current.FrameTime();
        await SendStats(batch);
    }

    /// <summary>Back to the state of a new process (tests and a full reset).</summary>
    internal static void Reset()
    {
        _currentStatistics = new Dictionary<string, int>(StringComparer.Ordinal);
        _gameId = null;
        _playerId = 0;
        _config = null;
        _initialized = false;
        _isProduction = false;
        _registered = false;
        LastRequestTime = 0;
        Initialization = Task.CompletedTask;
    }

    private static void EnsureRegistered()
    {
        if (_registered)
        {
            return;
        }

        // Set before the call, so a look-up made from inside AddInitListener does not register a
        // second time.
        _registered = true;
        CoreService.AddInitListener(InitListener);
    }

    private static string Endpoint(string path)
    {
        LocalizationEndpoints endpoints = LocalizationPlatform.Current.Endpoints;
        return UriUtility.Combine(_isProduction ? endpoints.StatisticsProduction : endpoints.StatisticsDevelopment,
            path);
    }

    private static async Task LoadConfig()
    {
        // The game id is escaped because it becomes a path segment: "my game" and player 7 give
        // "translation/stats/my%20game/player/7/config".
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, ConfigEndpoint,
            Uri.EscapeDataString(_gameId ?? string.Empty), _playerId));
        RequestResult response = await Send(url, () => NetworkRequest.Get(url, LocalizationPlatform.Current.Transfer));
        if (response.Result != Net.Rest.Result.Success)
        {
            Logger.LogWarning(typeof(LocalizationStatisticsService),
                "Config loading failed: \"" + response.Error + "\"");
            return;
        }

        // A missing body becomes empty text, which deserializes to null and ends in the warning
        // below instead of an exception.
        string text = Encoding.UTF8.GetString(response.Data ?? []);
        Config? config = JsonConvert.DeserializeObject<Config>(text, JsonResourceSerializer.Settings);
        if (config is null)
        {
            Logger.LogWarning(typeof(LocalizationStatisticsService), "Config download failed: downloaded null config");
            return;
        }

        // Assigned only after a successful download and parse; on a first run that fails, it stays
        // null and InitWithCore stops before marking the service initialised.
        _config = config;
        Logger.LogInfo(typeof(LocalizationStatisticsService), "Config successfully downloaded " + text);
    }

    private static async Task SendStats(Dictionary<string, int> batch)
    {
        string url = Endpoint(string.Format(CultureInfo.InvariantCulture, StatsEndpoint,
            Uri.EscapeDataString(_gameId ?? string.Empty)));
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
    /// The request is passed as a function so that it is built only after the address is accepted.
    /// A refused address comes back as an ordinary failed result, which the callers log like a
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
        /// Without this key the value stays false, so statistics are on only when the server says
        /// so.
        /// </summary>
        [JsonProperty("enabled")]
        public bool enabled;

        [JsonProperty("min_batch_size")]
        public int min_batch_size = 400;

        [JsonProperty("min_interval_seconds")]
        public int min_interval_seconds = 60;
    }
}

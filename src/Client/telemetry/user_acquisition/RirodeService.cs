using System.Globalization;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Turns the ad revenue of a new install into milestone events following the downloaded table: day-zero tiers,
/// incremental steps, streams, finished install days and watched rewarded ads. Only installs that were new when
/// first seen take part. Main thread only; the table resolution resumes there.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed partial class RirodeService
{
    /// <summary>Characters per part of the state dump.</summary>
    public const int LogPartBudget = 700;

    /// <summary>A first login this long after the registration is not a new install.</summary>
    public const double ArmingAgeLimitSeconds = 86400;

    private readonly IRirodeStateStore _store;
    private readonly RirodeAggregator _aggregator;
    private readonly RirodeConfigLoader _loader;
    private readonly RirodeClock _clock;
    private readonly Action<RirodeEvent> _onEvent;
    private RirodeConfig? _config;
    private string? _countryCode;
    private readonly string _platform;
    private bool _configRequested;

    public RirodeService(IRirodeStateStore store, Action<RirodeEvent> onEvent)
        : this(store, onEvent, new RirodeConfigLoader(), new RirodeClock(), PlatformName)
    {
    }

    internal RirodeService(IRirodeStateStore store, Action<RirodeEvent> onEvent, RirodeConfigLoader loader,
        RirodeClock clock, string platform)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(onEvent);
        _store = store;
        _aggregator = new RirodeAggregator(store);
        _loader = loader;
        _clock = clock;
        _onEvent = onEvent;
        _platform = platform;
    }

    /// <summary>
    /// The platform the table's cells are matched on: "android" on Android, elsewhere the engine's name of the
    /// player ("LinuxPlayer", "WindowsPlayer", "OSXPlayer").
    /// </summary>
    public static string PlatformName => BlendedRevenueConfig.ResolvePlatform();

    public double TierWindowSeconds => CurrentGeo?.TierWindowSeconds ?? RirodeGeo.DefaultWindowSeconds;

    public double DailyPeriodSeconds => CurrentGeo?.DailyPeriodSeconds ?? RirodeGeo.DefaultDailyPeriodSeconds;

    /// <summary>The install day: whole day lengths since the registration.</summary>
    public int CurrentDay => (int)Math.Min(int.MaxValue, Math.Floor(_clock.AgeSeconds / DailyPeriodSeconds));

    /// <summary>The table resolution once started; for callers that wait for it.</summary>
    internal Task ConfigResolution { get; private set; } = Task.CompletedTask;

    private RirodeGeo? CurrentGeo =>
        _config is { } config && config.TryGetGeo(_countryCode, _platform, out RirodeGeo? geo) ? geo : null;

    /// <summary>At every login, with the player-state reply's times and new-account flag.</summary>
    public void Initialize(string? countryCode, long registrationUtcMillis, long serverNowUtcMillis, bool isNewAccount,
        string? configUrl)
    {
        if (registrationUtcMillis <= 0 || serverNowUtcMillis <= 0)
        {
            Logger.LogError(this, string.Format(CultureInfo.InvariantCulture,
                "Rirode cannot start without a server clock (registration {0}, server now {1})",
                registrationUtcMillis, serverNowUtcMillis));
            return;
        }

        _clock.TrySync(registrationUtcMillis, serverNowUtcMillis);
        _countryCode = countryCode;
        if (!ResolveArming(isNewAccount))
        {
            LogState("login, install not participating");
            return;
        }

        RequestConfig(configUrl);
        Settle();
        LogState("login");
    }

    /// <summary>One ad impression's revenue in US dollars.</summary>
    public void ReportAdRevenue(decimal revenue)
    {
        if (_store.GetArming() != RirodeArming.Armed)
        {
            return;
        }

        if (revenue <= 0)
        {
            Logger.LogVerbose(this, "Ignoring a non-positive ad impression revenue of " + RirodeMoney.Text(revenue));
            return;
        }

        // Streams opened before this impression send it; one it opens starts with the next.
        RirodeGeo? geo = CurrentGeo;
        List<RirodeStream> openStreams = geo is { Stream: { } streams } && _clock.IsWithinWindow(geo.Windows!.Stream)
            ? [.. streams.Where(_aggregator.IsStreamOpen)]
            : [];
        if (_clock.IsWithinWindow(TierWindowSeconds))
        {
            _aggregator.AccumulateTier(revenue);
        }

        _aggregator.AccumulateLifetime(revenue);
        _aggregator.AccumulateDaily(CurrentDay, revenue);
        Settle();
        double value = (double)revenue;
        foreach (RirodeStream stream in openStreams)
        {
            Send(new RirodeEvent(stream.ImpressionEventName!, value, [new(RirodeEvent.AdRevenue, value)]));
        }
    }

    public void ReportRewardedAdWatched()
    {
        if (_store.GetArming() != RirodeArming.Armed)
        {
            return;
        }

        int count = _aggregator.CountRewarded();
        Logger.LogVerbose(this, "Rewarded ads watched: " + count.ToString(CultureInfo.InvariantCulture));
        Settle();
    }

    /// <summary>Starts the table resolution once per object; later calls do nothing.</summary>
    public void RequestConfig(string? configUrl)
    {
        if (_configRequested)
        {
            return;
        }

        _configRequested = true;
        ConfigResolution = ResolveConfigAsync(configUrl);
    }

    public void Send(RirodeEvent rirodeEvent) => _onEvent(rirodeEvent);

    private bool ResolveArming(bool isNewAccount)
    {
        switch (_store.GetArming())
        {
            case RirodeArming.Armed:
                return true;
            case RirodeArming.Disarmed:
                return false;
        }

        double age = _clock.AgeSeconds;
        if (isNewAccount || age < ArmingAgeLimitSeconds)
        {
            _store.SetArming(RirodeArming.Armed);
            Logger.Log(this, "Rirode is armed for this install (age: " + AgeText(age) + ")");
            return true;
        }

        _store.SetArming(RirodeArming.Disarmed);
        _store.Clear();
        Logger.Log(this, string.Format(CultureInfo.InvariantCulture,
            "Rirode is disarmed for this install (new account: {0}, age: {1}, limit {2}s)", isNewAccount, AgeText(age),
            ArmingAgeLimitSeconds));
        return false;
    }

    private async Task ResolveConfigAsync(string? configUrl)
    {
        try
        {
            RirodeConfig? local = await _loader.LoadLocalAsync();
            _config = local;
            if (local is not null)
            {
                Settle();
                if (_store.IsConfigFetched())
                {
                    LogState("cached table, already downloaded for this install");
                    return;
                }

                LogState("cached or bundled table, download still pending");
            }

            RirodeConfig? downloaded = await _loader.FetchAsync(configUrl);
            if (downloaded is null)
            {
                return;
            }

            _store.MarkConfigFetched();
            _config = downloaded;
            LogState("downloaded table");
            Settle();
        }
        catch (Exception exception)
        {
            Logger.LogError(this, "Resolving the Rirode config failed: " + exception.Message);
        }
    }

    private static string AgeText(double seconds) =>
        TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1))
            .ToString("c", CultureInfo.InvariantCulture);
}

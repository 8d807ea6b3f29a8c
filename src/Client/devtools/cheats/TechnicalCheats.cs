using Assets.Code.Zorozuvaz;
using Content;
using Engine;
using Features.Logs;
using Features.Platform;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;
using Telemetry;

namespace Devtools.Cheats;

/// <summary>
/// The engine's time scale and the server-time window, the download cache, platform sign-in and the social
/// network, the device id, the profiler, the rate-us prompts, opening an address and the measured loading time.
/// Several entries live in other tabs.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
[CheatGroup(TimeGroup, SortOrder = -1)]
[CheatGroup(CacheGroup, SortOrder = 10)]
[CheatGroup(UrlGroup, SortOrder = 11)]
public sealed class TechnicalCheats
{
    public const string Category = "Technical";
    public const float CategorySortOrder = 10;
    public const string TimeGroup = "Time";
    public const string CacheGroup = "Cache";
    public const string UrlGroup = "Url";
    public const string ProgressionCategory = "Progression";
    public const string AccountGroup = "Account";
    public const string MarketingCategory = "Marketing";
    public const string DeviceGroup = "Device";
    public const string UiCategory = "UI";
    public const string WindowsGroup = "Windows";
    public const string RateUsGroup = "Rate Us";
    public const string LoadingPerformanceGroup = "Performance";
    public const string IdfvText = "N/A (iOS only)";
    public const string IdfvMessage = "IDFV is available on iOS only.";
    public const string ConnectedMessage = "[FACEBOOK] CONNECTED";
    public const string DisconnectedMessage = "[FACEBOOK] DISCONNECTED";

    private readonly ICacheManager _cache;
    private readonly SocialManager _social;
    private readonly FacebookManager _facebook;
    private readonly ZorozuvazManager _zorozuvaz;
    private readonly RateUsManager _rateUs;
    private readonly IStatsManager _stats;
#if DEBUG
    // Only the development window sends through them.
    private readonly ConnectionManager _connection;
    private readonly TimeRepository _time;
#endif
    private readonly Action _onConnected = static () => ZIVuzuve.Log(ConnectedMessage);
    private readonly Action _onDisconnected = static () => ZIVuzuve.Log(DisconnectedMessage);

    public TechnicalCheats(ICacheManager cache, SocialManager social, FacebookManager facebook,
        ZorozuvazManager zorozuvaz, RateUsManager rateUs, IStatsManager stats, ConnectionManager connection,
        TimeRepository time)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _social = social ?? throw new ArgumentNullException(nameof(social));
        _facebook = facebook ?? throw new ArgumentNullException(nameof(facebook));
        _zorozuvaz = zorozuvaz ?? throw new ArgumentNullException(nameof(zorozuvaz));
        _rateUs = rateUs ?? throw new ArgumentNullException(nameof(rateUs));
        _stats = stats ?? throw new ArgumentNullException(nameof(stats));
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(time);
#if DEBUG
        _connection = connection;
        _time = time;
#endif
    }

    /// <summary>The engine's global time scale, passed on as it stands: the engine refuses what it cannot run.</summary>
    [CheatValue(GroupId = TimeGroup)]
    public float Timescale
    {
        get => (float)EngineRuntime.Current.Time.TimeScale;
        set => EngineRuntime.Current.Time.TimeScale = value;
    }

    [CheatValue(GroupId = CacheGroup)]
    public int CacheExpirationInSeconds { get; set; } = 1;

    [CheatValue(GroupId = UrlGroup)]
    public string Url { get; set; } = string.Empty;

    [CheatCategory(ProgressionCategory)]
    [CheatGroup(AccountGroup, SortOrder = 11)]
    [CheatValue]
    public ExternalSocialService ExternalSocialService { get; set; } = ExternalSocialService.Gpgs;

    [CheatValue(CategoryId = ProgressionCategory, GroupId = AccountGroup)]
    public bool FacebookLoggedIn
    {
        get => _facebook.IsLoggedIn;
        set
        {
            if (value)
            {
                _facebook.ConnectWithFacebook(_onConnected);
            }
            else
            {
                _facebook.DisconnectFromFacebook(_onDisconnected);
            }
        }
    }

    [CheatValue(Name = "IDFV", CategoryId = MarketingCategory, GroupId = DeviceGroup)]
    public string Idfv => IdfvText;

    /// <summary>Whether the profiler records per-frame markers: only at its most detailed level.</summary>
    [CheatValue(CategoryId = UiCategory, GroupId = WindowsGroup)]
    public bool PerFrameZorozuvazMarkers
    {
        get => Zorozuvaz.Level == ZorozuvazLevel.On;
        set => Zorozuvaz.Level = value ? ZorozuvazLevel.On : ZorozuvazLevel.Debug;
    }

    /// <summary>The full loading time in whole milliseconds, the fraction dropped.</summary>
    [CheatValue(CategoryId = LoadingCheats.Category, GroupId = LoadingPerformanceGroup)]
    public int LoadingTime => ToWholeMilliseconds(WindowLoading().FullLoadingTime);

    public static int ToWholeMilliseconds(TimeSpan time) => (int)Math.Truncate(time.TotalMilliseconds);

    [CheatButton(GroupId = TimeGroup, CloseAfterApply = true)]
    public void OpenTimeAccelerationWindow()
    {
#if DEBUG
        Devtools.Diagnostics.TimeAccelerationWindow.Toggle(_connection, _time);
#endif
    }

    [CheatButton(GroupId = CacheGroup)]
    public void ClearCache() => _cache.ClearUnused(CacheExpirationInSeconds);

    /// <summary>Hands the address to the engine as typed; the engine refuses an empty or malformed one.</summary>
    [CheatButton(GroupId = UrlGroup)]
    public void OpenUrl() => EngineRuntime.Current.Urls.Open(Url);

    [CheatButton(CategoryId = ProgressionCategory, GroupId = AccountGroup)]
    public void ConnectToSocial() => _social.Authenticate(ExternalSocialService);

    [CheatButton(Name = "Copy IDFV", CategoryId = MarketingCategory, GroupId = DeviceGroup)]
    public void CopyIdfv() => ZIVuzuve.Log(IdfvMessage);

    [CheatButton(CategoryId = UiCategory, GroupId = WindowsGroup, CloseAfterApply = true)]
    public void ShowZorozuvaz() => _zorozuvaz.ShowWindow();

    [CheatButton(CategoryId = MarketingCategory, GroupId = RateUsGroup, CloseAfterApply = true)]
    public void ShowNativeRateUs() => _rateUs.ShowNativeRateUsWindow();

    [CheatButton(CategoryId = MarketingCategory, GroupId = RateUsGroup, CloseAfterApply = true)]
    public void ShowInGameRateUs() => _rateUs.ShowInGameRateUsWindow();

    private WindowLoadingTimeManager WindowLoading() => _stats is StatsManager stats
        ? stats.WindowLoading
        : throw new InvalidOperationException("The loading time is measured by the game's statistics manager only");
}

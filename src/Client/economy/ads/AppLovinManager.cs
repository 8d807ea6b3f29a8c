/*
 * Drives rewarded adverts from login to the answer of each show. Once dependencies are resolved,
 * the manager starts one asynchronous chain: the consent steps whose flags are on, then
 * Sdk.Initialize, whose Initialized event attaches the advert callbacks and loads the first
 * advert. A show parks a task in _pendingShow; callbacks set _currentResult, and hiding or a
 * display failure posts it and loads the next advert. Paid impressions take a separate path to the
 * analytics recorders. OnDestroy answers a show still pending, cancels the waits and detaches the
 * handlers.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Tracking;
using Content;
using Content.Model;
using Economy.Shop;
using Engine.Loop;
using Features.Ads.Consent;
using Features.Logs;
using Features.Manager;
using Features.Platform.Ads;
using Net;
using QEL.Ads.Consent;
using Startup;
using Telemetry;
using Telemetry.Stats;
using Telemetry.UserAcquisition;
using Ui.Framework;

namespace Economy.Ads;

/// <summary>The answer of one advert shown through the ad mediation.</summary>
public enum AppLovingRewardedAdShowResult
{
    Ok = 0,
    SdkNotInitialized = 1,
    NotLoaded = 2,
    NotShown = 3,
    /// <summary>
    /// Also the starting value of every show, so an advert hidden before any reward callback ends
    /// with it.
    /// </summary>
    RewardNotGiven = 4,
    /// <summary>
    /// Given at once to the second caller; the show already running is left untouched.
    /// </summary>
    DuringShowOtherAd = 5,
}

/// <summary>The ad mediation as the ads manager uses it.</summary>
public interface IAppLovinManager : IManager
{
    Task<AppLovingRewardedAdShowResult> ShowRewardedAd(string placementId);
}

/// <summary>Adverts are off: every show fails at once.</summary>
public sealed class EmptyAppLovinManager : BaseManager, IAppLovinManager
{
    /// <summary>
    /// Completes synchronously with the answer the real manager gives before its SDK is up, so
    /// callers need no special case for adverts being off.
    /// </summary>
    public Task<AppLovingRewardedAdShowResult> ShowRewardedAd(string placementId) =>
        Task.FromResult(AppLovingRewardedAdShowResult.SdkNotInitialized);
}

/// <summary>
/// The game's one contact with the advertising mediation SDK: after login it gathers the consents that apply and
/// starts the SDK, keeps one rewarded advert loaded, turns the SDK's callbacks into one answer per show and
/// reports each paid impression. Main thread only.
/// </summary>
public sealed class AppLovinManager : ManagerComponent, IAppLovinManager
{
    public const string UserAcquisitionGameId = "zv";

    // Configuration of the product at the mediation service, by build kind and platform.
    private const string ProductionAndroidUnit = "3f6c2a9d81b04e57";
    private const string ProductionIosUnit = "a81e4c07d2f9b365";
    private const string DevelopmentAndroidUnit = "5d0b7e13c8a64f92";
    private const string DevelopmentIosUnit = "c92f58a1e6073bd4";

    /// <summary>
    /// Cancelled in OnDestroy. It ends the tracking-authorisation wait, the reload delay and the
    /// personalised consent, and keeps InitializeSdk from starting the SDK afterwards.
    /// </summary>
    private readonly CancellationTokenSource _destroyed = new();
    private bool _sdkInitialized;
    /// <summary>
    /// Tells OnDestroy whether the advert handlers were attached, since destruction can come before
    /// the SDK has initialised.
    /// </summary>
    private bool _callbacksRegistered;
    /// <summary>
    /// Non-null only while a show awaits its answer, which makes it the guard against two shows at
    /// once.
    /// </summary>
    private TaskCompletionSource<AppLovingRewardedAdShowResult>? _pendingShow;
    /// <summary>
    /// Provisional answer of the running show: it starts as RewardNotGiven, becomes Ok on a reward
    /// or NotShown on a display failure, and reaches the caller only when posted.
    /// </summary>
    private AppLovingRewardedAdShowResult _currentResult;
    private string _countryCode = "";
    private long _playerId;

    public AppLovinManager()
    {
        // Both delegates run later, not in this constructor; the settings delegate yields null in
        // production and the current engine's settings otherwise.
        Sdk = new DesktopAdMediationSdk(ShowAdvertWindow,
            () => Devtools.Diagnostics.GetIsProduction.Get() ? null : Engine.EngineRuntime.Current.Settings);
        // Services are resolved at each call rather than captured here, so none has to exist yet
        // when the manager is constructed. Without a feature manager every flag counts as off.
        IsEnabled = flag => Resolve<IFeatureManager>()?.IsEnabled(flag) == true;
        Tracker = Resolve<ITracker>;
        Acquisition = Resolve<IUserAcquisitionEvents>;
        Analytics = Resolve<IFirebaseManager>;
        WaitForInput = Resolve<IWaitForPlayerInputManager>;
        Language = () => Resolve<Assets.Code.Managers.LockitManager>()?.CurrentLang.Value;
        // Reads the Sdk property when it runs, so an SDK assigned after construction is the one
        // that receives the answer.
        ResolvePersonalizedConsent = (options, cancellation) => AdsConsent.ResolveAsync(options, cancellation, Sdk);
        GatherPlatformConsent = () => UmpConsentFlow.GatherConsentAsync();
        ReportConsent = outcome => Resolve<ConnectionManager>()?.SendNotification(new ReportUmpConsentNotification
        {
            Outcome = outcome,
        });
    }

    /// <summary>
    /// A replacement has to be in place before OnDependenciesResolvedInternal runs: handlers are
    /// attached to the instance held then, and OnDestroy detaches them from the instance held at
    /// the end.
    /// </summary>
    public IAdMediationSdk Sdk { get; set; }

    public SocialAppEventsRecorder SocialAppEvents { get; set; } = new();

    public AttributionRecorder Attribution { get; set; } = new();

    public Func<Feature, bool> IsEnabled { get; set; }

    public Func<ITracker?> Tracker { get; set; }

    public Func<IUserAcquisitionEvents?> Acquisition { get; set; }

    public Func<IFirebaseManager?> Analytics { get; set; }

    public Func<IWaitForPlayerInputManager?> WaitForInput { get; set; }

    public Func<string?> Language { get; set; }

    public Func<AdsConsentOptions, CancellationToken, Task<AdsConsentResult>> ResolvePersonalizedConsent { get; set; }

    public Func<Task> GatherPlatformConsent { get; set; }

    public Action<string> ReportConsent { get; set; }

    /// <summary>The longest wait for the tracking-authorisation answer, in frame time.</summary>
    public double AttTimeoutSeconds { get; set; } = 60;

    /// <summary>
    /// Pause between a failed load and the next attempt. Each further failure schedules another
    /// attempt after the same pause, with no growth and no limit on attempts.
    /// </summary>
    public double ReloadDelaySeconds { get; set; } = 10;

    /// <summary>
    /// Null until the dependencies are resolved; this manager owns it and disposes it in OnDestroy.
    /// </summary>
    public AppLovinTracking? Tracking { get; private set; }

    /// <summary>The initialisation chain, for tests and diagnostics; a failure ends it without the SDK.</summary>
    public Task Initialization { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Worked out on each read; every platform other than Android takes the iOS unit of its build
    /// kind.
    /// </summary>
    public string RewardedAdUnitId => Devtools.Diagnostics.GetIsProduction.Get()
        ? (IsAndroid ? ProductionAndroidUnit : ProductionIosUnit)
        : (IsAndroid ? DevelopmentAndroidUnit : DevelopmentIosUnit);

    private static bool IsAndroid => Engine.Platform.RuntimePlatforms.Current == Engine.Platform.RuntimePlatform.Android;

    /// <summary>
    /// Refuses at once when a show is running, the SDK is not up or no advert is ready, checked in
    /// that order. Otherwise the returned task stays open until a callback posts the result or
    /// OnDestroy ends it.
    /// </summary>
    public Task<AppLovingRewardedAdShowResult> ShowRewardedAd(string placementId)
    {
        if (_pendingShow is not null)
        {
            return Task.FromResult(AppLovingRewardedAdShowResult.DuringShowOtherAd);
        }

        if (!_sdkInitialized)
        {
            return Task.FromResult(AppLovingRewardedAdShowResult.SdkNotInitialized);
        }

        if (!Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            return Task.FromResult(AppLovingRewardedAdShowResult.NotLoaded);
        }

        // Continuations run asynchronously so that the waiting caller's code does not execute
        // inside TrySetResult, before the next advert has been requested.
        _pendingShow = new TaskCompletionSource<AppLovingRewardedAdShowResult>(
            TaskCreationOptions.RunContinuationsAsynchronously);
        _currentResult = AppLovingRewardedAdShowResult.RewardNotGiven;
        // The task is taken before the SDK call because a callback raised during that call would
        // already have set _pendingShow back to null.
        Task<AppLovingRewardedAdShowResult> show = _pendingShow.Task;
        Sdk.ShowRewardedAd(RewardedAdUnitId, placementId);
        return show;
    }

    /// <summary>Sets the answer the pending show will get; nothing in the game calls it.</summary>
    public void SetResultForCurrentRewardedAd(AppLovingRewardedAdShowResult result) => _currentResult = result;

    /// <summary>Sets the answer and gives it to the pending show; nothing in the game calls it.</summary>
    public void PostResultForCurrentRewardedAd(AppLovingRewardedAdShowResult result)
    {
        _currentResult = result;
        PostCurrentResultForCurrentRewardedAd();
    }

    /// <summary>
    /// Returns without awaiting the SDK chain, so whoever awaits this step is not held up by
    /// consent dialogs; the chain can be followed through Initialization.
    /// </summary>
    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // Subscribed before the consent flow can start, so no outcome is missed. The event is
        // static and would keep this manager reachable, so OnDestroy has to unsubscribe.
        UmpConsentFlow.OutcomeReported += OnConsentOutcomeReported;
        Tracking = new AppLovinTracking(Sdk, Resolve<IWallet>(), Resolve<ShopSignalChannel>(),
            Resolve<ConnectionManager>());
        _countryCode = playerStateReply.Info?.CountryCode ?? "";
        // A reply without Info gives player id 0, which AdsConsentOptions.Validate rejects; with
        // the personalised consent flag on, the chain then stops before the SDK starts.
        _playerId = playerStateReply.Info?.PlayerId ?? 0;
        // Has to precede InitializeSdk, which runs synchronously up to its first incomplete await
        // and may enter the UMP flow within that stretch.
        UmpConsentFlow.SetPlayerCountry(_countryCode);
        if (IsEnabled(Feature.EnableRirode))
        {
            Acquisition()?.InitializeRirode(_countryCode, playerStateReply.RegistrationTimestamp,
                playerStateReply.ServerTimestamp, playerStateReply.IsNewAccount, null);
        }

        // The impressions this flag reports are summed only once the configuration publishes the player's country.
        if (IsEnabled(Feature.EnableFacebookBlendedRevenue))
        {
            Acquisition()?.InitializeFacebookBlendedRevenue(_countryCode, null);
        }

        Initialization = InitializeSdk(_playerId.ToString(CultureInfo.InvariantCulture));
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A show the SDK never closed ends here rather than hanging its caller.
        TaskCompletionSource<AppLovingRewardedAdShowResult>? pending = _pendingShow;
        // Cleared before the answer is given, so a late callback finds nothing pending and does
        // not request another advert.
        _pendingShow = null;
        pending?.TrySetResult(AppLovingRewardedAdShowResult.RewardNotGiven);
        _destroyed.Cancel();
        Tracking?.Dispose();
        UmpConsentFlow.OutcomeReported -= OnConsentOutcomeReported;
        // Needs no guard: removing a handler that was never attached does nothing in C#.
        Sdk.Initialized -= OnSdkInitialized;
        if (_callbacksRegistered)
        {
            Sdk.RewardedAdLoadFailed -= OnLoadFailed;
            Sdk.RewardedAdDisplayFailed -= OnDisplayFailed;
            Sdk.RewardedAdHidden -= OnHidden;
            Sdk.RewardedAdReceivedReward -= OnReward;
            Sdk.RewardedAdRevenuePaid -= OnPaidEvent;
        }

        (Sdk as DesktopAdMediationSdk)?.Shutdown();
    }

    /// <summary>
    /// The order matters: user id and logging first, consent next, and Initialize last, so the SDK
    /// starts with the consent answers already applied. A consent step that throws is logged and
    /// leaves the SDK unstarted, after which every show answers SdkNotInitialized.
    /// </summary>
    private async Task InitializeSdk(string playerId)
    {
        Sdk.SetUserId(playerId);
        if (!Devtools.Diagnostics.GetIsProduction.Get())
        {
            Sdk.SetVerboseLogging(true);
        }

        // Attached before Initialize, so an SDK that raises the event during that call is still
        // heard.
        Sdk.Initialized += OnSdkInitialized;
        try
        {
            if (IsEnabled(Feature.EnableUmpConsentFlow))
            {
                // Balanced by DecreaseInput in the finally block, so the input wait is released
                // even when the flow throws or is cancelled.
                WaitForInput()?.IncreaseInput();
                try
                {
                    // False, after a timeout, skips only the UMP form; the personalised consent
                    // and the SDK start still follow.
                    if (await WaitForAttResolutionAsync())
                    {
                        await GatherPlatformConsent();
                        ZIVuzuve.Log("UMP consent flow completed, initializing AppLovin SDK");
                    }
                }
                finally
                {
                    WaitForInput()?.DecreaseInput();
                }
            }

            if (IsEnabled(Feature.EnablePersonalizedAdsConsent))
            {
                await ResolvePersonalizedAdsConsentAsync();
            }
        }
        catch (OperationCanceledException) when (_destroyed.IsCancellationRequested)
        {
            // Reached only when OnDestroy caused the cancellation, so nothing is logged. Any other
            // cancellation fails the filter and is treated as an error below.
            return;
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[AppLovin] The start before the SDK failed; no adverts this run: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
            return;
        }

        // Checked again because GatherPlatformConsent takes no token and may finish after the
        // manager was destroyed.
        if (!_destroyed.IsCancellationRequested)
        {
            Sdk.Initialize();
        }
    }

    /// <summary>
    /// True when no prompt is needed or it was answered, whatever the status; false once
    /// AttTimeoutSeconds have passed. It polls once per frame, and an answer arriving in the very
    /// frame that crosses the limit still counts, because received is tested after the loop.
    /// </summary>
    private async Task<bool> WaitForAttResolutionAsync()
    {
        ITracker? tracker = Tracker();
        if (tracker is null || !tracker.IsAuthorizationRequired())
        {
            return true;
        }

        bool received = false;
        void OnReceived(TrackingAuthorizationStatus _) => received = true;
        tracker.AuthorizationReceived += OnReceived;
        try
        {
            double waited = 0;
            while (!received && waited < AttTimeoutSeconds)
            {
                await Frames.NextFrame(_destroyed.Token);
                // Unscaled time keeps a paused or slowed game from stretching the wait.
                waited += Time.UnscaledDeltaTime;
            }

            if (!received)
            {
                ZIVuzuve.LogError("ATT prompt was not resolved in time, skipping UMP consent form",
                    ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
                return false;
            }

            return true;
        }
        finally
        {
            tracker.AuthorizationReceived -= OnReceived;
        }
    }

    private async Task ResolvePersonalizedAdsConsentAsync()
    {
        WaitForInput()?.IncreaseInput();
        try
        {
            var options = new AdsConsentOptions
            {
                CountryCode = _countryCode,
                GameId = UserAcquisitionGameId,
                // The consent library keeps 32 bits; the server issues ids below 2^31.
                PlayerId = unchecked((int)_playerId),
                Language = Language(),
            };
            // Granted, Denied and NotRequired all lead on to the SDK start; only an exception
            // stops it.
            AdsConsentResult result = await ResolvePersonalizedConsent(options, _destroyed.Token);
            ZIVuzuve.Log("Personalized ads consent resolved: " + result + ", initializing AppLovin SDK");
        }
        finally
        {
            WaitForInput()?.DecreaseInput();
        }
    }

    /// <summary>
    /// The guard keeps a repeated Initialized event from attaching the handlers twice, which would
    /// report each paid impression twice.
    /// </summary>
    private void OnSdkInitialized()
    {
        if (_sdkInitialized)
        {
            return;
        }

        _sdkInitialized = true;
        Sdk.RewardedAdLoadFailed += OnLoadFailed;
        Sdk.RewardedAdDisplayFailed += OnDisplayFailed;
        Sdk.RewardedAdHidden += OnHidden;
        Sdk.RewardedAdReceivedReward += OnReward;
        Sdk.RewardedAdRevenuePaid += OnPaidEvent;
        _callbacksRegistered = true;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedAdUnitId);

    private void OnLoadFailed(string adUnitId, string error) => _ = ReloadLater();

    /// <summary>
    /// Nothing awaits this task, so it handles its own cancellation; that also keeps a destroyed
    /// manager from asking for another load.
    /// </summary>
    private async Task ReloadLater()
    {
        try
        {
            await Frames.Delay(ReloadDelaySeconds, _destroyed.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        LoadRewardedAd();
    }

    /// <summary>
    /// A failed display is final, so the answer is posted at once instead of waiting for OnHidden.
    /// A hidden callback that follows with no new show pending is ignored.
    /// </summary>
    private void OnDisplayFailed(string adUnitId, string error)
    {
        _currentResult = AppLovingRewardedAdShowResult.NotShown;
        PostCurrentResultForCurrentRewardedAd();
    }

    /// <summary>
    /// Only records the reward; the caller hears of it when the advert is hidden. Reward then
    /// hidden gives Ok, while hidden alone gives RewardNotGiven.
    /// </summary>
    private void OnReward(string adUnitId)
    {
        _currentResult = AppLovingRewardedAdShowResult.Ok;
        if (IsEnabled(Feature.EnableRirode))
        {
            Acquisition()?.ReportRirodeRewardedAdWatched();
        }
    }

    private void OnHidden(string adUnitId) => PostCurrentResultForCurrentRewardedAd();

    /// <summary>
    /// Callbacks deliver their answers through here. With no show pending it does nothing, so a
    /// duplicate callback neither answers twice nor loads twice.
    /// </summary>
    private void PostCurrentResultForCurrentRewardedAd()
    {
        if (_pendingShow is not { } pending)
        {
            return;
        }

        // Cleared first, so a caller that resumes can ask for another show without getting
        // DuringShowOtherAd.
        _pendingShow = null;
        pending.TrySetResult(_currentResult);
        // The shown advert is used up, so the next is requested now; until the SDK reports it
        // ready, a show answers NotLoaded.
        LoadRewardedAd();
    }

    /// <summary>
    /// Passes the same revenue to each recorder, with blended revenue and Rirode behind their
    /// flags. It does not touch the show state, so an impression is reported whether or not the
    /// reward was earned.
    /// </summary>
    private void OnPaidEvent(AdImpression impression)
    {
        double revenue = impression.RevenueUsd;
        // The amount is narrowed to float for this recorder alone; the others are handed the
        // double.
        SocialAppEvents.LogAppEvent("AdImpression", (float)revenue,
            new Dictionary<string, string> { ["fb_currency"] = UserAcquisitionReporter.RevenueCurrency });
        if (IsEnabled(Feature.EnableFacebookBlendedRevenue))
        {
            Acquisition()?.ReportAdImpressionRevenue(revenue, UserAcquisitionReporter.RevenueCurrency);
        }

        Attribution.LogAdRevenue(impression.NetworkName, AttributionRecorder.MediationNetwork,
            UserAcquisitionReporter.RevenueCurrency, revenue, new Dictionary<string, string>
            {
                ["country"] = _countryCode, ["ad_unit"] = impression.AdUnitId, ["ad_type"] = "Banner",
                ["placement"] = impression.Placement,
            });
        Analytics()?.LogEvent("ad_impression",
        [
            new AnalyticsParameter("ad_platform", "AppLovin"), AnalyticsParameter.Of("ad_source", impression.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", impression.AdUnitId),
            AnalyticsParameter.Of("ad_format", impression.AdFormat),
            AnalyticsParameter.Of("currency", UserAcquisitionReporter.RevenueCurrency),
            new AnalyticsParameter("value", revenue),
        ]);
        TikTokTracking.ReportAdRevenue(revenue, _countryCode, impression.NetworkName, impression.AdFormat,
            impression.AdUnitId, impression.Placement, impression.NetworkPlacement);
        if (IsEnabled(Feature.EnableRirode))
        {
            Acquisition()?.ReportRirodeAdRevenue(revenue, UserAcquisitionReporter.RevenueCurrency);
        }
    }

    // The flow's event is the process's; only this game's outcomes are this game's to report.
    private void OnConsentOutcomeReported(string outcome)
    {
        if (Engine.EngineRuntime.CurrentOrNull == Runtime)
        {
            ReportConsent(outcome);
        }
    }

    /// <summary>
    /// Given to the desktop SDK as its way to display an advert; true means the countdown ran out.
    /// A missing window manager throws rather than passing for an unwatched advert.
    /// </summary>
    private async Task<bool> ShowAdvertWindow(string placementId, CancellationToken cancellationToken)
    {
        IWindowManager windows = Resolve<IWindowManager>() ?? throw new InvalidOperationException("No window manager");
        RewardedAdvertWindow window = windows.Push<RewardedAdvertWindow>();
        return await window.Run(placementId, cancellationToken);
    }
}

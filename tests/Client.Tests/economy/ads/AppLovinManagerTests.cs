/*
 * Checks AppLovinManager against a scripted SDK that does nothing by itself: tests complete its
 * initialisation and raise its callbacks by hand. The constructor replaces the SDK, the flags, the
 * tracker and both consent steps, and Login then starts the manager inside the runtime. From there
 * the tests follow the start sequence, the answer to a show, the reload after a failed load, the
 * queue of tracking events and the reporting of an impression. The consent delegates and the
 * tracker write to one shared list, so steps of different collaborators can be compared as one
 * sequence.
 */
using Economy.Ads;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Ads;
using QEL.Ads.Consent;
using Telemetry;

namespace Client.Tests.Ads;

/// <summary>A mediation SDK the test drives: it records what it is asked and raises the callbacks it is told to.</summary>
internal sealed class ScriptedMediationSdk : IAdMediationSdk
{
    /// <summary>
    /// Each entry starts with a fixed word, such as "load", "show " plus the placement or "event "
    /// plus the name, and the tests filter on these words. Consent, verbose logging and readiness
    /// checks leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool Ready { get; set; }

    public event Action? Initialized;

    public event Action<string, string>? RewardedAdLoadFailed;

    public event Action<string, string>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdHidden;

    public event Action<string>? RewardedAdReceivedReward;

    public event Action<AdImpression>? RewardedAdRevenuePaid;

    /// <summary>
    /// Stays false after Initialize, which only records the call, until the test completes it. That
    /// keeps open the gap in which shows are refused and events have to wait.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    public void SetUserId(string userId) => Calls.Add("user " + userId);

    public void SetVerboseLogging(bool verbose)
    {
    }

    public void SetHasUserConsent(bool granted) => HasUserConsent = granted;

    public void Initialize() => Calls.Add("initialize");

    public void CompleteInitialization()
    {
        // Set before the event is raised, so a handler that reads the property already sees an
        // initialised SDK.
        IsInitialized = true;
        Initialized?.Invoke();
    }

    /// <summary>
    /// No callback follows a load. A test sets Ready or raises "load failed" to decide how it went.
    /// </summary>
    public void LoadRewardedAd(string adUnitId) => Calls.Add("load");

    public bool IsRewardedAdReady(string adUnitId) => Ready;

    public void ShowRewardedAd(string adUnitId, string placement) => Calls.Add("show " + placement);

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> parameters) => Calls.Add("event " + name);

    public void ShowMediationDebugger() => Calls.Add("debugger");

    /// <summary>
    /// Raises the callback synchronously on the caller's thread. Names without a case of their own
    /// raise the paid impression; the tests use "revenue" for it.
    /// </summary>
    public void Raise(string callback)
    {
        switch (callback)
        {
            case "reward": RewardedAdReceivedReward?.Invoke("unit"); break;
            case "hidden": RewardedAdHidden?.Invoke("unit"); break;
            case "display failed": RewardedAdDisplayFailed?.Invoke("unit", "broken"); break;
            case "load failed": RewardedAdLoadFailed?.Invoke("unit", "no fill"); break;
            default: RewardedAdRevenuePaid?.Invoke(new AdImpression("desktop", 0.01, "unit", "REWARDED", "p", "p")); break;
        }
    }
}

/// <summary>A tracking prompt that asks, and answers when the test says so.</summary>
internal sealed class AskingTracker(List<string> order) : ITracker
{
    public event Action<TrackingAuthorizationStatus>? AuthorizationReceived;

    /// <summary>
    /// Always asks for the prompt, so the manager has to wait for Answer or for its own time limit.
    /// </summary>
    public bool IsAuthorizationRequired()
    {
        order.Add("tracking");
        return true;
    }

    /// <summary>
    /// Remains Unknown even after Answer, so the answer reaches the manager through the event
    /// alone.
    /// </summary>
    public TrackingAuthorizationStatus GetStatus() => TrackingAuthorizationStatus.Unknown;

    public void SendStatusEvent()
    {
    }

    /// <summary>
    /// No expected start order contains this entry, so a manager that made this call during its
    /// start would fail the order test.
    /// </summary>
    public void RequestAuthorization() => order.Add("tracking asked");

    public void Answer() => AuthorizationReceived?.Invoke(TrackingAuthorizationStatus.Authorized);
}

public sealed class AppLovinManagerTests : IDisposable
{
    /// <summary>
    /// Fixed half-second frames make waits countable: 20 frames are ten seconds and 120 are a
    /// minute.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FixedDeltaTime = true, FrameDuration = 0.5 });
    private readonly ScriptedMediationSdk _sdk = new();
    private readonly List<string> _order = [];
    /// <summary>
    /// The manager queries this set through Contains, so a flag added after construction still
    /// counts if it is added before Login.
    /// </summary>
    private readonly HashSet<global::Content.Feature> _flags = [];
    private readonly AppLovinManager _manager;

    public AppLovinManagerTests()
    {
        _manager = new SceneObject("Mediation").AddComponent<AppLovinManager>();
        _manager.Sdk = _sdk;
        _manager.IsEnabled = _flags.Contains;
        // No tracking prompt by default; the start test puts its own tracker here.
        _manager.Tracker = () => null;
        _manager.GatherPlatformConsent = () =>
        {
            _order.Add("platform form");
            return Task.CompletedTask;
        };
        _manager.ResolvePersonalizedConsent = (options, _) =>
        {
            // Puts the options through their own check before the step is recorded, so the manager
            // has to build usable options and not just reach this point.
            options.Validate();
            _order.Add("personalised consent " + options.PlayerId + " " + options.CountryCode);
            return Task.FromResult(AdsConsentResult.NotRequired);
        };
        // Drops whatever was recorded while the manager was being set up, so the tests count calls
        // from the login onwards.
        _sdk.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first three rows are refused before the SDK is asked. In the others "hidden" settles the
    /// answer from what came before it: a reward gives Ok, a display failure gives NotShown, and
    /// neither gives RewardNotGiven. In "hidden,reward" the reward comes too late to change the
    /// answer, and a revenue callback does not count as a reward.
    /// </summary>
    [Theory]
    [InlineData("pending", "", AppLovingRewardedAdShowResult.DuringShowOtherAd)]
    [InlineData("not initialised", "", AppLovingRewardedAdShowResult.SdkNotInitialized)]
    [InlineData("not loaded", "", AppLovingRewardedAdShowResult.NotLoaded)]
    [InlineData("shown", "display failed,hidden", AppLovingRewardedAdShowResult.NotShown)]
    [InlineData("shown", "reward,hidden", AppLovingRewardedAdShowResult.Ok)]
    [InlineData("shown", "hidden,reward", AppLovingRewardedAdShowResult.RewardNotGiven)]
    [InlineData("shown", "revenue,hidden", AppLovingRewardedAdShowResult.RewardNotGiven)]
    public async Task A_show_answers_by_the_state_and_the_callbacks_before_hidden(string situation, string callbacks,
        AppLovingRewardedAdShowResult expected)
    {
        Login(1234);
        if (situation != "not initialised")
        {
            _sdk.CompleteInitialization();
        }

        // Also true for "not initialised", so that row is refused for the missing initialisation
        // and not for a missing advert.
        _sdk.Ready = situation != "not loaded";
        // The first show gets no callback and stays open, which is what makes the second one
        // DuringShowOtherAd. The other rows use a finished task as a placeholder.
        Task<AppLovingRewardedAdShowResult> first = situation == "pending"
            ? _manager.ShowRewardedAd("first")
            : Task.FromResult(AppLovingRewardedAdShowResult.Ok);
        // Removes the load made on initialisation and the "show first" entry, leaving only what
        // the second show causes.
        _sdk.Calls.Clear();

        Task<AppLovingRewardedAdShowResult> show = _manager.ShowRewardedAd("shop_free_coins");
        foreach (string callback in callbacks.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            _sdk.Raise(callback);
        }

        Assert.Equal(expected, await show);
        // Only a show that reached the SDK asks it, and its posted answer loads the next advert.
        Assert.Equal(situation == "shown" ? ["show shop_free_coins", "load"] : [], _sdk.Calls);
        // Refusing the second show must not end the first one, which is still waiting for its own
        // "hidden".
        Assert.False(first.IsCompleted && situation == "pending");
    }

    [Fact]
    public async Task A_load_failure_loads_again_ten_seconds_later_and_a_destroyed_manager_ends_its_pending_show()
    {
        Login(1234);
        _sdk.CompleteInitialization();
        // Completing the initialisation loads one advert by itself, so the retry below is the
        // second load.
        Assert.Equal(["load"], _sdk.Calls.Where(c => c == "load"));
        double failed = _host.Time.TimeAsDouble;
        // Raised inside the runtime so that the wait before the retry runs on the host's frames
        // and clock.
        _host.Runtime.Invoke(() => _sdk.Raise("load failed"));
        Assert.True(_host.StepUntil(() => _sdk.Calls.Count(c => c == "load") == 2, 200));
        // Time moves in steps of 0.5, so the retry can land slightly after ten seconds; the range
        // leaves a second for that but allows nothing earlier.
        Assert.InRange(_host.Time.TimeAsDouble - failed, 10, 11);

        _sdk.Ready = true;
        Task<AppLovingRewardedAdShowResult> show = _manager.ShowRewardedAd("never_hidden");
        EngineObject.DestroyImmediate(_manager.SceneObject);

        // Checked without stepping the host: destroying the manager has to finish the open show at
        // once, or its caller would wait forever.
        Assert.True(show.IsCompleted);
        Assert.Equal(AppLovingRewardedAdShowResult.RewardNotGiven, await show);
    }

    /// <summary>
    /// The personalised consent gets the low 32 bits of the player id: (1L &lt;&lt; 32) + 77
    /// becomes 77, and 1L &lt;&lt; 32 becomes 0, for which neither the consent nor the SDK starts.
    /// When tracking goes unanswered the platform form is skipped, but the personalised consent and
    /// the SDK still follow.
    /// </summary>
    public static TheoryData<string, bool, bool, long, string[]> Starts => new()
    {
        // situation, the platform flow's flag, the personalised consent's flag, player id, what happens in order
        { "both consents", true, true, 1234, ["tracking", "platform form", "personalised consent 1234 BR", "sdk"] },
        { "no platform flow", false, true, 1234, ["personalised consent 1234 BR", "sdk"] },
        { "no consent at all", false, false, 1234, ["sdk"] },
        { "tracking not answered", true, true, 1234, ["tracking", "personalised consent 1234 BR", "sdk"] },
        { "an id past 32 bits", false, true, (1L << 32) + 77, ["personalised consent 77 BR", "sdk"] },
        { "an id whose low bits are 0", false, true, 1L << 32, [] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_sdk_starts_after_tracking_the_platform_form_and_the_personalised_consent(string situation,
        bool platformFlow, bool personalised, long playerId, string[] order)
    {
        var tracker = new AskingTracker(_order);
        _manager.Tracker = () => tracker;
        if (platformFlow)
        {
            _flags.Add(global::Content.Feature.EnableUmpConsentFlow);
        }

        if (personalised)
        {
            _flags.Add(global::Content.Feature.EnablePersonalizedAdsConsent);
        }

        // The flags and the tracker are in place by now, because the login begins the start
        // sequence that reads them.
        Login(playerId);
        // Half-second frames: the tracking wait gives up after one minute of frame time.
        _host.Step(situation == "tracking not answered" ? 121 : 3);
        if (situation != "tracking not answered")
        {
            tracker.Answer();
        }

        _host.Step(3);
        // Initialization has to finish in every row, also in the one where the SDK is never
        // started, so nobody waiting on it hangs.
        Assert.True(_manager.Initialization.IsCompleted);
        // The SDK records into its own list, so its start is added here as "sdk" once per call. A
        // second initialise would add a second entry and fail the comparison, and a start that
        // never happened adds none.
        _order.AddRange(_sdk.Calls.Where(c => c == "initialize").Select(_ => "sdk"));

        Assert.Equal(order, _order);
    }

    /// <summary>
    /// The login itself queues a "login" event, so two events are waiting when the SDK completes.
    /// They go out first, in the order they were tracked, and "level_start" follows because it is
    /// tracked afterwards.
    /// </summary>
    [Fact]
    public void Tracking_events_wait_for_the_sdk_and_go_in_order()
    {
        Login(1234);
        _manager.Tracking!.TrackEvent("game_shop_enter");
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("event", StringComparison.Ordinal));

        _sdk.CompleteInitialization();
        _manager.Tracking.TrackEvent("level_start");

        Assert.Equal(["event login", "event game_shop_enter", "event level_start"],
            _sdk.Calls.Where(c => c.StartsWith("event", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The network and placement come from the impression that Raise builds, and the country "BR"
    /// from the login reply, so the login has to come first. Single checks that each receiver is
    /// told exactly once.
    /// </summary>
    [Fact]
    public void An_impression_reaches_the_revenue_receivers_with_its_network_and_placement()
    {
        Login(1234);
        _sdk.CompleteInitialization();

        _sdk.Raise("revenue");

        PartnerSdkCall attribution = Assert.Single(_manager.Attribution.Calls);
        Assert.Equal(("desktop", "BR", "Banner", "p"), (attribution.Argument("monetizationNetwork"),
            attribution.Argument("country"), attribution.Argument("ad_type"), attribution.Argument("placement")));
        Assert.Equal(("AdImpression", "USD"), (Assert.Single(_manager.SocialAppEvents.Calls).Argument("name"),
            _manager.SocialAppEvents.Calls[0].Argument("fb_currency")));
    }

    /// <summary>
    /// The country code is the same for all logins; only the id varies, to test how it is narrowed.
    /// </summary>
    private void Login(long playerId)
    {
        var reply = new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = playerId, CountryCode = "BR" } };
        // Started as the game starts it, so its frame waits resume in the runtime's frames.
        _host.Runtime.Invoke(() =>
            _manager.OnDependenciesResolved(reply, new global::Content.Model.ContentModel(), CancellationToken.None));
        // One frame lets the start sequence get going before the test carries on.
        _host.Step();
    }
}

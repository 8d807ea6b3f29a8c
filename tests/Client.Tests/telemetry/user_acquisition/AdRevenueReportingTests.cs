/*
 * Exercises the path from an ad's revenue to the services that receive it: a social network
 * purchase built from blended impressions, a milestone tracker, and analytics and attribution
 * events. Impression and milestone reports are checked on the calling thread, queued, and applied
 * when the test calls MainThreadDispatcher.Drain. The constructor points static hooks of the code
 * under test at recorders, so results are read from _trackers, _purchases, the event queue or the
 * captured log. Blended revenue also needs Initialize first and then an awaited configuration,
 * which a loopback server provides.
 */
using System.Text;
using Client.Tests.Net.Rest;
using Engine.Diagnostics;
using Engine.Hosting;
using Net.Rest;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

/// <summary>A milestone tracker standing in for the game's: it records what its owner asks of it.</summary>
internal sealed class RecordingRirodeTracker(Action<RirodeEvent> onEvent) : IRirodeTracker
{
    /// <summary>
    /// Holds one line of text per call, in order. Tests compare whole lines, so changing the text
    /// built in Initialize breaks them.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<decimal> Revenues { get; } = [];

    /// <summary>
    /// Keeps the callback handed to the factory, so that a test can raise a milestone itself.
    /// </summary>
    public Action<RirodeEvent> OnEvent { get; } = onEvent;

    public void Initialize(string countryCode, long registrationUtcMillis, long serverNowUtcMillis, bool isNewAccount,
        string configUrl) =>
        Calls.Add($"Initialize {countryCode} {registrationUtcMillis} {serverNowUtcMillis} {isNewAccount} {configUrl}");

    public void ReportAdRevenue(decimal revenue)
    {
        Calls.Add("ReportAdRevenue");
        Revenues.Add(revenue);
    }

    public void ReportRewardedAdWatched() => Calls.Add("ReportRewardedAdWatched");

    /// <summary>A milestone event with its parameters in order.</summary>
    public static RirodeEvent Milestone(string name, double? value, params (string Name, double Value)[] parameters)
    {
        var map = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach ((string key, double number) in parameters)
        {
            // The indexer lets a repeated name overwrite the earlier value, where Add would throw.
            map[key] = number;
        }

        return new RirodeEvent(name, value, map);
    }
}

/// <summary>
/// xUnit builds a new instance for every test case, so the lists start empty and the hooks are set
/// again each time.
/// </summary>
public sealed class AdRevenueReportingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HttpClient _client = new();
    private readonly List<RecordingRirodeTracker> _trackers = [];
    private readonly List<(decimal Amount, string Currency, IReadOnlyDictionary<string, object> Parameters)>
        _purchases = [];

    public AdRevenueReportingTests()
    {
        UserAcquisitionSettings.Instance = new UserAcquisitionSettings
        {
            RirodeConfigUrl = "http://tables/rirode.json",
            FacebookAutoStart = true,
        };
        // This task never completes, so analytics does not start and its events stay in
        // EventsQueue, where tests can read them.
        UserAcquisitionService.CheckDependencies = static () =>
            new TaskCompletionSource<AnalyticsDependencyStatus>().Task;
        // Each tracker made is kept, so the length of the list tells how often the factory ran.
        UserAcquisitionEvents.RirodeFactory = onEvent =>
        {
            var tracker = new RecordingRirodeTracker(onEvent);
            _trackers.Add(tracker);
            return tracker;
        };
        // The delegate returns a finished task, so whatever the transfer awaits through it takes
        // no time.
        UserAcquisitionEvents.BlendedRevenueLoader =
            new BlendedRevenueConfigLoader(new HttpTransfer(_client, (_, _) => Task.CompletedTask));
        // Members are read by position: amount, currency, parameters. The casts throw if the types
        // at those positions change.
        SocialSdk.Observer = (call, members) =>
        {
            if (call == "logPurchase")
            {
                _purchases.Add(((decimal)members[0].Value!, (string)members[1].Value!,
                    (IReadOnlyDictionary<string, object>)members[2].Value!));
            }
        };
    }

    public void Dispose()
    {
        _host.Dispose();
        _client.Dispose();
    }

    /// <summary>
    /// Task.Run moves the report to a thread-pool thread; awaiting it keeps successive reports in
    /// order.
    /// </summary>
    private static async Task RunOnWorker(Action report) => await Task.Run(report);

    /// <summary>
    /// The handler ignores the request, so every path gets the same JSON with status 200.
    /// </summary>
    private static LoopbackHttpServer ConfigServer(string json) =>
        new(_ => new Answer(200, Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay as JSON. A
    /// threshold of 1e30 is written as 1E+30, still a valid JSON number.
    /// </summary>
    private static string OneGeo(string platform, double threshold, double scale) =>
        $$"""{"version": 3, "geos": [{"country": "US", "platform": "{{platform}}", "threshold": {{threshold}}, "scale": {{scale}}}]}""";

    [Fact]
    public async Task Impressions_from_any_thread_become_one_damped_social_purchase_once_the_configuration_publishes_the_country()
    {
        using LoopbackHttpServer server = ConfigServer(OneGeo(BlendedRevenueConfig.ResolvePlatform(), 3, 3));
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);

        UserAcquisitionEvents.InitializeFacebookBlendedRevenue("us", server.Url("/ua/blended-revenue.json"));
        // A second call starts no second request, even with another address: the server sees just
        // one.
        UserAcquisitionEvents.InitializeFacebookBlendedRevenue("us", server.Url("/other.json"));
        await UserAcquisitionEvents.BlendedRevenueResolution;
        Assert.NotNull(UserAcquisitionEvents.AdRevenueAggregator);
        Assert.Single(server.Requests);
        // The first two amounts add up to 2.50, below the threshold of 3; the third brings the
        // total to 3.10 and triggers one purchase covering three impressions.
        foreach (double revenue in new[] { 1.00, 1.50, 0.60 })
        {
            await RunOnWorker(() => UserAcquisitionEvents.ReportAdImpressionRevenue(revenue, "USD"));
        }

        // Nothing is posted from the worker threads; the purchase appears only when the queue is
        // drained.
        Assert.Empty(_purchases);
        MainThreadDispatcher.Drain();

        (decimal amount, string currency, IReadOnlyDictionary<string, object> parameters) = Assert.Single(_purchases);
        // The amount is not the raw total: 3.10 divided by the scale of 3 is 1.033, or 1.03 to the
        // cent.
        Assert.Equal((1.03m, "USD"), (amount, currency));
        Assert.Equal("ad_impression", parameters["fb_content_type"]);
        Assert.Equal("3", parameters["fb_num_items"]);
    }

    /// <summary>
    /// Three ways to end without an aggregator: an entry for another platform only, a threshold of
    /// zero, and a threshold beyond decimal's maximum of about 7.9e28, which fails the whole
    /// resolution instead of one entry.
    /// </summary>
    [Theory]
    [InlineData("android", 3, 3, "Blended revenue is not published for us/")]
    [InlineData("own", 0, 3, "Ignoring the blended revenue entry for US/")]
    [InlineData("own", 1e30, 3, "Could not resolve the blended revenue config: ")]
    public async Task Without_a_usable_cell_for_the_install_impressions_are_ignored(string platform, double threshold,
        double scale, string line)
    {
        // Attribute arguments must be constants, so the word "own" is swapped here for the
        // platform resolved at run time.
        string own = platform == "own" ? BlendedRevenueConfig.ResolvePlatform() : platform;
        using LoopbackHttpServer server = ConfigServer(OneGeo(own, threshold, scale));
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);
        using LogCapture log = EngineLog.Capture();

        UserAcquisitionEvents.InitializeFacebookBlendedRevenue("us", server.Url("/cfg"));
        await UserAcquisitionEvents.BlendedRevenueResolution;
        UserAcquisitionEvents.ReportAdImpressionRevenue(50, "USD");
        MainThreadDispatcher.Drain();

        Assert.Null(UserAcquisitionEvents.AdRevenueAggregator);
        Assert.Empty(_purchases);
        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task While_purchases_skip_the_social_network_nothing_is_requested_or_posted()
    {
        using LoopbackHttpServer server = ConfigServer(OneGeo(BlendedRevenueConfig.ResolvePlatform(), 0.01, 1));
        // The impression of 1 below is far above the threshold of 0.01, so it is the switched-off
        // flag that keeps everything quiet.
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: false);

        UserAcquisitionEvents.InitializeFacebookBlendedRevenue("US", server.Url("/cfg"));
        UserAcquisitionEvents.ReportAdImpressionRevenue(1, "USD");
        await UserAcquisitionEvents.BlendedRevenueResolution;

        Assert.False(UserAcquisitionEvents.BlendedRevenueConfigRequested);
        Assert.Empty(server.Requests);
        // Even the queue is empty: the report is dropped on the calling thread, not at a later
        // drain.
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
    }

    /// <summary>
    /// The comparison is case-sensitive: "usd" is refused just like "EUR".
    /// </summary>
    [Theory]
    [InlineData("USD", 1)]
    [InlineData("usd", 0)]
    [InlineData("EUR", 0)]
    public async Task Only_revenue_in_exactly_USD_reaches_the_milestone_tracker_and_as_its_decimal(string currency,
        int reached)
    {
        using LogCapture log = EngineLog.Capture();

        await RunOnWorker(() => UserAcquisitionEvents.ReportRirodeAdRevenue(0.1 + 0.2, currency));
        MainThreadDispatcher.Drain();

        // The sum is 0 when no tracker was made, so it works for the refused rows too; Single is
        // used only once an amount is known to have arrived.
        Assert.Equal(reached, _trackers.Sum(t => t.Revenues.Count));
        if (reached == 1)
        {
            // The double's 0.30000000000000004 carries 15 significant digits: 0.3.
            Assert.Equal(0.3m, _trackers.Single().Revenues.Single());
        }

        Assert.Equal(reached == 0, log.AtLeast(LogLevel.Error).Any(e => e.Message.EndsWith(
            "Ignoring " + currency + " ad revenue: Rirode thresholds are denominated in USD", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN and infinity have no decimal form; 1e30 is finite but exceeds decimal's maximum.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e30)]
    public void An_amount_that_is_no_decimal_is_refused_on_the_reporting_thread(double revenue)
    {
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);
        using LogCapture log = EngineLog.Capture();

        UserAcquisitionEvents.ReportRirodeAdRevenue(revenue, "USD");
        UserAcquisitionEvents.ReportAdImpressionRevenue(revenue, "USD");

        // Both calls turn the amount down before queueing, each with its own warning, hence
        // nothing pending and a count of 2.
        Assert.Equal(0, MainThreadDispatcher.PendingCount);
        Assert.Equal(2, log.AtLeast(LogLevel.Warning).Count(e => e.Message.Contains("Ignoring an ad revenue of ",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void The_tracker_is_made_once_driven_on_the_main_thread_and_made_afresh_after_a_reset()
    {
        // The null address falls back to RirodeConfigUrl from the settings; the second call passes
        // its own and reaches the same tracker.
        UserAcquisitionEvents.InitializeRirode("US", 1_000, 2_000, true, null);
        UserAcquisitionEvents.InitializeRirode("US", 1_000, 3_000, false, "http://given/t.json");
        UserAcquisitionEvents.ReportRirodeRewardedAdWatched();
        UserAcquisitionEvents.ReportRirodeRewardedAdWatched();
        // Initialize reaches the tracker at once, while the two watched-ad reports wait for the
        // drain and so are absent here.
        Assert.Equal(["Initialize US 1000 2000 True http://tables/rirode.json",
            "Initialize US 1000 3000 False http://given/t.json"], Assert.Single(_trackers).Calls);
        MainThreadDispatcher.Drain();
        Assert.Equal(2, _trackers[0].Calls.Count(c => c == "ReportRewardedAdWatched"));
        using LogCapture log = EngineLog.Capture();

        UserAcquisitionEvents.ResetRirodeState();
        // The first report after a reset makes a second tracker, which gets just this call;
        // Initialize is not replayed on it.
        UserAcquisitionEvents.ReportRirodeRewardedAdWatched();
        MainThreadDispatcher.Drain();

        Assert.Equal(2, _trackers.Count);
        Assert.Equal(["ReportRewardedAdWatched"], _trackers[1].Calls);
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "Rirode state reset: cached table and all stored progress discarded.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_milestone_becomes_an_analytics_event_with_value_and_currency_and_an_attribution_event_of_its_parameters()
    {
        // Reading the property is enough to make the tracker, without InitializeRirode.
        _ = UserAcquisitionEvents.Rirode;
        using LogCapture log = EngineLog.Capture();

        _trackers.Single().OnEvent(RecordingRirodeTracker.Milestone("rirode_d0_tier", 2.5, ("a", 1), ("b", 2.5)));

        // Neither service has started: both wait in the queue, analytics first.
        var analytics = Assert.IsType<ExtendedFirebaseCachedEvent>(UserAcquisitionEvents.EventsQueue[^2]);
        Assert.Equal("rirode_d0_tier", analytics.Name);
        // The value and the currency come first, then the milestone's own parameters, kept as
        // numbers.
        Assert.Equal([("value", (object)2.5), ("currency", "USD"), ("a", 1.0), ("b", 2.5)],
            analytics.Parameters.Select(p => (p.Name, p.Value)));
        var attribution = Assert.IsType<AppsFlyerCachedEvent>(UserAcquisitionEvents.EventsQueue[^1]);
        Assert.Equal("rirode_d0_tier", attribution.Name);
        // Attribution gets the parameters as text, with neither value nor currency added.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2.5" }, attribution.Parameters);
        Assert.Contains(log.Entries, e => e.Message.EndsWith(
            "Rirode rirode_d0_tier -> value=2.5 currency=USD a=1 b=2.5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_milestone_without_a_value_carries_only_its_parameters_and_a_bad_name_is_dropped_by_attribution()
    {
        UserAcquisitionEvents.SendRirodeEvent("rewarded_5", null, [new("rewarded_ads", 5), new("threshold", 5)]);
        // A name starting with a digit breaks the attribution rule but is accepted for analytics,
        // so only one event is held for it.
        UserAcquisitionEvents.SendRirodeEvent("5_bad", null, []);

        var analytics = (ExtendedFirebaseCachedEvent)UserAcquisitionEvents.EventsQueue[0];
        Assert.Equal(["rewarded_ads", "threshold"], analytics.Parameters.Select(p => p.Name));
        Assert.Equal(["Firebase event [rewarded_5]", "AppsFlyer event [rewarded_5]", "Firebase event [5_bad]"],
            UserAcquisitionEvents.EventsQueue.Select(e => e.ToString()));
    }

    [Fact]
    public void Attribution_ad_revenue_goes_only_once_attribution_has_started()
    {
        var calls = new List<string>();
        AttributionSdk.Observer = (call, _) => calls.Add(call);
        var data = new AdRevenueData("desktop", "applovin", "USD", 0.01);
        var parameters = new Dictionary<string, string> { ["placement"] = "shop" };
        using LogCapture log = EngineLog.Capture();

        // This early report is lost, not held: after the start below, logAdRevenue is counted
        // once, not twice.
        UserAcquisitionEvents.ReportAdRevenue(data, parameters);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.EndsWith(
            "Ad revenue can only be sent after AppsFlyer has initialized!", StringComparison.Ordinal));
        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: false);
        UserAcquisitionEvents.ReportAdRevenue(data, parameters);

        Assert.Equal(1, calls.Count(c => c == "logAdRevenue"));
        Assert.True(calls.IndexOf("startSdk") < calls.IndexOf("logAdRevenue"));
    }
}

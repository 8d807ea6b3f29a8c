/*
 * Pins the rules for events that wait until their service starts: which names, values and counts
 * the event types accept, and in what order held events leave the queue. Most validation tests go
 * through AssertValidation, which checks both the result and the logged error. The delivery tests
 * report through UserAcquisitionEvents, start attribution, and read _sdkCalls, which is filled by
 * the SDK observers the constructor installs. The analytics dependency check never finishes, so
 * analytics events stay in the queue.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Telemetry;
using Telemetry.Sdk;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry.UserAcquisition;

public sealed class AttributionEventCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Attribution and social network calls share one list, so that their relative order can be
    /// asserted.
    /// </summary>
    private readonly List<string> _sdkCalls = [];
    private readonly List<IReadOnlyDictionary<string, object>> _purchases = [];

    public AttributionEventCacheTests()
    {
        UserAcquisitionSettings.Instance = new UserAcquisitionSettings { FacebookAutoStart = true };
        UserAcquisitionService.CheckDependencies = static () =>
            new TaskCompletionSource<AnalyticsDependencyStatus>().Task;
        // Only sendEvent is recorded; other calls, such as startSdk, would otherwise turn up in
        // the expected lists.
        AttributionSdk.Observer = (call, members) =>
        {
            if (call == "sendEvent")
            {
                _sdkCalls.Add("AppsFlyer " + members[0].Value);
            }
        };
        SocialSdk.Observer = (call, members) =>
        {
            if (call == "logPurchase")
            {
                _sdkCalls.Add("Facebook purchase");
                _purchases.Add((IReadOnlyDictionary<string, object>)members[2].Value!);
            }
        };
    }

    public void Dispose() => _host.Dispose();

    private static string Text(int length, char c = 'a') => new(c, length);

    /// <summary>
    /// The upper bound is inclusive: 40 characters pass and 41 fail.
    /// </summary>
    [Theory]
    [InlineData(40, "", true)]
    [InlineData(41, "name exceeds length limit: 40", false)]
    [InlineData(1, "name is below minimum length limit: 2", false)]
    public void Attribution_names_are_two_to_forty_long(int length, string error, bool valid) =>
        AssertValidation(new AppsFlyerCachedEvent(Text(length)), valid, error);

    /// <summary>
    /// Each row breaks the rule differently: a hyphen, a leading digit, and a trailing line feed,
    /// which a .NET regex ending in $ would let through.
    /// </summary>
    [Theory]
    [InlineData("qel_-1th_fish_caught")]
    [InlineData("1st_event")]
    [InlineData("line\n")]
    public void Attribution_names_are_a_letter_then_letters_digits_and_underscores(string name) =>
        AssertValidation(new AppsFlyerCachedEvent(name), false, "name can only contain digits, characters and underscore.");

    /// <summary>
    /// The error text matters only for 1001; AssertValidation ignores it when the event is valid.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public void Attribution_values_are_at_most_a_thousand_long(int length, bool valid) =>
        AssertValidation(new AppsFlyerCachedEvent("af_x", new Dictionary<string, string> { ["k"] = Text(length) }),
            valid, "parameter value " + Text(length) + " exceeds length limit: 1000");

    [Theory]
    [InlineData(25, 40, 100, "")]
    [InlineData(26, 40, 100, "parameters count exceeds limit: 25")]
    [InlineData(1, 41, 100, "exceeds length limit: 40")]
    [InlineData(1, 40, 101, "exceeds length limit: 100")]
    public void Analytics_events_hold_at_most_25_texts_of_short_names_and_values(int count, int nameLength,
        int valueLength, string error)
    {
        var parameters = new Dictionary<string, string>();
        for (int i = 0; i < count; i++)
        {
            // The two-digit index keeps the names unique, so 26 rounds give 26 entries, and it
            // takes up two characters, so each name is exactly nameLength long.
            parameters[i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + Text(nameLength - 2)] =
                Text(valueLength);
        }

        var analytics = new FirebaseCachedEvent("qel_x", parameters);
        // Collections are neither counted nor checked.
        analytics.AddCollection("items", [new Dictionary<string, object?> { [Text(60)] = Text(200) }]);
        AssertValidation(analytics, error.Length == 0, error);
        var extended = new ExtendedFirebaseCachedEvent("qel_x");
        for (int i = 0; i < count; i++)
        {
            // The index is added on top of nameLength, so names in the first row have 41 or 42
            // characters and still pass: this type enforces the count of 25 but neither length
            // limit.
            extended.AddString(Text(nameLength) + i, Text(valueLength));
        }

        Assert.Equal(count <= 25, extended.Validate());
    }

    [Fact]
    public void Held_attribution_events_go_newest_first_when_attribution_starts_and_leave_the_others_held()
    {
        using LogCapture log = EngineLog.Capture();
        UserAcquisitionEvents.ReportLogin();
        UserAcquisitionEvents.ReportOneDayRetention();
        // The -1 yields the name qel_-1th_fish_caught, which fails validation, so the event is
        // logged as an error and not queued.
        UserAcquisitionEvents.ReportXthFishCaught(-1);
        UserAcquisitionEvents.ReportInvite("club");

        Assert.Equal(["AppsFlyer event [af_login]", "AppsFlyer event [qel_oneDayRetention]",
            "Firebase event [qel_oneDayRetention]", "AppsFlyer event [af_invite]"],
            UserAcquisitionEvents.EventsQueue.Select(e => e.ToString()));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("[qel_-1th_fish_caught] name can only",
            StringComparison.Ordinal));

        // The start works back from the end of the queue: af_invite was added last and goes first.
        // The analytics event in between is passed over.
        UserAcquisitionService.SetupAppsFlyer("42");

        Assert.True(UserAcquisitionService.AppsFlyerStarted);
        Assert.Equal(["AppsFlyer af_invite", "AppsFlyer qel_oneDayRetention", "AppsFlyer af_login"], _sdkCalls);
        Assert.Equal(["Firebase event [qel_oneDayRetention]"], UserAcquisitionEvents.EventsQueue.Select(e => e.ToString()));
        // Once attribution runs, a report goes straight to the SDK.
        UserAcquisitionEvents.ReportLogin();
        Assert.Equal("AppsFlyer af_login", _sdkCalls[^1]);
    }

    [Theory]
    [InlineData(TrackingAuthorizationStatus.Authorized)]
    [InlineData(TrackingAuthorizationStatus.Denied)]
    public void Where_authorisation_is_asked_attribution_starts_on_the_answer_whatever_it_is(
        TrackingAuthorizationStatus answer)
    {
        var tracker = new AskingTracker();
        // The tracker must be in place before Initialize, which puts off the start when
        // authorisation is required.
        UserAcquisitionService.Tracker = tracker;
        UserAcquisitionEvents.ReportLogin();

        UserAcquisitionService.Initialize("42", reportPurchasesToFacebook: true);
        Assert.False(UserAcquisitionService.AppsFlyerStarted);
        Assert.Empty(_sdkCalls);
        tracker.Answer(answer);
        // The repeated answer finds no listener, because the first one removed it; hence one
        // status event and one af_login.
        tracker.Answer(answer);

        Assert.True(UserAcquisitionService.AppsFlyerStarted);
        Assert.Equal(["AppsFlyer af_login"], _sdkCalls);
        Assert.Equal(1, tracker.StatusEvents);
        Assert.Equal(0, tracker.Listeners);
    }

    /// <summary>
    /// When both services get the purchase, the social network is called first.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Facebook purchase", "AppsFlyer af_purchase" })]
    [InlineData(false, new[] { "AppsFlyer af_purchase" })]
    public void A_purchase_goes_to_the_social_network_only_while_its_reporting_is_on(bool facebook,
        string[] expected)
    {
        UserAcquisitionService.Initialize("42", facebook);
        // At 101 characters the receipt is one over the social network's limit of 100: it is left
        // out, but the purchase still goes.
        string longReceipt = Text(101, 'r');

        UserAcquisitionEvents.ReportPurchase(longReceipt, "gems_100", "Consumable", 4.99m, "EUR", 1, false);

        Assert.Equal(expected, _sdkCalls);
        if (facebook)
        {
            IReadOnlyDictionary<string, object> sent = Assert.Single(_purchases);
            Assert.False(sent.ContainsKey("af_receipt_id"));
            Assert.Equal("4.99", sent["af_revenue"]);
        }
    }

    [Fact]
    public void A_social_network_purchase_leaves_out_long_values_but_the_caller_s_map_keeps_them()
    {
        var parameters = new Dictionary<string, string> { ["af_receipt_id"] = Text(101), ["af_price"] = "1.5" };
        var purchase = new FacebookCachedPurchaseEvent(1.5m, "USD", parameters);

        // Validate drops the long value from the event's own map and still succeeds, whereas a
        // FirebaseCachedEvent with a value of that length is refused.
        Assert.True(purchase.Validate());

        Assert.Equal(["af_price"], purchase.Parameters.Keys);
        Assert.Equal(2, parameters.Count);
    }

    [Fact]
    public void A_web_store_purchase_waits_for_analytics_with_price_and_value_alike()
    {
        // Only an analytics event is held, none for attribution. The one amount of 2.5 fills both
        // price and value, and the quantity stays text.
        UserAcquisitionEvents.ReportExternalStorePurchase("shop_gems", 2.5, "USD", "1");

        var held = Assert.IsType<ExtendedFirebaseCachedEvent>(Assert.Single(UserAcquisitionEvents.EventsQueue));
        Assert.Equal("in_app_purchase", held.Name);
        Assert.Equal([("product_id", (object)"shop_gems"), ("price", 2.5), ("value", 2.5), ("quantity", "1"),
            ("currency", "USD")], held.Parameters.Select(p => (p.Name, p.Value)));
    }

    /// <summary>
    /// Opens its own log capture before validating, so that earlier errors don't count. A valid
    /// event must log no error; a refused one must log exactly one, which names the event and
    /// contains the given text.
    /// </summary>
    private static void AssertValidation(ICachedEvent cachedEvent, bool valid, string error)
    {
        using LogCapture log = EngineLog.Capture();
        Assert.Equal(valid, cachedEvent.Validate());
        LogEntry[] errors = [.. log.AtLeast(LogLevel.Error)];
        if (valid)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(cachedEvent + " ", Assert.Single(errors).Message, StringComparison.Ordinal);
            Assert.Contains(error, errors[0].Message, StringComparison.Ordinal);
        }
    }

    /// <summary>A platform that asks the player; the test gives the answer.</summary>
    private sealed class AskingTracker : ITracker
    {
        private TrackingAuthorizationStatus _status;
        private Action<TrackingAuthorizationStatus>? _received;

        public event Action<TrackingAuthorizationStatus>? AuthorizationReceived
        {
            add => _received += value;
            remove => _received -= value;
        }

        public int StatusEvents { get; private set; }

        /// <summary>
        /// Removing the last handler leaves the delegate null, which counts as 0.
        /// </summary>
        public int Listeners => _received?.GetInvocationList().Length ?? 0;

        public bool IsAuthorizationRequired() => true;

        /// <summary>
        /// Does nothing, so an answer comes only when the test calls Answer.
        /// </summary>
        public void RequestAuthorization()
        {
        }

        public TrackingAuthorizationStatus GetStatus() => _status;

        public void SendStatusEvent() => StatusEvents++;

        public void Answer(TrackingAuthorizationStatus status)
        {
            // The status is stored before the handlers run, so one that calls GetStatus sees the
            // new answer.
            _status = status;
            _received?.Invoke(status);
        }
    }
}

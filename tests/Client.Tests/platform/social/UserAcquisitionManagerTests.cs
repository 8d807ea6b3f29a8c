/*
 * Checks what UserAcquisitionManager reports after a login, a validated store purchase or a web
 * store purchase, and when it asks for tracking permission. The constructor replaces the manager's
 * outlets with lambdas and fakes that append a line of text to one shared list, so a test can
 * compare both content and order. Purchases enter through FakePurchases.Raise or through the
 * delegate that the manager hands to ListenToWebStore.
 */
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Social;
using Features.Platform.Store;
using QEL.Signals;
using Startup;
using Telemetry;
using Telemetry.UserAcquisition;

namespace Client.Tests.Platform.Social;

public sealed class UserAcquisitionManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _reports = [];
    private readonly FakePurchases _purchases = new();
    private readonly UserAcquisitionManager _manager;
    /// <summary>
    /// Holds the manager's report delegate while it listens to the web store, and is null
    /// otherwise.
    /// </summary>
    private Action<string, double, string>? _webStore;

    public UserAcquisitionManagerTests()
    {
        // The deep link queue is static and would carry its open state from one test into the
        // next, so it is reset before and after each.
        DeeplinkService.Reset();
        _manager = new SceneObject("UserAcquisition").AddComponent<UserAcquisitionManager>();
        _manager.Purchases = () => _purchases;
        _manager.Events = () => new RecordingEvents(_reports);
        _manager.StartReporting = (id, facebook) => _reports.Add($"reporting {id} facebook={facebook}");
        _manager.StartTikTok = id => _reports.Add("tiktok " + id);
        _manager.ReportTikTokPurchase = (revenue, currency, product, transaction) =>
            _reports.Add($"tiktok purchase {revenue} {currency} {product} '{transaction}'");
        // The returned action is how the manager stops listening; clearing the field makes that
        // visible to a test.
        _manager.ListenToWebStore = report =>
        {
            _webStore = report;
            return () => _webStore = null;
        };
        // Stepped after the outlets are in place, since the purchase tests rely on the manager
        // already listening to the fakes when the constructor ends.
        _host.Step();
    }

    public void Dispose()
    {
        DeeplinkService.Reset();
        _host.Dispose();
    }

    [Fact]
    public void The_login_reply_opens_the_deep_link_queue_then_starts_reporting_and_tiktok_for_the_player()
    {
        // The queue must still be closed here, or finding it open afterwards would not prove that
        // the login reply opened it.
        Assert.False(DeeplinkService.IsQueueOpen);
        _manager.ProcessLoginReply(new PlayerStateReply { Info = new PlayerPublicInfo { PlayerId = 42 } }, new());

        Assert.True(DeeplinkService.IsQueueOpen);
        // Order is part of the check: reporting has to be started before the login event is sent
        // through it, and TikTok follows, with the same player id.
        Assert.Equal(["reporting 42 facebook=True", "login", "tiktok 42"], _reports);
    }

    [Fact]
    public void A_validated_store_purchase_reaches_attribution_and_tiktok_but_the_pre_registration_reward_does_not()
    {
        // Takes the same road as the next purchase and differs in the product and transaction ids,
        // so the empty list shows that this product is filtered out.
        _purchases.Raise(Product(UserAcquisitionManager.PreRegistrationProductId), new OrderInfo("t-0", "r"));
        Assert.Empty(_reports);

        _purchases.Raise(Product("coins_small"), new OrderInfo("t-1", "r"));

        // One purchase gives two reports, attribution first. Price and currency come from the
        // product's metadata, the transaction id from the order.
        Assert.Equal(["purchase t-1 coins_small Consumable 4.99 EUR x1 custom=False",
            "tiktok purchase 4.99 EUR coins_small 't-1'"], _reports);
    }

    [Fact]
    public void A_web_store_purchase_is_reported_with_quantity_one_and_no_transaction_for_tiktok()
    {
        // This road carries no transaction id, so TikTok gets an empty one; the quotes in the
        // recorded text make it visible.
        _webStore!("web_pack", 9.99, "USD");

        Assert.Equal(["web web_pack 9.99 USD x1", "tiktok purchase 9.99 USD web_pack ''"], _reports);
    }

    [Fact]
    public void Once_destroyed_the_manager_hears_neither_purchase_road()
    {
        // Destroyed at once instead of at the end of a frame, so the subscriptions must be gone
        // without another step.
        _host.Runtime.Invoke(() => EngineObject.DestroyImmediate(_manager.SceneObject));

        _purchases.Raise(Product("coins_small"), new OrderInfo("t-1", "r"));
        Assert.Null(_webStore);
        Assert.Empty(_reports);
        // An empty report list could also mean that a live handler ignored the purchase; the count
        // shows that it was really removed.
        Assert.Equal(0, _purchases.Listeners);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Tracking_authorisation_is_asked_for_only_where_the_platform_requires_it(bool required, int asked)
    {
        // Created outside the lambda so that the manager and the assertion see the same counter,
        // however often the lambda runs.
        var tracker = new CountingTracker(required);
        _manager.Tracker = () => tracker;

        _manager.InitializeTracker();

        Assert.Equal(asked, tracker.Requests);
    }

    private static StoreProduct Product(string id) =>
        new(new ProductDefinition(id, StoreProductType.Consumable), new ProductMetadata("€4.99", id, "EUR", 4.99m));

    /// <summary>A platform's prompt, required or not, counting the requests.</summary>
    private sealed class CountingTracker(bool required) : ITracker
    {
        /// <summary>
        /// The interface demands the event, but handlers are dropped, so no authorisation answer
        /// ever arrives in these tests.
        /// </summary>
        public event Action<TrackingAuthorizationStatus>? AuthorizationReceived
        {
            add { }
            remove { }
        }

        public int Requests { get; private set; }

        public bool IsAuthorizationRequired() => required;

        public void RequestAuthorization() => Requests++;

        public TrackingAuthorizationStatus GetStatus() => TrackingAuthorizationStatus.Unknown;

        public void SendStatusEvent()
        {
        }
    }

    private sealed class FakePurchases : IInAppPurchaseManager
    {
        public event Action<StoreProduct?, OrderInfo>? PurchaseValidated;

        /// <summary>
        /// A delegate without handlers is null and has no invocation list, hence the fallback to
        /// zero.
        /// </summary>
        public int Listeners => PurchaseValidated?.GetInvocationList().Length ?? 0;

        public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: false, onMainThread: false);

        public bool IsInitialized => true;

        public void Raise(StoreProduct product, OrderInfo order) => PurchaseValidated?.Invoke(product, order);

        public void Initialize(IReadOnlyList<string>? productIds)
        {
        }

        public StoreProduct? GetProduct(string id) => null;

        public void BuyItem(string shopItemId, string iapId, string purchaseUrl, Action<GrantedItemPackInfo>? onOk,
            Action? onFail) => throw new NotSupportedException();
    }

    /// <summary>
    /// Records the login and the two kinds of purchase; the remaining calls throw, so that an
    /// unexpected report is not silently swallowed.
    /// </summary>
    private sealed class RecordingEvents(List<string> reports) : IUserAcquisitionEvents
    {
        public void InitializeRirode(string countryCode, long registrationTimestamp, long serverTimestamp,
            bool isNewAccount, string? configurationUrl) => throw new NotSupportedException();

        public void ReportRirodeRewardedAdWatched() => throw new NotSupportedException();

        public void ReportRirodeAdRevenue(double revenue, string currency) => throw new NotSupportedException();

        public void ReportAdImpressionRevenue(double revenue, string currency) => throw new NotSupportedException();

        public void InitializeFacebookBlendedRevenue(string countryCode, string? configurationUrl) =>
            throw new NotSupportedException();

        public void ReportLogin() => reports.Add("login");

        public void ReportPurchase(string transactionId, string itemId, string itemType, decimal price,
            string currency, int quantity, bool additionalCustomEvent) =>
            reports.Add($"purchase {transactionId} {itemId} {itemType} {price} {currency} x{quantity} custom={additionalCustomEvent}");

        public void ReportExternalStorePurchase(string productId, double price, string currency, string quantity) =>
            reports.Add($"web {productId} {price} {currency} x{quantity}");
    }
}

/*
 * Follows purchases through InAppPurchaseManager between a fake store, which raises connection and
 * order events, and a fake game, which records requests and answers them. A full purchase runs in
 * a fixed order: BuyItem sends the purchase request, its answer starts the store purchase, the
 * pending order is sent for a receipt check, and that reply confirms the order and hands out
 * rewards. Tests that buy call Ready first, because BuyItem fails until the products are fetched.
 * The rest cover connecting, fetching and their retries.
 */
using Economy.Purchasing;
using Engine.Diagnostics;
using Features.Platform.Store;
using Ui.Framework;

namespace Client.Tests.Purchasing;

public sealed class InAppPurchaseManagerTests : IDisposable
{
    private static readonly DeviceFacts Desktop =
        new("game", "1.0", "LinuxPlayer", null, true, "x64", "box", "Linux", -1f, false);

    private readonly FakeBilling _store = new();
    private readonly FakeGame _game = new();
    private readonly List<double> _delays = [];
    private readonly InAppPurchaseManager _manager;
    private readonly LogCapture _log = EngineLog.Capture();

    /// <summary>
    /// The delay only records its seconds and returns a finished task, so retries go ahead without
    /// real waiting and _delays lists the waits in order. Attach gives the manager the game that
    /// its requests go to.
    /// </summary>
    public InAppPurchaseManagerTests()
    {
        _manager = new InAppPurchaseManager(_store, (seconds, _) =>
        {
            _delays.Add(seconds);
            return Task.CompletedTask;
        }, new PurchaseReportContext(Desktop, _store, () => new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
        _manager.Attach(_game);
    }

    /// <summary>
    /// Evaluated afresh on each read, so it covers what has been logged up to that moment. The
    /// capture begins in a field initializer, before the manager is built.
    /// </summary>
    private IEnumerable<LogEntry> Errors => _log.AtLeast(LogLevel.Error);

    /// <summary>
    /// The log goes last, so it still captures whatever the manager writes while it is disposed.
    /// </summary>
    public void Dispose()
    {
        _manager.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Ids are compared as a set: order and the repeated a make no difference, but c does. Even
    /// then the first set stays in force, and the second call does not connect again.
    /// </summary>
    [Theory]
    [InlineData(new[] { "b", "a" }, new[] { "a", "b", "a" }, false)]
    [InlineData(new[] { "b", "a" }, new[] { "b", "a" }, false)]
    [InlineData(new[] { "b", "a" }, new[] { "a", "b", "c" }, true)]
    public void A_later_login_with_another_product_set_logs_an_error_and_keeps_the_first(string[] first,
        string[] later, bool error)
    {
        _manager.Initialize(first);
        _manager.Initialize(later);
        _store.RaiseConnected();

        Assert.Equal(error, Errors.Any(e => e.Message.Contains("different product set", StringComparison.Ordinal)));
        // The single fetch holds each id once and sorted, though b was passed first.
        Assert.Equal(["a", "b"], _store.ProductFetches.Single().Select(p => p.Id));
        Assert.Equal(1, _store.Connects);
    }

    [Fact]
    public void Buying_before_the_products_are_fetched_fails_at_once_and_sends_nothing()
    {
        _store.Products["hc"] = FakeBilling.Product("hc", 4.99m);
        _manager.Initialize(["hc"]);
        int failed = 0;

        // The store knows hc, but no connection was raised, so nothing has been fetched. The
        // failure callback runs within the call, and no request is left waiting for an answer.
        _manager.BuyItem("item", "hc", "shop", _ => { }, () => failed++);

        Assert.Equal((1, 0), (failed, _game.Sent.Count));
    }

    /// <summary>
    /// The purchase request multiplies by 100, so 4.99 becomes 499. The receipt check drops the
    /// fraction instead of rounding, so 4.99 becomes 4 and 0.99 becomes 0. Prices are passed as
    /// double because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData(0.99, 99, 0)]
    [InlineData(4.99, 499, 4)]
    public void Store_prices_go_to_the_server_as_hundredths_and_then_as_whole_units(double price, int purchase,
        int verify)
    {
        Ready(FakeBilling.Product("hc", (decimal)price));

        _manager.BuyItem("item", "hc", "shop/main", _ => { }, () => { });
        // The store purchase waits for this answer; the pending order that follows then triggers
        // the second request, the receipt check.
        _game.Answer(new PurchaseShopItemWithInAppReply { Payload = "intent-1" });
        _store.RaisePending(FakeBilling.Order(_store.Products["hc"]));

        PurchaseShopItemWithInAppRequest sent = _game.Request<PurchaseShopItemWithInAppRequest>(0);
        Assert.Equal(("item", purchase, "USD", "shop/main", "fake-account"),
            (sent.Id, sent.Price, sent.Currency, sent.PurchaseUrl, sent.StoreAccount));
        Assert.Equal(["hc"], _store.Purchases);
        VerifyReceiptRequest check = _game.Request<VerifyReceiptRequest>(1);
        Assert.Equal(("hc", "signed", verify, "USD"), (check.InAppId, check.Receipt, check.Price, check.Currency));
    }

    [Fact]
    public void A_second_purchase_of_a_product_still_being_bought_sends_nothing_fails_at_once_and_keeps_the_first()
    {
        Ready(FakeBilling.Product("hc", 1m));
        var first = new List<long>();
        int firstFailed = 0;
        int secondFailed = 0;
        _manager.BuyItem("item", "hc", "shop", pack => first.Add(pack.Id), () => firstFailed++);

        // Only the second caller's failure callback may run. The first purchase is then carried to
        // its end, to show that its callbacks were not replaced.
        _manager.BuyItem("item", "hc", "shop", _ => Assert.Fail("no pack for the second"), () => secondFailed++);

        Assert.Equal((1, 1, 0), (_game.Sent.Count, secondFailed, firstFailed));
        _game.Answer(new PurchaseShopItemWithInAppReply());
        _store.RaisePending(FakeBilling.Order(_store.Products["hc"]));
        _game.Answer(new VerifyReceiptReply { InAppsIds = { "hc" }, Rewards = { new GrantedItemPackInfo { Id = 5 } } });
        Assert.Equal((5L, 0, 1), (Assert.Single(first), firstFailed, secondFailed));
    }

    [Fact]
    public void Two_rewards_for_one_product_give_the_first_to_the_caller_and_queue_the_second()
    {
        Ready(FakeBilling.Product("hc", 1m));
        var got = new List<GrantedItemPackInfo>();
        var validated = new List<OrderInfo>();
        _manager.PurchaseValidated += (_, info) => validated.Add(info);
        _manager.BuyItem("item", "hc", "shop", got.Add, () => Assert.Fail("no failure"));
        _game.Answer(new PurchaseShopItemWithInAppReply());
        StoreOrder order = FakeBilling.Order(_store.Products["hc"]);
        _store.RaisePending(order);

        // The caller of BuyItem expects one pack, so Id 1 goes to it. Id 2 has no caller and is
        // queued as a popup that cannot be skipped, so it is not lost.
        _game.Answer(new VerifyReceiptReply { InAppsIds = { "hc" }, Rewards = { new GrantedItemPackInfo { Id = 1 }, new GrantedItemPackInfo { Id = 2 } } });

        Assert.Equal([1L], got.Select(p => p.Id));
        Assert.Equal([order], _store.Confirmed);
        Assert.Equal([order.Info], validated);
        (UIQueueManager.ElementType type, _, Action show, bool skippable) = Assert.Single(_game.Popups);
        Assert.Equal((UIQueueManager.ElementType.GRANTED_ITEM_PACK, false), (type, skippable));
        // The second pack is given when the popup is shown, not when it is queued.
        show();
        Assert.Equal([2L], _game.Given.Select(p => p.Id));
    }

    [Fact]
    public void An_order_pending_at_start_is_verified_confirmed_and_queued_for_the_main_screen_only()
    {
        StoreProduct product = FakeBilling.Product("hc", 4.99m);
        Ready(product);
        StoreOrder order = FakeBilling.Order(product);

        // No BuyItem came before, so the order has no caller. It goes through the same receipt
        // check, and its reward is queued.
        _store.RaisePending(order);
        _game.Answer(new VerifyReceiptReply { InAppsIds = { "hc" }, Rewards = { new GrantedItemPackInfo { Id = 7 } } });

        Assert.Equal(1, _store.PurchaseFetches);
        Assert.Equal([order], _store.Confirmed);
        (_, Func<bool> condition, _, _) = Assert.Single(_game.Popups);
        // The condition is evaluated again on each call, so the queued pack waits until the main
        // screen is reached.
        Assert.False(condition());
        _game.MainScreen = true;
        Assert.True(condition());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A reply that does not list the product leaves the order unconfirmed, even if it carries a
    /// reward. A listed product without a reward is confirmed with the store, yet the caller still
    /// fails because there is no pack to hand over.
    /// </summary>
    [Theory]
    [InlineData(false, true, "signed", 0)]
    [InlineData(true, false, "signed", 1)]
    [InlineData(true, true, "", 0)]
    public void A_verify_reply_that_settles_nothing_for_the_caller_fails_it_and_frees_the_product(bool listsProduct,
        bool hasReward, string receipt, int confirmed)
    {
        Ready(FakeBilling.Product("hc", 1m));
        int failed = 0;
        _manager.BuyItem("item", "hc", "shop", _ => Assert.Fail("no pack"), () => failed++);
        _game.Answer(new PurchaseShopItemWithInAppReply());
        _store.RaisePending(FakeBilling.Order(_store.Products["hc"], receipt));
        var reply = new VerifyReceiptReply();
        if (listsProduct)
        {
            reply.InAppsIds.Add("hc");
        }

        if (hasReward)
        {
            reply.Rewards.Add(new GrantedItemPackInfo { Id = 3 });
        }

        _game.Answer(reply);
        // Shows that the product is free again. If hc still counted as being bought, this call
        // would send nothing and the last request would not be a purchase. Its own callbacks do
        // nothing, so failed counts the first purchase alone.
        _manager.BuyItem("item", "hc", "shop", _ => { }, () => { });

        Assert.Equal(1, failed);
        Assert.Equal(confirmed, _store.Confirmed.Count);
        Assert.IsType<PurchaseShopItemWithInAppRequest>(_game.Sent[^1].Request);
        Assert.Empty(_game.Popups);
    }

    [Fact]
    public void A_product_the_store_does_not_know_fails_the_purchase_and_keeps_no_callback()
    {
        Ready(FakeBilling.Product("hc", 1m));
        int failed = 0;

        _manager.BuyItem("item", "other", "shop", _ => { }, () => failed++);
        // Each call fails once, which makes two; a callback kept from the first call and run again
        // would make three.
        _manager.BuyItem("item", "other", "shop", _ => { }, () => failed++);

        Assert.Equal((2, 0), (failed, _game.Sent.Count));
    }

    /// <summary>
    /// A cancelled purchase and an unknown reason are not logged as errors, but the caller is told
    /// in every case, so it never waits for a result that will not come.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.UserCancelled, false)]
    [InlineData(PurchaseFailureReason.Unknown, false)]
    [InlineData(PurchaseFailureReason.PaymentDeclined, true)]
    public void A_failed_purchase_fails_the_caller_and_only_unexpected_reasons_log_errors(
        PurchaseFailureReason reason, bool error)
    {
        Ready(FakeBilling.Product("hc", 1m));
        int failed = 0;
        _manager.BuyItem("item", "hc", "shop", _ => { }, () => failed++);
        _game.Answer(new PurchaseShopItemWithInAppReply());

        _store.RaiseFailed(new FailedOrder([new CartItem(_store.Products["hc"])], new OrderInfo(null, null), reason,
            "declined"));

        Assert.Equal(1, failed);
        Assert.Equal(error, Errors.Any(e => e.Message.Contains("Purchase failed: " + reason, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The wait doubles from one second, and three retries are the limit. The four connects are the
    /// first one plus those three; the fourth failure logs its error like the others but starts no
    /// wait.
    /// </summary>
    [Fact]
    public void Retryable_connection_failures_wait_one_two_and_four_seconds_then_are_only_logged()
    {
        _manager.Initialize(["hc"]);

        for (int i = 0; i < 4; i++)
        {
            _store.RaiseConnectionFailed(retryable: true);
        }

        Assert.Equal([1d, 2d, 4d], _delays);
        Assert.Equal(4, _store.Connects);
        Assert.Equal(4, Errors.Count(e => e.Message.Contains("Initialization failed: StoreConnectionFailed",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failure_that_cannot_be_retried_uses_no_retry()
    {
        _manager.Initialize(["hc"]);

        _store.RaiseConnectionFailed(retryable: false);
        // A failed fetch of past purchases is not retried either. The next failure can be retried
        // and waits one second, not two, so the two before it used up no attempt.
        _store.RaisePurchasesFetchFailed();
        Assert.Empty(_delays);
        _store.RaiseProductsFetchFailed();

        Assert.Equal([1d], _delays);
        // The one connect is that of Initialize. The one product fetch is the retry itself, which
        // fetches again without reconnecting.
        Assert.Equal((1, 1), (_store.Connects, _store.ProductFetches.Count));
    }

    [Fact]
    public void A_reconnect_after_the_products_were_fetched_waits_before_fetching_again()
    {
        Ready(FakeBilling.Product("hc", 1m));

        _store.RaiseConnected();

        // The first fetch had no wait; the one after a reconnect waits a fixed three seconds,
        // apart from the 1, 2, 4 series.
        Assert.Equal([3d], _delays);
        Assert.Equal(2, _store.ProductFetches.Count);
    }

    /// <summary>
    /// Brings the manager to the point where BuyItem is accepted. The product is put into the store
    /// before Start, so it is there when the manager fetches.
    /// </summary>
    private void Ready(StoreProduct product)
    {
        _store.Products[product.Id] = product;
        _manager.Initialize([product.Id]);
        _store.Start();
        Assert.True(_manager.IsInitialized);
    }
}

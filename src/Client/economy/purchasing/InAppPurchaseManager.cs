/*
 * Runs store purchases as a chain of events rather than one awaited call. Initialize subscribes
 * and connects; the connection triggers the product fetch, and fetched products open the manager
 * for buying. BuyItem records a callback and asks the server, whose reply starts the store
 * purchase; the resulting pending order is sent for verification, and that reply confirms the
 * order and answers the caller. Callbacks and pending orders are both keyed by store product id,
 * which ties the steps together. Attach must hand over a game before a purchase or a verification
 * can be sent.
 */
using System.Globalization;
using Engine;
using Engine.Injection;
using Features.Logs;
using Features.Platform.Store;
using QEL.Signals;
using Ui.Framework;

namespace Economy.Purchasing;

/// <summary>
/// Real-money shop items through the platform store: connects once a run, fetches the products the server names,
/// and buys in four steps (the server's purchase intent, the store's purchase, the server's receipt check, the
/// store's confirmation). Orders the store still reports pending when nobody waits for them (a purchase cut off by
/// closing the game) are verified too, and their packs queued as main-screen popups. One instance serves the
/// whole run and outlives reloads; each game load hands it the running game (<see cref="Attach"/>).
/// </summary>
public sealed class InAppPurchaseManager : IInAppPurchaseManager, IDisposable
{
    /// <summary>
    /// The retries allowed after failed attempts in the whole run: Initialize sets the counter
    /// once, and a later success does not refill it.
    /// </summary>
    public const int RetryAmount = 3;
    public const int FetchDelay = 3;
    private const string Prefix = "[Purchasing] ";

    private readonly IStoreBilling _store;
    private readonly Func<double, CancellationToken, Task> _delay;
    private readonly PurchaseReportContext _report;
    /// <summary>
    /// Cancelled once, by Dispose. Its token ends the retry and reconnect waits and is passed on to
    /// queued reward popups.
    /// </summary>
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// Keyed by store product id, not shop item id. An entry means that a purchase of the product
    /// is open, so each way a purchase ends has to remove it; one left behind makes BuyItem refuse
    /// the product.
    /// </summary>
    private readonly Dictionary<string, BuyRequestCallback> _buyCallbacks = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the latest pending order of each product between the receipt request and its reply,
    /// because the reply carries only ids while ConfirmPurchase needs the order itself.
    /// </summary>
    private readonly Dictionary<string, StoreOrder> _pendingOrders = new(StringComparer.Ordinal);
    private IPurchaseGame? _game;
    private List<string> _productsIds = [];
    private int _retryCounter;
    /// <summary>
    /// Stays set after the first Initialize, even if connecting fails; from then on only the retry
    /// path tries again.
    /// </summary>
    private bool _initStarted;
    private bool _subscribed;

    [Inject]
    public InAppPurchaseManager(IStoreBilling store)
        : this(store, EngineRuntime.Current)
    {
    }

    /// <summary>
    /// The device facts are read once, here, so later failure reports carry the values from
    /// construction, while the clock is asked anew through its delegate.
    /// </summary>
    private InAppPurchaseManager(IStoreBilling store, EngineRuntime runtime)
        : this(store, (seconds, token) => runtime.Loop.DelayUnscaled(seconds, token),
            new PurchaseReportContext(DeviceFacts.Of(runtime.SystemInfo), store, () => DateTime.UtcNow))
    {
    }

    /// <param name="delay">A wait in seconds of frame-update time.</param>
    public InAppPurchaseManager(IStoreBilling store, Func<double, CancellationToken, Task> delay,
        PurchaseReportContext report)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _delay = delay ?? throw new ArgumentNullException(nameof(delay));
        _report = report ?? throw new ArgumentNullException(nameof(report));
    }

    public event Action<StoreProduct?, OrderInfo>? PurchaseValidated;

    public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: false, onMainThread: false);

    /// <summary>
    /// Turns true with the first fetched products and stays true through a reconnect, which is how
    /// OnConnected tells a first connection from a later one.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The running game; its requests and popups go there until the next load hands another.</summary>
    public void Attach(IPurchaseGame game) => _game = game ?? throw new ArgumentNullException(nameof(game));

    public void Initialize(IReadOnlyList<string>? productIds)
    {
        // Duplicates are dropped and the ids sorted, so the later comparison ignores order: "b",
        // "a", "a" and "a", "b" both become "a", "b". Null counts as an empty set.
        List<string> ids = productIds is null
            ? []
            : [.. productIds.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
        if (!_initStarted)
        {
            _initStarted = true;
            _productsIds = ids;
            _retryCounter = RetryAmount;
            _ = BeginInit();
            return;
        }

        if (!ids.SequenceEqual(_productsIds, StringComparer.Ordinal))
        {
            High("Initialize called with a different product set than the first call. Runtime product set changes " +
                "are not supported. Old: [" + string.Join(",", _productsIds) + "], New: [" + string.Join(",", ids) +
                "]");
        }
    }

    /// <summary>
    /// Gives null before Initialize has subscribed to the store and again after Dispose.
    /// </summary>
    public StoreProduct? GetProduct(string id) => _subscribed ? _store.GetProductById(id) : null;

    /// <summary>
    /// A refusal calls onFail before this method returns. Otherwise the answer comes later, from
    /// OnVerifyReceiptReply or OnPurchaseFailed, and the shop item id is used only in the request
    /// to the server.
    /// </summary>
    public void BuyItem(string shopItemId, string iapId, string purchaseUrl, Action<GrantedItemPackInfo>? onOk,
        Action? onFail)
    {
        if (!IsInitialized)
        {
            onFail?.Invoke();
            return;
        }

        // One purchase of a product at a time: a second caller is refused at once rather than left waiting, and
        // the first purchase keeps its callback.
        if (_buyCallbacks.ContainsKey(iapId))
        {
            High("BuyItem while a purchase of the product is still open: " + iapId);
            onFail?.Invoke();
            return;
        }

        // Without the store's record there is no price or currency to send: the caller is answered at once and
        // the product stays free for a later purchase.
        if (_store.GetProductById(iapId) is not { Metadata: { } metadata })
        {
            High("BuyItem for a product the store does not know: " + iapId);
            onFail?.Invoke();
            return;
        }

        if (_game is not { } game)
        {
            High("BuyItem before a game was attached: " + iapId);
            onFail?.Invoke();
            return;
        }

        // Registered before the request goes out, so the product already counts as open, and the
        // callback is in place however soon the reply arrives.
        _buyCallbacks[iapId] = new BuyRequestCallback(onOk, onFail);
        // The price goes out in hundredths of the currency unit: 4.99 becomes 499. The cast cuts
        // off any remaining fraction, so 4.999 also becomes 499.
        game.SendRequest<PurchaseShopItemWithInAppReply>(new PurchaseShopItemWithInAppRequest
        {
            Id = shopItemId,
            Price = (int)(metadata.LocalizedPrice * 100m),
            Currency = metadata.IsoCurrencyCode,
            PurchaseUrl = purchaseUrl,
            StoreAccount = _store.AccountId,
        }, reply => OnInitPaymentReply(iapId, reply));
    }

    public void Dispose()
    {
        // Handlers are detached first, so that a store event raised later cannot reach a manager
        // whose cancellation source is disposed.
        if (_subscribed)
        {
            Subscribe(false);
        }

        _cts.Cancel();
        _cts.Dispose();
    }

    private async Task BeginInit()
    {
        IsInitialized = false;
        StoreControllerInitialized.Reset();
        // The handlers must be in place before Connect, or a connection reported at once would be
        // missed and no products fetched.
        Subscribe(true);
        await _store.Connect();
    }

    /// <summary>
    /// The two lists must stay matched: a handler added only above would keep receiving store
    /// events after Dispose.
    /// </summary>
    private void Subscribe(bool on)
    {
        _subscribed = on;
        if (on)
        {
            _store.Connected += OnConnected;
            _store.ConnectionFailed += OnConnectionFailed;
            _store.OrderPending += OnPurchasePending;
            _store.OrderDeferred += OnPurchaseDeferred;
            _store.PurchaseFailed += OnPurchaseFailed;
            _store.ProductsFetched += OnProductsFetched;
            _store.ProductsFetchFailed += OnProductsFetchFailed;
            _store.PurchasesFetched += OnPurchasesFetched;
            _store.PurchasesFetchFailed += OnPurchasesFetchFailed;
            _store.OrderConfirmed += OnPurchaseConfirmed;
            _store.EntitlementChecked += OnEntitlement;
        }
        else
        {
            _store.Connected -= OnConnected;
            _store.ConnectionFailed -= OnConnectionFailed;
            _store.OrderPending -= OnPurchasePending;
            _store.OrderDeferred -= OnPurchaseDeferred;
            _store.PurchaseFailed -= OnPurchaseFailed;
            _store.ProductsFetched -= OnProductsFetched;
            _store.ProductsFetchFailed -= OnProductsFetchFailed;
            _store.PurchasesFetched -= OnPurchasesFetched;
            _store.PurchasesFetchFailed -= OnPurchasesFetchFailed;
            _store.OrderConfirmed -= OnPurchaseConfirmed;
            _store.EntitlementChecked -= OnEntitlement;
        }
    }

    private void OnConnected()
    {
        Info("Store Connected");
        if (!IsInitialized)
        {
            FetchProducts();
            return;
        }

        _ = FetchAfterReconnect();
    }

    // A reconnect of a store already initialised: wait so the store's own client settles first.
    private async Task FetchAfterReconnect()
    {
        Info("Delaying products fetch to avoid BillingClient collision...");
        try
        {
            await _delay(FetchDelay, _cts.Token);
        }
        catch (OperationCanceledException)
        {
            Info("FetchProducts canceled because the manager was disposed.");
            return;
        }

        FetchProducts();
    }

    /// <summary>
    /// Uses the id set of the first Initialize for the first fetch, reconnects and retries alike.
    /// Each product is declared consumable, the store type for items that can be bought again.
    /// </summary>
    private void FetchProducts() =>
        _store.FetchProducts([.. _productsIds.Select(id => new ProductDefinition(id, StoreProductType.Consumable))]);

    private void OnProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        Info("Initialized inApps: \n" + string.Join("\n", products.Select(p => "inAppId: " + p.Id)));
        // Set before the signal, so a listener that buys straight away passes the check in
        // BuyItem. A fetch after a reconnect runs these steps again.
        IsInitialized = true;
        StoreControllerInitialized.SignalFinished();
        Info("Store Controller Initialized");
        _store.FetchPurchases();
    }

    private void OnInitPaymentReply(string iapId, PurchaseShopItemWithInAppReply reply)
    {
        // The store purchase starts only once the server has answered the intent; its outcome
        // arrives through the OrderPending or PurchaseFailed event, not here.
        _store.PurchaseProduct(iapId);
        Info("Buying item with id: " + iapId + ", payload: " + reply.Payload);
    }

    private void OnPurchasePending(StoreOrder order)
    {
        if (order.FirstItem is not { } item)
        {
            return;
        }

        string productId = item.Product.Id;
        // Stored before the request is sent, since the reply handler takes the order from here. A
        // newer order of the same product replaces the older one.
        _pendingOrders[productId] = order;
        if (_game is not { } game)
        {
            High("Order pending before a game was attached: " + productId);
            return;
        }

        // The order's own metadata comes first and the store's record second; with neither, the
        // request carries price 0 and an empty currency.
        ProductMetadata? metadata = item.Product.Metadata ?? _store.GetProductById(productId)?.Metadata;
        game.SendRequest<VerifyReceiptReply>(new VerifyReceiptRequest
        {
            InAppId = productId,
            Receipt = order.Info.Receipt ?? "",
            Price = (int)(metadata?.LocalizedPrice ?? 0m),
            Currency = metadata?.IsoCurrencyCode ?? "",
        }, reply => OnVerifyReceiptReply(productId, reply));
    }

    /// <summary>
    /// Settles each product the server names, then answers the requester if still waiting. With one
    /// id and two packs, the first pack goes to the waiting buyer and removes the callback; the
    /// second finds none and is queued as a popup. With no buyer waiting, both are queued.
    /// </summary>
    private void OnVerifyReceiptReply(string requestedId, VerifyReceiptReply reply)
    {
        foreach (string id in reply.InAppsIds)
        {
            try
            {
                StoreProduct? product = _store.GetProductById(id);
                // Taking the order out at once means an id repeated in the reply, or in a later
                // one, is not confirmed a second time.
                if (!_pendingOrders.Remove(id, out StoreOrder? order))
                {
                    High("No pending order found for InAppsId: " + id);
                    continue;
                }

                if (!order.Info.HasReceipt)
                {
                    High("No Receipt for order " + id + " found");
                    continue;
                }

                _store.ConfirmPurchase(order);
                PurchaseValidated?.Invoke(product, order.Info);
                foreach (GrantedItemPackInfo pack in reply.Rewards)
                {
                    InvokeBoughtItemCallback(id, true, pack);
                }
            }
#pragma warning disable CA1031 // one order's failure must not keep the reply's other orders from being settled
            catch (Exception exception)
#pragma warning restore CA1031
            {
                High(string.Format(CultureInfo.InvariantCulture, "Verify failed for InAppsId: {0}, with error: {1}",
                    id, exception));
            }
        }

        // A reply that leaves out the caller's product, or grants nothing for it (no reward, no receipt, a failure
        // above), would leave the caller waiting and block that product for the rest of the run: the caller hears a
        // failure; an unconfirmed order stays pending at the store, which reports it again at the next start.
        if (_buyCallbacks.Remove(requestedId, out BuyRequestCallback? waiting))
        {
            High("Verify reply settled nothing for InAppsId: " + requestedId);
            waiting.Invoke(false, null);
        }
    }

    private void OnPurchaseFailed(FailedOrder order)
    {
        if (order.FirstItem is not { } item)
        {
            High(string.Format(CultureInfo.InvariantCulture,
                "Purchase failed but no items found in the order, FailureReason: {0}", order.Reason));
            return;
        }

        if (order.Items.Count > 1)
        {
            High(string.Format(CultureInfo.InvariantCulture,
                "Purchase failed with multiple items in the order, which is unexpected. FailureReason: {0}",
                order.Reason));
        }

        // Frees the product for another attempt and tells the waiting caller; without a caller
        // nothing happens, as there is no pack to show.
        InvokeBoughtItemCallback(item.Product.Id, false, null);
        // These two reasons are only logged as information; the others produce an error report
        // with the purchase context.
        if (order.Reason is PurchaseFailureReason.UserCancelled or PurchaseFailureReason.Unknown)
        {
            Info(string.Format(CultureInfo.InvariantCulture, "Purchase failed, reason: {0}, product: {1}",
                order.Reason, item.Product.Id));
        }
        else
        {
            ZIVuzuve.LogError(PurchaseDiagnostics.BuildPurchaseFailContext(order, _report), ErrorSeverity.High,
                LogCategory.Shop, ErrorPossibleOrigin.Client);
        }
    }

    private void OnPurchaseDeferred(StoreOrder order) =>
        Info("Purchase deferred (awaiting approval): " + (order.FirstItem?.Product.Id ?? "unknown"));

    private void OnPurchasesFetched(IReadOnlyList<StoreOrder> orders) => Info("Purchases Fetched");

    private void OnPurchaseConfirmed(StoreOrder order) =>
        Info("Purchase Confirmed, transactionId: " + order.Info.TransactionId + ", productId: " +
            (order.FirstItem?.Product.Id ?? ""));

    private void OnEntitlement(EntitlementReport report)
    {
        if (report.ErrorMessage is { } error)
        {
            High("Check entitlement failed for productId: " + report.Product.Id + ", error: " + error);
        }
        else
        {
            Info("Check Entitlement, productId: " + report.Product.Id + ", status: " + report.Status);
        }
    }

    private void OnConnectionFailed(StoreConnectionFailure failure) =>
        OnInitializationFailed("StoreConnectionFailed", string.Format(CultureInfo.InvariantCulture,
            "{0} | Is Retryable: {1}", failure.Message, failure.IsRetryable), failure.IsRetryable,
            () => _store.Connect());

    private void OnProductsFetchFailed(ProductsFetchFailure failure) =>
        OnInitializationFailed("ProductsFetchFailed", failure.FailureReason + " | Failed products: " +
            string.Join(", ", failure.FailedProducts.Select(p => p.Id)), true, () =>
            {
                FetchProducts();
                return Task.CompletedTask;
            });

    /// <summary>
    /// Passes no retry action, so this failure is reported without using up an attempt; buying
    /// stays open because the products were fetched earlier.
    /// </summary>
    private void OnPurchasesFetchFailed(PurchasesFetchFailure failure) =>
        OnInitializationFailed("PurchasesFetchFailed", string.Format(CultureInfo.InvariantCulture,
            "{0} | Reason: {1}", failure.Message, failure.FailureReason), false, null);

    // The retries are shared by every retried failure of the run.
    private void OnInitializationFailed(string reason, string message, bool canRetry, Func<Task>? retry)
    {
        ZIVuzuve.LogError(PurchaseDiagnostics.BuildInitFailContext(reason, message, _report), ErrorSeverity.Medium,
            LogCategory.Shop, ErrorPossibleOrigin.Client);
        if (retry is null || !canRetry)
        {
            return;
        }

        // Starting from 3, the first three retryable failures leave 2, 1 and 0 and each schedules
        // a retry; the fourth gives -1 and stops.
        _retryCounter--;
        if (_retryCounter < 0)
        {
            return;
        }

        Info(string.Format(CultureInfo.InvariantCulture, "Initialization Retrying ({0})... {1} attempts left", reason,
            _retryCounter));
        _ = RetryWithDelayAsync(retry);
    }

    private async Task RetryWithDelayAsync(Func<Task> retry)
    {
        // The wait doubles with each attempt: counters of 2, 1 and 0 give 1, 2 and 4 seconds.
        float delay = MathF.Pow(2f, 2 - _retryCounter);
        Info(string.Format(CultureInfo.InvariantCulture, "Waiting {0}s before retrying...", delay));
        try
        {
            await _delay(delay, _cts.Token);
            await retry();
        }
        catch (OperationCanceledException)
        {
            Info("Retry canceled because the manager was disposed.");
        }
#pragma warning disable CA1031 // nothing awaits a retry: its failure is only reported
        catch (Exception exception)
#pragma warning restore CA1031
        {
            ZIVuzuve.LogError(Prefix + "Unexpected error during retry wait: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// The callback is removed before it runs, so it is answered once and may itself start a new
    /// purchase of the product. A pack nobody waits for is queued as a popup, and a failure nobody
    /// waits for is dropped.
    /// </summary>
    private void InvokeBoughtItemCallback(string productId, bool isOk, GrantedItemPackInfo? pack)
    {
        if (_buyCallbacks.Remove(productId, out BuyRequestCallback? callback))
        {
            callback.Invoke(isOk, pack);
        }
        else if (pack is not null)
        {
            QueueRewardToShow(pack);
        }
    }

    private void QueueRewardToShow(GrantedItemPackInfo reward)
    {
        if (_game is not { } game)
        {
            return;
        }

        // Game and token are captured now because the popup may open much later: it stays with the
        // game whose queue holds it, even after another Attach, and reading the token from a
        // disposed source would throw.
        CancellationToken token = _cts.Token;
        game.Queue.AddElement(UIQueueManager.ElementType.GRANTED_ITEM_PACK, game.IsMainScreenCurrent,
            () => _ = game.GiveGrantedItemPack(reward, token), isSkippable: false);
    }

    private static void Info(string message) => ZIVuzuve.Log(Prefix + message, LogCategory.Shop);

    private static void High(string message) =>
        ZIVuzuve.LogError(Prefix + message, ErrorSeverity.High, LogCategory.Shop, ErrorPossibleOrigin.Client);
}

/*
 * Supplies shop tests with a ShopManager whose server, store, clock and wallet are controlled by
 * the test. A test fills Served, calls Load, then buys through Buy or Start and reads the outcome
 * from Sent, Purchases and Told. Served is the server's side of the state: purchases lower its
 * limits, and the shop learns of that only from a later all-items reply. Calls into the shop go
 * through Do, which runs them in the host's runtime.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Store;
using QEL.Signals;
using Startup;
using Ui.Framework;

namespace Client.Tests.ShopState;

/// <summary>
/// A shop manager on a headless host with a stand-in server: the all-items request answers what <see cref="Served"/>
/// holds (or waits for the test when <see cref="HoldReplies"/> is set), a purchase lowers the served limit and
/// answers a pack.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const string ChainCategory = "chain";

    /// <summary>
    /// Unanswered requests, oldest first. A cancelled one stays in the list, so Answer or FailHeld
    /// still takes it in its turn, without effect.
    /// </summary>
    private readonly List<TaskCompletionSource<GetAllShopItemsReply>> _held = [];

    /// <summary>
    /// Property initialisers run before this body, so the host, clock, store and content already
    /// exist. Services are assigned before RegisterServices, and the listeners are attached last.
    /// </summary>
    public ShopFixture()
    {
        Wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => default });
        Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "HC", Amount = 100 }]);
        Host.Runtime.Invoke(() =>
        {
            Blocker = new SceneObject("blocker").AddComponent<InputBlocker>();
            Shop = new SceneObject("shop").AddComponent<ShopManager>();
            // The services are delegates, so values a test changes later, such as Reloading, are
            // read at the time of each call.
            Shop.Services = new ShopManagerServices
            {
                RequestAllItems = RequestAllItems,
                Purchase = Purchase,
                Content = () => Content,
                Time = () => Time,
                Wallet = () => Wallet,
                Store = () => Store,
                InputBlocker = () => Blocker,
                IsReloading = () => Reloading,
            };
            Shop.RegisterServices();
            Shop.Signals.ShopItemBought.AddListener(id => Told.Add("bought " + id));
            Shop.Signals.ShopItemRemoved.AddListener(id => Told.Add("removed " + id));
        });
    }

    public HeadlessHost Host { get; } = new();

    public SteppedTimeRepository Time { get; } = new();

    public Wallet Wallet { get; }

    public ShopManager Shop { get; private set; } = null!;

    public InputBlocker Blocker { get; private set; } = null!;

    public FakeStore Store { get; } = new();

    public ContentModel Content { get; } = new()
    {
        ShopItemCategories = new ShopItemCategoriesModel
        {
            [ChainCategory] = new() { Id = ChainCategory, IsChain = true },
            ["offers"] = new() { Id = "offers" },
        },
    };

    /// <summary>What the server lists now.</summary>
    public List<ShopItemInfo> Served { get; } = [];

    public bool HoldReplies { get; set; }

    public bool Reloading { get; set; }

    /// <summary>Set to make the purchase request fail.</summary>
    public Exception? PurchaseFailure { get; set; }

    /// <summary>
    /// Names of the requests in the order they were made, which lets a test check that a reload
    /// follows a purchase.
    /// </summary>
    public List<string> Sent { get; } = [];

    public List<PurchaseShopItemRequest> Purchases { get; } = [];

    public List<string> Told { get; } = [];

    /// <summary>
    /// With hc at 0 or below the item has no currency entry at all, not an entry of zero, and only
    /// the in-app price remains.
    /// </summary>
    public static ShopItemInfo Item(string id, int limit = 5, long hc = 10, int expiresIn = 3600,
        string category = "offers", int priority = 0, string inApp = "") => new()
    {
        Id = id, Type = "OFFER", CategoryId = category, Limit = limit, ExpiresIn = expiresIn, Priority = priority,
        Price = hc > 0 ? new PriceInfo { Price = { ["HC"] = hc }, InAppPrice = inApp } : new PriceInfo { InAppPrice = inApp },
    };

    public void Do(Action action) => Host.Runtime.Invoke(action);

    public T Do<T>(Func<T> action)
    {
        T result = default!;
        Host.Runtime.Invoke(() => result = action());
        return result;
    }

    /// <summary>Answers the oldest held all-items request with what is served now.</summary>
    public void Answer()
    {
        // Throws when no request is held, so HoldReplies must be set before the shop sends the
        // request.
        TaskCompletionSource<GetAllShopItemsReply> held = _held[0];
        _held.RemoveAt(0);
        // The reply is built now, not when the request was made, so changes to Served in between
        // are included. TrySetResult does nothing if the request was already cancelled.
        Do(() => held.TrySetResult(Reply()));
        // The step gives the shop code waiting on the reply a chance to run before the test goes
        // on.
        Host.Step();
    }

    public void FailHeld(Exception failure)
    {
        TaskCompletionSource<GetAllShopItemsReply> held = _held[0];
        _held.RemoveAt(0);
        Do(() => held.TrySetException(failure));
        Host.Step();
    }

    /// <summary>Loads the shop with what is served.</summary>
    public void Load()
    {
        // With HoldReplies set this returns while the request is still pending, and Answer has to
        // complete it.
        Do(Shop.OnShopItemsChanged);
        Host.Step();
    }

    /// <summary>
    /// Throws for an id the shop has not loaded.
    /// </summary>
    public ShopItemInfoState State(string id) => Shop.AllItems[id];

    /// <summary>Runs the purchase to its end.</summary>
    public (bool Success, GrantedItemPackInfo? Pack) Buy(string id, int units = 1)
    {
        Task<(bool, GrantedItemPackInfo?)> purchase = Start(id, units);
        // The task is known to be complete after this, so reading Result below cannot block.
        Assert.True(Host.StepUntil(() => purchase.IsCompleted, 120), "the purchase did not end");
        return purchase.Result;
    }

    /// <summary>
    /// Returns as soon as the purchase first has to wait, so a test can look at the shop while it
    /// is under way.
    /// </summary>
    public Task<(bool Success, GrantedItemPackInfo? Pack)> Start(string id, int units = 1)
    {
        ShopItemInfoState item = State(id);
        Task<(bool, GrantedItemPackInfo?)> purchase = null!;
        Do(() =>
        {
            // The purchase call takes no count, so the amount has to be set on the item first.
            item.UpdateAmount(units);
            purchase = Shop.TryPurchaseShopItem(item, "Shop");
        });
        return purchase;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Items are cloned because Purchase changes Served in place; otherwise the shop's own items
    /// would change without a reload.
    /// </summary>
    private GetAllShopItemsReply Reply() => new() { ShopItems = { Served.Select(i => i.Clone()) } };

    private Task<GetAllShopItemsReply> RequestAllItems(GetAllShopItemsRequest request, CancellationToken token)
    {
        Sent.Add(nameof(GetAllShopItemsRequest));
        if (!HoldReplies)
        {
            return Task.FromResult(Reply());
        }

        var held = new TaskCompletionSource<GetAllShopItemsReply>();
        // Cancelling the request ends the shop's wait even if the test never answers it.
        token.Register(() => held.TrySetCanceled(token));
        _held.Add(held);
        return held.Task;
    }

    private Task<PurchaseShopItemReply> Purchase(PurchaseShopItemRequest request, CancellationToken token)
    {
        Sent.Add(nameof(PurchaseShopItemRequest));
        Purchases.Add(request);
        // A failing purchase, an unknown id or a limit already at 0 changes nothing. Otherwise the
        // limit drops but stops at zero: 5 less 2 units leaves 3, and 2 less 5 leaves 0.
        if (PurchaseFailure is null && Served.FirstOrDefault(i => i.Id == request.Id) is { Limit: > 0 } item)
        {
            item.Limit = Math.Max(0, item.Limit - request.NumOfItems);
        }

        // The request was recorded above, so the first purchase gets pack id 41. Failed purchases
        // count towards the number too.
        return PurchaseFailure is { } failure
            ? Task.FromException<PurchaseShopItemReply>(failure)
            : Task.FromResult(new PurchaseShopItemReply { Reward = new GrantedItemPackInfo { Id = 40 + Purchases.Count } });
    }

    /// <summary>A store whose purchases wait until the test answers them.</summary>
    internal sealed class FakeStore : IInAppPurchaseManager
    {
        /// <summary>
        /// Subscribers are accepted and dropped, so this event is never raised.
        /// </summary>
        public event Action<StoreProduct?, OrderInfo>? PurchaseValidated
        {
            add { }
            remove { }
        }

        public List<string> Initialized { get; } = [];

        /// <summary>
        /// Holds just the latest purchase. The test ends it by calling OnOk or OnFail.
        /// </summary>
        public (string ShopItemId, string IapId, Action<GrantedItemPackInfo> OnOk, Action OnFail)? Pending { get; private set; }

        public bool IsInitialized => true;

        public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: true, onMainThread: false);

        public void Initialize(IReadOnlyList<string>? productIds) => Initialized.AddRange(productIds ?? []);

        /// <summary>
        /// Any id is known to the store, at the same price.
        /// </summary>
        public StoreProduct? GetProduct(string id) => new(id, "$4.99");

        public void BuyItem(string shopItemId, string iapId, string purchaseUrl, Action<GrantedItemPackInfo>? onOk,
            Action? onFail) => Pending = (shopItemId, iapId, onOk!, onFail!);
    }
}

/*
 * Supplies in-memory fakes for both sides of a purchase: the store billing, and the game with its
 * popup queue. The billing fake only records calls such as a fetch or a purchase and raises no
 * event in response, so a test must follow up with the matching Raise method or with Start. The
 * game fake works the same way: a request is stored with its reply callback, and nothing comes
 * back until the test calls Answer. The recorded lists are not cleared here, so entries add up for
 * the life of an instance.
 */
using Economy.Purchasing;
using Features.Platform.Store;
using Google.Protobuf;
using Ui.Framework;

namespace Client.Tests.Purchasing;

/// <summary>A store billing that records what it is asked and raises what a test tells it to.</summary>
internal sealed class FakeBilling : IStoreBilling
{
    /// <summary>
    /// Keys compare by ordinal, so "A" and "a" are different products. Both Start and
    /// GetProductById read this map, so a test fills it before it calls Start.
    /// </summary>
    public Dictionary<string, StoreProduct> Products { get; } = new(StringComparer.Ordinal);

    public string AccountId => "fake-account";

    public int Connects { get; private set; }

    public List<IReadOnlyList<ProductDefinition>> ProductFetches { get; } = [];

    public int PurchaseFetches { get; private set; }

    public List<string> Purchases { get; } = [];

    public List<StoreOrder> Confirmed { get; } = [];

    /// <summary>
    /// A delegate rather than a plain string, so a test can make the lookup throw or change its
    /// answer between calls.
    /// </summary>
    public Func<string> StoreName { get; set; } = () => "DesktopStore";

    public event Action? Connected;

    public event Action<StoreConnectionFailure>? ConnectionFailed;

    public event Action<StoreOrder>? OrderPending;

    public event Action<StoreOrder>? OrderDeferred;

    public event Action<FailedOrder>? PurchaseFailed;

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    public event Action<ProductsFetchFailure>? ProductsFetchFailed;

    public event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;

    public event Action<PurchasesFetchFailure>? PurchasesFetchFailed;

    public event Action<StoreOrder>? OrderConfirmed;

    public event Action<EntitlementReport>? EntitlementChecked;

    /// <summary>
    /// The text and the number are independent: Product("a", 5) has the price 5 but still the text
    /// "$1" unless the test passes another.
    /// </summary>
    public static StoreProduct Product(string id, decimal price, string text = "$1") =>
        new(new ProductDefinition(id, StoreProductType.Consumable), new ProductMetadata(text, id, "USD", price));

    /// <summary>
    /// Both ids derive from the product: "a" gives "t-a" and "o-a", so two orders for one product
    /// share their ids. Pass a null receipt for an order without one.
    /// </summary>
    public static StoreOrder Order(StoreProduct product, string? receipt = "signed") =>
        new([new CartItem(product)], new OrderInfo("t-" + product.Id, receipt)) { OrderId = "o-" + product.Id };

    /// <summary>
    /// The task is already complete on return, but Connected has not been raised; that takes Start
    /// or RaiseConnected.
    /// </summary>
    public Task Connect()
    {
        Connects++;
        return Task.CompletedTask;
    }

    public void FetchProducts(IReadOnlyList<ProductDefinition> products) => ProductFetches.Add(products);

    public void FetchPurchases() => PurchaseFetches++;

    public void PurchaseProduct(string productId) => Purchases.Add(productId);

    public void ConfirmPurchase(StoreOrder order) => Confirmed.Add(order);

    public StoreProduct? GetProductById(string id) => Products.GetValueOrDefault(id);

    public string DefaultStoreName() => StoreName();

    /// <summary>Connects and fetches the known products, as a healthy store does.</summary>
    public void Start()
    {
        // Handlers run synchronously, so whatever they do on connecting, such as asking for
        // products, is recorded before the products arrive below.
        Connected?.Invoke();
        ProductsFetched?.Invoke([.. Products.Values]);
    }

    public void RaiseConnected() => Connected?.Invoke();

    public void RaiseConnectionFailed(bool retryable) =>
        ConnectionFailed?.Invoke(new StoreConnectionFailure("down", retryable));

    public void RaiseProductsFetchFailed() =>
        ProductsFetchFailed?.Invoke(new ProductsFetchFailure("gone", [new ProductDefinition("a", default)]));

    public void RaisePending(StoreOrder order) => OrderPending?.Invoke(order);

    public void RaiseDeferred(StoreOrder order) => OrderDeferred?.Invoke(order);

    public void RaiseFailed(FailedOrder order) => PurchaseFailed?.Invoke(order);

    public void RaisePurchasesFetched() => PurchasesFetched?.Invoke([]);

    public void RaisePurchasesFetchFailed() => PurchasesFetchFailed?.Invoke(new PurchasesFetchFailure("m", "r"));

    public void RaiseConfirmed(StoreOrder order) => OrderConfirmed?.Invoke(order);

    public void RaiseEntitlement(EntitlementReport report) => EntitlementChecked?.Invoke(report);
}

/// <summary>A game that keeps the requests sent and the popups queued; a test answers the requests.</summary>
internal sealed class FakeGame : IPurchaseGame, IUIQueueManager
{
    public List<(IMessage Request, Action<IMessage> Answer)> Sent { get; } = [];

    /// <summary>
    /// The condition and the action are stored and not run; a test calls them itself to play the
    /// part of the queue.
    /// </summary>
    public List<(UIQueueManager.ElementType Type, Func<bool> Condition, Action Action, bool Skippable)> Popups
    {
        get;
    } = [];

    public List<GrantedItemPackInfo> Given { get; } = [];

    public bool MainScreen { get; set; }

    public IUIQueueManager Queue => this;

    /// <summary>
    /// A negative index counts from the end: with three requests sent, -1 becomes 3 - 1 = 2, the
    /// latest. The cast throws if that request has another type.
    /// </summary>
    public T Request<T>(int index = -1)
        where T : IMessage => (T)Sent[index < 0 ? Sent.Count + index : index].Request;

    /// <summary>
    /// The entry stays in the list, so one request can be answered twice and the indexes of the
    /// others do not move.
    /// </summary>
    public void Answer(IMessage reply, int index = -1) => Sent[index < 0 ? Sent.Count + index : index].Answer(reply);

    /// <summary>
    /// The wrapper hides the reply type so that requests of different kinds fit in one list. A
    /// reply of the wrong type therefore fails in Answer, not here.
    /// </summary>
    public void SendRequest<TReply>(IMessage request, Action<TReply> onReply)
        where TReply : class, IMessage => Sent.Add((request, reply => onReply((TReply)reply)));

    public bool IsMainScreenCurrent() => MainScreen;

    public Task GiveGrantedItemPack(GrantedItemPackInfo pack, CancellationToken token)
    {
        Given.Add(pack);
        return Task.CompletedTask;
    }

    public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
        bool isSkippable = true) => Popups.Add((type, predicate, action, isSkippable));

    /// <summary>
    /// Throws so that a purchase flow which starts to use unique popups fails its test instead of
    /// losing the popup unnoticed.
    /// </summary>
    public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) =>
        throw new NotSupportedException();
}

namespace Features.Platform.Store;

/// <summary>
/// The platform's store billing: its operations and the eleven events it reports, each raised on the main thread.
/// </summary>
public interface IStoreBilling
{
    event Action? Connected;

    event Action<StoreConnectionFailure>? ConnectionFailed;

    event Action<StoreOrder>? OrderPending;

    event Action<StoreOrder>? OrderDeferred;

    event Action<FailedOrder>? PurchaseFailed;

    event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    event Action<ProductsFetchFailure>? ProductsFetchFailed;

    event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;

    event Action<PurchasesFetchFailure>? PurchasesFetchFailed;

    event Action<StoreOrder>? OrderConfirmed;

    event Action<EntitlementReport>? EntitlementChecked;

    /// <summary>Connects; a failure is reported through <see cref="ConnectionFailed"/>, not thrown.</summary>
    Task Connect();

    /// <summary>Asks for these products, with no retries of the store's own.</summary>
    void FetchProducts(IReadOnlyList<ProductDefinition> products);

    /// <summary>Asks for the paid orders not yet confirmed; each is then reported pending.</summary>
    void FetchPurchases();

    void PurchaseProduct(string productId);

    void ConfirmPurchase(StoreOrder order);

    StoreProduct? GetProductById(string id);

    /// <summary>The name of the store this install buys from.</summary>
    string DefaultStoreName();

    /// <summary>The buyer's account at the store: the game server settles a purchase only with its receipt.</summary>
    string AccountId { get; }
}

using QEL.Signals;

namespace Features.Platform.Store;

/// <summary>Real-money purchases through the platform store; one instance serves the whole run.</summary>
public interface IInAppPurchaseManager
{
    /// <summary>Raised once for each order the server verified and the store was told to confirm.</summary>
    event Action<StoreProduct?, OrderInfo>? PurchaseValidated;

    /// <summary>Finished when the store is ready.</summary>
    CallbackHandler StoreControllerInitialized { get; }

    /// <summary>The store is ready and its products are known.</summary>
    bool IsInitialized { get; }

    /// <summary>At every login with the products the server names; the first call's set holds for the run.</summary>
    void Initialize(IReadOnlyList<string>? productIds);

    StoreProduct? GetProduct(string id);

    /// <summary>
    /// Buys a shop item with a real-money price: <paramref name="onOk"/> gets the granted pack, <paramref name="onFail"/>
    /// runs when the purchase fails; a second call for a product still being bought is ignored.
    /// </summary>
    void BuyItem(string shopItemId, string iapId, string purchaseUrl, Action<GrantedItemPackInfo>? onOk,
        Action? onFail);
}

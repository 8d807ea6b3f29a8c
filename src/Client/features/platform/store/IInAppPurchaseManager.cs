using QEL.Signals;

namespace Features.Platform.Store;

/// <summary>A product of the platform store, with the price text the store formats.</summary>
public sealed record StoreProduct(string Id, string LocalizedPriceString);

/// <summary>Real-money purchases through the platform store; one instance serves the whole run.</summary>
public interface IInAppPurchaseManager
{
    /// <summary>The store is ready and its products are known.</summary>
    bool IsInitialized { get; }

    /// <summary>Finished when the store is ready.</summary>
    CallbackHandler StoreControllerInitialized { get; }

    StoreProduct? GetProduct(string id);
}

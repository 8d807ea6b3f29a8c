using QEL.Signals;

namespace Economy;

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

/// <summary>No platform store is reachable from this build: it never becomes ready.</summary>
public sealed class InAppPurchaseManager : IInAppPurchaseManager
{
    public bool IsInitialized => false;

    public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: true, onMainThread: false);

    public StoreProduct? GetProduct(string id) => null;
}

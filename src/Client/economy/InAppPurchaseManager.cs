using Features.Platform.Store;
using QEL.Signals;

namespace Economy;

/// <summary>No platform store is reachable from this build: it never becomes ready.</summary>
public sealed class InAppPurchaseManager : IInAppPurchaseManager
{
    public bool IsInitialized => false;

    public CallbackHandler StoreControllerInitialized { get; } = new(clearOnFinished: true, onMainThread: false);

    public StoreProduct? GetProduct(string id) => null;
}

using Assets.Code.Utils.DisposableSubscriptions;

namespace Assets.Code;

/// <summary>A scoped service that subscribes, for its owner's lifetime, when the registry initialises.</summary>
public interface IInitializable
{
    void OnInitialized(ISubscriptionContainer container);
}

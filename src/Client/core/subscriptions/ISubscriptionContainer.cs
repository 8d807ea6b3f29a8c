namespace Assets.Code.Utils.DisposableSubscriptions;

/// <summary>An owner of subscriptions and other disposables that ends them with itself.</summary>
public interface ISubscriptionContainer
{
    bool ContainsSubscriptions { get; }

    void Add(IDisposable disposable);

    void DisposeSubscriptions();
}

using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Economy.Offers;
using Startup;

namespace Client.Protocol;

public static partial class ShopExtensions
{
    /// <summary>
    /// Adds an event's offer to its list, kept by priority; when the offer becomes unavailable it leaves the list
    /// and its subscriptions end before <paramref name="onUnavailable"/> runs.
    /// </summary>
    public static TriggeredOfferState AddOffer(ShopItemInfo offer, List<TriggeredOfferState> offers,
        ContentModel contentModel, CompositeDisposable disposables, Action? onUnavailable, ITimeRepository timeRepository)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(offers);
        ArgumentNullException.ThrowIfNull(disposables);
        var group = new CompositeDisposable();
        disposables.Add(group);
        var triggered = new TriggeredOfferState(offer.CreateShopItemInfoState(contentModel, timeRepository),
            timeRepository);
        group.Add(triggered);
        group.Add(triggered.OnUnavailable.Subscribe(_ =>
        {
            offers.Remove(triggered);
            group.Dispose();
            onUnavailable?.Invoke();
        }));
        offers.Add(triggered);
        offers.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
        return triggered;
    }
}

using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;

namespace Economy.Offers;

/// <summary>
/// The available offers that share a main-screen thumbnail: it ends at the earliest end among its timed offers
/// (among all of them when every one is endless) and tells <see cref="OnUnavailable"/> when its last offer leaves.
/// </summary>
public sealed class OfferGroupState : UpdatableState<OfferGroupState>, IDisposable
{
    private readonly List<TriggeredOfferState> _offers = [];
    private readonly Dictionary<TriggeredOfferState, CompositeDisposable> _offerSubscriptions = [];
    private readonly UpdatableField<DateTime> _endTime;

    public OfferGroupState(string? thumbnailGroup)
    {
        ThumbnailGroup = thumbnailGroup;
        _endTime = new UpdatableField<DateTime>(DateTime.MinValue, this);
    }

    /// <summary>The thumbnail group its offers share; none for the group of an offer without one.</summary>
    public string? ThumbnailGroup { get; }

    public DisposableEventEmitter<OfferGroupState> OnUnavailable { get; } = new();

    public bool Available => _offers.Count > 0;

    public IReadOnlyList<TriggeredOfferState> Offers => _offers;

    public TriggeredOfferState? MainOffer => _offers.GetMainOffer();

    public IUpdatableField<DateTime> EndTime => _endTime;

    public void Add(TriggeredOfferState offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (!offer.Available || _offerSubscriptions.ContainsKey(offer))
        {
            return;
        }

        var subscriptions = new CompositeDisposable();
        subscriptions.Add(offer.OnUnavailable.Subscribe(Remove));
        subscriptions.Add(offer.ShopItemInfoState.EndTime.Subscribe(_ => UpdateEndTime()));
        _offerSubscriptions[offer] = subscriptions;
        _offers.Add(offer);
        UpdateEndTimeAndSignal();
    }

    public void Remove(TriggeredOfferState offer)
    {
        if (offer is null || !_offerSubscriptions.Remove(offer, out CompositeDisposable? subscriptions))
        {
            return;
        }

        subscriptions.Dispose();
        _offers.Remove(offer);
        if (_offers.Count > 0)
        {
            UpdateEndTimeAndSignal();
        }
        else
        {
            OnUnavailable.Invoke(this);
        }
    }

    public void UpdateEndTime()
    {
        if (_offers.Count == 0)
        {
            return;
        }

        List<TriggeredOfferState> timed = [.. _offers.Where(o => !o.IsEndless)];
        _endTime.Value = (timed.Count > 0 ? timed : _offers).Min(o => o.ShopItemInfoState.EndTime.Value);
    }

    /// <summary>The end time and the group's change reach observers as one change.</summary>
    public void UpdateEndTimeAndSignal()
    {
        using (IncreaseModelLock())
        {
            UpdateEndTime();
            SignalValueChanged();
        }
    }

    public void Dispose()
    {
        foreach (CompositeDisposable subscriptions in _offerSubscriptions.Values)
        {
            subscriptions.Dispose();
        }

        _offerSubscriptions.Clear();
        _offers.Clear();
    }
}

/// <summary>Builds and searches the groups of offers that share a main-screen thumbnail.</summary>
public static class OfferGroupExtensions
{
    /// <summary>The available offers, in the given order, each added to the first group of its thumbnail group.</summary>
    public static List<OfferGroupState> ToOfferGroups(this IEnumerable<TriggeredOfferState> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        var groups = new List<OfferGroupState>();
        foreach (TriggeredOfferState offer in offers.Where(o => o.Available))
        {
            if (!groups.TryAddToExistingGroup(offer))
            {
                groups.Add(CreateOfferGroup(offer));
            }
        }

        return groups;
    }

    /// <summary>An offer without a thumbnail group never joins one.</summary>
    public static bool TryAddToExistingGroup(this IEnumerable<OfferGroupState> groups, TriggeredOfferState offer)
    {
        ArgumentNullException.ThrowIfNull(groups);
        if (GetThumbnailGroup(offer) is not { } thumbnailGroup ||
            groups.FirstOrDefault(g => g.Available && string.Equals(g.ThumbnailGroup, thumbnailGroup,
                StringComparison.Ordinal)) is not { } group)
        {
            return false;
        }

        group.Add(offer);
        return true;
    }

    public static OfferGroupState CreateOfferGroup(TriggeredOfferState offer)
    {
        var group = new OfferGroupState(GetThumbnailGroup(offer));
        group.Add(offer);
        return group;
    }

    /// <summary>The thumbnail group of the offer's in-game shop layout; none when that text is empty.</summary>
    public static string? GetThumbnailGroup(TriggeredOfferState offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        return offer.ShopItemInfoState.GetLayout(StoreExclusivity.IN_GAME_SHOP)?.ThumbnailGroup is { Length: > 0 } group
            ? group
            : null;
    }

    /// <summary>The offer the shop would show first; none for no offers.</summary>
    public static TriggeredOfferState? GetMainOffer(this IEnumerable<TriggeredOfferState> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        return offers.OrderForInGameShop().FirstOrDefault();
    }

    /// <summary>The in-game shop's order: the layout's order there, then the priority; ties keep their places.</summary>
    public static IEnumerable<TriggeredOfferState> OrderForInGameShop(this IEnumerable<TriggeredOfferState> offers) =>
        offers.OrderBy(o => o.ShopItemInfoState.GetLayout(StoreExclusivity.IN_GAME_SHOP)?.Order ?? 0)
            .ThenBy(o => o.Priority);
}

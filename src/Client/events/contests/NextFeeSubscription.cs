using Assets.Code.Updatable.DisposableSubscriptions;
using Economy.Ads;
using Startup;

namespace Events.Contests;

/// <summary>
/// Watches what the next fee's affordability depends on: the contest state, the balance of the fee's currency and
/// the views left of the fee's advert placement. The callback runs once at construction and after every change;
/// the watched currency and placement follow the fee.
/// </summary>
public sealed class NextFeeSubscription : IDisposable
{
    private readonly IWallet? _wallet;
    private readonly IAdsManager? _adsManager;
    private readonly ContestState _contestState;
    private readonly Action _onFeeChanged;
    private readonly IDisposable _participationSubscription;
    private CompositeDisposable? _balanceSubscriptions;
    private CompositeDisposable? _adPlacementSubscriptions;
    private string? _currencyId;
    private string? _adPlacementId;

    public NextFeeSubscription(IWallet? wallet, IAdsManager? adsManager, ContestState contest, Action onFeeChanged)
    {
        _wallet = wallet;
        _adsManager = adsManager;
        _contestState = contest ?? throw new ArgumentNullException(nameof(contest));
        _onFeeChanged = onFeeChanged ?? throw new ArgumentNullException(nameof(onFeeChanged));
        _participationSubscription = contest.InvokeAndSubscribe(_ => OnFeeSourcesChanged());
    }

    /// <summary>The currency whose balance is watched; none before the first call.</summary>
    public string? CurrencyId => _currencyId;

    /// <summary>The advert placement whose views are watched; none before the first call.</summary>
    public string? AdPlacementId => _adPlacementId;

    public void Dispose()
    {
        _participationSubscription.Dispose();
        _balanceSubscriptions?.Dispose();
        _adPlacementSubscriptions?.Dispose();
    }

    private void OnFeeSourcesChanged()
    {
        RebindBalanceSubscription();
        RebindAdPlacementSubscription();
        _onFeeChanged();
    }

    private void RebindBalanceSubscription()
    {
        PriceInfo fee = _contestState.ParticipationState.NextFee;
        string currency = fee.Price.Count == 1 ? fee.Price.Keys.Single() : string.Empty;
        if (string.Equals(currency, _currencyId, StringComparison.Ordinal))
        {
            return;
        }

        _currencyId = currency;
        _balanceSubscriptions?.Dispose();
        _balanceSubscriptions = new CompositeDisposable();
        if (string.IsNullOrEmpty(currency) || _wallet is null)
        {
            return;
        }

        _balanceSubscriptions.Add(_wallet.GetBalance(currency).Subscribe(_ => OnFeeSourcesChanged()));
    }

    private void RebindAdPlacementSubscription()
    {
        string placement = _contestState.ParticipationState.NextFee.AdPrice;
        if (string.Equals(placement, _adPlacementId, StringComparison.Ordinal))
        {
            return;
        }

        _adPlacementId = placement;
        _adPlacementSubscriptions?.Dispose();
        _adPlacementSubscriptions = new CompositeDisposable();
        if (string.IsNullOrEmpty(placement) || _adsManager?.Placements is not { } placements
            || !placements.TryGetValue(placement, out AdPlacementState? state))
        {
            return;
        }

        _adPlacementSubscriptions.Add(state.Limit.Subscribe(_ => OnFeeSourcesChanged()));
    }
}

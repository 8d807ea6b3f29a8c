using Features.Logs;

namespace Events.Contests;

/// <summary>
/// Whether the player may enter or retry a contest now, and the entry itself: the next fee is paid on the client,
/// then the contest manager sends the request; one entry at a time across all contests. A currency fee taken on the
/// client goes back to the wallet when the request fails.
/// </summary>
public sealed class ContestEntryService
{
    private readonly ContestEntryServices _services;
    private bool _isEntering;

    public ContestEntryService(ContestEntryServices services) =>
        _services = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>An entry is running (its payment or its request).</summary>
    public bool IsEntering => _isEntering;

    /// <summary>A currency or free fee is payable here (the balance is tested when paying); an advert fee while its
    /// placement has views left.</summary>
    public bool CanPayNextFee(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        string adPrice = contest.ParticipationState.NextFee.AdPrice;
        if (string.IsNullOrWhiteSpace(adPrice))
        {
            return true;
        }

        return _services.Ads()?.Placements is { } placements
            && placements.TryGetValue(adPrice, out var placement) && placement.Limit.Value > 0;
    }

    public bool CanEnter(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        return contest.IsActive.Value && !contest.ParticipationState.IsEntered && CanPayNextFee(contest);
    }

    public bool CanRetry(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestParticipationState participation = contest.ParticipationState;
        return contest.IsActive.Value && participation.RetriesLeft > 0 && participation.PlayedArenasCount > 0
            && CanPayNextFee(contest);
    }

    /// <summary>Pays the next fee on the client; false when short (the missing-currency popup showed) or when the
    /// advert gave no reward.</summary>
    public Task<bool> TryPayNextFee(ContestState contest, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(contest);
        return (_services.Payment() ?? throw new InvalidOperationException("No payment service"))
            .TrySpend(contest.ParticipationState.NextFee, 1, token);
    }

    public Task<bool> TryPayAndEnter(ContestState contest, CancellationToken token)
    {
        IContestManager contests = Manager();
        return TryPay(contest, CanEnter, contests.Enter, token);
    }

    public Task<bool> TryPayAndRetry(ContestState contest, CancellationToken token)
    {
        IContestManager contests = Manager();
        return TryPay(contest, CanRetry, contests.Retry, token);
    }

    /// <summary>
    /// A second call while one runs answers false at once. A check that fails by now (the participation changed)
    /// or a refused payment sends nothing. A failed request hands a currency fee back and rethrows.
    /// </summary>
    public async Task<bool> TryPay(ContestState contest, Func<ContestState, bool> check,
        Func<ContestState, CancellationToken, Task<bool>> action, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(action);
        if (_isEntering)
        {
            return false;
        }

        _isEntering = true;
        try
        {
            if (!check(contest))
            {
                ZIVuzuve.LogWarning("[Contest] " + contest.Id
                    + " entry skipped, participation changed before it was paid for", LogCategory.Events);
                return false;
            }

            PriceInfo fee = contest.ParticipationState.NextFee.Clone();
            if (!await TryPayNextFee(contest, token))
            {
                return false;
            }

            try
            {
                return await action(contest, token);
            }
            catch
            {
                GiveBack(fee);
                throw;
            }
        }
        finally
        {
            _isEntering = false;
        }
    }

    /// <summary>Calls <paramref name="onFeeChanged"/> now and whenever the next fee's affordability may change.
    /// </summary>
    public IDisposable SubscribeToNextFeeChanges(ContestState contest, Action onFeeChanged) =>
        new NextFeeSubscription(_services.Wallet(), _services.Ads(), contest, onFeeChanged);

    // The server took nothing: the amount the payment lowered the wallet by goes back.
    private void GiveBack(PriceInfo fee)
    {
        if (fee.Price.Count == 1 && _services.Wallet() is { } wallet)
        {
            KeyValuePair<string, long> entry = fee.Price.Single();
            wallet.IncrementBalance(entry.Key, entry.Value);
        }
    }

    private IContestManager Manager() =>
        _services.Contests() ?? throw new InvalidOperationException("No contest manager");
}

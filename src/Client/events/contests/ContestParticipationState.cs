using Content.Model;
using Features.Logs;

namespace Events.Contests;

/// <summary>
/// The player's part in one contest iteration as the server last said: entered or not, the arenas in play order
/// (played first), the retries left and the price of the next entry or retry.
/// </summary>
public sealed class ContestParticipationState
{
    private readonly List<ContestArenaState> _arenas = [];
    private readonly LeaderboardContestEventModel _model;

    public ContestParticipationState(LeaderboardContestEventModel model, LeaderboardContestInfo? info)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        Update(info);
    }

    public LeaderboardContestParticipationState State { get; set; }

    public int PlayedArenasCount { get; set; }

    public int RetriesLeft { get; set; }

    public bool IsEntered => State != LeaderboardContestParticipationState.NOT_ENTERED;

    public IReadOnlyList<ContestArenaState> Arenas => _arenas;

    public PriceInfo NextFee { get; private set; } = new();

    public int ArenasTotalCount => _arenas.Count;

    public int RetriesTotalCount => _model.RetryFees?.Count ?? 0;

    public int RetriesAvailable => IsEntered ? RetriesLeft : RetriesTotalCount;

    public bool HasNextArena => PlayedArenasCount < ArenasTotalCount;

    public bool AllArenasPlayed => IsEntered && !HasNextArena;

    /// <summary>The arena after the played ones; none when all are played.</summary>
    public string? NextArenaId => HasNextArena ? _arenas[PlayedArenasCount].Id : null;

    /// <summary>1-based, never past the last arena.</summary>
    public int CurrentArenaNumber => Math.Min(PlayedArenasCount + 1, ArenasTotalCount);

    public bool CanPlayNextArena => IsEntered && HasNextArena && _arenas[PlayedArenasCount].IsUnlocked;

    public bool CanRetry => RetriesLeft >= 1 && PlayedArenasCount > 0;

    /// <summary>The content's price of the next try: the entry fee until entered, then the retry fees in order.</summary>
    public PriceModel? LocalNextFee
    {
        get
        {
            if (!IsEntered || _model.RetryFees is not { Count: > 0 } fees)
            {
                return _model.EntryFee;
            }

            return fees[Math.Clamp(fees.Count - RetriesLeft, 0, fees.Count - 1)];
        }
    }

    /// <summary>A contest info without arenas (or none) falls back to a not-entered participation over the model's.
    /// </summary>
    public void Update(LeaderboardContestInfo? info)
    {
        if (info is { GameModes.Count: > 0 })
        {
            ApplyParticipation(ParseParticipationState(info.State), info.GameModes.Select(ContestArenaState.FromInfo),
                info.RetriesLeft, info.NextEntryFee);
            return;
        }

        if (info is not null)
        {
            ZIVuzuve.LogError("[Contest] Contest info '" + info.State
                + "' has no game modes, falling back to a not-entered state", ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Server);
        }

        ApplyParticipation(LeaderboardContestParticipationState.NOT_ENTERED,
            (_model.GameModeIds ?? []).Select(ContestArenaState.Unplayed), RetriesTotalCount, null);
    }

    public static LeaderboardContestParticipationState ParseParticipationState(string? text)
    {
        if (ContestArenaState.TryParseName(text, out LeaderboardContestParticipationState state))
        {
            return state;
        }

        ZIVuzuve.LogError("[Contest] Unknown participation state '" + text + "'", ErrorSeverity.High,
            LogCategory.Events, ErrorPossibleOrigin.Server);
        return LeaderboardContestParticipationState.NOT_ENTERED;
    }

    /// <summary>The server's price form of a content price: its currency amounts, else its advert.</summary>
    public static PriceInfo ToPriceInfo(PriceModel? model)
    {
        var info = new PriceInfo();
        if (model is null)
        {
            return info;
        }

        if (!string.IsNullOrWhiteSpace(model.AdPrice))
        {
            info.AdPrice = model.AdPrice;
        }

        foreach ((string currency, CurrencyAmountWithDiscountModel amount) in model.Price ?? [])
        {
            info.Price[currency] = (long)amount.Amount;
        }

        return info;
    }

    private void ApplyParticipation(LeaderboardContestParticipationState state, IEnumerable<ContestArenaState> arenas,
        int retriesLeft, PriceInfo? serverNextFee)
    {
        State = state;
        _arenas.Clear();
        _arenas.AddRange(arenas);
        PlayedArenasCount = _arenas.Count(a => a.IsPlayed);
        RetriesLeft = retriesLeft;
        NextFee = serverNextFee ?? ToPriceInfo(LocalNextFee);
    }
}

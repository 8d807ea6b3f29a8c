/*
 * Answers what the contest screens ask about a player's progress: which arena is next, what the
 * next fee is and what can be played. ContestParticipationState turns the model's game mode ids
 * into an ordered arena list and derives its counts from that list. The extension members put the
 * answers on ContestState and create a new participation state on each read, so no result is kept
 * between reads.
 */
using Content.Model;

namespace Events.Contests.Hub;

// stand-in until merge: the contest's participation and derived values, read from the content model alone (a player
// who has not entered, every arena playable), so the hub builds before the contest state is completed.
public sealed class ContestParticipationState
{
    private readonly LeaderboardContestEventModel _model;

    public ContestParticipationState(LeaderboardContestEventModel model)
    {
        _model = model;
        // The model's order is kept because the next arena is found by position; null ids give an
        // empty list.
        Arenas = [.. (model.GameModeIds ?? []).Select(id => new ContestArenaState(id,
            LeaderboardContestGameModeState.PLAYABLE))];
    }

    public bool IsEntered => false;

    public IReadOnlyList<ContestArenaState> Arenas { get; }

    public int PlayedArenasCount => Arenas.Count(a => a.IsPlayed);

    public int ArenasTotalCount => Arenas.Count;

    public int RetriesLeft => RetriesTotalCount;

    /// <summary>
    /// One retry for each listed retry fee; no list means no retries.
    /// </summary>
    public int RetriesTotalCount => _model.RetryFees?.Count ?? 0;

    public int RetriesAvailable => IsEntered ? RetriesLeft : RetriesTotalCount;

    public bool HasNextArena => PlayedArenasCount < ArenasTotalCount;

    public bool AllArenasPlayed => IsEntered && !HasNextArena;

    /// <summary>
    /// The played count doubles as the index of the next arena, which holds only while arenas are
    /// played in list order. With 0 of 3 played it is Arenas[0]; an empty list gives null.
    /// </summary>
    public string? NextArenaId => HasNextArena ? Arenas[PlayedArenasCount].Id : null;

    /// <summary>
    /// HasNextArena has to be tested before the indexing, or the index could run past the end.
    /// </summary>
    public bool CanPlayNextArena => IsEntered && HasNextArena && Arenas[PlayedArenasCount].IsUnlocked;

    public PriceInfo NextFee
    {
        get
        {
            // With no fee the result is an empty price, not null.
            var info = new PriceInfo();
            if (_model.GetNextFee(IsEntered, RetriesLeft) is { } fee)
            {
                if (!string.IsNullOrWhiteSpace(fee.AdPrice))
                {
                    info.AdPrice = fee.AdPrice;
                }

                foreach ((string currency, CurrencyAmountWithDiscountModel amount) in fee.Price ?? [])
                {
                    // Only the amount is copied; the discount model's other data is not passed on.
                    info.Price[currency] = amount.Amount;
                }
            }

            return info;
        }
    }
}

// stand-in until merge
public sealed record ContestArenaState(string Id, LeaderboardContestGameModeState State)
{
    /// <summary>
    /// A played arena counts as unlocked too.
    /// </summary>
    public bool IsUnlocked => State != LeaderboardContestGameModeState.NOT_PLAYABLE;

    public bool IsPlayed => State == LeaderboardContestGameModeState.PLAYED;
}

// stand-in until merge
public static class ContestStateStandIns
{
    extension(ContestState contest)
    {
        public ContestParticipationState ParticipationState => new(contest.Model);

        public int ArenasTotalCount => contest.ParticipationState.ArenasTotalCount;

        public bool IsOver => !contest.IsActive.Value;

        public bool CanPlayNextArena => !contest.IsOver && contest.ParticipationState.CanPlayNextArena;

        public long CurrentScore =>
            contest.ParticipationState.PlayedArenasCount == 0 ? 0 : (long)contest.Score.Value;

        // Negative once the end has passed.
        public double SecondsToEnd => (contest.EventEnd - DateTime.UtcNow).TotalSeconds;

        public ItemPackModel? FirstPlaceReward => null;
    }
}

using Microsoft.Data.Sqlite;

namespace GameServer.Events.Contests;

/// <summary>An entry's or a retry's outcome: the contest's event info for the reply, or why nothing was charged.</summary>
public sealed record ContestEntryOutcome(EventInfo? Event, string? Refusal);

// Entering and retrying: the next fee is taken in the same transaction as the participation it buys, so a refusal
// (a short balance, no advert to spend) charges nothing and changes nothing.
public sealed partial class PlayerContests
{
    /// <summary>
    /// Spends one advert of the placement inside the transaction; the reason when none can pay (set by the host:
    /// an unused advert report of the placement of the last 60 s).
    /// </summary>
    public Func<SqliteTransaction, long, string, string?>? UseAdvert { get; set; }

    /// <summary>Enters the running iteration: the entry fee paid, every arena playable, the attempt at 0.</summary>
    public ContestEntryOutcome Enter(long playerId, string eventId) => Buy(playerId, eventId, "enter", (run, entry) =>
        entry.Entered ? (null, $"contest '{eventId}' is entered already")
        : (run.Model.EntryFee, null), (_, entry) => entry with { Entered = true });

    /// <summary>
    /// Starts the arenas again: the retry fee by retries used paid, every arena playable again, the attempt and its
    /// metrics at 0 (the rankings keep the best attempt's values).
    /// </summary>
    public ContestEntryOutcome Retry(long playerId, string eventId) => Buy(playerId, eventId, "retry", (run, entry) =>
        !entry.Entered ? (null, $"contest '{eventId}' is not entered")
        : entry.PlayedCount == 0 ? (null, $"contest '{eventId}' has no arena played to retry")
        : entry.RetriesUsed >= run.Model.RetriesTotal ? (null, $"contest '{eventId}' has no retry left")
        : (run.Model.RetryFees[entry.RetriesUsed], null),
        (run, entry) => entry with
        {
            RetriesUsed = entry.RetriesUsed + 1, AttemptScore = 0, Hunts = 0, AccuracySum = 0, HeadKills = 0,
            HeartKills = 0,
            BestBefore = run.Event.Rankings.ToDictionary(r => r.Metric,
                r => Math.Max(entry.BestBefore.GetValueOrDefault(r.Metric), MetricOf(entry, r.Metric))),
        });

    private ContestEntryOutcome Buy(long playerId, string eventId, string what,
        Func<ContestRun, ContestEntry, (ContestFee? Fee, string? Refusal)> check,
        Func<ContestRun, ContestEntry, ContestEntry> change)
    {
        if (Find(playerId, eventId) is not { } run)
        {
            return new ContestEntryOutcome(null, $"contest '{eventId}' is not running for the player");
        }

        if (HasEnded(run))
        {
            return new ContestEntryOutcome(null, $"contest '{eventId}' has ended");
        }

        using SqliteTransaction transaction = _events.Store.BeginTransaction();
        ContestEntry entry = EntryOf(transaction, run);
        (ContestFee? fee, string? refusal) = check(run, entry);
        if (fee is null)
        {
            return new ContestEntryOutcome(null, refusal);
        }

        if (Pay(transaction, playerId, fee) is { } unpaid)
        {
            return new ContestEntryOutcome(null, $"{what} fee of '{eventId}' not paid: {unpaid}");
        }

        ContestEntry next = change(run, entry) with { Arenas = ContestEntry.Unplayed(run.Model) };
        _events.Store.Ensure(transaction, run.Key, null);
        Store.Write(transaction, next);
        _events.Store.AddScore(transaction, run.Key, -_events.Store.ScoreOf(transaction, run.Key));
        EventInfo info = EventInfoOf(transaction, run);
        transaction.Commit();
        Journal?.Invoke($"player {playerId} {what} contest '{eventId}' ({next.RetriesUsed} retries used)");
        return new ContestEntryOutcome(info, null);
    }

    // The fee taken inside the transaction; the reason when it cannot be.
    private string? Pay(SqliteTransaction transaction, long playerId, ContestFee fee)
    {
        if (fee.IsAdvert)
        {
            return UseAdvert is null ? "no advert can pay here" : UseAdvert(transaction, playerId, fee.AdPlacement);
        }

        if (fee.IsCurrency && !_packs.TryDebit(transaction, playerId, fee.Currency, fee.Amount))
        {
            return $"less than {fee.Amount} {fee.Currency}";
        }

        return null;
    }
}

using GameServer.Rewards;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.Contests;

/// <summary>A player's current iteration of a contest (running, or the newest in its review) with its content.</summary>
public sealed record ContestRun(ServerEvent Event, ContestModel Model, EventIteration Iteration, EventKey Key);

/// <summary>An arena's end: the participation after it, or why nothing was stored (ended, not the next arena).</summary>
public sealed record ContestArenaPlayed(ContestEntry Entry, string? Refusal)
{
    public bool Counted => Refusal is null;
}

/// <summary>
/// The players' leaderboard contests (partial: <c>.Entry</c>, entering and retrying): the participation of each
/// player and iteration (<see cref="ContestStore"/>), the <c>contest_info</c> every event info of a contest
/// carries, the arenas' ends with their scores and the ranking values they bring. An attempt's values are those of
/// its played arenas (GAME_MODE_SCORE and EVENT_SCORE their total, PRECISION the mean accuracy of their hunts ×
/// 1000 rounded, HEAD_SHOTS and HEART_SHOTS their kills there); a ranking keeps the best attempt's, the event's
/// score is the current attempt's. Every write is one transaction. Game thread only.
/// </summary>
public sealed partial class PlayerContests
{
    private readonly PlayerEvents _events;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerContests(PlayerEvents events, ContestStore store, PackGranter packs, Func<DateTimeOffset> clock)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        Store = store ?? throw new ArgumentNullException(nameof(store));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public ContestStore Store { get; }

    /// <summary>Adds a line to the server's journal (set by the host).</summary>
    public Action<string>? Journal { get; set; }

    private long Now => _clock().ToUnixTimeMilliseconds();

    /// <summary>
    /// The player's current iteration of the contest a request names: the running one, else the newest still in
    /// its review; none when the event is no contest or does not run for the player.
    /// </summary>
    public ContestRun? Find(long playerId, string eventId)
    {
        if (_events.Content.Find(eventId) is not { Contest: { } model } serverEvent ||
            _events.CurrentOf(playerId, eventId) is not { } iteration)
        {
            return null;
        }

        return new ContestRun(serverEvent, model, iteration, new EventKey(playerId, eventId, iteration.Number));
    }

    /// <summary>The contest iteration of a key while it is the player's current one; none once another is.</summary>
    public ContestRun? RunOf(EventKey key) =>
        Find(key.PlayerId, key.EventId) is { } run && run.Key == key ? run : null;

    /// <summary>Whether the iteration's end has passed: arenas are no longer started nor counted.</summary>
    public bool HasEnded(ContestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Now >= run.Iteration.EndMs;
    }

    /// <summary>The player's participation in the iteration (not entered when there is no row).</summary>
    public ContestEntry EntryOf(SqliteTransaction? transaction, ContestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return Store.Read(transaction, run.Key, run.Model);
    }

    /// <summary>Whether the player entered the iteration of a contest; false for an event that is no contest.</summary>
    public bool Entered(SqliteTransaction? transaction, ServerEvent serverEvent, EventKey key) =>
        serverEvent?.Contest is { } model && Store.Read(transaction, key, model).Entered;

    /// <summary>The participation as the client reads it: state, arenas (played first), retries left, next fee.</summary>
    public static LeaderboardContestInfo InfoOf(ContestModel model, ContestEntry entry)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(entry);
        var info = new LeaderboardContestInfo
        {
            State = entry.State,
            RetriesLeft = Math.Max(0, model.RetriesTotal - entry.RetriesUsed),
            NextEntryFee = model.NextFee(entry.Entered, entry.RetriesUsed).ToInfo(),
        };
        // Arenas are played in model order, so the played ones lead already; the stable sort keeps it so.
        info.GameModes.AddRange(entry.Arenas.OrderBy(a => a.IsPlayed ? 0 : 1)
            .Select(a => new ContestGameModeInfo { GameModeId = a.ArenaId, State = a.State }));
        return info;
    }

    /// <summary>The iteration's event info, its contest_info (and offers) included.</summary>
    public EventInfo EventInfoOf(SqliteTransaction? transaction, ContestRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return _events.InfoOf(transaction, run.Event, run.Iteration, run.Key.PlayerId);
    }

    /// <summary>
    /// Fills a contest's part of an event info: its <c>contest_info</c> and, while it runs, its offers; called by <see cref="PlayerEvents.InfoOf"/>
    /// for every info of a contest (login, start, update, end, the enter and retry replies).
    /// </summary>
    public void Fill(SqliteTransaction? transaction, ServerEvent serverEvent, EventIteration iteration, long playerId,
        EventInfo info)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        ArgumentNullException.ThrowIfNull(iteration);
        ArgumentNullException.ThrowIfNull(info);
        if (serverEvent.Contest is not { } model)
        {
            return;
        }

        info.ContestInfo = InfoOf(model, Store.Read(transaction, new EventKey(playerId, serverEvent.Id, iteration.Number), model));
        if (info.EndsIn <= 0 || OfferOf is null)
        {
            return;
        }

        // The content's offers while the contest runs, ending with it at the latest; a sold-out one is left out.
        foreach (string offerId in model.Offers)
        {
            if (OfferOf(transaction, playerId, offerId) is { } offer)
            {
                offer.ExpiresIn = Math.Min(offer.ExpiresIn, info.EndsIn);
                info.Offers.Add(offer);
            }
        }
    }

    /// <summary>
    /// A catalogue item as the player may buy it now, read inside the caller's transaction; none when the catalogue
    /// lacks it or it is sold out (set by the host).
    /// </summary>
    public Func<SqliteTransaction?, long, string, ShopItemInfo?>? OfferOf { get; set; }

    /// <summary>The update the summary reads after an arena: the participation and the attempt's score.</summary>
    public static EventUpdatedNotification UpdateOf(ContestRun run, ContestEntry entry)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(entry);
        return new EventUpdatedNotification
        {
            EventId = PlayerEvents.IterationInfo(run.Key),
            ContestInfo = InfoOf(run.Model, entry),
            TotalEventScore = entry.AttemptScore,
        };
    }

    /// <summary>
    /// Inside the last round's transaction: marks the arena played with its score, adds the score to the attempt
    /// (the event's score follows) and its hunts to the attempt's metrics, and sets each ranking's value to the
    /// attempt's, or to the best of the attempts before it where that is better. Nothing is stored after the iteration's end, for a player who has not entered
    /// or for an arena that is not the next one; the refusal says which.
    /// </summary>
    public ContestArenaPlayed MarkArenaPlayed(SqliteTransaction transaction, ContestRun run, string arenaId,
        double arenaScore, IReadOnlyList<ContestHunt> hunts)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(hunts);
        ContestEntry entry = EntryOf(transaction, run);
        if (HasEnded(run))
        {
            return new ContestArenaPlayed(entry, $"contest '{run.Key.EventId}' has ended");
        }

        if (entry.NextArenaId != arenaId)
        {
            return new ContestArenaPlayed(entry, entry.Entered
                ? $"arena '{arenaId}' is not the next one ('{entry.NextArenaId}') of contest '{run.Key.EventId}'"
                : $"contest '{run.Key.EventId}' is not entered");
        }

        double score = Math.Max(0, arenaScore);
        double attempt = entry.AttemptScore + score;
        ContestEntry played = entry with
        {
            Arenas = [.. entry.Arenas.Select(a => a.ArenaId == arenaId ? a with { State = ContestArenaEntry.Played, Score = score } : a)],
            AttemptScore = attempt,
            BestScore = Math.Max(entry.BestScore, attempt),
            Hunts = entry.Hunts + hunts.Count,
            AccuracySum = entry.AccuracySum + hunts.Sum(h => Math.Clamp(h.Accuracy, 0, 1)),
            HeadKills = entry.HeadKills + hunts.Count(h => h.VitalPoint == "HEAD"),
            HeartKills = entry.HeartKills + hunts.Count(h => h.VitalPoint == "HEART"),
        };
        Store.Write(transaction, played);
        _events.Store.AddScore(transaction, run.Key, attempt - _events.Store.ScoreOf(transaction, run.Key));
        // The attempt's own value, or a better one of an attempt before it: the value may fall within an attempt.
        foreach (EventRanking ranking in run.Event.Rankings)
        {
            _events.Store.SetMetric(transaction, run.Key, ranking.Metric,
                Math.Max(played.BestBefore.GetValueOrDefault(ranking.Metric), MetricOf(played, ranking.Metric)));
        }

        return new ContestArenaPlayed(played, null);
    }

    /// <summary>The attempt's value of a ranking metric.</summary>
    public static double MetricOf(ContestEntry entry, string metric)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return metric switch
        {
            EventRankings.Precision => entry.Hunts == 0 ? 0
                : Math.Round(entry.AccuracySum / entry.Hunts * 1000, MidpointRounding.AwayFromZero),
            EventRankings.HeadShots => entry.HeadKills,
            EventRankings.HeartShots => entry.HeartKills,
            _ => entry.AttemptScore,
        };
    }
}

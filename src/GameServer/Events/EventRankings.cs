using GameServer.Events.Contests;
using GameServer.Profiles;
using GameServer.Tasks;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

/// <summary>A ranked place of an event's metric: a player's or a bot's, with its value at the moment ranked.</summary>
public sealed record EventPlace(long PlayerId, double Score, bool IsBot, long Rank);

/// <summary>
/// The rankings of an event iteration, one per metric: the players with a row of the iteration and a fixed set of
/// bots drawn for it, whose value grows on the clock as the leagues' bots do (their seeded final value times the
/// share of the iteration gone, rounded down). "EVENT_SCORE" is the iteration's score; every other metric is what
/// <see cref="Record"/> kept of the player's play while the iteration ran. Places go by value, ties to the lower id.
/// Game thread only.
/// </summary>
public sealed class EventRankings
{
    public const string EventScore = "EVENT_SCORE";
    public const string GameModeScore = "GAME_MODE_SCORE";
    public const string Precision = "PRECISION";
    public const string HeadShots = "HEAD_SHOTS";
    public const string HeartShots = "HEART_SHOTS";
    public const string WinStreak = "WIN_STREAK";

    /// <summary>The places a ranking answers above the player's own.</summary>
    public const int TopCount = 10;

    // The running streak behind WIN_STREAK's best, kept beside it.
    private const string StreakRun = "WIN_STREAK_RUN";

    private readonly EventStore _store;
    private readonly EventRules _rules;
    private readonly BotPlayers _bots;
    private readonly Func<IReadOnlyList<long>, IReadOnlyList<PlayerPublicInfo>> _profilesOf;

    /// <param name="profilesOf">The public infos of real players, in the ids' order.</param>
    public EventRankings(EventStore store, EventRules rules, BotPlayers bots,
        Func<IReadOnlyList<long>, IReadOnlyList<PlayerPublicInfo>> profilesOf)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _bots = bots ?? throw new ArgumentNullException(nameof(bots));
        _profilesOf = profilesOf ?? throw new ArgumentNullException(nameof(profilesOf));
    }

    /// <summary>The contests' participations (set by the host): only a contest's entrants rank in it.</summary>
    public ContestStore? Contests { get; set; }

    /// <summary>Every place of the metric in the iteration at <paramref name="atMs"/>, best first.</summary>
    public IReadOnlyList<EventPlace> Places(SqliteTransaction? transaction, ServerEvent serverEvent, string metric,
        EventIteration iteration, long atMs)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        ArgumentNullException.ThrowIfNull(iteration);
        IReadOnlySet<long>? entrants = serverEvent.Contest is not null
            ? Contests?.Entrants(transaction, serverEvent.Id, iteration.Number) ?? new HashSet<long>() : null;
        var entries = new List<(long Id, double Score, bool Bot)>(
            _store.MetricValues(transaction, serverEvent.Id, iteration.Number, metric)
                .Where(v => entrants?.Contains(v.PlayerId) != false).Select(v => (v.PlayerId, v.Value, false)));
        double top = _rules.BotTop.TryGetValue(metric, out double configured) ? configured
            : metric == EventScore ? serverEvent.Thresholds.Select(t => t.Score).DefaultIfEmpty(100).Max() : 20;
        foreach ((BotPlayer bot, double share) in BotsOf(serverEvent.Id, iteration.Number, metric))
        {
            entries.Add((bot.Id, BotScore(top * share, iteration, atMs), true));
        }

        entries.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Id.CompareTo(b.Id));
        return [.. entries.Select((e, i) => new EventPlace(e.Id, e.Score, e.Bot, i + 1))];
    }

    /// <summary>A ranking as the rankings window reads it: the top places and the player's own.</summary>
    public EventRankingInfo InfoOf(IReadOnlyList<EventPlace> places, string metric, long playerId)
    {
        ArgumentNullException.ThrowIfNull(places);
        List<EventPlace> shown = [.. places.Take(TopCount)];
        EventPlace? self = places.FirstOrDefault(p => p.PlayerId == playerId && !p.IsBot);
        if (self is not null && !shown.Contains(self))
        {
            shown.Add(self);
        }

        Dictionary<long, PlayerPublicInfo> infos = InfosOf(shown);
        var info = new EventRankingInfo { Metric = metric };
        foreach (EventPlace place in shown.Take(TopCount))
        {
            info.Top.Add(Entry(infos, place));
        }

        info.Self = self is not null ? Entry(infos, self)
            : new PlayerRankingEntryInfo { Entry = _profilesOf([playerId]).FirstOrDefault() ?? new PlayerPublicInfo { PlayerId = playerId } };
        return info;
    }

    /// <summary>The player's own place of a ranking, for the end's notice.</summary>
    public EndedEventRankingInfo EndedOf(IReadOnlyList<EventPlace> places, string metric, long playerId)
    {
        ArgumentNullException.ThrowIfNull(places);
        EventPlace self = places.FirstOrDefault(p => p.PlayerId == playerId && !p.IsBot)
            ?? new EventPlace(playerId, 0, false, 0);
        return new EndedEventRankingInfo { Metric = metric, Self = Entry(InfosOf([self]), self) };
    }

    /// <summary>Whether any ranking of the events needs the play's facts (a metric other than the score).</summary>
    public static bool NeedsFacts(IEnumerable<ServerEvent> events) =>
        events.Any(e => e.Rankings.Any(r => r.Metric != EventScore));

    /// <summary>
    /// Keeps, inside the journey's transaction, what a fact brings to the rankings of the player's running
    /// iterations: a kill's score (GAME_MODE_SCORE), its accuracy in percent at best (PRECISION), head and heart
    /// kills, and a duel's win or loss (WIN_STREAK, the longest run of wins).
    /// </summary>
    public void Record(SqliteTransaction transaction, TaskFact fact, IReadOnlyList<RunningEvent> running)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(fact);
        ArgumentNullException.ThrowIfNull(running);
        // A contest's values come from its arenas only (PlayerContests.MarkArenaPlayed), not from any play.
        // A game-mode event ranks only the play of its own mode.
        foreach (RunningEvent run in running.Where(r => r.Event.Contest is null &&
                     (r.Event.GameMode is not { } mode || string.Equals(mode, fact.GameMode, StringComparison.Ordinal))))
        {
            HashSet<string> metrics = [.. run.Event.Rankings.Select(r => r.Metric)];
            if (fact.Kind == TaskFactKind.AnimalHunted)
            {
                Add(metrics, GameModeScore, () => _store.AddMetric(transaction, run.Key, GameModeScore, fact.Score));
                Add(metrics, Precision, () => _store.AddMetric(transaction, run.Key, Precision,
                    Math.Clamp(Math.Floor(fact.KillAccuracy * 100), 0, 100), best: true));
                if (fact.VitalPoint == "HEAD")
                {
                    Add(metrics, HeadShots, () => _store.AddMetric(transaction, run.Key, HeadShots, 1));
                }
                else if (fact.VitalPoint == "HEART")
                {
                    Add(metrics, HeartShots, () => _store.AddMetric(transaction, run.Key, HeartShots, 1));
                }
            }
            else if (fact.Kind == TaskFactKind.DuelPlayed && metrics.Contains(WinStreak) && fact.Result is { } result)
            {
                if (result == TaskResult.Win)
                {
                    double streak = _store.AddMetric(transaction, run.Key, StreakRun, 1);
                    _store.AddMetric(transaction, run.Key, WinStreak, streak, best: true);
                }
                else
                {
                    _store.SetMetric(transaction, run.Key, StreakRun, 0);
                }
            }
        }
    }

    /// <summary>A bot's value: its final value times the share of the iteration gone, rounded down.</summary>
    public static double BotScore(double finalScore, EventIteration iteration, long atMs)
    {
        ArgumentNullException.ThrowIfNull(iteration);
        long length = Math.Max(1, iteration.EndMs - iteration.StartMs);
        long gone = Math.Clamp(atMs - iteration.StartMs, 0, length);
        return Math.Floor(finalScore * gone / length);
    }

    private static void Add(HashSet<string> metrics, string metric, Action add)
    {
        if (metrics.Contains(metric))
        {
            add();
        }
    }

    // The iteration's bots: the same ones for every metric and viewer, each with a seeded share of the top value.
    private IEnumerable<(BotPlayer Bot, double Share)> BotsOf(string eventId, long iteration, string metric) =>
        _bots.All.OrderBy(b => Hash($"{eventId}:{iteration}:{b.Id}")).ThenBy(b => b.Id)
            .Take(_rules.BotsPerRanking)
            .Select(b => (b, 0.2 + (0.8 * (Hash($"{eventId}:{iteration}:{metric}:{b.Id}") % 1000 / 1000.0))));

    private Dictionary<long, PlayerPublicInfo> InfosOf(IEnumerable<EventPlace> places)
    {
        var infos = new Dictionary<long, PlayerPublicInfo>();
        var real = new List<long>();
        foreach (EventPlace place in places)
        {
            if (place.IsBot && _bots.Find(place.PlayerId) is { } bot)
            {
                infos[place.PlayerId] = bot.ToInfo();
            }
            else if (!place.IsBot)
            {
                real.Add(place.PlayerId);
            }
        }

        if (real.Count > 0)
        {
            foreach (PlayerPublicInfo info in _profilesOf(real))
            {
                infos[info.PlayerId] = info;
            }
        }

        return infos;
    }

    private static PlayerRankingEntryInfo Entry(Dictionary<long, PlayerPublicInfo> infos, EventPlace place) => new()
    {
        Entry = infos.GetValueOrDefault(place.PlayerId) ?? new PlayerPublicInfo { PlayerId = place.PlayerId },
        Rank = place.Rank,
        Score = place.Score,
    };

    private static uint Hash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return hash;
    }
}

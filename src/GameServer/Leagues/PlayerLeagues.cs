using GameServer.Profiles;
using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Leagues;

/// <summary>One run of the leagues: all groups of every league start and end together.</summary>
public sealed record LeagueIteration(int Number, long StartedMs, long EndsMs);

/// <summary>A ranked place of a group: a player's or a bot's, with its score at the moment ranked.</summary>
public sealed record LeaguePlace(long PlayerId, long Score, bool IsBot, long Rank);

/// <summary>
/// The players' leagues (tables <c>league_iterations</c> and <c>league_members</c>, in the player store's file).
/// A player joins the entry league's current iteration when first met; groups take real players up to the league's
/// size and are filled with bots (the bots of the league first), whose score is their seeded final score times
/// the share of the iteration gone. Players score the trophies of the duels they win while the iteration runs.
/// Places go by score, ties to the lower id. At the iteration's end every member is ranked once more, rewarded
/// for the place, moved one league up or down (held at the ladder's ends) into the next iteration, and told of
/// both at once or after the next login. Every write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerLeagues
{
    public const string RewardSource = "league";

    private readonly ServerDatabase _database;
    private readonly BotPlayers _bots;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly IReadOnlyList<Tours.ServerTour> _tours;
    private readonly Dictionary<string, List<BotPlayer>> _botsByLeague;
    private LeagueIteration _current;

    public PlayerLeagues(ServerDatabase database, LeagueContent content, BotPlayers bots, PackGranter packs,
        Func<DateTimeOffset> clock, IReadOnlyList<Tours.ServerTour>? tours = null)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _bots = bots ?? throw new ArgumentNullException(nameof(bots));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _tours = tours ?? [];
        _botsByLeague = content.Ladder.ToDictionary(l => l.Id,
            l => bots.All.Where(b => b.League == l.Id).OrderBy(b => b.Id).ToList(), StringComparer.Ordinal);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS league_iterations (
                iteration INTEGER PRIMARY KEY,
                started_ms INTEGER NOT NULL,
                ends_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS league_members (
                player_id INTEGER NOT NULL,
                iteration INTEGER NOT NULL,
                league_id TEXT NOT NULL,
                group_no INTEGER NOT NULL,
                score INTEGER NOT NULL DEFAULT 0,
                told_rank INTEGER NOT NULL DEFAULT 0,
                next_league TEXT,
                final_rank INTEGER,
                outcome TEXT,
                reward BLOB,
                finish_told INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, iteration)
            );
            CREATE INDEX IF NOT EXISTS league_members_by_group ON league_members (iteration, league_id, group_no);
            CREATE INDEX IF NOT EXISTS league_members_untold ON league_members (player_id) WHERE finish_told = 0
                AND final_rank IS NOT NULL;
            """);
        _current = LoadOrStartFirst();
    }

    public LeagueContent Content { get; }

    public bool Enabled => Content.Enabled;

    /// <summary>The running iteration; the first one started with the first run of the store.</summary>
    public LeagueIteration Current => _current;

    /// <summary>The league of the player's running iteration; the entry league for a player not placed yet.</summary>
    public string LeagueOf(long playerId) => LeaguesOf([playerId])[playerId]!;

    /// <summary>The leagues of the players' running iteration in one read; the entry league for those not placed.</summary>
    public Dictionary<long, string?> LeaguesOf(IReadOnlyCollection<long> playerIds)
    {
        Dictionary<long, string?> leagues = _database.Sql.Rows(null, """
                SELECT player_id, league_id FROM league_members
                WHERE iteration = $it AND player_id IN (SELECT value FROM json_each($ids))
                """, r => (Id: r.GetInt64(0), League: r.GetString(1)), ("$it", Current.Number),
                ("$ids", Profiles.PlayerProfiles.IdsJson(playerIds)))
            .ToDictionary(r => r.Id, r => (string?)r.League);
        foreach (long id in playerIds)
        {
            leagues.TryAdd(id, Content.EntryLeague);
        }

        return leagues;
    }

    /// <summary>The weapon-part bonus of the player's league (0.1 = 10 %); none while leagues are off.</summary>
    public double PartBonusOf(long playerId) =>
        Enabled ? Content.Find(LeagueOf(playerId))?.WeaponPartBonus ?? 0 : 0;

    /// <summary>The player's league as the ranking window shows it; the player joins first when not placed yet.
    /// </summary>
    public LeagueInfo InfoOf(long playerId)
    {
        Member member = Join(playerId);
        List<LeaguePlace> places = Ranking(null, member, _clock().ToUnixTimeMilliseconds());
        ServerLeague league = Content.Find(member.LeagueId)!;
        Dictionary<long, PlayerPublicInfo> infos = PublicInfos(member, places);
        var info = new LeagueInfo
        {
            LeagueIdInfo = IdInfo(member.Iteration, member.LeagueId),
            TimeLeftInSeconds = (int)Math.Clamp(
                (Current.EndsMs - _clock().ToUnixTimeMilliseconds() + 999) / 1000, 0, int.MaxValue),
            DemotionRank = league.DemotionRank(places.Count),
        };
        foreach (LeaguePlace place in places)
        {
            var entry = new PlayerRankingEntryInfo { Entry = infos[place.PlayerId], Rank = place.Rank, Score = place.Score };
            info.All.Add(entry);
            if (place.PlayerId == playerId)
            {
                info.Self = entry.Clone();
            }
        }

        return info;
    }

    /// <summary>The ranked places of the player's group now; the player joins first when not placed yet.</summary>
    public IReadOnlyList<LeaguePlace> PlacesOf(long playerId) =>
        Ranking(null, Join(playerId), _clock().ToUnixTimeMilliseconds());

    /// <summary>
    /// Adds a won duel's trophies to the player's score inside the duel's transaction while the iteration runs;
    /// the position notice when the player's place changed.
    /// </summary>
    public LeaguePositionUpdateNotification? AddScore(SqliteTransaction transaction, long playerId, int trophies)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (!Enabled || trophies <= 0 || _clock().ToUnixTimeMilliseconds() >= Current.EndsMs)
        {
            return null;
        }

        Member member = Join(playerId, transaction);
        _database.Sql.Execute(transaction,
            "UPDATE league_members SET score = score + $add WHERE player_id = $id AND iteration = $it",
            ("$add", trophies), ("$id", playerId), ("$it", member.Iteration));
        return Moved(transaction, member);
    }

    /// <summary>Debug: sets the player's score of the running iteration; the position notice when it moved.</summary>
    public LeaguePositionUpdateNotification? SetScore(long playerId, long score)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        Member member = Join(playerId, transaction);
        _database.Sql.Execute(transaction,
            "UPDATE league_members SET score = $score WHERE player_id = $id AND iteration = $it",
            ("$score", Math.Max(0, score)), ("$id", playerId), ("$it", member.Iteration));
        LeaguePositionUpdateNotification? moved = Moved(transaction, member);
        transaction.Commit();
        return moved;
    }

    /// <summary>Debug: the league the player enters at the next iteration, whatever the place; false for a league
    /// the ladder lacks.</summary>
    public bool SetNextLeague(long playerId, string leagueId)
    {
        if (Content.Find(leagueId) is null)
        {
            return false;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        Member member = Join(playerId, transaction);
        _database.Sql.Execute(transaction,
            "UPDATE league_members SET next_league = $league WHERE player_id = $id AND iteration = $it",
            ("$league", leagueId), ("$id", playerId), ("$it", member.Iteration));
        transaction.Commit();
        return true;
    }

    /// <summary>
    /// The minute's check of a connected player: the position notice when bots or others moved the player's
    /// place since last told; a player not placed yet is not placed by it.
    /// </summary>
    public LeaguePositionUpdateNotification? CheckPosition(long playerId)
    {
        if (!Enabled || Find(null, playerId, Current.Number) is not { } member)
        {
            return null;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        LeaguePositionUpdateNotification? moved = Moved(transaction, member);
        transaction.Commit();
        return moved;
    }

    /// <summary>
    /// Ends the running iteration once its end has passed, in one transaction: each member's final place, the
    /// place's reward (granted once under the iteration's key), the outcome and the league of the next iteration,
    /// which starts at the end. The number of members ended; 0 when it is not due.
    /// </summary>
    public int EndIfDue()
    {
        long now = _clock().ToUnixTimeMilliseconds();
        LeagueIteration ending = Current;
        if (!Enabled || now < ending.EndsMs)
        {
            return 0;
        }

        // The next one starts where this one ended, so the schedule keeps its hour; after a whole iteration with
        // nobody to end it, it starts now rather than replaying empty ones.
        long length = (long)Content.Duration.TotalMilliseconds;
        long start = now - ending.EndsMs < length ? ending.EndsMs : now;
        var next = new LeagueIteration(ending.Number + 1, start, start + length);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction,
            "INSERT INTO league_iterations (iteration, started_ms, ends_ms) VALUES ($it, $start, $end)",
            ("$it", next.Number), ("$start", next.StartedMs), ("$end", next.EndsMs));
        var moving = new List<(long PlayerId, string League, long Rank)>();
        List<(string League, int Group)> groups = _database.Sql.Rows(transaction, """
            SELECT DISTINCT league_id, group_no FROM league_members WHERE iteration = $it ORDER BY league_id, group_no
            """, r => (r.GetString(0), r.GetInt32(1)), ("$it", ending.Number));
        foreach ((string leagueId, int groupNo) in groups)
        {
            if (Content.Find(leagueId) is not { } league)
            {
                continue;
            }

            var member = new Member(0, ending.Number, leagueId, groupNo, 0, null);
            List<LeaguePlace> places = Ranking(transaction, member, ending.EndsMs);
            Dictionary<long, string?> chosen = _database.Sql.Rows(transaction, """
                SELECT player_id, next_league FROM league_members
                WHERE iteration = $it AND league_id = $league AND group_no = $group
                """, r => (r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1)), ("$it", ending.Number),
                ("$league", leagueId), ("$group", groupNo)).ToDictionary(p => p.Item1, p => p.Item2);
            foreach (LeaguePlace place in places.Where(p => !p.IsBot))
            {
                string outcome = Content.OutcomeOf(leagueId, league.ZoneOf(place.Rank, places.Count));
                byte[]? reward = league.RewardFor(place.Rank) is { } pack
                    ? _packs.GrantOnce(place.PlayerId, GrantKey(ending.Number), pack, 1, RewardSource, transaction,
                        carriedInSession: PackGranter.NoticePending).Pack.ToByteArray()
                    : null;
                _database.Sql.Execute(transaction, """
                    UPDATE league_members SET final_rank = $rank, score = $score, outcome = $outcome, reward = $reward
                    WHERE player_id = $id AND iteration = $it
                    """, ("$rank", place.Rank), ("$score", place.Score), ("$outcome", outcome), ("$reward", reward),
                    ("$id", place.PlayerId), ("$it", ending.Number));
                string nextLeague = chosen.GetValueOrDefault(place.PlayerId) ?? Content.After(leagueId, outcome);
                moving.Add((place.PlayerId, nextLeague, place.Rank));
            }
        }

        // The next iteration's groups: each league's members in the order of their last places.
        foreach (IGrouping<string, (long PlayerId, string League, long Rank)> league in moving.GroupBy(m => m.League))
        {
            int size = Content.Find(league.Key)!.GroupSize;
            int index = 0;
            foreach ((long playerId, _, _) in league.OrderBy(m => m.Rank).ThenBy(m => m.PlayerId))
            {
                _database.Sql.Execute(transaction, """
                    INSERT INTO league_members (player_id, iteration, league_id, group_no) VALUES ($id, $it, $league, $group)
                    """, ("$id", playerId), ("$it", next.Number), ("$league", league.Key), ("$group", index / size));
                index++;
            }
        }

        foreach ((string leagueId, int groupNo) in _database.Sql.Rows(transaction,
                     "SELECT DISTINCT league_id, group_no FROM league_members WHERE iteration = $it",
                     r => (r.GetString(0), r.GetInt32(1)), ("$it", next.Number)))
        {
            StorePlaces(transaction, new Member(0, next.Number, leagueId, groupNo, 0, null));
        }

        transaction.Commit();
        _current = next;
        return moving.Count;
    }

    /// <summary>
    /// The notices of a finished iteration not told yet, marked told: the end with its place, outcome and reward,
    /// then the league now running. Empty when there is nothing to tell.
    /// </summary>
    public IReadOnlyList<IMessage> TakeFinishNotices(long playerId)
    {
        if (!Enabled)
        {
            return [];
        }

        List<(int Iteration, string League, long Rank, long Score, string Outcome, byte[]? Reward)> ended =
            _database.Sql.Rows(null, """
                SELECT iteration, league_id, final_rank, score, outcome, reward FROM league_members
                WHERE player_id = $id AND finish_told = 0 AND final_rank IS NOT NULL ORDER BY iteration
                """, r => (r.GetInt32(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetString(4),
                r.IsDBNull(5) ? null : (byte[])r.GetValue(5)), ("$id", playerId));
        if (ended.Count == 0)
        {
            return [];
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction,
            "UPDATE league_members SET finish_told = 1 WHERE player_id = $id AND final_rank IS NOT NULL",
            ("$id", playerId));
        // The finish notices carry the rewards: this login's pack list leaves them out, later ones list them.
        foreach (byte[] reward in ended.Select(e => e.Reward).OfType<byte[]>())
        {
            _packs.Delivered(transaction, playerId, GrantedItemPackInfo.Parser.ParseFrom(reward).Id);
        }

        transaction.Commit();
        var notices = new List<IMessage>();
        foreach ((int iteration, string league, long rank, long score, string outcome, byte[]? reward) in ended)
        {
            var finished = new LeagueFinishedNotification
            {
                LeagueIdInfo = IdInfo(iteration, league),
                Self = new PlayerRankingEntryInfo { Entry = PublicInfoOf(playerId, league), Rank = rank, Score = score },
                TierChange = outcome,
            };
            if (reward is not null)
            {
                finished.Reward = GrantedItemPackInfo.Parser.ParseFrom(reward);
            }

            notices.Add(finished);
        }

        notices.Add(new LeagueStartedNotification { LeagueInfo = InfoOf(playerId) });
        return notices;
    }

    /// <summary>The key an iteration's place reward is granted under, once per player.</summary>
    public static string GrantKey(int iteration) =>
        "league:" + iteration.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private LeagueIdInfo IdInfo(int iteration, string league) =>
        new() { LeagueSystemId = Content.SystemId, LeagueId = league, Iteration = iteration };

    // The group's real members (or the one given) take their places now as told, so that only later moves are told.
    private void StorePlaces(SqliteTransaction transaction, Member group, long? only = null)
    {
        foreach (LeaguePlace place in Ranking(transaction, group, _clock().ToUnixTimeMilliseconds())
                     .Where(p => !p.IsBot && (only is null || p.PlayerId == only)))
        {
            _database.Sql.Execute(transaction,
                "UPDATE league_members SET told_rank = $rank WHERE player_id = $id AND iteration = $it",
                ("$rank", place.Rank), ("$id", place.PlayerId), ("$it", group.Iteration));
        }
    }

    // The told place moved: the notice, and the new place stored as told. A first look only stores it.
    private LeaguePositionUpdateNotification? Moved(SqliteTransaction transaction, Member member)
    {
        List<LeaguePlace> places = Ranking(transaction, member, _clock().ToUnixTimeMilliseconds());
        if (places.FirstOrDefault(p => p.PlayerId == member.PlayerId) is not { } place || place.Rank == member.ToldRank)
        {
            return null;
        }

        _database.Sql.Execute(transaction,
            "UPDATE league_members SET told_rank = $rank WHERE player_id = $id AND iteration = $it",
            ("$rank", place.Rank), ("$id", member.PlayerId), ("$it", member.Iteration));
        ServerLeague league = Content.Find(member.LeagueId)!;
        return new LeaguePositionUpdateNotification
        {
            Change = place.Rank < member.ToldRank ? "UP" : "DOWN",
            TierChangeZone = league.ZoneOf(place.Rank, places.Count),
            Rank = place.Rank,
        };
    }

    // The group's real members and bots by score, ties to the lower id, with the bots' scores at that moment.
    private List<LeaguePlace> Ranking(SqliteTransaction? transaction, Member member, long atMs)
    {
        List<(long Id, long Score)> real = _database.Sql.Rows(transaction, """
            SELECT player_id, score FROM league_members WHERE iteration = $it AND league_id = $league AND group_no = $group
            """, r => (r.GetInt64(0), r.GetInt64(1)), ("$it", member.Iteration), ("$league", member.LeagueId),
            ("$group", member.GroupNo));
        LeagueIteration iteration = member.Iteration == Current.Number ? Current : IterationOf(transaction, member.Iteration);
        var entries = new List<(long Id, long Score, bool Bot)>(real.Select(r => (r.Id, r.Score, false)));
        foreach (BotPlayer bot in BotsOf(member.LeagueId, member.GroupNo, real.Count))
        {
            entries.Add((bot.Id, BotScore(bot.LeagueScore, iteration, atMs), true));
        }

        entries.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Id.CompareTo(b.Id));
        return [.. entries.Select((e, i) => new LeaguePlace(e.Id, e.Score, e.Bot, i + 1))];
    }

    /// <summary>A bot's score: its final score times the share of the iteration gone, rounded down.</summary>
    public static long BotScore(long finalScore, LeagueIteration iteration, long atMs)
    {
        ArgumentNullException.ThrowIfNull(iteration);
        long length = Math.Max(1, iteration.EndsMs - iteration.StartedMs);
        long gone = Math.Clamp(atMs - iteration.StartedMs, 0, length);
        return (long)(finalScore * (Int128)gone / length);
    }

    // The bots filling a group beside its real players: the league's own bots first, from a place the group's
    // number turns, then the other bots; a group never holds a bot twice.
    private IEnumerable<BotPlayer> BotsOf(string leagueId, int groupNo, int realCount)
    {
        int wanted = Math.Max(0, Content.Find(leagueId)!.GroupSize - realCount);
        List<BotPlayer> own = _botsByLeague.GetValueOrDefault(leagueId) ?? [];
        IEnumerable<BotPlayer> turned = own.Count == 0 ? own
            : own.Skip(groupNo * 7 % own.Count).Concat(own.Take(groupNo * 7 % own.Count));
        return turned.Concat(_bots.All.Where(b => b.League != leagueId).OrderBy(b => b.Id)).Take(wanted);
    }

    private const string InfoColumns = """
        SELECT p.player_id, p.name, p.avatar_id, p.country_code, p.trophies,
            (SELECT group_concat(tour_id, ' ') FROM tour_progress t WHERE t.player_id = p.player_id AND t.unlocked = 1)
        """;

    // One query for the group's players (name, avatar, country, trophies, unlocked tours); bots from their file.
    private Dictionary<long, PlayerPublicInfo> PublicInfos(Member member, List<LeaguePlace> places)
    {
        var infos = new Dictionary<long, PlayerPublicInfo>();
        foreach (LeaguePlace bot in places.Where(p => p.IsBot))
        {
            BotPlayer found = _bots.Find(bot.PlayerId)!;
            PlayerPublicInfo info = found.ToInfo();
            info.League = member.LeagueId;
            // A bot has no tours of its own: the last its trophies would have opened.
            info.LastTourUnlocked = _tours.LastOrDefault(t => t.Number == 1 || t.ThresholdToUnlock <= found.Trophies)?.Id ?? "";
            infos[bot.PlayerId] = info;
        }

        foreach (PlayerPublicInfo info in _database.Sql.Rows(null, InfoColumns + """
                     FROM league_members m JOIN players p ON p.player_id = m.player_id
                     WHERE m.iteration = $it AND m.league_id = $league AND m.group_no = $group
                     """, r => ReadInfo(r, member.LeagueId), ("$it", member.Iteration), ("$league", member.LeagueId),
                     ("$group", member.GroupNo)))
        {
            infos[info.PlayerId] = info;
        }

        return infos;
    }

    private PlayerPublicInfo PublicInfoOf(long playerId, string league) =>
        _database.Sql.Row(null, InfoColumns + " FROM players p WHERE p.player_id = $id", r => ReadInfo(r, league),
            ("$id", playerId)) ?? new PlayerPublicInfo { PlayerId = playerId, League = league };

    private PlayerPublicInfo ReadInfo(SqliteDataReader row, string league) => new()
    {
        PlayerId = row.GetInt64(0), Name = row.GetString(1), AvatarId = row.GetString(2),
        CountryCode = row.GetString(3), Trophies = row.GetInt32(4), League = league,
        LastTourUnlocked = LastTour(row.IsDBNull(5) ? "" : row.GetString(5)),
    };

    /// <summary>The highest tour among the unlocked ones (space-separated ids); the first tour is always open.</summary>
    public string LastTour(string unlockedIds)
    {
        ArgumentNullException.ThrowIfNull(unlockedIds);
        HashSet<string> unlocked = [.. unlockedIds.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        return _tours.LastOrDefault(t => t.Number == 1 || unlocked.Contains(t.Id))?.Id ?? "";
    }

    private LeagueIteration IterationOf(SqliteTransaction? transaction, int number) =>
        _database.Sql.Row(transaction, "SELECT iteration, started_ms, ends_ms FROM league_iterations WHERE iteration = $it",
            r => new LeagueIteration(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2)), ("$it", number))
        ?? throw new InvalidOperationException($"the league iteration {number} is not stored");

    private LeagueIteration LoadOrStartFirst()
    {
        if (_database.Sql.Row(null, """
                SELECT iteration, started_ms, ends_ms FROM league_iterations ORDER BY iteration DESC LIMIT 1
                """, r => new LeagueIteration(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2))) is { } stored)
        {
            return stored;
        }

        long now = _clock().ToUnixTimeMilliseconds();
        var first = new LeagueIteration(1, now, now + (long)Content.Duration.TotalMilliseconds);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction,
            "INSERT INTO league_iterations (iteration, started_ms, ends_ms) VALUES ($it, $start, $end)",
            ("$it", first.Number), ("$start", first.StartedMs), ("$end", first.EndsMs));
        transaction.Commit();
        return first;
    }

    private Member? Find(SqliteTransaction? transaction, long playerId, int iteration) =>
        _database.Sql.Row(transaction, """
            SELECT league_id, group_no, score, told_rank FROM league_members WHERE player_id = $id AND iteration = $it
            """, r => new Member(playerId, iteration, r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3)),
            ("$id", playerId), ("$it", iteration));

    // The player's place in the running iteration; a player not placed yet joins the entry league's last group
    // with room (a new group when all are full), in the caller's transaction or its own.
    private Member Join(long playerId, SqliteTransaction? inTransaction = null)
    {
        int iteration = Current.Number;
        if (Find(inTransaction, playerId, iteration) is { } member)
        {
            return member;
        }

        string league = Content.EntryLeague;
        int size = Content.Find(league)!.GroupSize;
        using SqliteTransaction? own = inTransaction is null ? _database.Connection.BeginTransaction() : null;
        SqliteTransaction transaction = inTransaction ?? own!;
        (int Group, long Count)? last = _database.Sql.Row<(int, long)?>(transaction, """
            SELECT group_no, count(*) FROM league_members WHERE iteration = $it AND league_id = $league
            GROUP BY group_no ORDER BY group_no DESC LIMIT 1
            """, r => (r.GetInt32(0), r.GetInt64(1)), ("$it", iteration), ("$league", league));
        int group = last is { } l ? (l.Count < size ? l.Group : l.Group + 1) : 0;
        _database.Sql.Execute(transaction, """
            INSERT INTO league_members (player_id, iteration, league_id, group_no) VALUES ($id, $it, $league, $group)
            """, ("$id", playerId), ("$it", iteration), ("$league", league), ("$group", group));
        var joined = new Member(playerId, iteration, league, group, 0, null);
        StorePlaces(transaction, joined, playerId);
        joined = Find(transaction, playerId, iteration)!;
        own?.Commit();
        return joined;
    }

    private sealed record Member(long PlayerId, int Iteration, string LeagueId, int GroupNo, long Score,
        long? StoredToldRank)
    {
        public long ToldRank => StoredToldRank ?? 0;
    }
}

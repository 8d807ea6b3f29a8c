using GameServer.Clubs;
using GameServer.Profiles;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubBoss;

/// <summary>
/// The club bosses, in the player store's file: <c>club_boss_iterations</c> (the season's schedule, one row per
/// iteration, the next made when one ends), <c>club_boss_selections</c> (a club's boss of an iteration and its
/// health), <c>club_boss_contributions</c> (a player's damage per iteration and the club it dealt it for),
/// <c>club_boss_hunts</c> (the boss hunts the server opened, their cap and shots left), <c>club_boss_results</c> and
/// <c>club_boss_claims</c> (the wall results and who claimed them). Health only falls by hits inside a hunt the server
/// opened (and the bots' and debug hits); a refusal stores nothing; every write is one transaction and names the
/// notices it owes. Game thread only.
/// </summary>
public sealed partial class ClubBosses
{
    /// <summary>The wall entry type of a selection.</summary>
    public const string SelectedEntry = "BOSS_SELECTED";

    /// <summary>The wall entry type of an iteration's result.</summary>
    public const string EndedEntry = "BOSS_SEASON_ENDED";

    /// <summary><c>ClubParticipationRestriction</c>'s CONTRIBUTING_TO_ANOTHER_CLUB.</summary>
    public const int ContributingToAnotherClub = 0;

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;
    private readonly PlayerProfiles _profiles;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Random _random;

    public ClubBosses(ServerDatabase database, ClubBossRules rules, PlayerClubs clubs, PlayerProfiles profiles,
        Func<DateTimeOffset> clock, Random random)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_boss_iterations (
                iteration INTEGER PRIMARY KEY,
                starts_ms INTEGER NOT NULL,
                ends_ms INTEGER NOT NULL,
                ended INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS club_boss_selections (
                iteration INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                boss_id TEXT NOT NULL,
                health INTEGER NOT NULL,
                selected_ms INTEGER NOT NULL,
                selected_by INTEGER NOT NULL,
                defeated_ms INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (iteration, club_id)
            );
            CREATE TABLE IF NOT EXISTS club_boss_contributions (
                iteration INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                damage INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (iteration, player_id)
            );
            CREATE TABLE IF NOT EXISTS club_boss_hunts (
                hunt_id INTEGER PRIMARY KEY,
                iteration INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                started_ms INTEGER NOT NULL,
                closes_ms INTEGER NOT NULL,
                cap INTEGER NOT NULL,
                shots_left INTEGER NOT NULL,
                open INTEGER NOT NULL DEFAULT 1
            );
            CREATE INDEX IF NOT EXISTS club_boss_hunts_by_player ON club_boss_hunts (player_id, iteration);
            CREATE TABLE IF NOT EXISTS club_boss_results (
                entry_id INTEGER PRIMARY KEY,
                iteration INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                boss_id TEXT NOT NULL,
                remaining INTEGER NOT NULL,
                defeated INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS club_boss_claims (
                entry_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                PRIMARY KEY (entry_id, player_id)
            );
            """);
        if (_database.Sql.Scalar(null, "SELECT 1 FROM club_boss_iterations LIMIT 1") is null)
        {
            using SqliteTransaction transaction = _database.Connection.BeginTransaction();
            // The first iteration runs from the store's first run.
            Schedule(transaction, 1, NowMs);
            transaction.Commit();
        }
    }

    public ClubBossRules Rules { get; }

    public long NowMs => _clock().ToUnixTimeMilliseconds();

    /// <summary>The newest iteration of the schedule: running, or ended and not yet followed.</summary>
    public BossIteration Latest() => _database.Sql.Row(null,
        "SELECT iteration, starts_ms, ends_ms, ended FROM club_boss_iterations ORDER BY iteration DESC LIMIT 1",
        r => new BossIteration(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3) != 0))!;

    /// <summary>The iteration running now; none when its time is up and it has not been ended yet.</summary>
    public BossIteration? Running()
    {
        BossIteration latest = Latest();
        return !latest.Ended && NowMs < latest.EndsMs ? latest : null;
    }

    /// <summary>The club's boss of the iteration; none before a selection.</summary>
    public BossSelection? SelectionOf(SqliteTransaction? transaction, long iteration, int clubId) =>
        _database.Sql.Row(transaction, """
            SELECT boss_id, health, selected_ms, defeated_ms FROM club_boss_selections
            WHERE iteration = $iteration AND club_id = $club
            """, r => new BossSelection(iteration, clubId, r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3)),
            ("$iteration", iteration), ("$club", clubId));

    /// <summary>How many clubs selected a boss in the iteration.</summary>
    public int SelectedClubs(long iteration) => Convert.ToInt32(_database.Sql.Scalar(null,
        "SELECT COUNT(*) FROM club_boss_selections WHERE iteration = $iteration", ("$iteration", iteration)),
        System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The club the player dealt damage for in the iteration; none before its first hit.</summary>
    public int? ContributedFor(SqliteTransaction? transaction, long iteration, long playerId) =>
        _database.Sql.Scalar(transaction,
            "SELECT club_id FROM club_boss_contributions WHERE iteration = $iteration AND player_id = $player",
            ("$iteration", iteration), ("$player", playerId)) is long club ? (int)club : null;

    /// <summary>When the player may start its next boss hunt of the iteration.</summary>
    public long NextHuntAt(BossIteration iteration, long playerId)
    {
        ArgumentNullException.ThrowIfNull(iteration);
        return _database.Sql.Scalar(null,
            "SELECT MAX(started_ms) FROM club_boss_hunts WHERE player_id = $player AND iteration = $iteration",
            ("$player", playerId), ("$iteration", iteration.Number)) is long last
            ? last + Rules.HuntEveryMs
            : iteration.StartsMs;
    }

    /// <summary>
    /// The bosses the club may select in the iteration: the season's not hunted in the current round of the season,
    /// which starts again once every boss of it was hunted; none once it selected one.
    /// </summary>
    public IReadOnlyList<string> Available(long iteration, int clubId)
    {
        if (SelectionOf(null, iteration, clubId) is not null)
        {
            return [];
        }

        HashSet<string> hunted = HuntedInRound(iteration, clubId);
        return [.. Rules.Bosses.Where(b => b.Huntable && !hunted.Contains(b.Id)).Select(b => b.Id)];
    }

    /// <summary>The bosses the club hunted in earlier iterations of the current round of the season.</summary>
    public HashSet<string> HuntedInRound(long iteration, int clubId)
    {
        HashSet<string> offered = [.. Rules.Bosses.Where(b => b.Huntable).Select(b => b.Id)];
        var hunted = new HashSet<string>(StringComparer.Ordinal);
        foreach (string boss in _database.Sql.Rows(null, """
            SELECT boss_id FROM club_boss_selections WHERE club_id = $club AND iteration < $iteration ORDER BY iteration
            """, r => r.GetString(0), ("$club", clubId), ("$iteration", iteration)))
        {
            hunted.Add(boss);
            if (offered.Count > 0 && offered.IsSubsetOf(hunted))
            {
                hunted.Clear();
            }
        }

        return hunted;
    }

    /// <summary>The club lodge's offer for a club's boss (club, boss, iteration end); none when unset.</summary>
    public Func<int, string, long, ClubLodgeBossRewards?>? LodgeOffer { get; set; }

    /// <summary>The season as the player sees it in its club; none outside a club.</summary>
    public ClubBossInfoNotification? Info(long playerId)
    {
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return null;
        }

        BossIteration iteration = Running() ?? Latest();
        var info = new ClubBossInfoNotification
        {
            SeasonId = Rules.SeasonId,
            SeasonIteration = new CurrentClubBossIterationInfo
            {
                Iteration = (int)iteration.Number, EndsAt = iteration.EndsMs,
                NextHuntOpportunityAt = NextHuntAt(iteration, playerId),
            },
            BossesAvailableToSelect = { Available(iteration.Number, member.ClubId) },
            RecentBossesHunted = { HuntedInRound(iteration.Number, member.ClubId).Order(StringComparer.Ordinal) },
        };
        bool elsewhere = ContributedFor(null, iteration.Number, playerId) is { } club && club != member.ClubId;
        if (elsewhere)
        {
            info.ParticipationRestrictions.Add(ContributingToAnotherClub);
        }

        if (SelectionOf(null, iteration.Number, member.ClubId) is { } selection)
        {
            info.CurrentBoss = BossInfo(selection, playerId);
            info.CanHuntBoss = selection.Health > 0 && !elsewhere && !iteration.Ended;
            if (LodgeOffer?.Invoke(member.ClubId, selection.BossId, iteration.EndsMs) is { } offer)
            {
                info.ClubLodgeRewards = offer;
            }
        }

        return info;
    }

    /// <summary>The club's ended iterations that had a boss, newest first, at most the rules' history length.</summary>
    public ClubBossHistoryInfoNotification History(int clubId) => new()
    {
        PreviousBosses =
        {
            _database.Sql.Rows(null, """
                SELECT s.iteration, s.boss_id, s.health, s.selected_ms, s.defeated_ms FROM club_boss_selections s
                JOIN club_boss_iterations i ON i.iteration = s.iteration
                WHERE s.club_id = $club AND i.ended = 1 ORDER BY s.iteration DESC LIMIT $count
                """, r => new BossSelection(r.GetInt64(0), clubId, r.GetString(1), r.GetInt32(2), r.GetInt64(3),
                    r.GetInt64(4)), ("$club", clubId), ("$count", Rules.HistoryLength))
                .Select(s => new PreviousClubBossInfo
                {
                    Boss = BossInfo(s, null), ActivityId = Id(s.Iteration), DefeatedAt = s.DefeatedMs,
                }),
        },
    };

    /// <summary>The login's season and history; both empty outside a club.</summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (_clubs.MembershipOf(playerId) is { } member && Info(playerId) is { } info)
        {
            reply.ClubBossSeasonInfo = info;
            reply.PreviousClubBosses.AddRange(History(member.ClubId).PreviousBosses);
        }
    }

    public ClubBossActivityIdInfo Id(long iteration) => new() { SeasonId = Rules.SeasonId, Iteration = (int)iteration };

    /// <summary>The season's notice for each of the club's players (bots hear nothing).</summary>
    public IEnumerable<ClubPush> InfoToMembers(int clubId) => _clubs.Members(clubId).Select(m => m.PlayerId)
        .Where(id => !_clubs.IsBot(id)).Select(id => (Id: id, Info: Info(id)))
        .Where(p => p.Info is not null).Select(p => new ClubPush(p.Id, p.Info!));

    /// <summary>
    /// What a player who just joined a club hears (a bot nothing): the new club's history, then its season.
    /// Leaving tells nothing: the client forgets the season itself.
    /// </summary>
    public IEnumerable<ClubPush> Joined(long playerId)
    {
        if (_clubs.IsBot(playerId) || _clubs.MembershipOf(playerId) is not { } member || Info(playerId) is not { } info)
        {
            return [];
        }

        return [new ClubPush(playerId, History(member.ClubId)), new ClubPush(playerId, info)];
    }

    /// <summary>The club's contributors of the iteration by damage, the most first; ranks from 1.</summary>
    public List<PlayerRankingEntryInfo> Ranking(long iteration, int clubId, int count)
    {
        DateTimeOffset now = _clock();
        return [.. _database.Sql.Rows(null, """
            SELECT player_id, damage FROM club_boss_contributions
            WHERE iteration = $iteration AND club_id = $club AND damage > 0 ORDER BY damage DESC, player_id LIMIT $count
            """, r => (Id: r.GetInt64(0), Damage: r.GetInt64(1)), ("$iteration", iteration), ("$club", clubId),
            ("$count", count))
            .Select((p, i) => new PlayerRankingEntryInfo
            {
                Entry = _profiles.PublicInfo(p.Id, now), Rank = i + 1, Score = p.Damage,
            })];
    }

    // The boss with its health, the best contributors and the player's own row (none for a history entry).
    private ClubBossInfo BossInfo(BossSelection selection, long? playerId)
    {
        List<PlayerRankingEntryInfo> all = Ranking(selection.Iteration, selection.ClubId, int.MaxValue);
        var info = new ClubBossInfo
        {
            Boss = selection.BossId, Health = selection.Health,
            TopContributors = { all.Take(Rules.TopContributors) },
        };
        if (playerId is { } id && all.FirstOrDefault(r => r.Entry.PlayerId == id) is { } self)
        {
            info.Self = self;
        }

        return info;
    }

    private void Schedule(SqliteTransaction transaction, long iteration, long startsMs) => _database.Sql.Execute(
        transaction, """
            INSERT INTO club_boss_iterations (iteration, starts_ms, ends_ms) VALUES ($iteration, $starts, $ends)
            """, ("$iteration", iteration), ("$starts", startsMs),
        ("$ends", startsMs + (long)Rules.Iteration.TotalMilliseconds));
}

/// <summary>One iteration of the season's schedule as stored.</summary>
public sealed record BossIteration(long Number, long StartsMs, long EndsMs, bool Ended);

/// <summary>A club's boss of an iteration: its health now, when it was selected and defeated (0: not yet).</summary>
public sealed record BossSelection(long Iteration, int ClubId, string BossId, int Health, long SelectedMs,
    long DefeatedMs);

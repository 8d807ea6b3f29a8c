using GameServer.Clubs;
using GameServer.Profiles;
using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.ClubRace;

/// <summary>
/// The club races, in the player store's file: <c>club_races</c> (the schedule: one row per race, the next made when
/// one ends), <c>club_race_cars</c> (a club's car in a race, in a group of up to the rules' lanes),
/// <c>club_race_players</c> (a player's points per race and the club it takes part for), <c>club_race_played</c>
/// (the game modes a player started per entry period), <c>club_race_hunts</c> (the race hunts the server started and
/// what their rounds scored), <c>club_race_results</c> and <c>club_race_claims</c> (the wall results and who claimed
/// them). Points come only from hunts the server started and scored (and the bots' and debug credits); a refusal
/// stores nothing; every write is one transaction and names the notices it owes. Game thread only.
/// </summary>
public sealed partial class ClubRaces
{
    /// <summary>The wall entry type of a race result.</summary>
    public const string EndedEntry = "CLUB_RACE_ENDED";

    /// <summary><c>ClubParticipationRestriction</c>'s CONTRIBUTING_TO_ANOTHER_CLUB.</summary>
    public const int ContributingToAnotherClub = 0;

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;
    private readonly PlayerProfiles _profiles;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Random _random;

    public ClubRaces(ServerDatabase database, ClubRaceRules rules, PlayerClubs clubs, PlayerProfiles profiles,
        Func<DateTimeOffset> clock, Random random)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_races (
                iteration INTEGER PRIMARY KEY,
                starts_ms INTEGER NOT NULL,
                ends_ms INTEGER NOT NULL,
                ended INTEGER NOT NULL DEFAULT 0,
                drawn TEXT NOT NULL,
                started_told INTEGER NOT NULL DEFAULT 0,
                period_told INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS club_race_cars (
                iteration INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                group_id INTEGER NOT NULL,
                score INTEGER NOT NULL DEFAULT 0,
                hp INTEGER NOT NULL,
                finished_place INTEGER NOT NULL DEFAULT 0,
                final_place INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (iteration, club_id)
            );
            CREATE TABLE IF NOT EXISTS club_race_players (
                iteration INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                unclaimed INTEGER NOT NULL DEFAULT 0,
                earned INTEGER NOT NULL DEFAULT 0,
                spent INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (iteration, player_id)
            );
            CREATE TABLE IF NOT EXISTS club_race_played (
                iteration INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                period INTEGER NOT NULL,
                game_mode_id TEXT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS club_race_played_by_player ON club_race_played (iteration, player_id, period);
            CREATE TABLE IF NOT EXISTS club_race_hunts (
                hunt_id INTEGER PRIMARY KEY,
                iteration INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                points INTEGER NOT NULL DEFAULT 0,
                credited INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS club_race_results (
                entry_id INTEGER PRIMARY KEY,
                iteration INTEGER NOT NULL,
                club_id INTEGER NOT NULL,
                place INTEGER NOT NULL,
                reached INTEGER NOT NULL,
                expires_ms INTEGER NOT NULL,
                any_member INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS club_race_claims (
                entry_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                PRIMARY KEY (entry_id, player_id)
            );
            """);
        if (_database.Sql.Scalar(null, "SELECT 1 FROM club_races LIMIT 1") is null)
        {
            using SqliteTransaction transaction = _database.Connection.BeginTransaction();
            // The first race runs from the store's first run, before anyone could be told it began.
            Schedule(transaction, 1, NowMs, startedTold: true);
            transaction.Commit();
        }
    }

    public ClubRaceRules Rules { get; }

    /// <summary>Told of what a request did without storing anything (an action without points).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>Hears each action spent, in its transaction.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    public long NowMs => _clock().ToUnixTimeMilliseconds();

    /// <summary>The newest race of the schedule: running, coming or just ended.</summary>
    public RaceRow Latest() => ReadRace(null, "ORDER BY iteration DESC LIMIT 1")!;

    /// <summary>The race running now; none between races.</summary>
    public RaceRow? Running()
    {
        RaceRow race = Latest();
        long now = NowMs;
        return !race.Ended && race.StartsMs <= now && now < race.EndsMs ? race : null;
    }

    /// <summary>The entry period a time lies in, from 0 at the race's start.</summary>
    public long PeriodOf(RaceRow race, long atMs) =>
        Math.Max(0, atMs - race.StartsMs) / (long)Rules.EntryPeriod.TotalMilliseconds;

    /// <summary>When the entry period of the time ends; the last one ends with the race.</summary>
    public long ResetAt(RaceRow race, long atMs) =>
        Math.Min(race.EndsMs, race.StartsMs + ((PeriodOf(race, atMs) + 1) * (long)Rules.EntryPeriod.TotalMilliseconds));

    /// <summary>The cars of the club's group in the race; empty when the club has no car.</summary>
    public IReadOnlyList<RaceCar> GroupOf(SqliteTransaction? transaction, long iteration, int clubId) =>
        _database.Sql.Rows(transaction, """
            SELECT club_id, group_id, score, hp, finished_place FROM club_race_cars
            WHERE iteration = $race
                AND group_id = (SELECT group_id FROM club_race_cars WHERE iteration = $race AND club_id = $club)
            ORDER BY club_id
            """, ReadCar, ("$race", iteration), ("$club", clubId));

    /// <summary>The clubs with a car in the race, in club order.</summary>
    public IReadOnlyList<int> ClubsIn(long iteration) => _database.Sql.Rows(null,
        "SELECT club_id FROM club_race_cars WHERE iteration = $race ORDER BY club_id", r => r.GetInt32(0),
        ("$race", iteration));

    /// <summary>The player's part in the race; none before it took part.</summary>
    public RacePlayer? PlayerOf(SqliteTransaction? transaction, long iteration, long playerId) =>
        _database.Sql.Row(transaction, """
            SELECT player_id, club_id, unclaimed, earned, spent FROM club_race_players
            WHERE iteration = $race AND player_id = $player
            """, r => new RacePlayer(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)),
            ("$race", iteration), ("$player", playerId));

    /// <summary>
    /// The club's car in the running race: its group's when it has one, else a group with a free lane, else a new
    /// group of the club and bot clubs (clubs without a player) not racing yet. One transaction; none when the club
    /// is unknown.
    /// </summary>
    public IReadOnlyList<RaceCar> Join(RaceRow race, int clubId)
    {
        ArgumentNullException.ThrowIfNull(race);
        IReadOnlyList<RaceCar> group = GroupOf(null, race.Iteration, clubId);
        if (group.Count > 0 || !_clubs.Exists(clubId))
        {
            return group;
        }

        List<(int ClubId, IReadOnlyList<(long PlayerId, string Role)> Members)> all = [.. AllClubs()];
        HashSet<int> racing = [.. _database.Sql.Rows(null, "SELECT club_id FROM club_race_cars WHERE iteration = $race",
            r => r.GetInt32(0), ("$race", race.Iteration))];
        List<int> botClubs = [.. all.Where(c => c.ClubId != clubId && !racing.Contains(c.ClubId)
            && c.Members.Count > 0 && c.Members.All(m => _clubs.IsBot(m.PlayerId))).Select(c => c.ClubId)];
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        object? free = _database.Sql.Scalar(transaction, """
            SELECT group_id FROM club_race_cars WHERE iteration = $race GROUP BY group_id HAVING COUNT(*) < $lanes
            ORDER BY group_id LIMIT 1
            """, ("$race", race.Iteration), ("$lanes", Rules.Lanes));
        int groupId;
        if (free is long open)
        {
            groupId = (int)open;
            AddCar(transaction, race.Iteration, clubId, groupId);
        }
        else
        {
            groupId = 1 + Convert.ToInt32(_database.Sql.Scalar(transaction,
                "SELECT COALESCE(MAX(group_id), 0) FROM club_race_cars WHERE iteration = $race", ("$race", race.Iteration)),
                System.Globalization.CultureInfo.InvariantCulture);
            AddCar(transaction, race.Iteration, clubId, groupId);
            foreach (int bots in botClubs.OrderBy(_ => _random.Next()).Take(Rules.Lanes - 1).Order())
            {
                AddCar(transaction, race.Iteration, bots, groupId);
            }
        }

        transaction.Commit();
        return GroupOf(null, race.Iteration, clubId);
    }

    /// <summary>
    /// The player's race information: the running race of its club (joining it), the next start, the club's past
    /// races.
    /// </summary>
    public GetClubRaceInfoReply Info(long playerId)
    {
        var reply = new GetClubRaceInfoReply();
        RaceRow latest = Latest();
        RaceRow? running = Running();
        reply.NextRaceStartsAt = running is null && !latest.Ended && latest.StartsMs > NowMs
            ? latest.StartsMs
            : (running?.EndsMs ?? latest.EndsMs) + (long)Rules.BetweenRaces.TotalMilliseconds;
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return reply;
        }

        if (running is not null && Join(running, member.ClubId).Count > 0)
        {
            reply.CurrentRace = RaceInfo(running, playerId, member.ClubId);
        }

        reply.PreviousRaces.AddRange(PreviousRaces(member.ClubId, Rules.PreviewablePastRaces));
        return reply;
    }

    /// <summary>The club lodge's offer for a club's race (club, season, race end); the rules' offer when none is set.</summary>
    public Func<int, string, long, ClubLodgeRaceRewards?>? LodgeOffer { get; set; }

    /// <summary>The race as the player sees it, for its club's car.</summary>
    public ClubRaceInfo RaceInfo(RaceRow race, long playerId, int clubId)
    {
        ArgumentNullException.ThrowIfNull(race);
        long now = NowMs;
        IReadOnlyList<RaceCar> cars = GroupOf(null, race.Iteration, clubId);
        RacePlayer? me = PlayerOf(null, race.Iteration, playerId);
        var info = new ClubRaceInfo
        {
            Id = Id(race.Iteration),
            StartsAt = race.StartsMs,
            EndsAt = race.EndsMs,
            MaxCarHealth = Rules.MaxCarHealth,
            Checkpoints = { Rules.Checkpoints },
            DrawnGameModeIds = { race.Drawn },
            AvailableGameModeIds = { Available(race, playerId, now) },
            RaceStandings = { Standings(cars) },
            TopClubContributors = { TopOfClub(race.Iteration, clubId) },
            // Points held for another club's car are not this car's to spend.
            UnclaimedRacePoints = me?.ClubId == clubId ? me.Unclaimed : 0,
            MyScore = me?.ClubId == clubId ? me.Earned : 0,
            NextEntriesResetAt = ResetAt(race, now),
        };
        if (TopOfGroup(race.Iteration, cars) is { } top)
        {
            info.TopRaceContributor = top;
        }

        if (me is not null && me.ClubId != clubId)
        {
            info.ParticipationRestrictions.Add(ContributingToAnotherClub);
        }

        if (LodgeOffer is not null)
        {
            if (LodgeOffer(clubId, Rules.SeasonId, race.EndsMs) is { } offer)
            {
                info.ClubLodgeRewards = offer;
            }
        }
        else if (Rules.LodgeId.Length > 0)
        {
            info.ClubLodgeRewards = new ClubLodgeRaceRewards
            {
                LodgeId = Rules.LodgeId,
                ParticipationReward = Rules.LodgeParticipationReward,
                TimeToEnd = (ulong)Math.Max(0, (race.EndsMs - now) / 1000),
            };
        }

        return info;
    }

    /// <summary>The drawn modes the player has not started in the entry period of the time.</summary>
    public IReadOnlyList<string> Available(RaceRow race, long playerId, long atMs)
    {
        ArgumentNullException.ThrowIfNull(race);
        List<string> available = [.. race.Drawn];
        foreach (string played in Played(null, race, playerId, atMs))
        {
            available.Remove(played);
        }

        return available;
    }

    /// <summary>The standings of the cars: each car's place, score, health and checkpoints reached.</summary>
    public IEnumerable<ClubRaceStandingEntryInfo> Standings(IReadOnlyList<RaceCar> cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        Dictionary<int, int> places = Places(cars);
        return cars.Select(c => new ClubRaceStandingEntryInfo
        {
            Entry = _clubs.Info(c.ClubId) ?? new ClubInfo { ClubId = c.ClubId },
            Place = places[c.ClubId],
            Score = c.Score,
            Hp = c.Hp,
            NumberOfReachedCheckpoints = Reached(c.Score),
        });
    }

    /// <summary>
    /// Places: a finished car keeps the place it crossed the line at (the debug finish may leave places before it
    /// free); the other cars fill the free places by score, then by club id.
    /// </summary>
    public static Dictionary<int, int> Places(IReadOnlyList<RaceCar> cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        var places = new Dictionary<int, int>();
        foreach (RaceCar car in cars.Where(c => c.FinishedPlace >= 1 && c.FinishedPlace <= cars.Count)
                     .OrderBy(c => c.FinishedPlace).ThenBy(c => c.ClubId))
        {
            if (!places.ContainsValue(car.FinishedPlace))
            {
                places[car.ClubId] = car.FinishedPlace;
            }
        }

        using IEnumerator<int> free = Enumerable.Range(1, cars.Count).Except(places.Values).GetEnumerator();
        foreach (RaceCar car in cars.Where(c => !places.ContainsKey(c.ClubId))
                     .OrderBy(c => c.FinishedPlace > 0 ? 0 : 1).ThenBy(c => c.FinishedPlace)
                     .ThenByDescending(c => c.Score).ThenBy(c => c.ClubId))
        {
            free.MoveNext();
            places[car.ClubId] = free.Current;
        }

        return places;
    }

    /// <summary>The checkpoints (the finish line too) at or below the track position.</summary>
    public int Reached(long score) => Rules.Checkpoints.Count(c => c <= score);

    public ClubRaceActivityIdInfo Id(long iteration) => new() { ActivityId = Rules.SeasonId, Iteration = (int)iteration };

    // The club's best contributors of the race by points spent.
    private IEnumerable<PlayerRankingEntryInfo> TopOfClub(long iteration, int clubId) =>
        Ranking(iteration, [clubId], Rules.TopContributors);

    // The group's best contributor; none before anyone spent points.
    private PlayerRankingEntryInfo? TopOfGroup(long iteration, IReadOnlyList<RaceCar> cars) =>
        Ranking(iteration, [.. cars.Select(c => c.ClubId)], 1).FirstOrDefault();

    private List<PlayerRankingEntryInfo> Ranking(long iteration, IReadOnlyList<int> clubs, int count)
    {
        DateTimeOffset now = _clock();
        return [.. _database.Sql.Rows(null, $"""
            SELECT player_id, spent FROM club_race_players
            WHERE iteration = $race AND spent > 0 AND club_id IN ({string.Join(", ", clubs.DefaultIfEmpty(0))})
            ORDER BY spent DESC, player_id LIMIT $count
            """, r => (Id: r.GetInt64(0), Spent: r.GetInt64(1)), ("$race", iteration), ("$count", count))
            .Select((p, i) => new PlayerRankingEntryInfo
            {
                Entry = _profiles.PublicInfo(p.Id, now), Rank = i + 1, Score = p.Spent,
            })];
    }

    private List<string> Played(SqliteTransaction? transaction, RaceRow race, long playerId, long atMs) =>
        _database.Sql.Rows(transaction, """
            SELECT game_mode_id FROM club_race_played WHERE iteration = $race AND player_id = $player AND period = $period
            """, r => r.GetString(0), ("$race", race.Iteration), ("$player", playerId), ("$period", PeriodOf(race, atMs)));

    private void AddCar(SqliteTransaction transaction, long iteration, int clubId, int groupId) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO club_race_cars (iteration, club_id, group_id, hp) VALUES ($race, $club, $group, $hp)
            """, ("$race", iteration), ("$club", clubId), ("$group", groupId), ("$hp", Rules.MaxCarHealth));

    private IEnumerable<(int ClubId, IReadOnlyList<(long PlayerId, string Role)> Members)> AllClubs() =>
        _database.Sql.Rows(null, "SELECT club_id FROM clubs ORDER BY club_id", r => r.GetInt32(0))
            .Select(id => (id, _clubs.Members(id)));

    // A race of the schedule from the start, with the modes drawn for it.
    private void Schedule(SqliteTransaction transaction, long iteration, long startsMs, bool startedTold = false)
    {
        List<string> modes = [.. Rules.TourModes.Keys.Except(Rules.AlwaysDrawn).Order(StringComparer.Ordinal)];
        List<string> drawn = [.. Rules.AlwaysDrawn.Distinct(), .. modes.OrderBy(_ => _random.Next())];
        drawn = [.. drawn.Take(Math.Max(Rules.DrawnGameModes, Rules.AlwaysDrawn.Distinct().Count()))];
        _database.Sql.Execute(transaction, """
            INSERT INTO club_races (iteration, starts_ms, ends_ms, drawn, started_told)
            VALUES ($race, $starts, $ends, $drawn, $told)
            """, ("$race", iteration), ("$starts", startsMs),
            ("$ends", startsMs + (long)Rules.RaceLength.TotalMilliseconds), ("$drawn", JsonConvert.SerializeObject(drawn)),
            ("$told", startedTold ? 1 : 0));
    }

    private RaceRow? ReadRace(SqliteTransaction? transaction, string tail, params (string, object?)[] parameters) =>
        _database.Sql.Row(transaction, """
            SELECT iteration, starts_ms, ends_ms, ended, drawn, started_told, period_told FROM club_races
            """ + " " + tail, r => new RaceRow(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3) != 0,
                JsonConvert.DeserializeObject<List<string>>(r.GetString(4)) ?? [], r.GetInt64(5) != 0, r.GetInt64(6)),
            parameters);

    private static RaceCar ReadCar(SqliteDataReader r) =>
        new(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3), r.GetInt32(4));
}

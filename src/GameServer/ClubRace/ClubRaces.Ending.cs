using GameServer.Clubs;
using GameServer.Rewards;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubRace;

public sealed partial class ClubRaces
{
    /// <summary>Adds the clubs' final scores to the race ranking inside the end's transaction (the rankings').</summary>
    public Action<SqliteTransaction, IReadOnlyDictionary<int, long>>? RankScores { get; set; }

    /// <summary>The notices of a new wall entry for the club's members (the wall's), after the end's commit.</summary>
    public Func<int, long, IEnumerable<ClubPush>>? EntryPosted { get; set; }

    /// <summary>
    /// The clock's work: a race whose time is up ends; a race that began is told to the connected players in clubs
    /// (their clubs join it); an entry period's end is told to the connected players of racing clubs.
    /// </summary>
    public List<ClubPush> Tick(IReadOnlyList<long> connected)
    {
        ArgumentNullException.ThrowIfNull(connected);
        List<ClubPush> pushes = Advance();
        if (Running() is not { } race)
        {
            return pushes;
        }

        long now = NowMs;
        long period = PeriodOf(race, now);
        if (race.StartedTold && period <= race.PeriodTold)
        {
            return pushes;
        }

        List<(long PlayerId, int ClubId)> players = [.. connected.Where(id => !_clubs.IsBot(id))
            .Select(id => (id, _clubs.MembershipOf(id)?.ClubId ?? 0)).Where(p => p.Item2 > 0)];
        if (!race.StartedTold)
        {
            foreach ((long player, int club) in players)
            {
                if (Join(race, club).Count > 0)
                {
                    pushes.Add(new ClubPush(player,
                        new ClubRaceStartedNotification { Race = RaceInfo(race, player, club) }));
                }
            }

            Mark(race, "started_told", 1);
        }

        if (period > race.PeriodTold)
        {
            var reset = new ClubRaceEntryResetNotification { NextAvailableLocationsResetAt = ResetAt(race, now) };
            pushes.AddRange(players.Where(p => GroupOf(null, race.Iteration, p.ClubId).Count > 0)
                .Select(p => new ClubPush(p.PlayerId, reset)));
            Mark(race, "period_told", period);
        }

        return pushes;
    }

    /// <summary>Ends the newest race when its time is up; the notices it owes.</summary>
    public List<ClubPush> Advance()
    {
        RaceRow race = Latest();
        return race.Ended || NowMs < race.EndsMs ? [] : End(race);
    }

    /// <summary>
    /// Ends the race now (early through the debug route), in one transaction: the places (finish order, then score,
    /// then club id), each club's wall result, the ranking's scores and the next race of the schedule. Then every
    /// member of each group hears of the end, of the next start and of its club's wall entry.
    /// </summary>
    public List<ClubPush> End(RaceRow race)
    {
        ArgumentNullException.ThrowIfNull(race);
        long now = NowMs;
        long ends = Math.Min(race.EndsMs, Math.Max(race.StartsMs, now));
        List<IGrouping<int, RaceCar>> groups = [.. _database.Sql.Rows(null, """
            SELECT club_id, group_id, score, hp, finished_place FROM club_race_cars WHERE iteration = $race ORDER BY club_id
            """, ReadCar, ("$race", race.Iteration)).GroupBy(c => c.GroupId).OrderBy(g => g.Key)];
        HashSet<int> existing = [.. groups.SelectMany(g => g).Where(c => _clubs.Exists(c.ClubId)).Select(c => c.ClubId)];
        long expires = ends + (long)TimeSpan.FromHours(Rules.RewardExpiresHours).TotalMilliseconds;
        long nextStart = ends + (long)Rules.BetweenRaces.TotalMilliseconds;
        if (now >= nextStart + (long)Rules.RaceLength.TotalMilliseconds)
        {
            // Long past (a server that was off): the next race begins now, not in the past.
            nextStart = now;
        }

        var entries = new List<(int ClubId, long EntryId)>();
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, "UPDATE club_races SET ended = 1, ends_ms = $ends WHERE iteration = $race",
                ("$ends", ends), ("$race", race.Iteration));
            var scores = new Dictionary<int, long>();
            foreach (IGrouping<int, RaceCar> group in groups)
            {
                List<RaceCar> cars = [.. group];
                Dictionary<int, int> places = Places(cars);
                foreach (RaceCar car in cars)
                {
                    _database.Sql.Execute(transaction,
                        "UPDATE club_race_cars SET final_place = $place WHERE iteration = $race AND club_id = $club",
                        ("$place", places[car.ClubId]), ("$race", race.Iteration), ("$club", car.ClubId));
                    if (!existing.Contains(car.ClubId))
                    {
                        continue;
                    }

                    long entry = _clubs.Wall(transaction, car.ClubId, EndedEntry, null, new ClubWallEntryMetadataInfo
                    {
                        ClubRaceEndedMetadata = new ClubRaceEndedMetadataInfo
                        {
                            Place = places[car.ClubId], FinishLineCrossed = car.FinishedPlace > 0, Claimable = true,
                            RewardExpiresAt = expires,
                        },
                    });
                    _database.Sql.Execute(transaction, """
                        INSERT INTO club_race_results (entry_id, iteration, club_id, place, reached, expires_ms)
                        VALUES ($entry, $race, $club, $place, $reached, $expires)
                        """, ("$entry", entry), ("$race", race.Iteration), ("$club", car.ClubId),
                        ("$place", places[car.ClubId]), ("$reached", Reached(car.Score)), ("$expires", expires));
                    entries.Add((car.ClubId, entry));
                    scores[car.ClubId] = car.Score;
                    RecordFinish(transaction, race.Iteration, car.ClubId, places[car.ClubId]);
                }
            }

            RankScores?.Invoke(transaction, scores);
            Schedule(transaction, race.Iteration + 1, nextStart);
            transaction.Commit();
        }

        var pushes = new List<ClubPush>();
        foreach (IGrouping<int, RaceCar> group in groups)
        {
            List<RaceCar> cars = [.. group.Where(c => existing.Contains(c.ClubId))];
            var ended = new ClubRaceEndedNotification
            {
                Race = Previous(race.Iteration, cars), NextRaceStartsAt = nextStart,
            };
            pushes.AddRange(ToGroup(cars, ended));
            pushes.AddRange(ToGroup(cars, new ClubRaceAnnouncedNotification { RaceStartsAt = nextStart }));
        }

        foreach ((int club, long entry) in entries)
        {
            pushes.AddRange(EntryPosted?.Invoke(club, entry) ?? []);
        }

        return pushes;
    }

    /// <summary>The club's ended races, newest first.</summary>
    public IReadOnlyList<PreviousClubRaceInfo> PreviousRaces(int clubId, int count) =>
        [.. _database.Sql.Rows(null, """
            SELECT c.iteration FROM club_race_cars c JOIN club_races r ON r.iteration = c.iteration
            WHERE c.club_id = $club AND r.ended = 1 ORDER BY c.iteration DESC LIMIT $count
            """, r => r.GetInt64(0), ("$club", clubId), ("$count", count))
            .Select(iteration => Previous(iteration, GroupOf(null, iteration, clubId)))];

    /// <summary>
    /// Whether the recipient may claim the race result of the wall entry: it took part for the club, has not
    /// claimed, and the reward has not expired; none for an entry that is no race result of the races.
    /// </summary>
    public bool? Claimable(long entryId, long recipient) => Result(entryId) is { } result
        ? Refusal(result, recipient) is null
        : null;

    /// <summary>
    /// The result's reward for a player who took part for the club, once, before it expires: the place's reward
    /// and the participation rewards of the checkpoints the car reached, granted as one pack with the claim in one
    /// transaction. A refusal stores nothing.
    /// </summary>
    public (GrantedItemPackInfo? Reward, string? Refusal) Claim(long playerId, long entryId, PackGranter packs,
        int session)
    {
        ArgumentNullException.ThrowIfNull(packs);
        if (Result(entryId) is not { } result)
        {
            return (null, $"the wall entry {entryId} is no race result");
        }

        if (Refusal(result, playerId) is { } refusal)
        {
            return (null, refusal);
        }

        var pack = new ItemPackInfo();
        if (Rules.RewardForPlace(result.Place) is { } placed)
        {
            ItemPacks.AddInto(pack, placed);
        }

        foreach (ItemPackInfo reward in Rules.ParticipationRewards.Take(result.Reached))
        {
            ItemPacks.AddInto(pack, reward);
        }

        try
        {
            return (packs.GrantOnce(playerId, "clubrace:" + entryId, pack, "club race", session, transaction =>
                _database.Sql.Execute(transaction,
                    "INSERT INTO club_race_claims (entry_id, player_id) VALUES ($entry, $player)",
                    ("$entry", entryId), ("$player", playerId))).Pack, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, "the race reward: " + refused.Message);
        }
    }

    /// <summary>The players of the race's group (or of the player's club alone) by points spent.</summary>
    public GetClubRacePlayerRankingReply PlayerRanking(long playerId, GetClubRacePlayerRankingRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var reply = new GetClubRacePlayerRankingReply();
        long iteration = request.Id?.Iteration ?? 0;
        if (request.Id?.ActivityId != Rules.SeasonId
            || (PlayerOf(null, iteration, playerId)?.ClubId ?? _clubs.MembershipOf(playerId)?.ClubId) is not { } club)
        {
            return reply;
        }

        IReadOnlyList<int> clubs = request.OnlyMyClub ? [club] : [.. GroupOf(null, iteration, club).Select(c => c.ClubId)];
        reply.PlayerRanking.AddRange(Ranking(iteration, clubs, int.MaxValue));
        return reply;
    }

    private PreviousClubRaceInfo Previous(long iteration, IReadOnlyList<RaceCar> cars)
    {
        // In place order: a finished race's cars are shown in the message's order.
        var info = new PreviousClubRaceInfo
        {
            Id = Id(iteration), RaceStandings = { Standings(cars).OrderBy(s => s.Place) },
        };
        if (Ranking(iteration, [.. cars.Select(c => c.ClubId)], 1).FirstOrDefault() is { } mvp)
        {
            info.Mvp = mvp;
        }

        return info;
    }

    // Each player who took part for the club hears the place its car finished at.
    private void RecordFinish(SqliteTransaction transaction, long iteration, int clubId, int place)
    {
        if (TaskProgress is not { } tasks)
        {
            return;
        }

        foreach (long player in _database.Sql.Rows(transaction,
                     "SELECT player_id FROM club_race_players WHERE iteration = $race AND club_id = $club",
                     r => r.GetInt64(0), ("$race", iteration), ("$club", clubId)))
        {
            tasks.Record(player, new Tasks.TaskFact(Tasks.TaskFactKind.RaceFinished) { Place = place }, transaction);
        }
    }

    /// <summary>
    /// The debug route's result of a bot's club (no race behind it, for the demos): its place's reward, claimable
    /// once by every member of the club until it expires.
    /// </summary>
    public void RecordDebugResult(long entryId, int clubId, int place, long expiresMs)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO club_race_results (entry_id, iteration, club_id, place, reached, expires_ms, any_member)
            VALUES ($entry, 0, $club, $place, 0, $expires, 1)
            """, ("$entry", entryId), ("$club", clubId), ("$place", place), ("$expires", expiresMs));
        transaction.Commit();
    }

    private RaceResult? Result(long entryId) => _database.Sql.Row(null, """
        SELECT iteration, club_id, place, reached, expires_ms, any_member FROM club_race_results WHERE entry_id = $entry
        """, r => new RaceResult(entryId, r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt64(4),
            r.GetInt64(5) != 0), ("$entry", entryId));

    private string? Refusal(RaceResult result, long playerId)
    {
        bool tookPart = result.AnyMember
            ? _clubs.MembershipOf(playerId)?.ClubId == result.ClubId
            : PlayerOf(null, result.Iteration, playerId) is { Earned: > 0 } me && me.ClubId == result.ClubId;
        if (!tookPart)
        {
            return "the player took no part in the race for the club";
        }

        if (NowMs >= result.ExpiresMs)
        {
            return "the race reward has expired";
        }

        return _database.Sql.Scalar(null, "SELECT 1 FROM club_race_claims WHERE entry_id = $entry AND player_id = $player",
            ("$entry", result.EntryId), ("$player", playerId)) is null ? null : "the race reward was claimed already";
    }

    private void Mark(RaceRow race, string column, long value)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, $"UPDATE club_races SET {column} = $value WHERE iteration = $race",
            ("$value", value), ("$race", race.Iteration));
        transaction.Commit();
    }

    private sealed record RaceResult(long EntryId, long Iteration, int ClubId, int Place, int Reached, long ExpiresMs,
        bool AnyMember);
}

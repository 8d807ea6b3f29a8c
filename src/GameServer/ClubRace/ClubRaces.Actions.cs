using GameServer.Clubs;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubRace;

public sealed partial class ClubRaces
{
    /// <summary>
    /// A hunt start: a race hunt when a race runs, the player is in a club and the mode is one the race drew; else
    /// none, and the caller answers the solo hunt (tutorials, clubless players). A race hunt is refused with a status
    /// and no rounds, storing nothing, when the player took part for another club (INCONSISTENT_MEMBERSHIP) or may not
    /// hunt the mode now (CANNOT_CONTRIBUTE: started in this entry period, its tour locked, the car finished);
    /// otherwise <paramref name="open"/> opens the hunt and, in its transaction, the mode is marked played.
    /// </summary>
    public IMessage? StartHunt(long playerId, string gameModeId, Func<long, string, bool> tourUnlocked,
        Func<Action<SqliteTransaction, long>, IMessage> open)
    {
        ArgumentNullException.ThrowIfNull(tourUnlocked);
        ArgumentNullException.ThrowIfNull(open);
        if (Running() is not { } race || !race.Drawn.Contains(gameModeId, StringComparer.Ordinal)
            || _clubs.MembershipOf(playerId) is not { } member)
        {
            return null;
        }

        RacePlayer? me = PlayerOf(null, race.Iteration, playerId);
        if (me is not null && me.ClubId != member.ClubId)
        {
            return Refused(ClubStatusCode.InconsistentMembership);
        }

        long now = NowMs;
        bool finished = GroupOf(null, race.Iteration, member.ClubId).FirstOrDefault(c => c.ClubId == member.ClubId)
            ?.FinishedPlace > 0;
        bool unlocked = Rules.TourModes.TryGetValue(gameModeId, out string? tour) && tourUnlocked(playerId, tour);
        if (finished || !unlocked || !Available(race, playerId, now).Contains(gameModeId, StringComparer.Ordinal)
            || Join(race, member.ClubId).Count == 0)
        {
            return Refused(ClubStatusCode.CannotContribute);
        }

        return open((transaction, huntId) =>
        {
            EnsurePlayer(transaction, race.Iteration, playerId, member.ClubId);
            _database.Sql.Execute(transaction, """
                INSERT INTO club_race_played (iteration, player_id, period, game_mode_id)
                VALUES ($race, $player, $period, $mode)
                """, ("$race", race.Iteration), ("$player", playerId), ("$period", PeriodOf(race, now)),
                ("$mode", gameModeId));
            _database.Sql.Execute(transaction, """
                INSERT INTO club_race_hunts (hunt_id, iteration, player_id) VALUES ($hunt, $race, $player)
                """, ("$hunt", huntId), ("$race", race.Iteration), ("$player", playerId));
        });

        static StartClubRaceHuntMinigameReply Refused(ClubStatusCode status) => new() { StatusCode = (int)status };
    }

    /// <summary>
    /// A scored round, inside its transaction: a race hunt's round adds its total to the hunt's points, and the
    /// last one credits them to the player as unclaimed while the hunt's race still runs.
    /// </summary>
    public void RoundScored(SqliteTransaction transaction, long playerId, HuntSummaryInfo summary)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(summary);
        if (_database.Sql.Row(transaction, """
            SELECT r.hunt_id, r.iteration FROM club_race_hunts r JOIN hunts h ON h.hunt_id = r.hunt_id
            WHERE h.player_id = $player AND h.open = 1 AND r.credited = 0
            """, r => ((long Hunt, long Race)?)(r.GetInt64(0), r.GetInt64(1)), ("$player", playerId)) is not { } hunt)
        {
            return;
        }

        _database.Sql.Execute(transaction, "UPDATE club_race_hunts SET points = points + $points WHERE hunt_id = $hunt",
            ("$points", Math.Max(0, summary.HuntsTotalScore)), ("$hunt", hunt.Hunt));
        if (_database.Sql.Scalar(transaction, "SELECT 1 FROM hunt_rounds WHERE hunt_id = $hunt AND ended = 0 LIMIT 1",
            ("$hunt", hunt.Hunt)) is not null)
        {
            return;
        }

        long points = (long)_database.Sql.Scalar(transaction, "SELECT points FROM club_race_hunts WHERE hunt_id = $hunt",
            ("$hunt", hunt.Hunt))!;
        _database.Sql.Execute(transaction, "UPDATE club_race_hunts SET credited = 1 WHERE hunt_id = $hunt",
            ("$hunt", hunt.Hunt));
        if (ReadRace(transaction, "WHERE iteration = $race", ("$race", hunt.Race)) is { Ended: false } race
            && NowMs < race.EndsMs)
        {
            AddPoints(transaction, race.Iteration, playerId, points);
        }
    }

    /// <summary>
    /// Points the server scored elsewhere (a bot's hunt, the debug command) credited as unclaimed in the running
    /// race, for the player's club (joining the race); a refusal when no race runs, outside a club or while the
    /// player takes part for another club. The debug command's negative points take off, down to 0.
    /// </summary>
    public string? Credit(long playerId, long points)
    {
        if (Running() is not { } race || _clubs.MembershipOf(playerId) is not { } member)
        {
            return "no race runs for the player's club";
        }

        if (PlayerOf(null, race.Iteration, playerId) is { } me && me.ClubId != member.ClubId)
        {
            return "the player takes part for another club";
        }

        if (Join(race, member.ClubId).Count == 0)
        {
            return "the club has no car";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        EnsurePlayer(transaction, race.Iteration, playerId, member.ClubId);

        AddPoints(transaction, race.Iteration, playerId, points);
        transaction.Commit();
        return null;
    }

    /// <summary>Spends all the player's unclaimed points on its club's car.</summary>
    public ClubOutcome Accelerate(long playerId) => Spend(playerId, null);

    /// <summary>Spends all the player's unclaimed points on another unfinished car of its group.</summary>
    public ClubOutcome Damage(long playerId, int targetClubId) => Spend(playerId, targetClubId);

    // The action's checks, then one transaction: the points spent, the car moved or damaged; the notices of the
    // action, the club's top contributors and the group's best when they changed. A sound client can meet every
    // refusal (the race ended, the target finished or left, another member's action came first): each is an empty
    // answer that stores nothing and is journalled, as an action without points is; the points stay unclaimed.
    private ClubOutcome Spend(long playerId, int? target)
    {
        if (Running() is not { } race || _clubs.MembershipOf(playerId) is not { } member)
        {
            return Unspent(playerId, "no race runs for the player's club");
        }

        IReadOnlyList<RaceCar> cars = GroupOf(null, race.Iteration, member.ClubId);
        RaceCar? own = cars.FirstOrDefault(c => c.ClubId == member.ClubId);
        RacePlayer? me = PlayerOf(null, race.Iteration, playerId);
        if (own is null)
        {
            return Unspent(playerId, "the club has no car in the race");
        }

        if (me is not null && me.ClubId != member.ClubId)
        {
            return Unspent(playerId, "the player takes part for another club");
        }

        RaceCar? affected = target is { } t ? cars.FirstOrDefault(c => c.ClubId == t) : own;
        if (affected is null)
        {
            return Unspent(playerId, $"the club {target} has no car in the race");
        }

        if (target is not null && affected.ClubId == own.ClubId)
        {
            return Unspent(playerId, "a club does not damage its own car");
        }

        if (affected.FinishedPlace > 0)
        {
            return Unspent(playerId, $"the car of club {affected.ClubId} has finished");
        }

        if (me is not { Unclaimed: > 0 })
        {
            return Unspent(playerId, "no unclaimed points");
        }

        List<PlayerRankingEntryInfo> clubTop = [.. TopOfClub(race.Iteration, member.ClubId)];
        PlayerRankingEntryInfo? groupTop = TopOfGroup(race.Iteration, cars);
        long points = me.Unclaimed;
        long score = affected.Score, hp = affected.Hp;
        int finishedPlace = 0;
        if (target is null)
        {
            score = Math.Min(Rules.Finish, affected.Score + points);
            if (score >= Rules.Finish)
            {
                finishedPlace = cars.Count(c => c.FinishedPlace > 0) + 1;
            }
        }
        else
        {
            hp = Math.Max(0, affected.Hp - points);
            if (hp < 1)
            {
                hp = Rules.MaxCarHealth;
                score = Rules.Checkpoints.Where(c => c <= affected.Score).DefaultIfEmpty(0).Max();
            }
        }

        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                UPDATE club_race_players SET unclaimed = 0, spent = spent + $points
                WHERE iteration = $race AND player_id = $player
                """, ("$points", points), ("$race", race.Iteration), ("$player", playerId));
            _database.Sql.Execute(transaction, """
                UPDATE club_race_cars SET score = $score, hp = $hp, finished_place = $place
                WHERE iteration = $race AND club_id = $club
                """, ("$score", score), ("$hp", hp), ("$place", finishedPlace), ("$race", race.Iteration),
                ("$club", affected.ClubId));
            TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.RaceAction)
            {
                RaceAction = target is null ? "ACCELERATION" : "DAMAGE", Score = points,
            }, transaction);
            transaction.Commit();
        }

        IReadOnlyList<RaceCar> after = GroupOf(null, race.Iteration, member.ClubId);
        List<ClubRaceStandingEntryInfo> standings = [.. Standings(after)];
        PlayerPublicInfo actor = _profiles.PublicInfo(playerId, _clock());
        IMessage notice = target is null
            ? new ClubRaceAcceleratedNotification
            {
                ClubId = own.ClubId, Player = actor, AccelerationApplied = score - affected.Score,
                ClubStandings = { standings },
            }
            : new ClubRaceOpponentDamagedNotification
            {
                DamageApplied = points, DamagedClubId = affected.ClubId, AttackerClubId = own.ClubId,
                AttackerPlayer = actor, ClubStandings = { standings },
            };
        List<ClubPush> pushes = [.. ToGroup(after, notice)];
        List<PlayerRankingEntryInfo> clubTopAfter = [.. TopOfClub(race.Iteration, member.ClubId)];
        if (!clubTop.SequenceEqual(clubTopAfter))
        {
            pushes.AddRange(ToClubs([member.ClubId], new ClubRaceTopClubMembersChangedNotification
            {
                TopClubContributors = { clubTopAfter },
            }));
        }

        if (TopOfGroup(race.Iteration, after) is { } groupTopAfter && !groupTopAfter.Equals(groupTop))
        {
            pushes.AddRange(ToGroup(after, new ClubRaceToPlayerChangedNotification { TopRaceContributor = groupTopAfter }));
        }

        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = pushes };
    }

    private ClubOutcome Unspent(long playerId, string why)
    {
        Journal?.Invoke($"club race: the action of player {playerId} spent nothing: {why}");
        return new ClubOutcome(ClubStatusCode.Ok);
    }

    // The player's part in the race, made for the club at its first.
    private void EnsurePlayer(SqliteTransaction transaction, long iteration, long playerId, int clubId) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO club_race_players (iteration, player_id, club_id) VALUES ($race, $player, $club)
            ON CONFLICT (iteration, player_id) DO NOTHING
            """, ("$race", iteration), ("$player", playerId), ("$club", clubId));

    // Sums saturate and never fall below 0.
    private static string Sum(string column) =>
        $"CASE WHEN $points > 0 AND {column} > {long.MaxValue} - $points THEN {long.MaxValue} ELSE max(0, {column} + $points) END";

    private void AddPoints(SqliteTransaction transaction, long iteration, long playerId, long points) =>
        _database.Sql.Execute(transaction, $"""
            UPDATE club_race_players SET unclaimed = {Sum("unclaimed")}, earned = {Sum("earned")}
            WHERE iteration = $race AND player_id = $player
            """, ("$points", points), ("$race", iteration), ("$player", playerId));

    // The notice for every player (not bot) member of the cars' clubs; the sessions drop it for those offline.
    private IEnumerable<ClubPush> ToGroup(IReadOnlyList<RaceCar> cars, IMessage notice) =>
        ToClubs([.. cars.Select(c => c.ClubId)], notice);

    private IEnumerable<ClubPush> ToClubs(IReadOnlyList<int> clubs, IMessage notice) =>
        clubs.SelectMany(c => _clubs.Members(c)).Where(m => !_clubs.IsBot(m.PlayerId))
            .Select(m => new ClubPush(m.PlayerId, notice));
}

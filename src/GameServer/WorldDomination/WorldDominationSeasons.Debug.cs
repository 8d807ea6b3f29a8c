using GameServer.Clubs;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

public sealed partial class WorldDominationSeasons
{
    private const int MostDrawnFame = 1000;

    // Points a debug command gave a club on a tour, on top of its tasks' (may be negative; the sum stays at 0 or more).
    private long GivenPoints(SqliteTransaction? transaction, SeasonRun run, string tourId, long clubId) =>
        _database.Sql.Scalar(transaction, """
            SELECT points FROM wd_given_points WHERE run = $run AND tour_id = $tour AND club_id = $club
            """, ("$run", run.Run), ("$tour", tourId), ("$club", clubId)) is long points ? points : 0;

    /// <summary>
    /// The debug completion: one task of one tour (both named), or every task of every tour (neither), counted to
    /// its limit for the sender's club as the member's own play, in one transaction; the club hears it after.
    /// </summary>
    public string? DebugCompleteTasks(long playerId, string? tourId, string? taskId)
    {
        if (Running() is not { Step: 0 } run || NowMs < run.StartsMs)
        {
            return "no qualification runs";
        }

        if ((tourId is null) != (taskId is null))
        {
            return "a tour and a task go together (neither: every task of every tour)";
        }

        List<SeasonTour> tours = [.. ToursOf(run).Where(t => tourId is null || t.Id == tourId)];
        if (tours.Count == 0)
        {
            return $"no tour '{tourId}' in the season";
        }

        if (taskId is not null && tours[0].Tasks.All(t => t.Id != taskId))
        {
            return $"no task '{taskId}' in the tour '{tourId}'";
        }

        if (PlayingClub(playerId, run) is not { } club)
        {
            return "the player's play counts for no club this season";
        }

        long now = NowMs;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach (SeasonTour tour in tours)
        {
            Dictionary<string, long> counts = ClubCounts(transaction, run, tour.Id, club);
            List<(QualificationTask, long)> counted = [.. tour.Tasks.Where(t => taskId is null || t.Id == taskId)
                .Select(t => (t, t.KeepsBest ? t.Limit : t.Limit - counts.GetValueOrDefault(t.Id)))
                .Where(c => c.Item2 > 0)];
            if (counted.Count > 0)
            {
                CountSteps(transaction, run, tour, club, playerId, counted, now);
            }
        }

        transaction.Commit();
        return null;
    }

    /// <summary>The debug ranking points: the amount added to the sender's club's points of the tour.</summary>
    public string? DebugRankingPoints(long playerId, string? tourId, int? amount)
    {
        if (Running() is not { Step: 0 } run || NowMs < run.StartsMs)
        {
            return "no qualification runs";
        }

        if (tourId is null || amount is null)
        {
            return "a tour and an amount are needed";
        }

        if (ToursOf(run).FirstOrDefault(t => t.Id == tourId) is not { } tour)
        {
            return $"no tour '{tourId}' in the season";
        }

        if (PlayingClub(playerId, run) is not { } club)
        {
            return "the player's play counts for no club this season";
        }

        long now = NowMs;
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            long given = Math.Clamp(GivenPoints(transaction, run, tour.Id, club) + amount.Value, int.MinValue,
                int.MaxValue);
            _database.Sql.Execute(transaction, """
                INSERT INTO wd_given_points (run, tour_id, club_id, points) VALUES ($run, $tour, $club, $points)
                ON CONFLICT (run, tour_id, club_id) DO UPDATE SET points = $points
                """, ("$run", run.Run), ("$tour", tour.Id), ("$club", club), ("$points", given));
            SetEntry(transaction, run, tour.Id, club, PointsOf(transaction, run, tour, club), now);
            transaction.Commit();
        }

        Send(Updated(run, tour, club, [], false, null));
        return null;
    }

    /// <summary>
    /// The debug fill: every bot club gets its rises of the run now, and one that has none on a tour a drawn number
    /// of points, so each tour's ranking is full; every live club member hears the new rankings.
    /// </summary>
    public string? DebugFillRankings()
    {
        if (Running() is not { Step: 0 } run || NowMs < run.StartsMs)
        {
            return "no qualification runs";
        }

        long now = NowMs;
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, "UPDATE wd_bot_rises SET at_ms = $now WHERE run = $run AND applied = 0",
                ("$run", run.Run), ("$now", now));
            ApplyRises(transaction, run, now);
            foreach (SeasonTour tour in ToursOf(run))
            {
                foreach (long bot in BotClubs(transaction))
                {
                    _database.Sql.Execute(transaction, """
                        INSERT OR IGNORE INTO wd_entries (run, tour_id, club_id, points, reached_ms)
                        VALUES ($run, $tour, $club, $points, $now)
                        """, ("$run", run.Run), ("$tour", tour.Id), ("$club", bot),
                        ("$points", (double)_random.Next(Rules.BotRiseMinPoints, Rules.BotRiseMaxPoints + 1)),
                        ("$now", now));
                }
            }

            transaction.Commit();
        }

        var pushes = new List<ClubPush>();
        foreach (int club in LiveClubPlayers().Select(p => p.ClubId).Distinct())
        {
            foreach (SeasonTour tour in ToursOf(run))
            {
                pushes.AddRange(Updated(run, tour, club, [], false, null));
            }
        }

        Send(pushes);
        return null;
    }

    /// <summary>
    /// The debug champion: the club becomes the reigning champion (the last ended season's winner) of the tour, or
    /// of every tour of the season when none is named; the former winner and the others move one place down.
    /// </summary>
    public string? DebugSetChampion(int? clubId, string? tourId)
    {
        if (clubId is not { } club || !ClubExists(null, club))
        {
            return clubId is { } id ? $"no club {id}" : "a club is needed";
        }

        if (Latest() is not { } latest || LastEnded(null, latest.Ended ? latest.Run + 1 : latest.Run) is not { } ended)
        {
            return "no season has ended to hold a champion";
        }

        List<SeasonTour> tours = [.. ToursOf(latest).Where(t => tourId is null || t.Id == tourId)];
        if (tours.Count == 0)
        {
            return $"no tour '{tourId}' in the season";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach (SeasonTour tour in tours)
        {
            long? rank = _database.Sql.Scalar(transaction,
                "SELECT rank FROM wd_results WHERE run = $run AND tour_id = $tour AND club_id = $club",
                ("$run", ended.Run), ("$tour", tour.Id), ("$club", club)) as long?;
            _database.Sql.Execute(transaction,
                "DELETE FROM wd_results WHERE run = $run AND tour_id = $tour AND club_id = $club",
                ("$run", ended.Run), ("$tour", tour.Id), ("$club", club));
            _database.Sql.Execute(transaction, """
                UPDATE wd_results SET rank = rank + 1 WHERE run = $run AND tour_id = $tour AND rank < $below
                """, ("$run", ended.Run), ("$tour", tour.Id), ("$below", rank ?? long.MaxValue));
            int fame = WorldDominationRules.RewardOf(tour, "WINNER", "WINNERS", ended.Rounds)?.Fame ?? 0;
            _database.Sql.Execute(transaction, """
                INSERT INTO wd_results (run, tour_id, club_id, rank, result, bracket, round, fame)
                VALUES ($run, $tour, $club, 1, 'WINNER', 'WINNERS', $round, $fame)
                """, ("$run", ended.Run), ("$tour", tour.Id), ("$club", club), ("$round", ended.Rounds),
                ("$fame", fame));
        }

        transaction.Commit();
        return null;
    }

    /// <summary>
    /// The debug fame: fame added to the club (none: the sender's own) in the newest season's group, and its
    /// tie-breaker set; an amount or tie-breaker not given is drawn (from the seed's source under "--seed").
    /// </summary>
    public string? DebugGiveFame(long playerId, int? clubId, int? fame, int? tiebreaker)
    {
        int? club = clubId is { } id ? ClubExists(null, id) ? id : null : ClubIn(null, playerId);
        if (club is null)
        {
            return clubId is { } unknown ? $"no club {unknown}" : "the player is in no club";
        }

        if (Latest() is not { } run)
        {
            return "no season has begun";
        }

        int amount = fame ?? _random.Next(1, MostDrawnFame + 1);
        int tie = tiebreaker ?? _random.Next(1, MostDrawnFame + 1);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        long before = _database.Sql.Scalar(transaction, """
            SELECT fame FROM wd_fame_grants WHERE group_id = $group AND group_iteration = $iteration AND club_id = $club
            """, ("$group", run.GroupId), ("$iteration", run.GroupIteration), ("$club", club.Value)) as long? ?? 0;
        _database.Sql.Execute(transaction, """
            INSERT INTO wd_fame_grants (group_id, group_iteration, club_id, fame, tiebreaker)
            VALUES ($group, $iteration, $club, $fame, $tie)
            ON CONFLICT (group_id, group_iteration, club_id) DO UPDATE SET fame = $fame, tiebreaker = $tie
            """, ("$group", run.GroupId), ("$iteration", run.GroupIteration), ("$club", club.Value),
            ("$fame", Math.Clamp(before + amount, int.MinValue, int.MaxValue)), ("$tie", tie));
        transaction.Commit();
        return null;
    }

    /// <summary>
    /// The debug knockout score: the player's duel score in the club's match of the open round, in the tour or in
    /// every tour of the season where the club plays one.
    /// </summary>
    public string? DebugKnockoutScore(int? clubId, string? tourId, long? playerId, int? score)
    {
        if (clubId is null || playerId is null || score is null)
        {
            return "a club, a player and a score are needed";
        }

        if (Running() is not { Round: > 0 } run)
        {
            return "no knockout round is open";
        }

        if (tourId is not null && ToursOf(run).All(t => t.Id != tourId))
        {
            return $"no tour '{tourId}' in the season";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        int changed = Stage.SetDuelScore(transaction, run.Key, run.Round, tourId, clubId.Value, playerId.Value,
            score.Value);
        if (changed == 0)
        {
            return $"player {playerId} has no duel for club {clubId} in the open round" +
                (tourId is null ? "" : $" of '{tourId}'");
        }

        transaction.Commit();
        return null;
    }

    // The club a member's play counts for this run: its club, unless it played for another one.
    private int? PlayingClub(long playerId, SeasonRun run) =>
        ClubIn(null, playerId) is { } club && Restrictions(run, playerId).Count == 0 ? club : null;

    private void SetEntry(SqliteTransaction transaction, SeasonRun run, string tourId, long clubId, double points, long now) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO wd_entries (run, tour_id, club_id, points, reached_ms) VALUES ($run, $tour, $club, $points, $now)
            ON CONFLICT (run, tour_id, club_id) DO UPDATE SET points = $points,
                reached_ms = CASE WHEN $points > points THEN $now ELSE reached_ms END
            """, ("$run", run.Run), ("$tour", tourId), ("$club", clubId), ("$points", points), ("$now", now));
}

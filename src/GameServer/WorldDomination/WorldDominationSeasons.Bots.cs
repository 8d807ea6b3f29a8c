/*
 * Supplies the bot side of a season: which clubs fill a tour, when their points rise, and a
 * finished first run for a new store. PlanBots draws all rises of a run ahead and stores them
 * unapplied; RaiseBots later applies those that have fallen due, through ApplyRises, which adds
 * them to the tour entries. SeedFinished writes a run that is already over, with results for the
 * configured tours. BotClubs gives both PlanBots and SeedFinished their clubs, and RandomOf their
 * draws, so under a seed the order of the draws matters.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination;

public sealed partial class WorldDominationSeasons
{
    private static readonly string[] BotNames =
    [
        "Iron Antlers", "Silent Pines", "Red Ridge", "Frost Trail", "Black Creek", "Stone Valley", "Grey Wolves",
        "Hollow Oak", "North Wind", "Amber Field", "Cedar Point", "Moose Lake", "Falcon Crest", "Willow Bend",
        "Bear Hollow", "Thunder Hill", "Copper Canyon", "Mist Marsh", "Elk Meadow", "Pine Shadow",
    ];

    /// <summary>
    /// The name count (20) is a multiple of the emblem count (5), so a numbered club shares its
    /// namesake's emblem: "Iron Antlers" and "Iron Antlers 2" both get emblem_1.
    /// </summary>
    private static readonly string[] BotEmblems = ["emblem_1", "emblem_2", "emblem_3", "emblem_4", "emblem_5"];

    // A run's draws come from its own source under a seed, so one seed gives the same bots in every run.
    private Random RandomOf(long run) => _seed is { } seed ? new Random(unchecked((seed * 7919) + (int)run)) : _random;

    /// <summary>
    /// The bot clubs of a tour: every club whose members are all bots, then generated ones up to the clubs per tour
    /// (kept, so the same clubs come back each run).
    /// </summary>
    public List<long> BotClubs(SqliteTransaction? transaction)
    {
        // The count check matters because All is true for an empty list, so a club without members
        // would otherwise pass as a bot club. Ordering by id keeps the list stable, which seeded
        // draws rely on.
        List<long> clubs = [.. _database.Sql.Rows(transaction, "SELECT club_id FROM clubs ORDER BY club_id", r => r.GetInt64(0))
            .Where(c => MemberIds(transaction, (int)c) is { Count: > 0 } members && members.All(_clubs.IsBot))];
        // Only the shortfall is generated: with 3 all-bot clubs and 12 per tour, i runs from 0 to
        // 8. If there are already enough, nothing is added and none are cut.
        for (int i = 0; clubs.Count < Rules.ClubsPerTour; i++)
        {
            long id = FirstGeneratedClubId + i;
            // The first 20 names are plain, then a number follows: i = 20 gives "Iron Antlers 2",
            // i = 40 gives "Iron Antlers 3".
            string name = BotNames[i % BotNames.Length] +
                (i >= BotNames.Length ? " " + (1 + (i / BotNames.Length)).ToString(CultureInfo.InvariantCulture) : "");
            // The id depends only on i, so a later call meets the stored row and OR IGNORE leaves
            // its name and emblem as they are.
            _database.Sql.Execute(transaction, """
                INSERT OR IGNORE INTO wd_bot_clubs (club_id, name, emblem, country) VALUES ($club, $name, $emblem, 'US')
                """, ("$club", id), ("$name", name), ("$emblem", BotEmblems[i % BotEmblems.Length]));
            clubs.Add(id);
        }

        return clubs;
    }

    // Each bot club's points rise a few times per tour, at drawn moments between the tour's unlock and the
    // qualification's end.
    private void PlanBots(SqliteTransaction transaction, SeasonRun run)
    {
        Random random = RandomOf(run.Run);
        List<long> bots = BotClubs(transaction);
        foreach (SeasonTour tour in ToursOf(run))
        {
            long from = run.StartsMs + (long)tour.UnlocksAfter.TotalMilliseconds;
            long span = run.QualificationEndsMs - from;
            // A tour that unlocks at or after the qualification's end has no window for rises.
            // With a 30-minute qualification, an unlock at 20 minutes leaves a span of 600,000 ms,
            // one at 30 leaves 0 and is skipped without using any draws.
            if (span <= 0)
            {
                continue;
            }

            // One statement per tour: the rows are numbers drawn here, the tour a parameter.
            var rows = new List<string>();
            foreach (long club in bots)
            {
                for (int i = 0; i < Rules.BotRisesPerTour; i++)
                {
                    // NextDouble stays below 1, so a rise falls at or after the unlock and before
                    // the qualification's end.
                    long at = from + (long)(random.NextDouble() * span);
                    // The upper bound of Next is exclusive; the + 1 lets the maximum itself be
                    // drawn.
                    int points = random.Next(Rules.BotRiseMinPoints, Rules.BotRiseMaxPoints + 1);
                    rows.Add(string.Create(CultureInfo.InvariantCulture, $"($run, $tour, {club}, {at}, {points})"));
                }
            }

            // With zero rises per tour or no clubs the list is empty, and a VALUES clause without
            // rows would be a syntax error.
            if (rows.Count > 0)
            {
                _database.Sql.Execute(transaction, "INSERT INTO wd_bot_rises (run, tour_id, club_id, at_ms, points) VALUES " +
                    string.Join(", ", rows), ("$run", run.Run), ("$tour", tour.Id));
            }
        }
    }

    // The rises due by now, in one transaction, when there are any.
    private void RaiseBots(SeasonRun run, long now)
    {
        // This check runs without a transaction, so the common call with nothing due opens none.
        if (_database.Sql.Scalar(null, "SELECT 1 FROM wd_bot_rises WHERE applied = 0 AND run = $run AND at_ms <= $now LIMIT 1",
                ("$run", run.Run), ("$now", now)) is null)
        {
            return;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        ApplyRises(transaction, run, now);
        transaction.Commit();
    }

    private void ApplyRises(SqliteTransaction transaction, SeasonRun run, long until)
    {
        // Oldest first, so a club's reached_ms ends up as the time of its latest applied rise.
        foreach ((long rise, string tour, long club, long at, long points) in _database.Sql.Rows(transaction, """
            SELECT rise_id, tour_id, club_id, at_ms, points FROM wd_bot_rises
            WHERE applied = 0 AND run = $run AND at_ms <= $until ORDER BY at_ms, rise_id
            """, r => (r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetInt64(4)), ("$run", run.Run),
            ("$until", until)))
        {
            // The first rise creates the entry and later ones add to it: 10 points, then 25, give
            // 35 with the second rise's time. The planned moment is stored, not the current time,
            // so catching up late gives the same ranking times.
            _database.Sql.Execute(transaction, """
                INSERT INTO wd_entries (run, tour_id, club_id, points, reached_ms) VALUES ($run, $tour, $club, $points, $at)
                ON CONFLICT (run, tour_id, club_id) DO UPDATE SET points = points + $points, reached_ms = $at
                """, ("$run", run.Run), ("$tour", tour), ("$club", club), ("$points", (double)points), ("$at", at));
            // Marked in the same transaction as the points, so a rise is neither lost nor counted
            // twice.
            _database.Sql.Execute(transaction, "UPDATE wd_bot_rises SET applied = 1 WHERE rise_id = $rise", ("$rise", rise));
        }
    }

    // A finished earlier run, so the first season's tours have champions and results: bot clubs drawn into the
    // places of the seeded tours.
    private void SeedFinished(SqliteTransaction transaction, long now)
    {
        // Needs at least one season group; Load keeps only groups that have a season, so the
        // second index holds.
        string season = Rules.Groups[0].Seasons[0];
        int rounds = Stage.RoundCount(Rules.Seasons[season].KnockoutSize);
        long length = (long)Rules.Qualification.TotalMilliseconds + (rounds * RoundMs);
        // Places the run's end one gap before now: a 30-minute qualification, three 15-minute
        // rounds and a 10-minute gap put the start 85 minutes back.
        long starts = now - length - (long)Rules.BetweenSeasons.TotalMilliseconds;
        // The run number is fixed at 1, so this is for a store that has no runs yet. The step lies
        // one past the last round and ended is set, so the run is stored as complete.
        _database.Sql.Execute(transaction, """
            INSERT INTO wd_runs (run, season_id, iteration, group_id, group_iteration, global_iteration, starts_ms,
                qualification_ends_ms, ends_ms, rounds, step, start_told, ended)
            VALUES (1, $season, 1, $group, 1, 1, $starts, $qualification, $ends, $rounds, $step, 1, 1)
            """, ("$season", season), ("$group", Rules.Groups[0].Id), ("$starts", starts),
            ("$qualification", starts + (long)Rules.Qualification.TotalMilliseconds), ("$ends", starts + length),
            ("$rounds", rounds), ("$step", rounds + 1));
        Random random = RandomOf(1);
        List<long> bots = BotClubs(transaction);
        (string Result, string Bracket)[] places = [("WINNER", "WINNERS"), ("SECOND", "WINNERS"), ("THIRD", "LOSERS"),
            ("FOURTH", "LOSERS")];
        foreach (SeasonTour tour in Rules.Seasons[season].Tours.Where(t => Rules.SeededChampionTours.Contains(t.Id)))
        {
            // Sorting by random keys shuffles the clubs, so no club takes two places in a tour.
            // With fewer than four clubs only the leading places are filled.
            List<long> drawn = [.. bots.OrderBy(_ => random.Next()).Take(places.Length)];
            for (int i = 0; i < drawn.Count; i++)
            {
                // RewardOf may fall back to another round or bracket of the same result; a tour
                // with no entry for the result gives 0 fame.
                int fame = WorldDominationRules.RewardOf(tour, places[i].Result, places[i].Bracket, rounds)?.Fame ?? 0;
                _database.Sql.Execute(transaction, """
                    INSERT INTO wd_results (run, tour_id, club_id, rank, result, bracket, round, fame)
                    VALUES (1, $tour, $club, $rank, $result, $bracket, $round, $fame)
                    """, ("$tour", tour.Id), ("$club", drawn[i]), ("$rank", i + 1), ("$result", places[i].Result),
                    ("$bracket", places[i].Bracket), ("$round", rounds), ("$fame", fame));
            }
        }
    }
}

/*
 * Debug entry points that bend the running race by writing straight to its tables. Each method
 * asks Running() first and refuses when it yields no race, then commits one short transaction of
 * its own. No race state is cached here: later reads such as RaceInfo, Available and Places query
 * the rows again and so pick up the change. Notices are handed back to the caller, built after the
 * commit.
 */
using GameServer.Clubs;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.ClubRace;

public sealed partial class ClubRaces
{
    /// <summary>
    /// The debug setup: the running race draws these modes (tours' modes only); a refusal stores nothing.
    /// </summary>
    public string? SetDrawn(IReadOnlyList<string> modes)
    {
        ArgumentNullException.ThrowIfNull(modes);
        if (Running() is not { } race)
        {
            return "no race runs";
        }

        if (modes.Count == 0)
        {
            return "no game modes given";
        }

        // FirstOrDefault gives null when every mode is known, so the pattern matches only on a
        // real stranger and names the first one.
        if (modes.FirstOrDefault(m => !Rules.TourModes.ContainsKey(m)) is { } unknown)
        {
            return $"'{unknown}' is no tour's game mode";
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, "UPDATE club_races SET drawn = $drawn WHERE iteration = $race",
            ("$drawn", JsonConvert.SerializeObject(modes)), ("$race", race.Iteration));
        transaction.Commit();
        return null;
    }

    /// <summary>The debug reset: the player's started modes of the entry period are forgotten; the reset notice.</summary>
    public (ClubRaceEntryResetNotification? Notice, string? Refusal) ResetEntries(long playerId)
    {
        if (Running() is not { } race)
        {
            return (null, "no race runs");
        }

        // One clock reading serves both the delete and the notice, so the period cleared is the
        // one whose end is announced. Rows of earlier periods stay.
        long now = NowMs;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction,
            "DELETE FROM club_race_played WHERE iteration = $race AND player_id = $player AND period = $period",
            ("$race", race.Iteration), ("$player", playerId), ("$period", PeriodOf(race, now)));
        transaction.Commit();
        return (new ClubRaceEntryResetNotification { NextAvailableLocationsResetAt = ResetAt(race, now) }, null);
    }

    /// <summary>
    /// The debug finish: the player's club's car crosses the line at the place when no other car holds it (false
    /// otherwise, nothing stored); the group hears it as an acceleration.
    /// </summary>
    public (bool Success, ClubOutcome Outcome) TakePlace(long playerId, int place)
    {
        if (Running() is not { } race || _clubs.MembershipOf(playerId) is not { } member)
        {
            return (false, ClubOutcome.Refused("no race runs for the player's club"));
        }

        // Join gives the club a car if it has none, so own is null only for an unknown club.
        IReadOnlyList<RaceCar> cars = Join(race, member.ClubId);
        RaceCar? own = cars.FirstOrDefault(c => c.ClubId == member.ClubId);
        // A finished place of 0 means still racing. Places may be taken out of order: with three
        // cars and place 2 taken, Places() shares 1 and 3 among the others by score.
        if (own is null || own.FinishedPlace > 0 || place < 1 || place > cars.Count
            || cars.Any(c => c.FinishedPlace == place))
        {
            return (false, new ClubOutcome(ClubStatusCode.Ok));
        }

        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                UPDATE club_race_cars SET score = $finish, finished_place = $place
                WHERE iteration = $race AND club_id = $club
                """, ("$finish", Rules.Finish), ("$place", place), ("$race", race.Iteration), ("$club", own.ClubId));
            transaction.Commit();
        }

        // Read again for the new standings; own keeps the score from before the update, so a
        // finish at 1000 and an old score of 640 report an acceleration of 360.
        IReadOnlyList<RaceCar> after = GroupOf(null, race.Iteration, member.ClubId);
        var notice = new ClubRaceAcceleratedNotification
        {
            ClubId = own.ClubId, Player = _profiles.PublicInfo(playerId, _clock()),
            AccelerationApplied = Rules.Finish - own.Score, ClubStandings = { Standings(after) },
        };
        return (true, new ClubOutcome(ClubStatusCode.Ok) { Pushes = [.. ToGroup(after, notice)] });
    }
}

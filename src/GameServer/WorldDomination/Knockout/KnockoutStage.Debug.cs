using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

public sealed partial class KnockoutStage
{
    /// <summary>
    /// The debug score: the player's duel on the club's side of its open match of the round, in the tour or in
    /// every tour, gets the score (a bot's too: its drawn score is left behind); a closed match is left alone.
    /// </summary>
    public int SetDuelScore(SqliteTransaction transaction, WorldDominationSeasonKey season, int round, string? tourId,
        long clubId, long playerId, int score)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        return _database.Sql.Execute(transaction, """
            UPDATE knockout_duelists SET score = $score
            WHERE season = $season AND iteration = $iteration AND round = $round AND player_id = $player
                AND ($tour IS NULL OR tour = $tour)
                AND EXISTS (SELECT 1 FROM knockout_matches m
                    WHERE m.season = knockout_duelists.season AND m.iteration = knockout_duelists.iteration
                        AND m.tour = knockout_duelists.tour AND m.bracket = knockout_duelists.bracket
                        AND m.round = knockout_duelists.round AND m.match = knockout_duelists.match AND m.ended = 0
                        AND (CASE knockout_duelists.side WHEN 1 THEN m.club1 ELSE m.club2 END) = $club)
            """, ("$score", score), ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$round", round),
            ("$player", playerId), ("$tour", tourId), ("$club", clubId));
    }
}

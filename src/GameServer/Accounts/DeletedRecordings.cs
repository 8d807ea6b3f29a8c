using GameServer.Store;

namespace GameServer.Accounts;

/// <summary>
/// The recordings an account's deletion takes along, which sit in tables keyed by a hunt or duel rather than
/// by <c>player_id</c>: the rounds of its hunts and duels go with their hunt or duel row, and its duels pooled
/// as opponents go with its players row, in the deletion's own transaction. A pooled duel another player's
/// running duel still plays against stays, so that duel can end.
/// </summary>
public static class DeletedRecordings
{
    /// <summary>Adds the triggers; after the hunt, duel and pool tables exist.</summary>
    public static void Install(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        database.Execute("""
            CREATE TRIGGER IF NOT EXISTS hunt_rounds_of_deleted_hunt AFTER DELETE ON hunts
            BEGIN
                DELETE FROM hunt_rounds WHERE hunt_id = OLD.hunt_id;
            END;
            CREATE TRIGGER IF NOT EXISTS duel_rounds_of_deleted_duel AFTER DELETE ON duels
            BEGIN
                DELETE FROM duel_rounds WHERE duel_id = OLD.duel_id;
                DELETE FROM duel_taps WHERE duel_id = OLD.duel_id;
            END;
            CREATE TRIGGER IF NOT EXISTS pooled_duels_of_deleted_account AFTER DELETE ON players
            BEGIN
                DELETE FROM recorded_rounds WHERE duel_id IN (
                    SELECT id FROM recorded_duels WHERE owner_id = OLD.player_id
                    AND id NOT IN (SELECT opponent_duel_id FROM duels WHERE state = 'running'));
                DELETE FROM recorded_duels WHERE owner_id = OLD.player_id
                    AND id NOT IN (SELECT opponent_duel_id FROM duels WHERE state = 'running');
            END;
            """);
    }
}

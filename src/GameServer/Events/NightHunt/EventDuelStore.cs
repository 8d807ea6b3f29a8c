using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.NightHunt;

/// <summary>A player's event duel: the duel it opened, the event iteration, the fee paid and, once ended, the result.</summary>
public sealed record EventDuelRow(long DuelId, long PlayerId, string EventId, long Iteration, string FeeCurrency,
    long FeeAmount, DuelResult? Result);

/// <summary>
/// The event duels (<c>event_duels</c>), each beside its row of <c>duels</c>, in the player store's file. Writes run
/// in the caller's transaction. Game thread only.
/// </summary>
public sealed class EventDuelStore
{
    private readonly SqlStatements _sql;

    public EventDuelStore(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS event_duels (
                duel_id INTEGER PRIMARY KEY,
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                fee_currency TEXT NOT NULL,
                fee_amount INTEGER NOT NULL,
                result INTEGER
            );
            CREATE INDEX IF NOT EXISTS event_duels_player ON event_duels (player_id, duel_id)
            """);
    }

    public void Open(SqliteTransaction transaction, long duelId, long playerId, EventKey key, string feeCurrency,
        long feeAmount)
    {
        _sql.Execute(transaction, """
            INSERT INTO event_duels (duel_id, player_id, event_id, iteration, fee_currency, fee_amount)
            VALUES ($duel, $player, $event, $iteration, $currency, $fee)
            """, ("$duel", duelId), ("$player", playerId), ("$event", key.EventId), ("$iteration", key.Iteration),
            ("$currency", feeCurrency), ("$fee", feeAmount));
    }

    /// <summary>The player's latest event duel, whatever its state.</summary>
    public EventDuelRow? LatestOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Row(transaction, """
            SELECT duel_id, player_id, event_id, iteration, fee_currency, fee_amount, result
            FROM event_duels WHERE player_id = $player ORDER BY duel_id DESC LIMIT 1
            """, r => new EventDuelRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3), r.GetString(4),
                r.GetInt64(5), r.IsDBNull(6) ? null : (DuelResult)r.GetInt32(6)), ("$player", playerId));

    /// <summary>Stores the result once; false when the duel had ended already.</summary>
    public bool End(SqliteTransaction transaction, long duelId, DuelResult result) =>
        _sql.Execute(transaction, "UPDATE event_duels SET result = $result WHERE duel_id = $duel AND result IS NULL",
            ("$duel", duelId), ("$result", (int)result)) == 1;
}

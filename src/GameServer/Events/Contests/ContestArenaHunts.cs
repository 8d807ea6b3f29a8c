using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.Contests;

/// <summary>A solo hunt opened as a contest arena: the player's contest iteration, the arena and whether a late
/// round was told.</summary>
public sealed record ContestArenaHunt(long HuntId, EventKey Key, string ArenaId, bool LateTold);

/// <summary>
/// Table <c>contest_arena_hunts</c>, in the player store's file: which solo hunts are contest arenas. A row is
/// written in its hunt's opening transaction, so a hunt is an arena from its first round on. Game thread only.
/// </summary>
public sealed class ContestArenaHunts
{
    private readonly SqlStatements _sql;

    public ContestArenaHunts(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS contest_arena_hunts (
                hunt_id INTEGER PRIMARY KEY,
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                arena_id TEXT NOT NULL,
                late_told INTEGER NOT NULL DEFAULT 0
            )
            """);
    }

    /// <summary>Marks a hunt being opened as the arena's, inside its opening transaction.</summary>
    public void Open(SqliteTransaction transaction, long huntId, EventKey key, string arenaId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        _sql.Execute(transaction, """
            INSERT INTO contest_arena_hunts (hunt_id, player_id, event_id, iteration, arena_id)
            VALUES ($hunt, $player, $event, $it, $arena)
            """, ("$hunt", huntId), ("$player", key.PlayerId), ("$event", key.EventId), ("$it", key.Iteration),
            ("$arena", arenaId));
    }

    /// <summary>The arena the hunt plays; none for a hunt of another road.</summary>
    public ContestArenaHunt? Of(SqliteTransaction? transaction, long huntId) =>
        _sql.Row(transaction, """
            SELECT player_id, event_id, iteration, arena_id, late_told FROM contest_arena_hunts WHERE hunt_id = $hunt
            """, r => new ContestArenaHunt(huntId, new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)),
                r.GetString(3), r.GetInt64(4) != 0), ("$hunt", huntId));

    /// <summary>Takes the hunt's one late notice: true the first time only.</summary>
    public bool TakeLateNotice(SqliteTransaction transaction, long huntId) =>
        _sql.Execute(transaction, """
            UPDATE contest_arena_hunts SET late_told = 1 WHERE hunt_id = $hunt AND late_told = 0
            """, ("$hunt", huntId)) == 1;
}

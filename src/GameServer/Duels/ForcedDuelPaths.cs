using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Duels;

/// <summary>A player's forcing of the path groups of their next duels: a list of groups, or a path number.</summary>
public sealed record DuelPathForcing(IReadOnlyList<string> PathGroupIds, int PathNumber);

/// <summary>
/// The debug forcing of duel path groups (<c>duel_path_forcing</c>, one per player) and the groups it pinned for
/// each duel opened under it (<c>duel_forced_paths</c>), so that a later change leaves a running duel's rounds
/// as they were handed out. Writes run in the caller's transaction. Used from the game thread only.
/// </summary>
public sealed class ForcedDuelPaths
{
    private readonly SqlStatements _sql;

    public ForcedDuelPaths(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS duel_path_forcing (
                player_id INTEGER PRIMARY KEY,
                path_group_ids TEXT NOT NULL,
                path_number INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS duel_forced_paths (
                duel_id INTEGER PRIMARY KEY,
                path_group_ids TEXT NOT NULL
            )
            """);
    }

    /// <summary>Replaces the player's forcing; no groups and no number clears it.</summary>
    public void Set(long playerId, DuelPathForcing forcing)
    {
        ArgumentNullException.ThrowIfNull(forcing);
        if (forcing.PathGroupIds.Count == 0 && forcing.PathNumber == 0)
        {
            _sql.Execute(null, "DELETE FROM duel_path_forcing WHERE player_id = $player", ("$player", playerId));
            return;
        }

        _sql.Execute(null, """
            INSERT INTO duel_path_forcing (player_id, path_group_ids, path_number) VALUES ($player, $ids, $number)
            ON CONFLICT (player_id) DO UPDATE SET path_group_ids = $ids, path_number = $number
            """, ("$player", playerId), ("$ids", JsonConvert.SerializeObject(forcing.PathGroupIds)),
            ("$number", forcing.PathNumber));
    }

    public DuelPathForcing? Of(SqliteTransaction? transaction, long playerId) =>
        _sql.Row(transaction, "SELECT path_group_ids, path_number FROM duel_path_forcing WHERE player_id = $player",
            r => new DuelPathForcing(JsonConvert.DeserializeObject<string[]>(r.GetString(0)) ?? [], r.GetInt32(1)),
            ("$player", playerId));

    /// <summary>Keeps the groups of a duel's rounds in order (an empty one: the round's own).</summary>
    public void Pin(SqliteTransaction transaction, long duelId, IReadOnlyList<string> groups) =>
        _sql.Execute(transaction, "INSERT OR REPLACE INTO duel_forced_paths (duel_id, path_group_ids) VALUES ($duel, $ids)",
            ("$duel", duelId), ("$ids", JsonConvert.SerializeObject(groups)));

    /// <summary>The group pinned for a round of the duel (from 1), or null: the round keeps its own.</summary>
    public string? PinnedGroup(SqliteTransaction? transaction, long duelId, int roundNumber)
    {
        string[] groups = _sql.Scalar(transaction, "SELECT path_group_ids FROM duel_forced_paths WHERE duel_id = $duel",
            ("$duel", duelId)) is string json ? JsonConvert.DeserializeObject<string[]>(json) ?? [] : [];
        return roundNumber >= 1 && roundNumber <= groups.Length && groups[roundNumber - 1].Length > 0
            ? groups[roundNumber - 1]
            : null;
    }
}

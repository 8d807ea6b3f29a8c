using System.Globalization;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.GoldenShot;

/// <summary>One player's iteration of one golden shot.</summary>
public readonly record struct GoldenShotKey(long PlayerId, string ShotId, long Iteration);

/// <summary>
/// A player's iteration of a golden shot: the free entries used, the claimed tiers of both tracks (indexes in
/// ascending order from 0) and whether its start and its end were told.
/// </summary>
public sealed record GoldenShotEntry(GoldenShotKey Key, int FreeUsed, IReadOnlySet<int> ClaimedFree,
    IReadOnlySet<int> ClaimedPremium, bool StartTold, bool EndTold)
{
    public static GoldenShotEntry Fresh(GoldenShotKey key) => new(key, 0, new HashSet<int>(), new HashSet<int>(),
        false, false);

    public IReadOnlySet<int> ClaimedOf(bool free) => free ? ClaimedFree : ClaimedPremium;
}

/// <summary>
/// Table <c>golden_shot_state</c>, in the player store's file: one row per player and golden-shot iteration once it
/// was told or played. Every write inside the caller's transaction. Game thread only.
/// </summary>
public sealed class GoldenShotStore
{
    private readonly ServerDatabase _database;

    public GoldenShotStore(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS golden_shot_state (
                player_id INTEGER NOT NULL,
                shot_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                free_used INTEGER NOT NULL DEFAULT 0,
                claimed_free TEXT NOT NULL DEFAULT '',
                claimed_premium TEXT NOT NULL DEFAULT '',
                start_told INTEGER NOT NULL DEFAULT 0,
                end_told INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, shot_id, iteration)
            ) WITHOUT ROWID;
            """);
    }

    public SqliteTransaction BeginTransaction() => _database.Connection.BeginTransaction();

    /// <summary>The player's iteration; a fresh one when there is no row.</summary>
    public GoldenShotEntry Read(SqliteTransaction? transaction, GoldenShotKey key) =>
        _database.Sql.Row(transaction, """
            SELECT free_used, claimed_free, claimed_premium, start_told, end_told FROM golden_shot_state
            WHERE player_id = $player AND shot_id = $shot AND iteration = $it
            """, r => new GoldenShotEntry(key, (int)r.GetInt64(0), Indexes(r.GetString(1)), Indexes(r.GetString(2)),
            r.GetInt64(3) != 0, r.GetInt64(4) != 0), Args(key)) ?? GoldenShotEntry.Fresh(key);

    /// <summary>Writes the iteration (the row made when missing).</summary>
    public void Write(SqliteTransaction transaction, GoldenShotEntry entry)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(entry);
        _database.Sql.Execute(transaction, """
            INSERT INTO golden_shot_state (player_id, shot_id, iteration, free_used, claimed_free, claimed_premium,
                start_told, end_told)
            VALUES ($player, $shot, $it, $free, $claimedFree, $claimedPremium, $start, $end)
            ON CONFLICT DO UPDATE SET free_used = $free, claimed_free = $claimedFree,
                claimed_premium = $claimedPremium, start_told = $start, end_told = $end
            """, [.. Args(entry.Key), ("$free", entry.FreeUsed), ("$claimedFree", Text(entry.ClaimedFree)),
            ("$claimedPremium", Text(entry.ClaimedPremium)), ("$start", entry.StartTold ? 1 : 0),
            ("$end", entry.EndTold ? 1 : 0)]);
    }

    /// <summary>The player's iterations of the golden shot whose end is not told yet, with whether their start was.</summary>
    public IReadOnlyList<(long Iteration, bool StartTold)> EndsUntold(SqliteTransaction? transaction, long playerId,
        string shotId) => _database.Sql.Rows(transaction, """
            SELECT iteration, start_told FROM golden_shot_state
            WHERE player_id = $player AND shot_id = $shot AND end_told = 0
            """, r => (r.GetInt64(0), r.GetInt64(1) != 0), ("$player", playerId), ("$shot", shotId));

    // "0,2": the claimed indexes, ascending.
    private static HashSet<int> Indexes(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(i => int.Parse(i, CultureInfo.InvariantCulture))];

    private static string Text(IReadOnlySet<int> indexes) =>
        string.Join(",", indexes.Order().Select(i => i.ToString(CultureInfo.InvariantCulture)));

    private static (string, object?)[] Args(GoldenShotKey key) =>
        [("$player", key.PlayerId), ("$shot", key.ShotId), ("$it", key.Iteration)];
}

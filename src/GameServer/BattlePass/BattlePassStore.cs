using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.BattlePass;

/// <summary>
/// A player's run of one pass: its number (a pass assigned again after its review starts a new run), its times in
/// Unix milliseconds, the task completions counted since it began and the score they and the debug route brought,
/// the premium flag, the copies claimed per reward id, and whether its end was told and its review closed.
/// </summary>
public sealed record BattlePassRecord(long PlayerId, string PassId, int Run, long StartMs, long EndsMs,
    long ReviewEndsMs, long Completions, long Score, bool Premium, IReadOnlyDictionary<string, long> Claimed,
    bool EndTold, bool Closed)
{
    public long ClaimedOf(string rewardId) => Claimed.GetValueOrDefault(rewardId);

    /// <summary>Assigned now and not yet closed by its review's end.</summary>
    public bool IsOpen => !Closed;
}

/// <summary>
/// Table <c>battle_pass_state</c>, in the player store's file: one row per player and pass ever assigned, kept after
/// its review closed so that the pass is not given again as new. Every write inside the caller's transaction. Game
/// thread only.
/// </summary>
public sealed class BattlePassStore
{
    private readonly ServerDatabase _database;

    public BattlePassStore(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS battle_pass_state (
                player_id INTEGER NOT NULL,
                pass_id TEXT NOT NULL,
                run INTEGER NOT NULL,
                start_ms INTEGER NOT NULL,
                ends_ms INTEGER NOT NULL,
                review_ends_ms INTEGER NOT NULL,
                completions INTEGER NOT NULL DEFAULT 0,
                score INTEGER NOT NULL DEFAULT 0,
                premium INTEGER NOT NULL DEFAULT 0,
                claimed TEXT NOT NULL DEFAULT '{}',
                end_told INTEGER NOT NULL DEFAULT 0,
                closed INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, pass_id)
            ) WITHOUT ROWID;
            """);
    }

    public SqliteTransaction BeginTransaction() => _database.Connection.BeginTransaction();

    /// <summary>The player's run of the pass; none when it was never assigned.</summary>
    public BattlePassRecord? Read(SqliteTransaction? transaction, long playerId, string passId) =>
        _database.Sql.Row(transaction, Select + " WHERE player_id = $player AND pass_id = $pass", Record,
            ("$player", playerId), ("$pass", passId));

    /// <summary>Every pass ever assigned to the player, open or closed, oldest run first.</summary>
    public IReadOnlyList<BattlePassRecord> OfPlayer(SqliteTransaction? transaction, long playerId) =>
        _database.Sql.Rows(transaction, Select + " WHERE player_id = $player ORDER BY start_ms, pass_id", Record,
            ("$player", playerId));

    /// <summary>Writes the run (the row made when missing).</summary>
    public void Write(SqliteTransaction transaction, BattlePassRecord record)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(record);
        var claimed = new JObject();
        foreach ((string id, long copies) in record.Claimed.Where(c => c.Value > 0).OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            claimed[id] = copies;
        }

        _database.Sql.Execute(transaction, """
            INSERT INTO battle_pass_state (player_id, pass_id, run, start_ms, ends_ms, review_ends_ms, completions,
                score, premium, claimed, end_told, closed)
            VALUES ($player, $pass, $run, $start, $ends, $review, $completions, $score, $premium, $claimed, $told,
                $closed)
            ON CONFLICT DO UPDATE SET run = $run, start_ms = $start, ends_ms = $ends, review_ends_ms = $review,
                completions = $completions, score = $score, premium = $premium, claimed = $claimed,
                end_told = $told, closed = $closed
            """, ("$player", record.PlayerId), ("$pass", record.PassId), ("$run", record.Run),
            ("$start", record.StartMs), ("$ends", record.EndsMs), ("$review", record.ReviewEndsMs),
            ("$completions", record.Completions), ("$score", record.Score), ("$premium", record.Premium ? 1 : 0),
            ("$claimed", claimed.ToString(Newtonsoft.Json.Formatting.None)), ("$told", record.EndTold ? 1 : 0),
            ("$closed", record.Closed ? 1 : 0));
    }

    private const string Select = """
        SELECT player_id, pass_id, run, start_ms, ends_ms, review_ends_ms, completions, score, premium, claimed,
            end_told, closed FROM battle_pass_state
        """;

    private static BattlePassRecord Record(SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1),
        (int)r.GetInt64(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), r.GetInt64(6), r.GetInt64(7),
        r.GetInt64(8) != 0, Claims(r.GetString(9)), r.GetInt64(10) != 0, r.GetInt64(11) != 0);

    // {"reward id": copies}: ids are the content's, so they are kept as JSON keys rather than in a delimited text.
    private static Dictionary<string, long> Claims(string text)
    {
        var claims = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach ((string id, JToken? copies) in JObject.Parse(text))
        {
            claims[id] = (long?)copies ?? 0;
        }

        return claims;
    }
}

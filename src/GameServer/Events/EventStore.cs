using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

/// <summary>One player's iteration of one event: the key of every row the store keeps for it.</summary>
public readonly record struct EventKey(long PlayerId, string EventId, long Iteration);

/// <summary>A task's stored state in an iteration: completions (never past the limit) and whether it was claimed.</summary>
public sealed record StoredEventTask(string GroupId, string TaskId, long Completions, bool Claimed);

/// <summary>A task's completions in an iteration, to be stored.</summary>
public readonly record struct EventTaskCount(EventKey Key, string GroupId, string TaskId, long Completions);

/// <summary>An iteration's score and its claimed thresholds.</summary>
public sealed record EventThresholdState(double Score, IReadOnlySet<string> Claimed);

/// <summary>
/// What the server keeps of each player's event iterations, in the player store's file; every write inside the
/// caller's transaction: <c>event_progress</c> (score, the drawn task of a single-task event, whether the
/// thresholds were re-claimed, whether the start and the end were told, the end's reward and rankings, the last
/// claim-all's reply), <c>event_tasks</c> (completions and claims), <c>event_thresholds</c> (claimed thresholds) and
/// <c>event_metrics</c> (the player's ranking values); partial: <c>.Batches</c>, several iterations in one statement.
/// Game thread only.
/// </summary>
public sealed partial class EventStore
{
    private readonly ServerDatabase _database;

    public EventStore(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS event_progress (
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                score REAL NOT NULL DEFAULT 0,
                drawn_task TEXT,
                reclaimed INTEGER NOT NULL DEFAULT 0,
                start_told INTEGER NOT NULL DEFAULT 0,
                ended INTEGER NOT NULL DEFAULT 0,
                end_notice BLOB,
                end_told INTEGER NOT NULL DEFAULT 0,
                claim_all BLOB,
                PRIMARY KEY (player_id, event_id, iteration)
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS event_progress_by_iteration ON event_progress (event_id, iteration);
            CREATE TABLE IF NOT EXISTS event_tasks (
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                group_id TEXT NOT NULL,
                task_id TEXT NOT NULL,
                completions INTEGER NOT NULL DEFAULT 0,
                claimed INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, event_id, iteration, group_id, task_id)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS event_thresholds (
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                threshold_id TEXT NOT NULL,
                PRIMARY KEY (player_id, event_id, iteration, threshold_id)
            ) WITHOUT ROWID;
            CREATE TABLE IF NOT EXISTS event_metrics (
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                metric TEXT NOT NULL,
                value REAL NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, event_id, iteration, metric)
            ) WITHOUT ROWID;
            """);
    }

    /// <summary>A transaction on the store's connection, for a write of the events' own.</summary>
    public SqliteTransaction BeginTransaction() => _database.Connection.BeginTransaction();

    /// <summary>Whether the player has a row for the iteration (it was told or touched).</summary>
    public bool Has(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT 1 FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) is not null;

    /// <summary>Makes the iteration's row when missing, with the drawn task of a single-task event.</summary>
    public void Ensure(SqliteTransaction transaction, EventKey key, string? drawnTask)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        _database.Sql.Execute(transaction, """
            INSERT INTO event_progress (player_id, event_id, iteration, drawn_task) VALUES ($player, $event, $it, $task)
            ON CONFLICT DO NOTHING
            """, [.. Args(key), ("$task", (object?)drawnTask ?? DBNull.Value)]);
    }

    /// <summary>The single-task event's drawn task of the iteration; null when none was drawn.</summary>
    public string? DrawnTask(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT drawn_task FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) as string;

    /// <summary>The iteration's score; 0 when never scored.</summary>
    public double ScoreOf(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT score FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) is double score ? score : 0;

    /// <summary>Adds points to the iteration's score (the row made when missing); the new score.</summary>
    public double AddScore(SqliteTransaction transaction, EventKey key, double points)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        return (double)_database.Sql.Scalar(transaction, """
            INSERT INTO event_progress (player_id, event_id, iteration, score) VALUES ($player, $event, $it, max($points, 0))
            ON CONFLICT DO UPDATE SET score = max(score + $points, 0)
            RETURNING score
            """, [.. Args(key), ("$points", points)])!;
    }

    /// <summary>The stored tasks of the iteration (those ever moved or claimed).</summary>
    public IReadOnlyList<StoredEventTask> TasksOf(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Rows(transaction, """
            SELECT group_id, task_id, completions, claimed FROM event_tasks
            WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, r => new StoredEventTask(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3) != 0), Args(key));

    /// <summary>
    /// Adds completions to a task of the iteration, never past <paramref name="limit"/> nor below 0; the new count.
    /// </summary>
    public long AddCompletions(SqliteTransaction transaction, EventKey key, string groupId, string taskId, long added,
        long limit)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        TaskWrites++;
        return (long)_database.Sql.Scalar(transaction, """
            INSERT INTO event_tasks (player_id, event_id, iteration, group_id, task_id, completions)
            VALUES ($player, $event, $it, $group, $task, min(max($added, 0), $limit))
            ON CONFLICT DO UPDATE SET completions = min(max(completions + $added, 0), $limit)
            RETURNING completions
            """, [.. Args(key), ("$group", groupId), ("$task", taskId), ("$added", added), ("$limit", limit)])!;
    }

    /// <summary>
    /// Counts the writes to the tasks other than <see cref="SetCompletions"/> (claims, single adds), so a copy kept of
    /// the tasks knows when it is stale.
    /// </summary>
    public long TaskWrites { get; private set; }

    /// <summary>Marks a task claimed; false when it was claimed before.</summary>
    public bool ClaimTask(SqliteTransaction transaction, EventKey key, string groupId, string taskId)
    {
        TaskWrites++;
        return _database.Sql.Execute(transaction, """
            INSERT INTO event_tasks (player_id, event_id, iteration, group_id, task_id, claimed)
            VALUES ($player, $event, $it, $group, $task, 1)
            ON CONFLICT DO UPDATE SET claimed = 1 WHERE claimed = 0
            """, [.. Args(key), ("$group", groupId), ("$task", taskId)]) == 1;
    }

    /// <summary>The iteration's claimed thresholds.</summary>
    public IReadOnlySet<string> ClaimedThresholds(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Rows(transaction, """
            SELECT threshold_id FROM event_thresholds WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, r => r.GetString(0), Args(key)).ToHashSet(StringComparer.Ordinal);

    /// <summary>Marks a threshold claimed; false when it was claimed before.</summary>
    public bool ClaimThreshold(SqliteTransaction transaction, EventKey key, string thresholdId) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO event_thresholds (player_id, event_id, iteration, threshold_id) VALUES ($player, $event, $it, $id)
            ON CONFLICT DO NOTHING
            """, [.. Args(key), ("$id", thresholdId)]) == 1;

    /// <summary>Whether the iteration's thresholds were granted once more by the advert.</summary>
    public bool Reclaimed(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT reclaimed FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) is long reclaimed && reclaimed != 0;

    public void MarkReclaimed(SqliteTransaction transaction, EventKey key) =>
        _database.Sql.Execute(transaction, """
            UPDATE event_progress SET reclaimed = 1 WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key));

    /// <summary>The last claim-all's reply body; null when none was made.</summary>
    public byte[]? LastClaimAll(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT claim_all FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) as byte[];

    public void StoreClaimAll(SqliteTransaction transaction, EventKey key, byte[] body) =>
        _database.Sql.Execute(transaction, """
            UPDATE event_progress SET claim_all = $body WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, [.. Args(key), ("$body", body)]);

    /// <summary>Whether the iteration's start was told (or listed at a login).</summary>
    public bool StartTold(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT start_told FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) is long told && told != 0;

    /// <summary>Marks the start told; false when it was told before.</summary>
    public bool MarkStartTold(SqliteTransaction transaction, EventKey key) =>
        _database.Sql.Execute(transaction, """
            UPDATE event_progress SET start_told = 1
            WHERE player_id = $player AND event_id = $event AND iteration = $it AND start_told = 0
            """, Args(key)) == 1;

    /// <summary>The players with a row of the iteration that has not ended yet.</summary>
    public IReadOnlyList<long> UnendedPlayers(SqliteTransaction? transaction, string eventId, long iteration) =>
        _database.Sql.Rows(transaction, """
            SELECT player_id FROM event_progress WHERE event_id = $event AND iteration = $it AND ended = 0
            """, r => r.GetInt64(0), ("$event", eventId), ("$it", iteration));

    /// <summary>The player's rows not ended yet: event id and iteration.</summary>
    public IReadOnlyList<(string EventId, long Iteration)> UnendedOf(SqliteTransaction? transaction, long playerId) =>
        _database.Sql.Rows(transaction, """
            SELECT event_id, iteration FROM event_progress WHERE player_id = $player AND ended = 0
            """, r => (r.GetString(0), r.GetInt64(1)), ("$player", playerId));

    /// <summary>Stores the end's notice (rankings and reward) and marks the iteration ended.</summary>
    public void StoreEnd(SqliteTransaction transaction, EventKey key, byte[] notice) =>
        _database.Sql.Execute(transaction, """
            UPDATE event_progress SET ended = 1, end_notice = $notice
            WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, [.. Args(key), ("$notice", notice)]);

    /// <summary>The ended iterations whose end the player was not told of, oldest first, with their notices.</summary>
    public IReadOnlyList<(EventKey Key, byte[] Notice)> UntoldEnds(SqliteTransaction? transaction, long playerId) =>
        _database.Sql.Rows(transaction, """
            SELECT event_id, iteration, end_notice FROM event_progress
            WHERE player_id = $player AND ended = 1 AND end_told = 0 ORDER BY iteration, event_id
            """, r => (new EventKey(playerId, r.GetString(0), r.GetInt64(1)), (byte[])r.GetValue(2)), ("$player", playerId));

    public void MarkEndTold(SqliteTransaction transaction, EventKey key) =>
        _database.Sql.Execute(transaction, """
            UPDATE event_progress SET end_told = 1 WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key));

    /// <summary>Whether the iteration ended for the player (its rankings and rewards are settled).</summary>
    public bool Ended(SqliteTransaction? transaction, EventKey key) =>
        _database.Sql.Scalar(transaction, """
            SELECT ended FROM event_progress WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, Args(key)) is long ended && ended != 0;

    /// <summary>Adds to (or, with <paramref name="best"/>, raises to) one ranking value of the iteration; the new value.</summary>
    public double AddMetric(SqliteTransaction transaction, EventKey key, string metric, double value, bool best = false)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        return (double)_database.Sql.Scalar(transaction, best
            ? """
              INSERT INTO event_metrics (player_id, event_id, iteration, metric, value) VALUES ($player, $event, $it, $metric, $value)
              ON CONFLICT DO UPDATE SET value = max(value, $value)
              RETURNING value
              """
            : """
              INSERT INTO event_metrics (player_id, event_id, iteration, metric, value) VALUES ($player, $event, $it, $metric, $value)
              ON CONFLICT DO UPDATE SET value = value + $value
              RETURNING value
              """, [.. Args(key), ("$metric", metric), ("$value", value)])!;
    }

    /// <summary>Sets one ranking value of the iteration.</summary>
    public void SetMetric(SqliteTransaction transaction, EventKey key, string metric, double value) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO event_metrics (player_id, event_id, iteration, metric, value) VALUES ($player, $event, $it, $metric, $value)
            ON CONFLICT DO UPDATE SET value = $value
            """, [.. Args(key), ("$metric", metric), ("$value", value)]);

    /// <summary>
    /// Every player's value of one metric in the iteration (the players with a row; 0 when unrecorded); the
    /// metric "EVENT_SCORE" is the iteration's score, or its own value where one is kept (a contest's best attempt).
    /// </summary>
    public IReadOnlyList<(long PlayerId, double Value)> MetricValues(SqliteTransaction? transaction, string eventId,
        long iteration, string metric) =>
        metric == EventRankings.EventScore
        ? _database.Sql.Rows(transaction, """
            SELECT p.player_id, coalesce(m.value, p.score) FROM event_progress p
            LEFT JOIN event_metrics m ON m.player_id = p.player_id AND m.event_id = p.event_id
                AND m.iteration = p.iteration AND m.metric = $metric
            WHERE p.event_id = $event AND p.iteration = $it
            """, r => (r.GetInt64(0), r.GetDouble(1)), ("$event", eventId), ("$it", iteration), ("$metric", metric))
        : _database.Sql.Rows(transaction, """
            SELECT p.player_id, coalesce(m.value, 0) FROM event_progress p
            LEFT JOIN event_metrics m ON m.player_id = p.player_id AND m.event_id = p.event_id
                AND m.iteration = p.iteration AND m.metric = $metric
            WHERE p.event_id = $event AND p.iteration = $it
            """, r => (r.GetInt64(0), r.GetDouble(1)), ("$event", eventId), ("$it", iteration), ("$metric", metric));

    private static (string, object?)[] Args(EventKey key) =>
        [("$player", key.PlayerId), ("$event", key.EventId), ("$it", key.Iteration)];
}

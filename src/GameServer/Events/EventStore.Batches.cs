using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

// Many iterations in one statement: the rows go as one JSON array, so each statement keeps one text (compiled once)
// whatever the count, and a fact that moves twenty iterations costs a few statements instead of one per row.
public sealed partial class EventStore
{
    /// <summary>The keys that have a row, each with its drawn task (null when none was drawn).</summary>
    public IReadOnlyDictionary<EventKey, string?> DrawnTasks(SqliteTransaction? transaction, IReadOnlyList<EventKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var drawn = new Dictionary<EventKey, string?>(keys.Count);
        if (keys.Count == 0)
        {
            return drawn;
        }

        foreach ((EventKey key, string? task) in _database.Sql.Rows(transaction, """
            SELECT p.player_id, p.event_id, p.iteration, p.drawn_task FROM json_each($keys) AS k
            JOIN event_progress AS p ON p.player_id = k.value->>0 AND p.event_id = k.value->>1 AND p.iteration = k.value->>2
            """, r => (new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), r.IsDBNull(3) ? null : r.GetString(3)),
            ("$keys", KeysJson(keys))))
        {
            drawn[key] = task;
        }

        return drawn;
    }

    /// <summary>The stored tasks of each iteration (those ever moved or claimed); every key is there, maybe empty.</summary>
    public IReadOnlyDictionary<EventKey, IReadOnlyList<StoredEventTask>> TasksOf(SqliteTransaction? transaction,
        IReadOnlyList<EventKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var tasks = new Dictionary<EventKey, List<StoredEventTask>>(keys.Count);
        foreach (EventKey key in keys)
        {
            tasks[key] = [];
        }

        if (keys.Count > 0)
        {
            foreach ((EventKey key, StoredEventTask task) in _database.Sql.Rows(transaction, """
                SELECT t.player_id, t.event_id, t.iteration, t.group_id, t.task_id, t.completions, t.claimed
                FROM json_each($keys) AS k
                JOIN event_tasks AS t ON t.player_id = k.value->>0 AND t.event_id = k.value->>1 AND t.iteration = k.value->>2
                """, r => (new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)),
                    new StoredEventTask(r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt64(6) != 0)),
                ("$keys", KeysJson(keys))))
            {
                tasks[key].Add(task);
            }
        }

        return tasks.ToDictionary(p => p.Key, p => (IReadOnlyList<StoredEventTask>)p.Value);
    }

    /// <summary>
    /// Adds completions to tasks of iterations (each task at most once), each never past its limit nor below 0, in
    /// two statements (the missing rows made, then every add); the new counts in the order of
    /// <paramref name="adds"/>.
    /// </summary>
    public IReadOnlyList<long> AddCompletions(SqliteTransaction transaction, IReadOnlyList<EventTaskAdd> adds)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(adds);
        var order = new Dictionary<(EventKey, string, string), int>(adds.Count);
        for (int i = 0; i < adds.Count; i++)
        {
            if (!order.TryAdd((adds[i].Key, adds[i].GroupId, adds[i].TaskId), i))
            {
                throw new ArgumentException($"task {adds[i].TaskId} of {adds[i].Key} is added twice", nameof(adds));
            }
        }

        var counts = new long[adds.Count];
        if (adds.Count == 0)
        {
            return counts;
        }

        string rows = Json(w =>
        {
            foreach (EventTaskAdd add in adds)
            {
                w.WriteStartArray();
                WriteKey(w, add.Key);
                w.WriteStringValue(add.GroupId);
                w.WriteStringValue(add.TaskId);
                w.WriteNumberValue(add.Added);
                w.WriteNumberValue(add.Limit);
                w.WriteEndArray();
            }
        });
        _database.Sql.Execute(transaction, """
            INSERT INTO event_tasks (player_id, event_id, iteration, group_id, task_id)
            SELECT value->>0, value->>1, value->>2, value->>3, value->>4 FROM json_each($rows) WHERE true
            ON CONFLICT DO NOTHING
            """, ("$rows", rows));
        var seen = new bool[adds.Count];
        foreach (((EventKey, string, string) task, long completions) in _database.Sql.Rows(transaction, """
            UPDATE event_tasks SET completions = min(max(completions + a.value->>5, 0), a.value->>6)
            FROM json_each($rows) AS a
            WHERE player_id = a.value->>0 AND event_id = a.value->>1 AND iteration = a.value->>2
                AND group_id = a.value->>3 AND task_id = a.value->>4
            RETURNING player_id, event_id, iteration, group_id, task_id, completions
            """, r => ((new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), r.GetString(3), r.GetString(4)),
                r.GetInt64(5)), ("$rows", rows)))
        {
            int at = order[task];
            counts[at] = completions;
            seen[at] = true;
        }

        int missing = Array.IndexOf(seen, false);
        return missing < 0 ? counts
            : throw new InvalidOperationException($"task {adds[missing].TaskId} of {adds[missing].Key} was not written");
    }

    /// <summary>
    /// Adds points (none below 0) to the scores of iterations (each at most once; rows made when missing) in one
    /// statement; the new scores in the order of <paramref name="scores"/>.
    /// </summary>
    public IReadOnlyList<double> AddScores(SqliteTransaction transaction, IReadOnlyList<(EventKey Key, double Points)> scores)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(scores);
        var order = new Dictionary<EventKey, int>(scores.Count);
        for (int i = 0; i < scores.Count; i++)
        {
            // The conflict's update adds the inserted value, which is the points only when they are not negative.
            if (scores[i].Points < 0 || double.IsNaN(scores[i].Points))
            {
                throw new ArgumentOutOfRangeException(nameof(scores), $"{scores[i].Key} is given {scores[i].Points} points");
            }

            if (!order.TryAdd(scores[i].Key, i))
            {
                throw new ArgumentException($"{scores[i].Key} is scored twice", nameof(scores));
            }
        }

        var totals = new double[scores.Count];
        if (scores.Count == 0)
        {
            return totals;
        }

        string rows = Json(w =>
        {
            foreach ((EventKey key, double points) in scores)
            {
                w.WriteStartArray();
                WriteKey(w, key);
                w.WriteNumberValue(points);
                w.WriteEndArray();
            }
        });
        var seen = new bool[scores.Count];
        foreach ((EventKey key, double score) in _database.Sql.Rows(transaction, """
            INSERT INTO event_progress (player_id, event_id, iteration, score)
            SELECT value->>0, value->>1, value->>2, value->>3 FROM json_each($rows) WHERE true
            ON CONFLICT DO UPDATE SET score = max(score + excluded.score, 0)
            RETURNING player_id, event_id, iteration, score
            """, r => (new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), r.GetDouble(3)), ("$rows", rows)))
        {
            int at = order[key];
            totals[at] = score;
            seen[at] = true;
        }

        int missing = Array.IndexOf(seen, false);
        return missing < 0 ? totals : throw new InvalidOperationException($"{scores[missing].Key} was not scored");
    }

    /// <summary>Each iteration's score and claimed thresholds; the keys without a row are left out.</summary>
    public IReadOnlyDictionary<EventKey, EventThresholdState> ThresholdStates(SqliteTransaction? transaction,
        IReadOnlyList<EventKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var states = new Dictionary<EventKey, (double Score, HashSet<string> Claimed)>(keys.Count);
        if (keys.Count > 0)
        {
            foreach ((EventKey key, double score, string? threshold) in _database.Sql.Rows(transaction, """
                SELECT p.player_id, p.event_id, p.iteration, p.score, t.threshold_id FROM json_each($keys) AS k
                JOIN event_progress AS p ON p.player_id = k.value->>0 AND p.event_id = k.value->>1 AND p.iteration = k.value->>2
                LEFT JOIN event_thresholds AS t
                    ON t.player_id = p.player_id AND t.event_id = p.event_id AND t.iteration = p.iteration
                """, r => (new EventKey(r.GetInt64(0), r.GetString(1), r.GetInt64(2)), r.GetDouble(3),
                    r.IsDBNull(4) ? null : r.GetString(4)), ("$keys", KeysJson(keys))))
            {
                if (!states.TryGetValue(key, out (double Score, HashSet<string> Claimed) state))
                {
                    state = (score, new HashSet<string>(StringComparer.Ordinal));
                    states[key] = state;
                }

                if (threshold is not null)
                {
                    state.Claimed.Add(threshold);
                }
            }
        }

        return states.ToDictionary(p => p.Key, p => new EventThresholdState(p.Value.Score, p.Value.Claimed));
    }

    private static string KeysJson(IReadOnlyList<EventKey> keys) => Json(w =>
    {
        foreach (EventKey key in keys)
        {
            w.WriteStartArray();
            WriteKey(w, key);
            w.WriteEndArray();
        }
    });

    private static void WriteKey(Utf8JsonWriter writer, EventKey key)
    {
        writer.WriteNumberValue(key.PlayerId);
        writer.WriteStringValue(key.EventId);
        writer.WriteNumberValue(key.Iteration);
    }

    // One JSON array of the rows write writes.
    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            write(writer);
            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

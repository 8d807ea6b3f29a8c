using System.Numerics;
using System.Text;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

// Many iterations in one statement: the rows go as a list of values in statements of a power of two rows (at
// most MaxRows) per player, so a statement has few texts, each compiled once, and a fact that moves twenty
// iterations costs a few statements instead of one per row. Binding a value costs more than the row's work, so
// the player, the same in every row, is bound once.
public sealed partial class EventStore
{
    private const int MaxRows = 32;
    private const string RowsMark = "{rows}";

    private static readonly string[] Names = [.. Enumerable.Range(0, MaxRows * 6).Select(i => "$v" + i)];

    private readonly Dictionary<(string Template, int Rows), string> _texts = [];

    /// <summary>The keys that have a row, each with its drawn task (null when none was drawn).</summary>
    public IReadOnlyDictionary<EventKey, string?> DrawnTasks(SqliteTransaction? transaction, IReadOnlyList<EventKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var drawn = new Dictionary<EventKey, string?>(keys.Count);
        InChunks(keys, k => k.PlayerId, 2, KeyValue, """
            SELECT p.player_id, p.event_id, p.iteration, p.drawn_task FROM (VALUES {rows}) AS k
            JOIN event_progress AS p ON p.player_id = k.column1 AND p.event_id = k.column2 AND p.iteration = k.column3
            """, (sql, values) =>
        {
            foreach ((EventKey key, string? task) in _database.Sql.Rows(transaction, sql,
                r => (ReadKey(r), r.IsDBNull(3) ? null : r.GetString(3)), values))
            {
                drawn[key] = task;
            }
        });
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

        InChunks(keys, k => k.PlayerId, 2, KeyValue, """
            SELECT t.player_id, t.event_id, t.iteration, t.group_id, t.task_id, t.completions, t.claimed
            FROM (VALUES {rows}) AS k
            JOIN event_tasks AS t ON t.player_id = k.column1 AND t.event_id = k.column2 AND t.iteration = k.column3
            """, (sql, values) =>
        {
            foreach ((EventKey key, StoredEventTask task) in _database.Sql.Rows(transaction, sql, r => (ReadKey(r),
                new StoredEventTask(r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt64(6) != 0)), values))
            {
                tasks[key].Add(task);
            }
        });
        return tasks.ToDictionary(p => p.Key, p => (IReadOnlyList<StoredEventTask>)p.Value);
    }

    /// <summary>
    /// Sets the completions of tasks of iterations (rows made when missing); the caller keeps them between 0 and the
    /// task's limit.
    /// </summary>
    public void SetCompletions(SqliteTransaction transaction, IReadOnlyList<EventTaskCount> counts)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(counts);
        // The group, mostly the same in every row, is bound once per statement too.
        InChunks(counts, c => (c.Key.PlayerId, c.GroupId), 4, (c, column) => column switch
        {
            < 2 => KeyValue(c.Key, column),
            2 => c.TaskId,
            _ => c.Completions,
        }, """
            INSERT INTO event_tasks (player_id, group_id, event_id, iteration, task_id, completions) VALUES {rows}
            ON CONFLICT DO UPDATE SET completions = excluded.completions
            """, (sql, values) => _database.Sql.Execute(transaction, sql, values));
    }

    /// <summary>
    /// Adds points (none below 0) to the scores of iterations (each at most once; rows made when missing); the new
    /// scores in the order of <paramref name="scores"/>.
    /// </summary>
    public IReadOnlyList<double> AddScores(SqliteTransaction transaction, IReadOnlyList<(EventKey Key, double Points)> scores)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(scores);
        var order = new Dictionary<EventKey, int>(scores.Count);
        for (int i = 0; i < scores.Count; i++)
        {
            // The conflict's update adds the inserted value, which is the points only when they are not negative.
            if (!(scores[i].Points >= 0))
            {
                throw new ArgumentOutOfRangeException(nameof(scores), $"{scores[i].Key} is given {scores[i].Points} points");
            }

            if (!order.TryAdd(scores[i].Key, i))
            {
                throw new ArgumentException($"{scores[i].Key} is scored twice", nameof(scores));
            }
        }

        var totals = new double[scores.Count];
        var seen = new bool[scores.Count];
        InChunks(scores, s => s.Key.PlayerId, 3, (s, column) => column < 2 ? KeyValue(s.Key, column) : s.Points, """
            INSERT INTO event_progress (player_id, event_id, iteration, score) VALUES {rows}
            ON CONFLICT DO UPDATE SET score = max(score + excluded.score, 0)
            RETURNING player_id, event_id, iteration, score
            """, (sql, values) =>
        {
            foreach ((EventKey key, double score) in _database.Sql.Rows(transaction, sql,
                r => (ReadKey(r), r.GetDouble(3)), values))
            {
                int at = order[key];
                totals[at] = score;
                seen[at] = true;
            }
        });
        int missing = Array.IndexOf(seen, false);
        return missing < 0 ? totals : throw new InvalidOperationException($"{scores[missing].Key} was not scored");
    }

    /// <summary>Each iteration's score and claimed thresholds; the keys without a row are left out.</summary>
    public IReadOnlyDictionary<EventKey, EventThresholdState> ThresholdStates(SqliteTransaction? transaction,
        IReadOnlyList<EventKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var states = new Dictionary<EventKey, (double Score, HashSet<string> Claimed)>(keys.Count);
        InChunks(keys, k => k.PlayerId, 2, KeyValue, """
            SELECT p.player_id, p.event_id, p.iteration, p.score, t.threshold_id FROM (VALUES {rows}) AS k
            JOIN event_progress AS p ON p.player_id = k.column1 AND p.event_id = k.column2 AND p.iteration = k.column3
            LEFT JOIN event_thresholds AS t
                ON t.player_id = p.player_id AND t.event_id = p.event_id AND t.iteration = p.iteration
            """, (sql, values) =>
        {
            foreach ((EventKey key, double score, string? threshold) in _database.Sql.Rows(transaction, sql,
                r => (ReadKey(r), r.GetDouble(3), r.IsDBNull(4) ? null : r.GetString(4)), values))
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
        });
        return states.ToDictionary(p => p.Key, p => new EventThresholdState(p.Value.Score, p.Value.Claimed));
    }

    // A row's key after its player: the event and the iteration.
    private static object KeyValue(EventKey key, int column) => column == 0 ? key.EventId : key.Iteration;

    private static EventKey ReadKey(SqliteDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2));

    // Runs the template over each player's rows, a power of two of them (at most MaxRows) per statement; each
    // row is the player's id, then the columns value gives.
    private void InChunks<T>(IReadOnlyList<T> all, Func<T, long> playerOf, int columns, Func<T, int, object?> value,
        string template, Action<string, (string Name, object? Value)[]> run) =>
        InChunks(all, r => (playerOf(r), (string?)null), columns, value, template, run);

    // The same, each row then starting with the group of sharedOf (bound once per statement) after the player.
    private void InChunks<T>(IReadOnlyList<T> all, Func<T, (long Player, string? Group)> sharedOf, int columns,
        Func<T, int, object?> value, string template, Action<string, (string Name, object? Value)[]> run)
    {
        foreach (IGrouping<(long Player, string? Group), T> shared in all.GroupBy(sharedOf))
        {
            T[] rows = [.. shared];
            for (int at = 0; at < rows.Length;)
            {
                int size = Math.Min(MaxRows, 1 << BitOperations.Log2((uint)(rows.Length - at)));
                var values = new (string Name, object? Value)[size * columns + (shared.Key.Group is null ? 1 : 2)];
                values[size * columns] = ("$player", shared.Key.Player);
                if (shared.Key.Group is { } group)
                {
                    values[^1] = ("$group", group);
                }

                for (int row = 0; row < size; row++)
                {
                    for (int column = 0; column < columns; column++)
                    {
                        int n = row * columns + column;
                        values[n] = (Names[n], value(rows[at + row], column));
                    }
                }

                run(Text(template, shared.Key.Group is null ? "$player, " : "$player, $group, ", columns, size), values);
                at += size;
            }
        }
    }

    private string Text(string template, string head, int columns, int rows)
    {
        if (_texts.TryGetValue((template, rows), out string? text))
        {
            return text;
        }

        var list = new StringBuilder();
        for (int row = 0; row < rows; row++)
        {
            list.Append(row > 0 ? ", (" : "(").Append(head);
            list.AppendJoin(", ", Names.Skip(row * columns).Take(columns));
            list.Append(')');
        }

        text = template.Replace(RowsMark, list.ToString(), StringComparison.Ordinal);
        _texts[(template, rows)] = text;
        return text;
    }
}

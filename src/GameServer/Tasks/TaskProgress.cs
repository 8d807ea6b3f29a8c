using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tasks;

/// <summary>Hears every recorded fact inside the journey's transaction, with the counters it moved.</summary>
public delegate void TaskListener(SqliteTransaction transaction, long playerId, TaskFact fact,
    IReadOnlyList<TaskStep> steps);

/// <summary>
/// The one task counter of the server: a count per player and content task (<c>task_progress</c> in the player
/// store's file). Each journey tells what the player did with <see cref="Record"/> inside its own write
/// transaction; every task whose type and conditions the fact meets gains its completions there, and every
/// listener hears the fact in the same transaction. What must reach a client only once the journey has committed
/// goes through <see cref="AfterCommit"/>. Game thread only.
/// </summary>
public sealed class TaskProgress
{
    private readonly ServerDatabase _database;
    private readonly IReadOnlyDictionary<string, int> _tourOfMode;
    private readonly Func<string, string?> _rarityOf;
    private readonly Action<Action> _later;
    private readonly List<TaskListener> _listeners = [];

    /// <param name="later">Runs an action once the current game-thread work, and so its transaction, is done.</param>
    public TaskProgress(ServerDatabase database, IReadOnlyDictionary<string, ServerTask> tasks,
        IReadOnlyDictionary<string, int> tourOfMode, Func<string, string?> rarityOf, Action<Action> later)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        _tourOfMode = tourOfMode ?? throw new ArgumentNullException(nameof(tourOfMode));
        _rarityOf = rarityOf ?? throw new ArgumentNullException(nameof(rarityOf));
        _later = later ?? throw new ArgumentNullException(nameof(later));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS task_progress (
                player_id INTEGER NOT NULL,
                task_id TEXT NOT NULL,
                total INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, task_id)
            ) WITHOUT ROWID
            """);
    }

    /// <summary>The content's tasks by id.</summary>
    public IReadOnlyDictionary<string, ServerTask> Tasks { get; }

    /// <summary>
    /// Each game mode's tour number: a mode that names a tour (<c>tourId</c>) plays on it, so a fact of that mode
    /// without a tour of its own is taken as played there.
    /// </summary>
    public static IReadOnlyDictionary<string, int> TourOfModes(JObject model, IReadOnlyList<Tours.ServerTour> tours)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(tours);
        var modes = new Dictionary<string, int>(StringComparer.Ordinal);
        if (model["gameModes"] is not JObject section)
        {
            return modes;
        }

        foreach ((string key, JToken? value) in section)
        {
            JToken? mode = value?["gameMode"] ?? value;
            if ((string?)mode?["tourId"] is { } tourId && tours.FirstOrDefault(t => t.Id == tourId) is { } tour)
            {
                modes[(string?)mode["id"] ?? key] = tour.Number;
            }
        }

        return modes;
    }

    /// <summary>A weapon's rarity by id from the content's <c>weapons</c> section.</summary>
    public static Func<string, string?> RaritiesOf(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var rarities = new Dictionary<string, string>(StringComparer.Ordinal);
        if (model["weapons"] is JObject section)
        {
            foreach ((string key, JToken? value) in section)
            {
                if ((string?)value?["rarity"] is { } rarity)
                {
                    rarities[(string?)value["id"] ?? key] = rarity;
                }
            }
        }

        return id => rarities.GetValueOrDefault(id);
    }

    /// <summary>The ids of the tasks no journey of this server can move yet (offer chains are not sold).</summary>
    public IReadOnlyList<string> Unserved() =>
        [.. Tasks.Values.Where(t => t.Type == "PURCHASE_OFFER_CHAIN_OFFER_TASK").Select(t => t.Id).Order(StringComparer.Ordinal)];

    /// <summary>Adds a listener; listeners hear facts in the order they were added.</summary>
    public void Listen(TaskListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Runs <paramref name="action"/> after the current work, so after the journey's commit.</summary>
    public void AfterCommit(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _later(action);
    }

    /// <summary>
    /// Counts the fact on every task it meets, inside <paramref name="transaction"/>, which the caller commits; then
    /// every listener hears it there. Returns the counters that moved.
    /// </summary>
    public IReadOnlyList<TaskStep> Record(long playerId, TaskFact fact, SqliteTransaction transaction)
    {
        ArgumentNullException.ThrowIfNull(fact);
        ArgumentNullException.ThrowIfNull(transaction);
        if (fact.Tour == 0 && _tourOfMode.TryGetValue(fact.GameMode, out int tour))
        {
            fact = fact with { Tour = tour };
        }

        var steps = new List<TaskStep>();
        foreach (ServerTask task in Tasks.Values)
        {
            long amount = task.AmountFor(fact, _rarityOf);
            if (amount <= 0)
            {
                continue;
            }

            // A best-value counter moves only by what a better value adds.
            long added = task.KeepsBest ? amount - TotalOf(transaction, playerId, task.Id) : amount;
            if (added > 0)
            {
                steps.Add(new TaskStep(task.Id, added, Add(transaction, playerId, task.Id, added)));
            }
        }

        foreach (TaskListener listener in _listeners)
        {
            listener(transaction, playerId, fact, steps);
        }

        return steps;
    }

    /// <summary>
    /// Adds completions to one task by hand (the debug route), inside the caller's transaction; listeners hear it as
    /// a <see cref="TaskFactKind.Granted"/> fact with that one step. Returns the step.
    /// </summary>
    public TaskStep Grant(SqliteTransaction transaction, long playerId, string taskId, long amount)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(taskId);
        var step = new TaskStep(taskId, amount, Add(transaction, playerId, taskId, amount));
        var fact = new TaskFact(TaskFactKind.Granted) { Amount = amount };
        foreach (TaskListener listener in _listeners)
        {
            listener(transaction, playerId, fact, [step]);
        }

        return step;
    }

    // A total never falls below 0.
    private long Add(SqliteTransaction transaction, long playerId, string taskId, long amount) =>
        (long)_database.Sql.Scalar(transaction, """
            INSERT INTO task_progress (player_id, task_id, total) VALUES ($player, $task, max($amount, 0))
            ON CONFLICT (player_id, task_id) DO UPDATE SET total = max(total + $amount, 0)
            RETURNING total
            """, ("$player", playerId), ("$task", taskId), ("$amount", amount))!;

    /// <summary>A transaction on the store's connection, for a write of its own (the debug route's).</summary>
    public SqliteTransaction BeginTransaction() => _database.Connection.BeginTransaction();

    /// <summary>The player's total of one task; 0 when never counted.</summary>
    public long TotalOf(SqliteTransaction? transaction, long playerId, string taskId) =>
        _database.Sql.Scalar(transaction, "SELECT total FROM task_progress WHERE player_id = $player AND task_id = $task",
            ("$player", playerId), ("$task", taskId)) is long total ? total : 0;

    /// <summary>Every counted task of the player.</summary>
    public IReadOnlyDictionary<string, long> TotalsOf(SqliteTransaction? transaction, long playerId) =>
        _database.Sql.Rows(transaction, "SELECT task_id, total FROM task_progress WHERE player_id = $player",
                r => (r.GetString(0), r.GetInt64(1)), ("$player", playerId))
            .ToDictionary(r => r.Item1, r => r.Item2, StringComparer.Ordinal);
}

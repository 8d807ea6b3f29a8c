using GameServer.Tasks;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.Progress;

/// <summary>
/// Moves the player's running event iterations with the task counter: every fact's steps on a task an iteration
/// carries add to that task's completions (never past its limit) inside the journey's transaction; an event that
/// claims its tasks by itself adds <see cref="EventTask.PointsPerCompletion"/> per new completion to the score,
/// and one that claims its thresholds by itself grants those reached there too. Once the journey has run, each
/// moved iteration gets one <see cref="EventUpdatedNotification"/> read back from the store, so a journey that
/// rolled back tells nothing. Game thread only.
/// </summary>
public sealed class EventProgress
{
    private readonly PlayerEvents _events;
    private readonly TaskProgress _tasks;
    private readonly HashSet<string> _eventTasks;
    private readonly Queue<(SqliteTransaction Transaction, long PlayerId, IReadOnlyList<TaskStep> Steps)> _heldBack = [];
    private readonly Dictionary<(SqliteTransaction, EventKey), Moved> _moved = [];
    private readonly Dictionary<SqliteTransaction, List<Moved>> _journeys = [];
    private readonly Dictionary<long, IReadOnlyList<RunningEvent>> _running = [];
    private SqliteTransaction? _runningTransaction;
    private bool _hearing;

    public EventProgress(PlayerEvents events, TaskProgress tasks)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        // A fact whose steps touch none of these leaves the events alone without a look at the store.
        _eventTasks = [.. events.Scheduled.SelectMany(s => s.Event.Tasks).Select(t => t.Id)];
        tasks.Listen(Heard);
    }

    /// <summary>Whether any scheduled event carries a task, so facts can move something.</summary>
    public bool Listens => _eventTasks.Count > 0;

    private void Heard(SqliteTransaction transaction, long playerId, TaskFact fact, IReadOnlyList<TaskStep> steps)
    {
        if (!steps.Any(s => _eventTasks.Contains(s.TaskId)))
        {
            return;
        }

        // A grant made while a fact moves the events (a threshold's reward) tells facts of its own: they wait
        // until this one is done, still inside the same transaction.
        _heldBack.Enqueue((transaction, playerId, steps));
        if (_hearing)
        {
            return;
        }

        _hearing = true;
        try
        {
            while (_heldBack.TryDequeue(out (SqliteTransaction Transaction, long PlayerId, IReadOnlyList<TaskStep> Steps) next))
            {
                Move(next.Transaction, next.PlayerId, next.Steps);
            }
        }
        finally
        {
            _hearing = false;
            _heldBack.Clear();
        }
    }

    private void Move(SqliteTransaction transaction, long playerId, IReadOnlyList<TaskStep> steps)
    {
        foreach (RunningEvent running in RunningOf(transaction, playerId))
        {
            Moved? moved = null;
            double points = 0;
            foreach (RunningEventTask task in running.Tasks)
            {
                long added = Added(steps, task.Task.Id);
                if (added <= 0)
                {
                    continue;
                }

                moved ??= Begin(transaction, playerId, running);
                (string, string) id = (task.GroupId, task.Task.Id);
                long before = moved.Completions.GetValueOrDefault(id);
                // A claimed task is done with: its completions stay as claimed.
                if (moved.Claimed.Contains(id) || before >= task.Task.Limit)
                {
                    continue;
                }

                long after = _events.Store.AddCompletions(transaction, running.Key, task.GroupId, task.Task.Id, added,
                    task.Task.Limit);
                moved.Completions[id] = after;
                if (!moved.Tasks.Contains(id))
                {
                    moved.Tasks.Add(id);
                }

                moved.LastWrite = (id, after);
                if (running.Event.AutoClaimTasks)
                {
                    points += (after - before) * task.Task.PointsPerCompletion;
                }
            }

            if (moved is null || moved.Tasks.Count == 0)
            {
                continue;
            }

            if (points > 0)
            {
                moved.Score = _events.Store.AddScore(transaction, running.Key, points);
            }

            if (!running.Event.AutoClaimThresholds)
            {
                continue;
            }

            AutoClaimed auto = _events.ClaimReachedThresholds(transaction, running);
            moved.Thresholds.AddRange(auto.Thresholds);
            if (auto.Reward is { } reward)
            {
                moved.Reward ??= new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
                moved.Reward.Ids.AddRange(reward.Ids);
                Rewards.ItemPacks.AddInto(moved.Reward.Reward, reward.Reward);
            }
        }
    }

    // One journey's facts share its running iterations: they are read (and their rows made) once per transaction.
    private IReadOnlyList<RunningEvent> RunningOf(SqliteTransaction transaction, long playerId)
    {
        if (!ReferenceEquals(transaction, _runningTransaction))
        {
            _runningTransaction = transaction;
            _running.Clear();
        }

        if (!_running.TryGetValue(playerId, out IReadOnlyList<RunningEvent>? running))
        {
            running = _events.Running(transaction, playerId);
            _running[playerId] = running;
        }

        return running;
    }

    private static long Added(IReadOnlyList<TaskStep> steps, string taskId)
    {
        long added = 0;
        foreach (TaskStep step in steps)
        {
            if (step.TaskId == taskId)
            {
                added += step.Added;
            }
        }

        return added;
    }

    // The iteration's stored tasks as the journey found them, and one notice owed once the journey is done.
    private Moved Begin(SqliteTransaction transaction, long playerId, RunningEvent running)
    {
        if (_moved.TryGetValue((transaction, running.Key), out Moved? known))
        {
            return known;
        }

        IReadOnlyList<StoredEventTask> stored = _events.Store.TasksOf(transaction, running.Key);
        var moved = new Moved(playerId, running, stored.ToDictionary(t => (t.GroupId, t.TaskId), t => t.Completions),
            [.. stored.Where(t => t.Claimed).Select(t => (t.GroupId, t.TaskId))]);
        _moved[(transaction, running.Key)] = moved;
        if (!_journeys.TryGetValue(transaction, out List<Moved>? journey))
        {
            journey = [];
            _journeys[transaction] = journey;
            _tasks.AfterCommit(() => Tell(transaction));
        }

        journey.Add(moved);
        return moved;
    }

    private void Tell(SqliteTransaction transaction)
    {
        if (ReferenceEquals(transaction, _runningTransaction))
        {
            _runningTransaction = null;
            _running.Clear();
        }

        if (!_journeys.Remove(transaction, out List<Moved>? journey))
        {
            return;
        }

        foreach (Moved moved in journey)
        {
            _moved.Remove((transaction, moved.Running.Key));
        }

        // One look at the store tells whether the journey committed: its writes stand or fall together, and a
        // later journey only adds to them.
        if (journey.FirstOrDefault(m => m.LastWrite is not null) is not { LastWrite: { } last } probe ||
            _events.Store.TasksOf(null, probe.Running.Key).FirstOrDefault(t => (t.GroupId, t.TaskId) == last.Task) is not
            { } kept || kept.Completions < last.Completions)
        {
            return;
        }

        foreach (Moved moved in journey.Where(m => m.Tasks.Count > 0))
        {
            EventKey key = moved.Running.Key;
            var update = new EventUpdatedNotification
            {
                EventId = new EventIterationInfo { EventId = key.EventId, IterationNumber = key.Iteration },
                TotalEventScore = moved.Score ?? _events.Store.ScoreOf(null, key),
            };
            foreach ((string group, string taskId) in moved.Tasks)
            {
                EventTask task = moved.Running.Tasks.First(t => t.GroupId == group && t.Task.Id == taskId).Task;
                long completions = moved.Completions[(group, taskId)];
                update.UpdatedTasks.Add(new EventTaskUpdatedInfo
                {
                    GroupId = group, TaskId = taskId, Completions = completions,
                    TotalTaskScore = moved.Running.Event.AutoClaimTasks ? completions * task.PointsPerCompletion : 0,
                });
            }

            update.ClaimedThresholds.AddRange(moved.Thresholds);
            update.Reward = moved.Reward;
            _events.TellUpdate(moved.PlayerId, update);
        }
    }

    private sealed class Moved(long playerId, RunningEvent running, Dictionary<(string, string), long> completions,
        HashSet<(string, string)> claimed)
    {
        public long PlayerId { get; } = playerId;

        public RunningEvent Running { get; } = running;

        /// <summary>The completions as the journey has moved them so far.</summary>
        public Dictionary<(string, string), long> Completions { get; } = completions;

        public HashSet<(string, string)> Claimed { get; } = claimed;

        /// <summary>The tasks the journey moved, in the order first moved.</summary>
        public List<(string Group, string Task)> Tasks { get; } = [];

        /// <summary>The score after the journey's last points; null when it added none.</summary>
        public double? Score { get; set; }

        /// <summary>The journey's last completions written to this iteration.</summary>
        public ((string, string) Task, long Completions)? LastWrite { get; set; }

        public List<string> Thresholds { get; } = [];

        public MergedGrantedItemPackInfo? Reward { get; set; }
    }
}

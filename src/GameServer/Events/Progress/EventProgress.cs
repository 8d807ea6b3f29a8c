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
    private readonly Dictionary<EventKey, Moved> _moved = [];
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
        foreach (RunningEvent running in _events.Running(transaction, playerId))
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

                IReadOnlyList<StoredEventTask> stored = _events.Store.TasksOf(transaction, running.Key);
                StoredEventTask? row = stored.FirstOrDefault(t => t.GroupId == task.GroupId && t.TaskId == task.Task.Id);
                long before = row?.Completions ?? 0;
                // A claimed task is done with: its completions stay as claimed.
                if (row?.Claimed == true || before >= task.Task.Limit)
                {
                    continue;
                }

                moved ??= Begin(transaction, playerId, running);
                long after = _events.Store.AddCompletions(transaction, running.Key, task.GroupId, task.Task.Id, added,
                    task.Task.Limit);
                moved.Tasks.Add((task.GroupId, task.Task.Id));
                if (running.Event.AutoClaimTasks)
                {
                    points += (after - before) * task.Task.PointsPerCompletion;
                }
            }

            if (moved is null)
            {
                continue;
            }

            if (points > 0)
            {
                _events.Store.AddScore(transaction, running.Key, points);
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

    // The iteration's state before the journey's first move of it, and one notice owed after the journey.
    private Moved Begin(SqliteTransaction transaction, long playerId, RunningEvent running)
    {
        if (_moved.TryGetValue(running.Key, out Moved? known))
        {
            return known;
        }

        var moved = new Moved(running, _events.Store.ScoreOf(transaction, running.Key),
            _events.Store.TasksOf(transaction, running.Key).ToDictionary(t => (t.GroupId, t.TaskId), t => t.Completions));
        _moved[running.Key] = moved;
        _tasks.AfterCommit(() => Tell(playerId, running.Key));
        return moved;
    }

    private void Tell(long playerId, EventKey key)
    {
        if (!_moved.Remove(key, out Moved? moved))
        {
            return;
        }

        EventStore store = _events.Store;
        Dictionary<(string, string), StoredEventTask> stored =
            store.TasksOf(null, key).ToDictionary(t => (t.GroupId, t.TaskId));
        double score = store.ScoreOf(null, key);
        var update = new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = key.EventId, IterationNumber = key.Iteration },
            TotalEventScore = score,
        };
        bool changed = score != moved.ScoreBefore;
        foreach ((string group, string taskId) in moved.Tasks.Distinct())
        {
            long completions = stored.GetValueOrDefault((group, taskId))?.Completions ?? 0;
            changed |= completions != moved.CompletionsBefore.GetValueOrDefault((group, taskId));
            EventTask task = moved.Running.Tasks.First(t => t.GroupId == group && t.Task.Id == taskId).Task;
            update.UpdatedTasks.Add(new EventTaskUpdatedInfo
            {
                GroupId = group, TaskId = taskId, Completions = completions,
                TotalTaskScore = moved.Running.Event.AutoClaimTasks ? completions * task.PointsPerCompletion : 0,
            });
        }

        // The journey rolled back: nothing it moved was kept, and its grants went with it.
        if (!changed)
        {
            return;
        }

        IReadOnlySet<string> claimed = store.ClaimedThresholds(null, key);
        update.ClaimedThresholds.AddRange(moved.Thresholds.Where(claimed.Contains));
        if (moved.Reward is { } reward && update.ClaimedThresholds.Count > 0)
        {
            update.Reward = reward;
        }

        _events.TellUpdate(playerId, update);
    }

    private sealed class Moved(RunningEvent running, double scoreBefore,
        IReadOnlyDictionary<(string, string), long> completionsBefore)
    {
        public RunningEvent Running { get; } = running;

        public double ScoreBefore { get; } = scoreBefore;

        public IReadOnlyDictionary<(string, string), long> CompletionsBefore { get; } = completionsBefore;

        public List<(string Group, string Task)> Tasks { get; } = [];

        public List<string> Thresholds { get; } = [];

        public MergedGrantedItemPackInfo? Reward { get; set; }
    }
}

using GameServer.Tasks;
using Google.Protobuf;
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
    // The iterations' tasks as the last committed journey left them, while no claim wrote tasks since; a key some
    // journey is moving is out until that journey is told (and only its newest journey puts it back).
    private readonly Dictionary<EventKey, (Dictionary<(string, string), long> Completions, HashSet<(string, string)> Claimed)> _known = [];
    private readonly Dictionary<EventKey, long> _inFlight = [];
    // The rows (and drawn tasks) of iterations a committed journey moved: they stay as they are.
    private readonly Dictionary<EventKey, string?> _rows = [];
    private readonly Dictionary<SqliteTransaction, long> _writesAtStart = [];
    private long _knownWrites;
    private long _begun;
    private const int MaxKnown = 100_000;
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

    // A fact's writes over all the iterations it touches go in one write of the completions and one of the scores
    // (and one read of the self-claiming thresholds still in doubt), not one statement per row.
    private void Move(SqliteTransaction transaction, long playerId, IReadOnlyList<TaskStep> steps)
    {
        List<(RunningEvent Running, List<(RunningEventTask Task, long Added)> Tasks)> touched = Touched(
            RunningOf(transaction, playerId), steps);
        if (touched.Count == 0)
        {
            return;
        }

        Dictionary<EventKey, Moved> moved = Begin(transaction, playerId, touched);
        // The journey's view of each task is the store's (read in this transaction, and only this listener writes
        // completions), so the new counts are worked out here and written as they are.
        var counts = new List<EventTaskCount>();
        var points = new Dictionary<EventKey, double>();
        foreach ((RunningEvent running, List<(RunningEventTask Task, long Added)> tasks) in touched)
        {
            Moved iteration = moved[running.Key];
            foreach ((RunningEventTask task, long added) in tasks)
            {
                (string, string) id = (task.GroupId, task.Task.Id);
                long before = iteration.Completions.GetValueOrDefault(id);
                // A claimed task is done with: its completions stay as claimed.
                if (iteration.Claimed.Contains(id) || before >= task.Task.Limit)
                {
                    continue;
                }

                long after = added >= task.Task.Limit - before ? task.Task.Limit : before + added;
                counts.Add(new EventTaskCount(running.Key, task.GroupId, task.Task.Id, after));
                iteration.Completions[id] = after;
                if (!iteration.Tasks.Contains(id))
                {
                    iteration.Tasks.Add(id);
                }

                iteration.LastWrite = (id, after);
                if (running.Event.AutoClaimTasks)
                {
                    points[running.Key] = points.GetValueOrDefault(running.Key) +
                        (after - before) * task.Task.PointsPerCompletion;
                }
            }
        }

        _events.Store.SetCompletions(transaction, counts);
        List<(EventKey Key, double Points)> scored = [.. touched
            .Where(t => moved[t.Running.Key].Tasks.Count > 0 && points.GetValueOrDefault(t.Running.Key) > 0)
            .Select(t => (t.Running.Key, points[t.Running.Key]))];
        IReadOnlyList<double> scores = _events.Store.AddScores(transaction, scored);
        for (int i = 0; i < scored.Count; i++)
        {
            moved[scored[i].Key].Score = scores[i];
        }

        ClaimThresholds(transaction, [.. touched.Select(t => moved[t.Running.Key]).Where(m => m.Tasks.Count > 0)],
            scored.Select(s => s.Key).ToHashSet());
    }

    // The running iterations whose tasks the steps touch, each task with its amount, in the iterations' order.
    private static List<(RunningEvent Running, List<(RunningEventTask Task, long Added)> Tasks)> Touched(
        IReadOnlyList<RunningEvent> running, IReadOnlyList<TaskStep> steps)
    {
        var touched = new List<(RunningEvent, List<(RunningEventTask, long)>)>();
        foreach (RunningEvent iteration in running)
        {
            List<(RunningEventTask Task, long Added)>? tasks = null;
            foreach (RunningEventTask task in iteration.Tasks)
            {
                long added = Added(steps, task.Task.Id);
                if (added <= 0)
                {
                    continue;
                }

                tasks ??= [];
                // A task listed twice adds twice, in one write: the limit caps the sum as it capped each add.
                int twice = tasks.FindIndex(t => t.Task.GroupId == task.GroupId && t.Task.Task.Id == task.Task.Id);
                if (twice >= 0)
                {
                    tasks[twice] = (tasks[twice].Task, tasks[twice].Added + added);
                }
                else
                {
                    tasks.Add((task, added));
                }
            }

            if (tasks is not null)
            {
                touched.Add((iteration, tasks));
            }
        }

        return touched;
    }

    // The reached thresholds of the moved self-claiming iterations granted, in the iterations' order. A score
    // this very fact wrote (the keys in scored) that reaches none grants nothing; the others' scores and
    // claims are read in one go, and only an iteration with a reached, unclaimed threshold goes to the grant.
    private void ClaimThresholds(SqliteTransaction transaction, List<Moved> moved, HashSet<EventKey> scored)
    {
        List<Moved> claiming = [.. moved.Where(m => m.Running.Event is { AutoClaimThresholds: true, Thresholds.Count: > 0 })];
        List<EventKey> doubtful = [.. claiming
            .Where(m => !scored.Contains(m.Running.Key) || m.Score is not { } score ||
                m.Running.Event.Thresholds.Any(t => score >= t.Score))
            .Select(m => m.Running.Key)];
        IReadOnlyDictionary<EventKey, EventThresholdState> states = doubtful.Count == 0
            ? new Dictionary<EventKey, EventThresholdState>()
            : _events.Store.ThresholdStates(transaction, doubtful);
        foreach (Moved iteration in claiming)
        {
            if (!doubtful.Contains(iteration.Running.Key) ||
                (states.TryGetValue(iteration.Running.Key, out EventThresholdState? state) &&
                 !iteration.Running.Event.Thresholds.Any(t => state.Score >= t.Score && !state.Claimed.Contains(t.Id))))
            {
                continue;
            }

            AutoClaimed auto = _events.ClaimReachedThresholds(transaction, iteration.Running);
            iteration.Thresholds.AddRange(auto.Thresholds);
            if (auto.Reward is { } reward)
            {
                iteration.Reward ??= new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
                iteration.Reward.Ids.AddRange(reward.Ids);
                Rewards.ItemPacks.AddInto(iteration.Reward.Reward, reward.Reward);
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
            running = _events.Running(transaction, playerId, _rows);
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

    // The iterations' stored tasks as the journey first found them (those new to it read in one go), and one
    // notice owed for each once the journey is done.
    private Dictionary<EventKey, Moved> Begin(SqliteTransaction transaction, long playerId,
        List<(RunningEvent Running, List<(RunningEventTask Task, long Added)> Tasks)> touched)
    {
        var moved = new Dictionary<EventKey, Moved>(touched.Count);
        var fresh = new List<RunningEvent>();
        foreach ((RunningEvent running, _) in touched)
        {
            if (_moved.TryGetValue((transaction, running.Key), out Moved? known))
            {
                moved[running.Key] = known;
            }
            else
            {
                fresh.Add(running);
            }
        }

        if (fresh.Count == 0)
        {
            return moved;
        }

        if (_events.Store.TaskWrites != _knownWrites)
        {
            _known.Clear();
            _knownWrites = _events.Store.TaskWrites;
        }

        List<EventKey> unknown = [.. fresh.Select(r => r.Key).Where(k => !_known.ContainsKey(k))];
        IReadOnlyDictionary<EventKey, IReadOnlyList<StoredEventTask>> stored = unknown.Count == 0
            ? new Dictionary<EventKey, IReadOnlyList<StoredEventTask>>()
            : _events.Store.TasksOf(transaction, unknown);
        if (!_journeys.TryGetValue(transaction, out List<Moved>? journey))
        {
            journey = [];
            _journeys[transaction] = journey;
            _writesAtStart[transaction] = _events.Store.TaskWrites;
            _tasks.AfterCommit(() => Tell(transaction));
        }

        foreach (RunningEvent running in fresh)
        {
            Moved iteration;
            if (_known.Remove(running.Key, out var known))
            {
                iteration = new Moved(playerId, running, known.Completions, known.Claimed);
            }
            else
            {
                IReadOnlyList<StoredEventTask> tasks = stored[running.Key];
                iteration = new Moved(playerId, running, tasks.ToDictionary(t => (t.GroupId, t.TaskId), t => t.Completions),
                    [.. tasks.Where(t => t.Claimed).Select(t => (t.GroupId, t.TaskId))]);
            }

            iteration.Begun = ++_begun;
            _inFlight[running.Key] = iteration.Begun;
            _moved[(transaction, running.Key)] = iteration;
            moved[running.Key] = iteration;
            journey.Add(iteration);
        }

        return moved;
    }

    /// <summary>
    /// Tells the committed journey's updates now through <paramref name="push"/> (a reply whose screen reads them
    /// sends them first); the turn queued for after the journey then finds nothing left to tell.
    /// </summary>
    public void TellNow(SqliteTransaction transaction, Action<IMessage> push)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(push);
        Tell(transaction, push);
    }

    private void Tell(SqliteTransaction transaction, Action<IMessage>? push = null)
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
        bool committed = journey.FirstOrDefault(m => m.LastWrite is not null) is { LastWrite: { } last } probe &&
            _events.Store.TasksOf(null, probe.Running.Key).FirstOrDefault(t => (t.GroupId, t.TaskId) == last.Task) is
            { } kept && kept.Completions >= last.Completions;
        Keep(journey, committed && _writesAtStart[transaction] == _events.Store.TaskWrites);
        _writesAtStart.Remove(transaction);
        if (!committed)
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
            _events.TellUpdate(moved.PlayerId, update, push);
        }
    }

    // A told journey's iterations as it left them become the known ones, when it committed, no claim wrote tasks
    // meanwhile and no later journey has begun moving them.
    private void Keep(List<Moved> journey, bool committed)
    {
        if (_known.Count > MaxKnown || _rows.Count > MaxKnown)
        {
            // Iterations of players gone long ago are not worth keeping: the next journey reads them again.
            _known.Clear();
            _rows.Clear();
        }

        if (committed)
        {
            foreach (RunningEvent running in journey.Select(m => m.Running))
            {
                _rows[running.Key] = running.Event.DrawsTask ? running.Tasks.FirstOrDefault()?.Task.Id : null;
            }
        }

        foreach (Moved moved in journey)
        {
            EventKey key = moved.Running.Key;
            if (_inFlight.GetValueOrDefault(key) != moved.Begun)
            {
                continue;
            }

            _inFlight.Remove(key);
            if (committed)
            {
                _known[key] = (moved.Completions, moved.Claimed);
            }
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

        /// <summary>When the journey began moving the iteration, among all journeys.</summary>
        public long Begun { get; set; }
    }
}

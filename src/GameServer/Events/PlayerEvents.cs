using GameServer.Events.Contests;
using GameServer.Rewards;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

/// <summary>A task of a running iteration: the group it sits in and its content task.</summary>
public sealed record RunningEventTask(string GroupId, EventTask Task);

/// <summary>A player's running iteration of an event, with the tasks it carries (a single-task event's drawn one).</summary>
public sealed record RunningEvent(ServerEvent Event, EventIteration Iteration, EventKey Key,
    IReadOnlyList<RunningEventTask> Tasks);

/// <summary>Thresholds granted at once because the event claims them by itself, with their merged reward.</summary>
public sealed record AutoClaimed(IReadOnlyList<string> Thresholds, MergedGrantedItemPackInfo? Reward);

/// <summary>
/// The players' timed events (partial: <c>.Claims</c>, <c>.Ending</c>, <c>.Debug</c>): each event of the rules runs
/// on its schedule (<see cref="EventSchedule"/>; a first start at the player's first login gives every player a
/// calendar of their own); the player's running and reviewable iterations are told at login, a start while
/// connected is pushed once, and an end settles its rankings and rewards once (granted through
/// <see cref="PackGranter.GrantOnce(long, string, ItemPackInfo, int, string, SqliteTransaction, int?, Random?)"/>)
/// and is told once, also after an end the player was away for. The store is <see cref="EventStore"/>; every
/// write is one transaction. Game thread only.
/// </summary>
public sealed partial class PlayerEvents
{
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Func<long, long?> _firstLoginOf;
    private readonly int _seed;
    private readonly Dictionary<string, long> _shifts = new(StringComparer.Ordinal);

    /// <param name="firstLoginOf">The player's first login (registration) in Unix ms; null for an unknown player.</param>
    /// <param name="seed">The server's seed ("--seed"), which the single-task events' draws follow.</param>
    public PlayerEvents(EventStore store, EventContent content, EventRules rules, PackGranter packs,
        Func<DateTimeOffset> clock, Func<long, long?> firstLoginOf, int? seed = null)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _firstLoginOf = firstLoginOf ?? throw new ArgumentNullException(nameof(firstLoginOf));
        _seed = seed ?? 0;
        LoadShifts();
    }

    public EventStore Store { get; }

    public EventContent Content { get; }

    public EventRules Rules { get; }

    /// <summary>Tells a player a notice on every session (set by the host); nothing is told without it.</summary>
    public Action<long, IMessage>? Tell { get; set; }

    /// <summary>Adds a line to the server's journal (set by the host).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>The contests' participations, which every info of a contest carries (set by the host).</summary>
    public PlayerContests? Contests { get; set; }

    /// <summary>The events that run here: known to the content and scheduled by the rules, while events are on.</summary>
    public IEnumerable<(ServerEvent Event, EventSchedule Schedule)> Scheduled =>
        !Content.Enabled ? []
        : Content.All.Where(e => Rules.Schedules.ContainsKey(e.Id))
            .Select(e => (e, Rules.Schedules[e.Id] with { ShiftMs = _shifts.GetValueOrDefault(e.Id) }));

    private long Now => _clock().ToUnixTimeMilliseconds();

    /// <summary>The player's first login in Unix ms, which "firstLogin" schedules start from; none for an unknown player.</summary>
    public long? FirstLoginOf(long playerId) => _firstLoginOf(playerId);

    /// <summary>
    /// The player's running iterations now, each with its tasks; their rows are made inside
    /// <paramref name="transaction"/> when missing (a single-task event's task drawn then), so progress and claims
    /// always find them. The rows in <paramref name="knownRows"/> (committed ones, with their drawn task: a row is
    /// never removed nor its draw changed) are not read again.
    /// </summary>
    public IReadOnlyList<RunningEvent> Running(SqliteTransaction transaction, long playerId,
        IReadOnlyDictionary<EventKey, string?>? knownRows = null)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        if (!Content.Enabled || _firstLoginOf(playerId) is not { } firstLogin)
        {
            return [];
        }

        long now = Now;
        var runs = new List<(ServerEvent Event, EventIteration Iteration, EventKey Key)>();
        foreach ((ServerEvent serverEvent, EventSchedule schedule) in Scheduled)
        {
            if (schedule.IterationAt(now, firstLogin) is { } iteration && iteration.RunsAt(now))
            {
                runs.Add((serverEvent, iteration, new EventKey(playerId, serverEvent.Id, iteration.Number)));
            }
        }

        // One read finds the rows (and drawn tasks) of them all: a fact asks for them on every round's end.
        List<EventKey> unknown = [.. runs.Select(r => r.Key).Where(k => knownRows?.ContainsKey(k) != true)];
        IReadOnlyDictionary<EventKey, string?> rows = unknown.Count == 0 ? knownRows!
            : knownRows is null || unknown.Count == runs.Count ? Store.DrawnTasks(transaction, unknown)
            : Store.DrawnTasks(transaction, unknown).Concat(knownRows).ToDictionary();
        var running = new List<RunningEvent>(runs.Count);
        foreach ((ServerEvent serverEvent, EventIteration iteration, EventKey key) in runs)
        {
            if (!rows.TryGetValue(key, out string? drawn))
            {
                drawn = serverEvent.DrawsTask ? Draw(serverEvent, iteration.Number)?.Id : null;
                Store.Ensure(transaction, key, drawn);
            }

            running.Add(new RunningEvent(serverEvent, iteration, key, TasksOf(serverEvent, drawn)));
        }

        return running;
    }

    /// <summary>
    /// The player's iteration of the event that a request names: the running one, else the newest still in its
    /// review; none when the event does not run here or neither is there.
    /// </summary>
    public EventIteration? CurrentOf(long playerId, string eventId)
    {
        if (Scheduled.FirstOrDefault(s => s.Event.Id == eventId) is not { Schedule: { } schedule } ||
            _firstLoginOf(playerId) is not { } firstLogin)
        {
            return null;
        }

        return schedule.VisibleAt(Now, firstLogin).FirstOrDefault();
    }

    /// <summary>The iteration's tasks with their group (a single-task event's drawn one, or none before its row).</summary>
    public IReadOnlyList<RunningEventTask> TasksOf(SqliteTransaction? transaction, ServerEvent serverEvent, EventKey key)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        if (!serverEvent.DrawsTask)
        {
            return [.. serverEvent.Tasks.Select(t => new RunningEventTask(ServerEvent.GroupId, t))];
        }

        return TasksOf(serverEvent, Store.DrawnTask(transaction, key));
    }

    // The event's tasks given the iteration's drawn task (ignored by an event that draws none).
    private static IReadOnlyList<RunningEventTask> TasksOf(ServerEvent serverEvent, string? drawn) =>
        !serverEvent.DrawsTask ? [.. serverEvent.Tasks.Select(t => new RunningEventTask(ServerEvent.GroupId, t))]
        : serverEvent.Tasks.FirstOrDefault(t => t.Id == drawn) is { } task ? [new RunningEventTask(ServerEvent.GroupId, task)]
        : [];

    /// <summary>
    /// Grants, inside <paramref name="transaction"/>, every threshold of an event that claims them by itself whose
    /// score the iteration has reached and that is not claimed yet; each once under its own key. The packs are
    /// carried by the update notice the caller sends through <see cref="TellUpdate"/> after the commit.
    /// </summary>
    public AutoClaimed ClaimReachedThresholds(SqliteTransaction transaction, RunningEvent running)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(running);
        if (!running.Event.AutoClaimThresholds)
        {
            return new AutoClaimed([], null);
        }

        (List<string> claimed, MergedGrantedItemPackInfo? reward) =
            GrantReached(transaction, running.Event, running.Key, PackGranter.NoticePending);
        return new AutoClaimed(claimed, reward);
    }

    /// <summary>
    /// Tells the player an update once the journey has committed; the packs it carries now belong to the
    /// player's login session (so that login's pack list leaves them out, later ones list them while unclaimed).
    /// </summary>
    /// <param name="via">Where the update goes instead of every session (a reply's frame); none: told as a notice.</param>
    public void TellUpdate(long playerId, EventUpdatedNotification update, Action<IMessage>? via = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        foreach (long id in update.Reward?.Ids ?? [])
        {
            _packs.Delivered(null, playerId, id);
        }

        if (via is not null)
        {
            via(update);
            return;
        }

        Tell?.Invoke(playerId, update);
    }

    /// <summary>The iteration as the client reads it: times from now, thresholds, the task group and the score.</summary>
    public EventInfo InfoOf(SqliteTransaction? transaction, ServerEvent serverEvent, EventIteration iteration,
        long playerId)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        ArgumentNullException.ThrowIfNull(iteration);
        var key = new EventKey(playerId, serverEvent.Id, iteration.Number);
        long now = Now;
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = serverEvent.Id, IterationNumber = iteration.Number },
            EndsIn = (int)Math.Clamp(CeilingSeconds(iteration.EndMs - now), 0, int.MaxValue),
            ReviewTimeLeftSeconds = Math.Max(0, CeilingSeconds(iteration.ReviewEndMs - now)),
            Score = Store.ScoreOf(transaction, key),
        };
        if (serverEvent.Thresholds.Count > 0)
        {
            IReadOnlySet<string> claimed = Store.ClaimedThresholds(transaction, key);
            var thresholds = new EventThresholdsInfo { AllReclaimed = Store.Reclaimed(transaction, key) };
            thresholds.Thresholds.AddRange(serverEvent.Thresholds.Select(t => new EventThresholdInfo
            {
                ThresholdId = t.Id, RewardId = t.Id, Claimed = claimed.Contains(t.Id),
            }));
            info.ThresholdsInfo = thresholds;
        }

        Dictionary<(string, string), StoredEventTask> stored =
            Store.TasksOf(transaction, key).ToDictionary(t => (t.GroupId, t.TaskId));
        var group = new EventTasksGroupInfo { TaskGroupId = ServerEvent.GroupId };
        foreach (RunningEventTask task in TasksOf(transaction, serverEvent, key))
        {
            StoredEventTask? row = stored.GetValueOrDefault((task.GroupId, task.Task.Id));
            group.Tasks.Add(new EventTaskInfo
            {
                TaskId = task.Task.Id, Completions = row?.Completions ?? 0, Claimed = row?.Claimed ?? false,
            });
        }

        info.TaskGroups.Add(group);
        Contests?.Fill(transaction, serverEvent, iteration, playerId, info);
        return info;
    }

    /// <summary>
    /// The login's <c>events</c>: every running iteration (its row made and its start taken as told) and every
    /// iteration in its review that the player took part in.
    /// </summary>
    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (!Content.Enabled || _firstLoginOf(playerId) is not { } firstLogin)
        {
            return;
        }

        long now = Now;
        using SqliteTransaction transaction = Store.BeginTransaction();
        foreach ((ServerEvent serverEvent, EventSchedule schedule) in Scheduled)
        {
            foreach (EventIteration iteration in schedule.VisibleAt(now, firstLogin).Reverse())
            {
                var key = new EventKey(playerId, serverEvent.Id, iteration.Number);
                if (iteration.RunsAt(now))
                {
                    Open(transaction, playerId, serverEvent, iteration);
                    Store.MarkStartTold(transaction, key);
                }
                else if (!Store.Has(transaction, key))
                {
                    continue;
                }

                reply.Events.Add(InfoOf(transaction, serverEvent, iteration, playerId));
            }
        }

        transaction.Commit();
    }

    /// <summary>
    /// A player's due work (at login, on a ping, each tick while connected): the ends that fell due settled and
    /// told once, then the starts not told yet.
    /// </summary>
    public IEnumerable<IMessage> DueNotices(long playerId)
    {
        if (!Content.Enabled || _firstLoginOf(playerId) is not { } firstLogin)
        {
            return [];
        }

        var notices = new List<IMessage>();
        SettleEnds(playerId);
        notices.AddRange(TakeEndNotices(playerId));
        long now = Now;
        foreach ((ServerEvent serverEvent, EventSchedule schedule) in Scheduled)
        {
            if (schedule.IterationAt(now, firstLogin) is not { } iteration || !iteration.RunsAt(now))
            {
                continue;
            }

            var key = new EventKey(playerId, serverEvent.Id, iteration.Number);
            // Read first: each connected player's turn comes four times a second.
            if (Store.StartTold(null, key))
            {
                continue;
            }

            using SqliteTransaction transaction = Store.BeginTransaction();
            Open(transaction, playerId, serverEvent, iteration);
            if (Store.MarkStartTold(transaction, key))
            {
                notices.Add(new EventStartedNotification { Event = InfoOf(transaction, serverEvent, iteration, playerId) });
            }

            transaction.Commit();
        }

        return notices;
    }

    // The iteration's row made when missing, with a single-task event's draw.
    private RunningEvent Open(SqliteTransaction transaction, long playerId, ServerEvent serverEvent,
        EventIteration iteration)
    {
        var key = new EventKey(playerId, serverEvent.Id, iteration.Number);
        if (!Store.Has(transaction, key))
        {
            Store.Ensure(transaction, key, serverEvent.DrawsTask ? Draw(serverEvent, iteration.Number)?.Id : null);
        }

        return new RunningEvent(serverEvent, iteration, key, TasksOf(transaction, serverEvent, key));
    }

    /// <summary>The task a single-task event draws from its pool for an iteration: the same for every player, seeded.</summary>
    public EventTask? Draw(ServerEvent serverEvent, long iteration)
    {
        ArgumentNullException.ThrowIfNull(serverEvent);
        if (serverEvent.Tasks.Count == 0)
        {
            return null;
        }

        var random = new Random(StableSeed($"{serverEvent.Id}:{iteration}:{_seed}"));
        return serverEvent.Tasks[random.Next(serverEvent.Tasks.Count)];
    }

    // Every reached, unclaimed threshold granted once and marked claimed; the ids and the merged packs.
    private (List<string> Claimed, MergedGrantedItemPackInfo? Reward) GrantReached(SqliteTransaction transaction,
        ServerEvent serverEvent, EventKey key, int? session)
    {
        double score = Store.ScoreOf(transaction, key);
        IReadOnlySet<string> claimed = Store.ClaimedThresholds(transaction, key);
        var granted = new List<string>();
        MergedGrantedItemPackInfo? merged = null;
        foreach (EventThreshold threshold in serverEvent.Thresholds.Where(t => score >= t.Score && !claimed.Contains(t.Id)))
        {
            GrantedItemPackInfo pack = _packs.GrantOnce(key.PlayerId, ThresholdKey(key, threshold.Id), threshold.Reward,
                1, RewardSource, transaction, session).Pack;
            Store.ClaimThreshold(transaction, key, threshold.Id);
            granted.Add(threshold.Id);
            merged ??= new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
            merged.Ids.Add(pack.Id);
            ItemPacks.AddInto(merged.Reward, pack);
        }

        return (granted, merged);
    }

    /// <summary>The source the events' packs are granted under.</summary>
    public const string RewardSource = "event";

    /// <summary>The key a threshold's reward is granted under, once per player and iteration.</summary>
    public static string ThresholdKey(EventKey key, string thresholdId) =>
        $"event:{key.EventId}:{key.Iteration}:threshold:{thresholdId}";

    private static long CeilingSeconds(long ms) => ms <= 0 ? 0 : (ms + 999) / 1000;

    // FNV-1a over the text: the same number on every run and machine, unlike string.GetHashCode.
    private static int StableSeed(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }

        return unchecked((int)hash);
    }
}

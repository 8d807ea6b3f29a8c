using GameServer.Rewards;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

/// <summary>A claim's outcome: the reply, or why it was refused (nothing stored); and what to push after the reply.</summary>
public sealed record EventClaim(IMessage? Reply, string? Refusal, IReadOnlyList<IMessage> Pushes)
{
    public static EventClaim Refused(string reason) => new(null, reason, []);

    public static EventClaim Answered(IMessage reply, params IMessage[] pushes) => new(reply, null, pushes);
}

// The four claims. Each names only the event; the server takes the player's current iteration. A claim made before
// answers what it stored (the same score or pack), so a request sent again grants nothing more.
public sealed partial class PlayerEvents
{
    /// <summary>
    /// Pays one advert of the placement for the re-claim inside the transaction; the reason when none can pay
    /// (set by the host: an unused advert start of the last <see cref="AdvertWindow"/>).
    /// </summary>
    public Func<SqliteTransaction, long, string, string?>? UseAdvert { get; set; }

    /// <summary>How recent the advert start a re-claim spends must be.</summary>
    public static readonly TimeSpan AdvertWindow = TimeSpan.FromSeconds(60);

    /// <summary>The key the advert's second grant of every threshold goes under, once per player and iteration.</summary>
    public static string ReclaimKey(EventKey key) => $"event:{key.EventId}:{key.Iteration}:reclaim";

    /// <summary>
    /// A task of the current iteration, achieved and not claimed, of an event that does not claim its tasks by
    /// itself: marked claimed and its points (per completion × limit) added to the score, which the reply carries.
    /// With thresholds that claim themselves, those reached are granted and pushed in an update.
    /// </summary>
    public EventClaim ClaimTask(long playerId, string eventId, string groupId, string taskId)
    {
        if (Resolve(playerId, eventId) is not { } found)
        {
            return EventClaim.Refused($"event '{eventId}' is not running for the player");
        }

        (ServerEvent serverEvent, EventIteration iteration, EventKey key) = found;
        using SqliteTransaction transaction = Store.BeginTransaction();
        if (TasksOf(transaction, serverEvent, key).FirstOrDefault(t => t.GroupId == groupId && t.Task.Id == taskId) is not
            { } task)
        {
            return EventClaim.Refused($"task '{groupId}/{taskId}' is not in event '{eventId}'");
        }

        StoredEventTask? stored = Store.TasksOf(transaction, key).FirstOrDefault(t => t.GroupId == groupId && t.TaskId == taskId);
        if (stored?.Claimed == true)
        {
            return EventClaim.Answered(new ClaimEventTaskReply { TotalEventScore = Store.ScoreOf(transaction, key) });
        }

        if (!iteration.RunsAt(Now))
        {
            return EventClaim.Refused($"event '{eventId}' has ended");
        }

        if (serverEvent.AutoClaimTasks)
        {
            return EventClaim.Refused($"event '{eventId}' claims its tasks by itself");
        }

        if ((stored?.Completions ?? 0) < task.Task.Limit)
        {
            return EventClaim.Refused($"task '{taskId}' has {stored?.Completions ?? 0} of {task.Task.Limit} completions");
        }

        Store.ClaimTask(transaction, key, groupId, taskId);
        double score = Store.AddScore(transaction, key, task.Task.PointsPerCompletion * task.Task.Limit);
        var running = new RunningEvent(serverEvent, iteration, key, TasksOf(transaction, serverEvent, key));
        AutoClaimed auto = ClaimReachedThresholds(transaction, running);
        transaction.Commit();
        var reply = new ClaimEventTaskReply { TotalEventScore = score };
        if (auto.Thresholds.Count == 0)
        {
            return EventClaim.Answered(reply);
        }

        var update = new EventUpdatedNotification
        {
            EventId = IterationInfo(key), TotalEventScore = score, Reward = auto.Reward,
        };
        update.ClaimedThresholds.AddRange(auto.Thresholds);
        foreach (long id in auto.Reward?.Ids ?? [])
        {
            _packs.Delivered(null, playerId, id);
        }

        return EventClaim.Answered(reply, update);
    }

    /// <summary>
    /// A threshold of the current, running iteration whose score is reached: its reward granted once (carried by the
    /// reply's session) and the threshold marked claimed, in one transaction. Claimed before: the stored pack.
    /// </summary>
    public EventClaim ClaimThreshold(long playerId, string eventId, string thresholdId, int? session)
    {
        if (Resolve(playerId, eventId) is not { } found)
        {
            return EventClaim.Refused($"event '{eventId}' is not running for the player");
        }

        (ServerEvent serverEvent, EventIteration iteration, EventKey key) = found;
        if (serverEvent.Threshold(thresholdId) is not { } threshold)
        {
            return EventClaim.Refused($"threshold '{thresholdId}' is not in event '{eventId}'");
        }

        using SqliteTransaction transaction = Store.BeginTransaction();
        bool claimed = Store.ClaimedThresholds(transaction, key).Contains(thresholdId);
        if (!claimed && !iteration.RunsAt(Now))
        {
            return EventClaim.Refused($"event '{eventId}' has ended");
        }

        double score = Store.ScoreOf(transaction, key);
        if (!claimed && score < threshold.Score)
        {
            return EventClaim.Refused($"threshold '{thresholdId}' needs {threshold.Score} points, the event has {score}");
        }

        GrantedItemPackInfo pack;
        try
        {
            pack = _packs.GrantOnce(playerId, ThresholdKey(key, thresholdId), threshold.Reward, 1, RewardSource,
                transaction, session).Pack;
        }
        catch (PackRefusedException refused)
        {
            return EventClaim.Refused($"threshold '{thresholdId}': {refused.Message}");
        }

        Store.ClaimThreshold(transaction, key, thresholdId);
        transaction.Commit();
        return EventClaim.Answered(new ClaimEventThresholdReply { Reward = pack });
    }

    /// <summary>
    /// Every reached, unclaimed threshold of the current, running iteration granted once, merged into one reward.
    /// With nothing left to claim, the last claim-all's stored reply (an empty reward when there was none).
    /// </summary>
    public EventClaim ClaimAll(long playerId, string eventId, int? session)
    {
        if (Resolve(playerId, eventId) is not { } found)
        {
            return EventClaim.Refused($"event '{eventId}' is not running for the player");
        }

        (ServerEvent serverEvent, EventIteration iteration, EventKey key) = found;
        using SqliteTransaction transaction = Store.BeginTransaction();
        double score = Store.ScoreOf(transaction, key);
        IReadOnlySet<string> claimed = Store.ClaimedThresholds(transaction, key);
        bool anyClaimable = serverEvent.Thresholds.Any(t => score >= t.Score && !claimed.Contains(t.Id));
        if (!anyClaimable || !iteration.RunsAt(Now))
        {
            if (Store.LastClaimAll(transaction, key) is { } stored)
            {
                return EventClaim.Answered(ClaimAllClaimableEventThresholdsReply.Parser.ParseFrom(stored));
            }

            return iteration.RunsAt(Now)
                ? EventClaim.Answered(new ClaimAllClaimableEventThresholdsReply
                {
                    Reward = new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() },
                })
                : EventClaim.Refused($"event '{eventId}' has ended");
        }

        (List<string> _, MergedGrantedItemPackInfo? merged) = GrantReached(transaction, serverEvent, key, session);
        var reply = new ClaimAllClaimableEventThresholdsReply { Reward = merged };
        Store.StoreClaimAll(transaction, key, reply.ToByteArray());
        transaction.Commit();
        return EventClaim.Answered(reply);
    }

    /// <summary>
    /// The advert's second grant: the event has a placement, its iteration runs, every threshold is claimed and an
    /// unused advert start of the last minute pays for it; every threshold's reward granted once more as one pack.
    /// Made before: the stored pack.
    /// </summary>
    public EventClaim Reclaim(long playerId, string eventId, int? session)
    {
        if (Resolve(playerId, eventId) is not { } found)
        {
            return EventClaim.Refused($"event '{eventId}' is not running for the player");
        }

        (ServerEvent serverEvent, EventIteration iteration, EventKey key) = found;
        using SqliteTransaction transaction = Store.BeginTransaction();
        bool done = Store.Reclaimed(transaction, key);
        if (!done)
        {
            if (serverEvent.AdPlacement.Length == 0)
            {
                return EventClaim.Refused($"event '{eventId}' has no advert placement");
            }

            if (!iteration.RunsAt(Now))
            {
                return EventClaim.Refused($"event '{eventId}' has ended");
            }

            IReadOnlySet<string> claimed = Store.ClaimedThresholds(transaction, key);
            if (serverEvent.Thresholds.Count == 0 || serverEvent.Thresholds.Any(t => !claimed.Contains(t.Id)))
            {
                return EventClaim.Refused($"event '{eventId}' has thresholds not claimed");
            }

            string? unpaid = UseAdvert is null ? "no advert can pay here"
                : UseAdvert(transaction, playerId, serverEvent.AdPlacement);
            if (unpaid is { } why)
            {
                return EventClaim.Refused(why);
            }
        }

        var pack = new ItemPackInfo();
        foreach (EventThreshold threshold in serverEvent.Thresholds)
        {
            ItemPacks.AddInto(pack, threshold.Reward);
        }

        GrantedItemPackInfo granted;
        try
        {
            granted = _packs.GrantOnce(playerId, ReclaimKey(key), pack, 1, RewardSource, transaction, session).Pack;
        }
        catch (PackRefusedException refused)
        {
            return EventClaim.Refused($"re-claim of '{eventId}': {refused.Message}");
        }

        Store.MarkReclaimed(transaction, key);
        transaction.Commit();
        return EventClaim.Answered(new ReclaimAllEventThresholdsReply { Reward = granted });
    }

    /// <summary>The wire form of an iteration's id.</summary>
    public static EventIterationInfo IterationInfo(EventKey key) =>
        new() { EventId = key.EventId, IterationNumber = key.Iteration };

    // The event and the player's current iteration that a request names, its row made when missing.
    private (ServerEvent Event, EventIteration Iteration, EventKey Key)? Resolve(long playerId, string eventId)
    {
        if (Content.Find(eventId) is not { } serverEvent || CurrentOf(playerId, eventId) is not { } iteration)
        {
            return null;
        }

        var key = new EventKey(playerId, eventId, iteration.Number);
        if (!Store.Has(null, key))
        {
            if (!iteration.RunsAt(Now))
            {
                return null;
            }

            using SqliteTransaction transaction = Store.BeginTransaction();
            Open(transaction, playerId, serverEvent, iteration);
            transaction.Commit();
        }

        return (serverEvent, iteration, key);
    }
}

/*
 * Supplies the event state tests with content, server messages, a clock and a reward recorder. The
 * constructor ties these into an EventStateContext, Single passes it to the real factory, and the
 * static builders make matching models, infos and updates. They agree on event "daily_target",
 * iteration 4, group "g" and threshold ids "th0" to "th6", so a change to one of these must be
 * made in all of them and in the tests that spell them out.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Rewards;
using Events.Core.State;

namespace Client.Tests.EventStates;

/// <summary>
/// A content model with three tasks and a single-task event of seven thresholds (10 … 200), a stepped server clock
/// and a reward manager that records what it is handed.
/// </summary>
internal sealed class EventStateFixture
{
    /// <summary>
    /// The position in this array gives the threshold id, so "th2" is the one at 40. Many expected
    /// values in the tests are worked out from these scores.
    /// </summary>
    public static readonly int[] ThresholdScores = [10, 20, 40, 60, 100, 150, 200];

    public EventStateFixture()
    {
        // Task takes the completion limit and then the points per completion: "duel" is full at 3
        // and is worth 5 points each time.
        Content = new ContentModel
        {
            Tasks = new TasksModel
            {
                ["duel"] = Task("duel", 3, 5.0),
                ["hunt"] = Task("hunt", 2, 2.5),
                ["ammo"] = Task("ammo", 10, 1.0),
            },
        };
        // The context holds functions that read the fixture's own properties, and rewards are made
        // from a pack's currencies alone, one TestReward for each.
        Context = new EventStateContext
        {
            Time = () => Time,
            Content = () => Content,
            Rewards = () => Rewards,
            CreateRewards = pack => [.. pack.Currencies.Select(c => (IRewardInfo)new TestReward(c.Key, c.Value))],
        };
    }

    public SteppedTimeRepository Time { get; } = new();

    public ContentModel Content { get; }

    public RecordingEventRewards Rewards { get; } = new();

    public EventStateContext Context { get; }

    /// <summary>
    /// Each call builds a new model. By default it has no advert placement and tasks must be
    /// claimed by hand.
    /// </summary>
    public static SingleTaskEventModel SingleTaskModel(string? adPlacement = null, bool autoClaimTasks = false) => new()
    {
        Id = "daily_target",
        Type = EventType.SINGLE_TASK_EVENT,
        DoubleRewardsAdPlacement = adPlacement,
        FlowSettings = new EventFlowSettingsModel { AutoClaimTasks = autoClaimTasks },
        UiSettings = new EventUiSettingsModel { NameId = "daily_target_name", Location = EventUiLocation.DAILY_QUESTS_TAB },
        Thresholds = [.. ThresholdScores.Select((s, i) => new EventThresholdRewardModel { Id = "th" + i, Score = s })],
    };

    /// <summary>One group "g" of the given tasks (id, completions, claimed) and the seven thresholds, the first
    /// <paramref name="claimedThresholds"/> of them claimed; no thresholds at all when that is negative.</summary>
    public static EventInfo Info(double score = 0, int endsIn = 3600, int claimedThresholds = 0,
        params (string Id, long Completions, bool Claimed)[] tasks)
    {
        // The review period ends 600 seconds after the event, also when endsIn is zero or
        // negative.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 4 },
            EndsIn = endsIn,
            ReviewTimeLeftSeconds = endsIn + 600,
            Score = score,
        };
        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        group.Tasks.AddRange(tasks.Select(t => new EventTaskInfo { TaskId = t.Id, Completions = t.Completions, Claimed = t.Claimed }));
        // The group is added even when no tasks are given, so the info has one empty group then.
        info.TaskGroups.Add(group);
        if (claimedThresholds >= 0)
        {
            // Zero still creates seven unclaimed entries; only a negative count leaves the whole
            // message null. With 2, "th0" and "th1" are claimed.
            info.ThresholdsInfo = new EventThresholdsInfo();
            info.ThresholdsInfo.Thresholds.AddRange(ThresholdScores.Select((_, i) =>
                new EventThresholdInfo { ThresholdId = "th" + i, Claimed = i < claimedThresholds }));
        }

        return info;
    }

    public SingleTaskEventState Single(EventInfo info, SingleTaskEventModel? model = null) =>
        new EventStateFactory(Context).CreateSingleTaskEventState(info, model ?? SingleTaskModel());

    /// <summary>
    /// Score and completions are new totals, not increments: a task at 1 that is sent 2 has gained
    /// one completion.
    /// </summary>
    public static EventUpdatedNotification Updated(double score, params (string Task, long Completions)[] tasks)
    {
        var update = new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 4 },
            TotalEventScore = score,
        };
        update.UpdatedTasks.AddRange(tasks.Select(t => new EventTaskUpdatedInfo { GroupId = "g", TaskId = t.Task, Completions = t.Completions }));
        return update;
    }

    /// <summary>
    /// The three tasks share one task type, so they differ only in id, limit and points.
    /// </summary>
    private static TaskModel Task(string id, int limit, double points) => new()
    {
        Id = id,
        Task = new PlayDuelTaskModel { Id = id, NameId = id + "_name", Limit = limit, PointsPerCompletion = points, Type = EventTaskType.PLAY_DUEL },
    };
}

/// <summary>Keeps the reward lists it is handed.</summary>
internal sealed class RecordingEventRewards : PlainManager, IRewardManager
{
    public List<(List<long> Ids, List<IRewardInfo> Rewards)> Given { get; } = [];

    /// <summary>
    /// Throws so that a test fails if an event takes this route and not the one with reward lists.
    /// </summary>
    public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken) =>
        throw new InvalidOperationException("An event hands over reward lists");

    public Task GiveRewards(List<long> rewardIds, List<IRewardInfo> rewardList, CancellationToken cancellationToken)
    {
        // The lists are kept by reference, so if the caller cleared them afterwards, the record
        // would lose its content too.
        Given.Add((rewardIds, rewardList));
        return Task.CompletedTask;
    }
}

/// <summary>
/// Id, name and particle type are the currency key, so a test can recognise a reward by "SC" and
/// its amount. Give does nothing because the tests look at what the manager received.
/// </summary>
internal sealed class TestReward(string id, long amount) : Reward(amount)
{
    public override string Id => id;

    public override RewardType Type => RewardType.Currency;

    public override string Name => id;

    public override AssetBundleEntryModel? Icon => null;

    public override int Order => 0;

    public override string ParticleType => id;

    public override AssetBundleEntryModel? ParticleIcon => null;

    public override void Give()
    {
    }
}

/*
 * Builds an EventManager whose outside services are delegates into this object, so a test can
 * drive the manager and then read what it did. A test calls Login first, then sends notifications
 * or claims, advances Time or Frames, and checks the recorded lists. Settable members such as
 * Answer, AdResult and HuntIndex are read when the manager calls the service, so a test may change
 * them at any moment before that call. The static helpers build messages that match the ids in the
 * content made here.
 */
using Client.Tests.Social.Leagues;
using Client.Tests.TestSupport;
using Content;
using Content.Model;
using Economy.Ads;
using Events.Core;
using Events.Core.State;
using Features.Platform;
using Google.Protobuf;

namespace Client.Tests.EventsCore;

/// <summary>
/// An event manager over fakes: a stepped server clock, stepped frames, a recording popup queue, requests answered
/// by the test, and a content with a single-task event ("daily": two thresholds, an advert) and a fixed multi-task
/// one ("weekly"), whose tasks are a duel count, a won-round count and a best duel result.
/// </summary>
internal sealed class EventManagerRig
{
    /// <summary>
    /// Both names serve as the event id in messages and as the key in the content, so the two must
    /// stay equal.
    /// </summary>
    public const string Daily = "daily";
    public const string Weekly = "weekly";

    /// <summary>
    /// A fixed UTC start keeps every run the same; tests move on from it only by advancing Time.
    /// </summary>
    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Its token is the game's lifetime for the manager, and CancelGame ends it.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    /// <summary>
    /// Property initializers run before this body, so the clock, frames, queue and lists already
    /// exist when the delegates are bound to them.
    /// </summary>
    public EventManagerRig()
    {
        // Set before the manager is built, because the Content delegate would return null until
        // then.
        Content = EventContent();
        Manager = new EventManager(new EventManagerServices
        {
            Send = request =>
            {
                // Recorded before it is answered, so a request that the test refuses still appears
                // in Sent.
                Sent.Add(request);
                return Answer(request);
            },
            Ping = () => Pings++,
            Time = () => Time,
            Content = () => Content,
            Queue = () => Queue,
            MainScreenIsCurrent = () => true,
            FeatureOn = f => Features.Contains(f),
            AddNotification = Toasts.Add,
            LastDuelHuntIndex = () => HuntIndex,
            NextFrame = Frames.Next,
            GameLifetime = () => _game.Token,
            ShowRewardedAd = placement =>
            {
                // The placement is kept even when the result is not Ok, which lets a test see that
                // the advert was asked for.
                Adverts.Add(placement);
                return Task.FromResult(AdResult);
            },
            CreateState = new EventStateFactory(new EventStateContext { Time = () => Time, Content = () => Content })
                .CreateCoreState,
            GiveReward = (reward, _) =>
            {
                // Rewards, popups and ended views are only noted and complete at once, so no test
                // waits for a window to close.
                Rewards.Add(reward);
                return Task.CompletedTask;
            },
            OpenPopup = (state, _) =>
            {
                Popups.Add(state.Id.ToString());
                return Task.CompletedTask;
            },
            OpenEndedView = (state, ended, _) =>
            {
                EndedViews.Add((state, ended));
                return Task.CompletedTask;
            },
        }, Signals);
        // These four listeners write into one shared list, which lets a test check the order
        // across different signals, such as a removal before a finish.
        Signals.EventStarted.AddListener(s => Log.Add("started " + s.Id));
        Signals.EventFinished.AddListener(s => Log.Add("finished " + s.Id));
        Signals.EventRemoved.AddListener(s => Log.Add("removed " + s.Id));
        Signals.EventListChanged.AddListener(() => Log.Add("list"));
    }

    public EventManager Manager { get; }

    public EventSignalChannel Signals { get; } = new();

    public ContentModel Content { get; }

    public SteppedTimeRepository Time { get; } = new(Start);

    public SteppedFrames Frames { get; } = new();

    /// <summary>
    /// Queued elements do not open anything by themselves here; a test calls Run on them to reach
    /// the OpenPopup, OpenEndedView and GiveReward recorders.
    /// </summary>
    public RecordingQueue Queue { get; } = new();

    public HashSet<Feature> Features { get; } = [];

    /// <summary>
    /// Entries read like "started daily_1": the signal, then the event id and its iteration. A list
    /// change is just "list".
    /// </summary>
    public List<string> Log { get; } = [];

    public List<IMessage> Sent { get; } = [];

    public List<INotificationMessage> Toasts { get; } = [];

    public List<string> Popups { get; } = [];

    /// <summary>
    /// Keeps the state together with the notification, so a test can check that the view got the
    /// same notification object and a state of its own.
    /// </summary>
    public List<(IEventState State, EventEndedNotification Ended)> EndedViews { get; } = [];

    public List<string> Adverts { get; } = [];

    public List<MergedGrantedItemPackInfo> Rewards { get; } = [];

    /// <summary>
    /// Adverts succeed unless a test sets another result.
    /// </summary>
    public ShowRewardResult AdResult { get; set; } = ShowRewardResult.Ok;

    /// <summary>
    /// Null until a test sets it, and a won-round toast does not appear while it is null.
    /// </summary>
    public int? HuntIndex { get; set; }

    public int Pings { get; private set; }

    /// <summary>Answers a request; a test sets its own (a failed task for a refused request).</summary>
    public Func<IMessage, Task<IMessage>> Answer { get; set; } = static request => Task.FromResult<IMessage>(
        request switch
        {
            ClaimEventTaskRequest => new ClaimEventTaskReply { TotalEventScore = 15 },
            ClaimEventThresholdRequest => new ClaimEventThresholdReply { Reward = new GrantedItemPackInfo { Id = 7 } },
            ClaimAllClaimableEventThresholdsRequest => new ClaimAllClaimableEventThresholdsReply
            {
                Reward = new MergedGrantedItemPackInfo { Ids = { 8, 9 } },
            },
            ReclaimAllEventThresholdsRequest => new ReclaimAllEventThresholdsReply
            {
                Reward = new GrantedItemPackInfo { Id = 10 },
            },
            GetEventRankingsRequest => new GetEventRankingsReply(),
            _ => throw new InvalidOperationException("unexpected " + request.Descriptor.Name),
        });

    public void CancelGame() => _game.Cancel();

    /// <summary>
    /// Runs the two login steps in the order the manager needs here: the reply first, then the
    /// resolved dependencies, both with the same reply and content. With no arguments it logs in
    /// without events.
    /// </summary>
    public void Login(params EventInfo[] events)
    {
        var reply = new PlayerStateReply();
        reply.Events.AddRange(events);
        Manager.ProcessLoginReply(reply, Content);
        _ = Manager.OnDependenciesResolved(reply, Content, CancellationToken.None);
    }

    /// <summary>An iteration of an event: its end and review end in seconds from now, its score and thresholds.
    /// </summary>
    public static EventInfo Info(string id, int endsIn = 3600, long review = 7200, double score = 0,
        long iteration = 1, params (string Id, bool Claimed)[] thresholds)
    {
        // An endsIn of 0 gives an event that is already over and in its review period, as long as
        // the review time is above 0.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = iteration },
            EndsIn = endsIn,
            ReviewTimeLeftSeconds = review,
            Score = score,
        };
        // Only the daily event has thresholds in the content, so thresholds passed for another id
        // are ignored.
        if (id == Daily)
        {
            info.ThresholdsInfo = new EventThresholdsInfo();
            // Without explicit thresholds both are listed as unclaimed; when some are passed, just
            // those are sent.
            info.ThresholdsInfo.Thresholds.AddRange(thresholds.Length > 0
                ? thresholds.Select(t => new EventThresholdInfo { ThresholdId = t.Id, Claimed = t.Claimed })
                : [new EventThresholdInfo { ThresholdId = "t10" }, new EventThresholdInfo { ThresholdId = "t20" }]);
        }

        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        // The duel count starts at 1 and the others at 0, so an update to 3 duels must report
        // 1->3, which proves that the old value comes from the state.
        group.Tasks.AddRange([
            new EventTaskInfo { TaskId = "duels", Completions = 1 },
            new EventTaskInfo { TaskId = "rounds" },
            new EventTaskInfo { TaskId = "best" },
        ]);
        info.TaskGroups.Add(group);
        return info;
    }

    /// <summary>
    /// Always names iteration 1, the default of Info and Id. The counts are new totals, not
    /// increases: ("duels", 3) after a start of 1 means three duels.
    /// </summary>
    public static EventUpdatedNotification Updated(string id, double score, params (string Task, long Count)[] tasks)
    {
        var updated = new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = 1 },
            TotalEventScore = score,
        };
        updated.UpdatedTasks.AddRange(tasks.Select(t => new EventTaskUpdatedInfo
        {
            GroupId = "g", TaskId = t.Task, Completions = t.Count,
        }));
        return updated;
    }

    /// <summary>
    /// An id includes the iteration, so Id(Daily) and Id(Daily, 2) are different events.
    /// </summary>
    public static EventId Id(string id, long iteration = 1) => new(id, iteration);

    private static ContentModel EventContent()
    {
        // The scores of 10 and 20 decide the cases in the tests: 15 reaches only t10, while 25
        // reaches both. The advert placement is set on the daily event alone.
        var events = new EventsModel
        {
            [Daily] = new EventContainerModel
            {
                Id = Daily,
                EventModel = new SingleTaskEventModel
                {
                    Id = Daily, Type = EventType.SINGLE_TASK_EVENT, Order = 2, DoubleRewardsAdPlacement = "daily_ad",
                    UiSettings = new EventUiSettingsModel { NameId = "daily_name" },
                    Thresholds =
                    [
                        new EventThresholdRewardModel { Id = "t10", Score = 10, Reward = new ItemPackModel() },
                        new EventThresholdRewardModel { Id = "t20", Score = 20, Reward = new ItemPackModel() },
                    ],
                },
            },
            [Weekly] = new EventContainerModel
            {
                Id = Weekly,
                EventModel = new FixedMultiTaskEventModel
                {
                    Id = Weekly, Type = EventType.FIXED_MULTI_TASK_EVENT, Order = 1,
                    UiSettings = new EventUiSettingsModel { NameId = "weekly_name" },
                },
            },
        };
        // Each key must equal the TaskId used in Info. The limits of 5, 3 and 900 show up in the
        // toasts, and 5 duels are enough to make that task claimable.
        var tasks = new TasksModel
        {
            ["duels"] = new TaskModel
            {
                Id = "duels",
                Task = new PlayDuelTaskModel { Id = "duels", NameId = "task_duels", Type = EventTaskType.PLAY_DUEL, Limit = 5 },
            },
            ["rounds"] = new TaskModel
            {
                Id = "rounds",
                Task = new WinDuelRoundTaskModel
                {
                    Id = "rounds", NameId = "task_rounds", Type = EventTaskType.WIN_DUEL_ROUND_TASK, Limit = 3,
                },
            },
            ["best"] = new TaskModel
            {
                Id = "best",
                Task = new DuelBestResultTaskModel
                {
                    Id = "best", NameId = "task_best", Type = EventTaskType.DUEL_BEST_RESULT, Limit = 900,
                },
            },
        };
        return new ContentModel { Events = events, Tasks = tasks };
    }
}

/*
 * Supplies daily quest tests with event states and a fake event manager. State combines a
 * server-style info message with the content model of the same id and hands both to the real
 * EventStateFactory. The rig keeps the states it makes and disposes them itself, so tests only
 * dispose the rig. FakeQuestEvents is filled separately through Add. It records the claims and
 * adverts asked of it and replies with answers the test has set.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.TestSupport;
using Content.Model;
using Events.Core;
using Events.Core.State;
using Lobby;

namespace Client.Tests.EventsDaily;

/// <summary>
/// Quest states as the events core builds them: "daily_quests" on the daily tab (thresholds of 10, 20 and 40
/// points; "gold" at 10, "gems" at 40; the advert "double_rewards"), "weekly_hunt" on the weekly tab ("gold" and
/// "tokens") and "tile", a main-screen event; each quest has one group of the tasks "duels" and "rounds".
/// </summary>
internal sealed class DailyQuestRig : IDisposable
{
    public const string Daily = "daily_quests";
    public const string Weekly = "weekly_hunt";
    public const string Tile = "tile";

    private readonly CancellationTokenSource _game = new();
    private readonly List<IEventState> _made = [];

    public DailyQuestRig()
    {
        // The context holds functions, so the factory reads the clock, content and lifetime token
        // when it needs them. The token function throws once the rig is disposed, because the
        // source behind it is disposed too.
        Factory = new EventStateFactory(new EventStateContext
        {
            Time = () => Time, Content = () => Content, Lifetime = () => _game.Token,
        });
    }

    public SteppedTimeRepository Time { get; } = new(new DateTime(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// The task limits here, 3 for "duels" and 2 for "rounds", are repeated as the completions of
    /// claimed tasks in State. Change both together.
    /// </summary>
    public ContentModel Content { get; } = new()
    {
        Currencies = new CurrenciesModel
        {
            ["gold"] = Currency("gold"),
            ["cash"] = Currency("cash"),
            ["gems"] = Currency("gems"),
            ["tokens"] = Currency("tokens"),
        },
        Events = new EventsModel
        {
            [Daily] = Container(Daily, EventUiLocation.DAILY_QUESTS_TAB, "double_rewards",
                (10, "gold"), (20, "cash"), (40, "gems")),
            [Weekly] = Container(Weekly, EventUiLocation.WEEKLY_QUESTS_TAB, null, (50, "gold"), (100, "tokens")),
            [Tile] = Container(Tile, EventUiLocation.MAIN_SCREEN_TILE, null, (10, "gold")),
        },
        Tasks = new TasksModel
        {
            ["duels"] = new TaskModel
            {
                Id = "duels",
                Task = new PlayDuelTaskModel { Id = "duels", NameId = "task_duels", Type = EventTaskType.PLAY_DUEL, Limit = 3 },
            },
            ["rounds"] = new TaskModel
            {
                Id = "rounds",
                Task = new WinDuelRoundTaskModel
                {
                    Id = "rounds", NameId = "task_rounds", Type = EventTaskType.WIN_DUEL_ROUND_TASK, Limit = 2,
                },
            },
        },
    };

    public EventStateFactory Factory { get; }

    public FakeQuestEvents Events { get; } = new();

    public EventSignalChannel Signals { get; } = new();

    /// <summary>A state of the event's iteration; claimed thresholds and tasks are those the server says.</summary>
    public IEventState State(string id, long iteration = 1, double score = 0, bool tasksClaimed = false,
        bool thresholdsClaimed = false, bool autoClaim = false)
    {
        // Both durations are in seconds: the iteration ends in one hour and the review time left
        // is two hours.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = iteration },
            EndsIn = 3600,
            ReviewTimeLeftSeconds = 7200,
            Score = score,
            ThresholdsInfo = new EventThresholdsInfo(),
        };
        // The id must be one of the keys in Content.Events, as there is no fallback for an unknown
        // one.
        EventModel model = Content.Events![id].EventModel!;
        // The claimed flag is the same for each threshold and does not depend on the score. A test
        // can therefore have a score of 40 with nothing claimed yet, which is what a claim-all
        // needs.
        info.ThresholdsInfo.Thresholds.AddRange(model.Thresholds!.Select(t => new EventThresholdInfo
        {
            ThresholdId = t.Id, Claimed = thresholdsClaimed,
        }));
        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        // Claimed tasks are complete at 3 of 3 and 2 of 2. Otherwise "duels" stands at 1 of 3 and
        // "rounds" at 0 of 2, so neither can be claimed yet.
        group.Tasks.AddRange([
            new EventTaskInfo { TaskId = "duels", Completions = tasksClaimed ? 3 : 1, Claimed = tasksClaimed },
            new EventTaskInfo { TaskId = "rounds", Completions = tasksClaimed ? 2 : 0, Claimed = tasksClaimed },
        ]);
        info.TaskGroups.Add(group);
        if (autoClaim)
        {
            // Auto claim goes on a new model, not on the one in Content, which other states of the
            // same rig share.
            model = new FixedMultiTaskEventModel
            {
                Id = model.Id, Type = model.Type, Thresholds = model.Thresholds, UiSettings = model.UiSettings,
                DoubleRewardsAdPlacement = model.DoubleRewardsAdPlacement,
                FlowSettings = new EventFlowSettingsModel { AutoClaimTasks = true },
            };
        }

        IEventState state = Factory.CreateCoreState(info, model);
        // Remembered so that Dispose can release it; a test need not dispose the state.
        _made.Add(state);
        return state;
    }

    /// <summary>
    /// States go first, while the lifetime token they were given can still be read. The token is
    /// cancelled before its source is disposed, since disposing alone does not cancel it.
    /// </summary>
    public void Dispose()
    {
        foreach (IEventState state in _made)
        {
            state.Dispose();
        }

        _game.Cancel();
        _game.Dispose();
    }

    private static CurrencyModel Currency(string id) => new()
    {
        Id = id, Icons = new Dictionary<long, AssetBundleEntryModel> { [0] = new("currencies", id) },
    };

    /// <summary>
    /// Derives ids and rewards from its arguments. For "daily_quests" with (10, "gold") the
    /// threshold id is "daily_quests_t10", its score is 10 and its reward is 10 gold; the name id
    /// is "daily_quests_name".
    /// </summary>
    private static EventContainerModel Container(string id, EventUiLocation location, string? advert,
        params (int Score, string Currency)[] thresholds) => new()
        {
            Id = id,
            EventModel = new FixedMultiTaskEventModel
            {
                Id = id,
                Type = EventType.FIXED_MULTI_TASK_EVENT,
                DoubleRewardsAdPlacement = advert,
                UiSettings = new EventUiSettingsModel { NameId = id + "_name", Location = location },
                Tasks = ["duels", "rounds"],
                Thresholds = [.. thresholds.Select(t => new EventThresholdRewardModel
                {
                    Id = id + "_t" + t.Score,
                    Score = t.Score,
                    Reward = new ItemPackModel { Currencies = new Dictionary<string, long> { [t.Currency] = t.Score } },
                })],
            },
        };
}

/// <summary>An event list the test fills in order; the claim-all and advert answers are the test's.</summary>
internal sealed class FakeQuestEvents : Features.Manager.BaseManager, IEventManager
{
    /// <summary>
    /// Keyed by the state's own id, so adding a second state with an equal id throws, while
    /// removing an absent one does nothing.
    /// </summary>
    private readonly Dictionary<EventId, IEventState> _events = [];

    public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public IReadOnlyDictionary<EventId, IEventState> Events => _events;

    public List<EventId> ClaimsAll { get; } = [];

    public List<EventId> Adverts { get; } = [];

    public MergedGrantedItemPackInfo? ClaimAllAnswer { get; set; }

    /// <summary>The advert's pack; the quest records the watched advert when there is one.</summary>
    public GrantedItemPackInfo? AdvertAnswer { get; set; }

    public void Add(IEventState state) => _events.Add(state.Id, state);

    public void Remove(IEventState state) => _events.Remove(state.Id);

    public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId) =>
        Task.FromResult<GrantedItemPackInfo?>(null);

    /// <summary>
    /// Notes the call, then claims the reached thresholds on the state itself, whatever
    /// ClaimAllAnswer holds. A null answer therefore still leaves them claimed. The event must have
    /// been added, or the lookup throws after the call was noted.
    /// </summary>
    public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id)
    {
        ClaimsAll.Add(id);
        _events[id].ClaimAllAchievedThresholds();
        return Task.FromResult(ClaimAllAnswer);
    }

    public List<string> TaskClaims { get; } = [];

    /// <summary>A refused task claim fails with this; none: the claim goes through.</summary>
    public Exception? TaskClaimRefusal { get; set; }

    /// <summary>
    /// The task id is noted before the refusal is checked, so TaskClaims counts refused attempts
    /// too. The refusal arrives as a failed task, not as an exception thrown by the call.
    /// </summary>
    public Task ClaimTask(EventId id, string groupId, string taskId)
    {
        TaskClaims.Add(taskId);
        return TaskClaimRefusal is { } refusal ? Task.FromException(refusal) : Task.CompletedTask;
    }

    /// <summary>
    /// The request is noted either way, but the state learns of a watched advert only when
    /// AdvertAnswer is set. With a null answer the state stays as it was, which stands for an
    /// advert that gave nothing.
    /// </summary>
    public Task<GrantedItemPackInfo?> ShowAd(EventId id)
    {
        Adverts.Add(id);
        if (AdvertAnswer is not null)
        {
            _events[id].NotifyAdWatched();
        }

        return Task.FromResult(AdvertAnswer);
    }

    public Task<GetEventRankingsReply> GetEventRankings(EventId id) => throw new NotSupportedException();

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
}

/*
 * Builds the shared fixture of the daily-retention tests: real calendar and retention managers
 * joined to fakes for quests, events, features and statistics. The constructor wires the retention
 * manager to them and binds the instances in a container, from which presenters are made. A test
 * then calls LogIn, changes quests through SetQuests or a FakeQuest's setters, and calls Open if
 * the rig is windowed. The fakes hold or record values, while many quest and event actions throw
 * NotSupportedException, so a test that reaches one fails.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Offers;
using Economy.Rewards;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Events.Daily;
using Features.Events;
using Features.Manager;
using Lobby;
using Telemetry;
using Ui.Framework;

namespace Client.Tests.EventsDaily;

/// <summary>
/// The daily-retention manager over the calendar rig's manager, quests the test lists and a container with what
/// the window, its tabs, panels and the thumbnail are built from. Quests are plain states whose badge, claims and
/// progress the test sets.
/// </summary>
internal sealed class DailyRig : IDisposable
{
    public DailyRig(params Feature[] features)
        : this(windowed: false, features)
    {
    }

    /// <summary>With <paramref name="windowed"/> the rig boots the window stack the window is pushed on.</summary>
    public DailyRig(bool windowed, params Feature[] features)
    {
        Windows = windowed ? new WindowsFixture() : null;
        // The window fixture has a host of its own, so the calendar rig makes one just for a plain
        // rig. When windowed, the days carry no packs, so the calendar panel needs no reward
        // content.
        Calendar = new CalendarRig(ownHost: !windowed, packs: !windowed);
        Features = new Flags(features);
        Retention = new Engine.Objects.SceneObject("retention").AddComponent<DailyRetentionManager>();
        // Each service is a lambda read at call time, so a test can flip MainScreenIsCurrent after
        // the rig is built.
        Retention.Services = new DailyRetentionManagerServices
        {
            Calendar = () => Calendar.Manager,
            CalendarSignals = () => Calendar.Manager.Signals,
            Quests = () => Quests,
            QuestSignals = () => Quests.Signals,
            Features = () => Features,
            Queue = () => Calendar.Queue,
            MainScreenIsCurrent = () => Calendar.MainScreenIsCurrent,
            OpenWindow = preferred => Opened.Add(preferred),
        };
        // Bound by interface to the same instances the test holds, so the window, tabs and
        // thumbnail see what the test changes.
        Container.BindInstance<ILoginCalendarManager>(Calendar.Manager);
        Container.BindInstance<IDailyRetentionManager>(Retention);
        Container.BindInstance<IDailyQuestManager>(Quests);
        Container.BindInstance<IEventManager>(Events);
        Container.BindInstance<IFeatureManager>(Features);
        Container.BindInstance<IRewardManager>(Calendar.Rewards);
        Container.BindInstance<IStatsManager>(Stats);
        // Without a window stack these stay unbound, so a plain rig can build the thumbnail but
        // not open the window.
        if (Windows is { } stack)
        {
            Container.BindInstance<IWindowManager>(stack.Manager);
            Container.BindInstance(stack.Manager.Signals);
        }
    }

    public WindowsFixture? Windows { get; }

    public CalendarRig Calendar { get; }

    public DailyRetentionManager Retention { get; }

    public FakeQuests Quests { get; } = new();

    public FakeEvents Events { get; } = new();

    public Flags Features { get; }

    public RecordingStats Stats { get; } = new();

    public DiContainer Container { get; } = new();

    /// <summary>
    /// What the retention manager asked to open, kept apart from Calendar.Opened, which records the
    /// calendar manager's own requests.
    /// </summary>
    public List<EventId?> Opened { get; } = [];

    public static EventId Daily(long iteration = 1) => new("daily_quests", iteration);

    public static EventId Weekly(long iteration = 1) => new("weekly_hunt", iteration);

    /// <summary>Logs in with the calendar (none when null) and the quests, in that order.</summary>
    public void LogIn(LoginCalendarInfo? calendar, params FakeQuest[] quests)
    {
        // Order matters: the calendar and the quests are filled first, so both are in place when
        // the retention manager's login runs. Its own reply and content can be empty, since it
        // reaches both through its services.
        Calendar.LogIn(calendar);
        SetQuests(quests);
        Retention.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
    }

    /// <summary>The quest list as the quest manager rebuilds it; the event manager holds the same quests.</summary>
    public void SetQuests(params FakeQuest[] quests)
    {
        foreach (FakeQuest quest in quests)
        {
            // Entries are added or replaced but not removed, so a quest dropped from the list is
            // still known to the event manager.
            Events.States[quest.Id] = quest;
        }

        // The signal is sent when Update returns true; otherwise listeners hear nothing.
        if (Quests.State.Update(quests))
        {
            Quests.Signals.DailyQuestListChanged.Dispatch();
        }
    }

    /// <summary>Opens the window as the game does, on the game's thread; none when there is no tab.</summary>
    public DailyRetentionWindowPresenter? Open(EventId? preferred = null)
    {
        WindowsFixture stack = Windows ?? throw new InvalidOperationException("The rig has no window stack");
        DailyRetentionWindowPresenter? presenter = null;
        stack.Run(() => presenter = new DailyRetentionScreens(Container, stack.Manager, Retention).Open(preferred));
        stack.Settle();
        return presenter;
    }

    public bool WindowIsOpen => Windows?.Manager.WindowStack.Any(w => w is DailyRetentionWindow) == true;

    public void Dispose()
    {
        // The container goes before the managers bound in it; the host comes down last, inside the
        // calendar rig or with the window fixture.
        Container.Dispose();
        Calendar.Dispose();
        Windows?.Dispose();
    }

    internal sealed class Flags(Feature[] enabled) : BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => enabled;

        /// <summary>
        /// A feature is on when it was passed to the rig; with none passed, all are off.
        /// </summary>
        public bool IsEnabled(Feature feature) => enabled.Contains(feature);
    }

    internal sealed class FakeQuests : BaseManager, IDailyQuestManager
    {
        public DailyQuestsState State { get; } = new();

        public DailyQuestSignalChannel Signals { get; } = new();

        public IEventState? FindQuestRewardingCurrency(string? currencyId) => null;
    }

    internal sealed class FakeEvents : BaseManager, IEventManager
    {
        public Dictionary<EventId, IEventState> States { get; } = [];

        public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

        public IReadOnlyDictionary<EventId, IEventState> Events => States;

        /// <summary>
        /// Throws at the call itself, not through the returned task, so an unexpected claim fails
        /// even if nobody awaits it.
        /// </summary>
        public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId) =>
            throw new NotSupportedException();

        public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id) => throw new NotSupportedException();

        public Task ClaimTask(EventId id, string groupId, string taskId) => throw new NotSupportedException();

        public Task<GrantedItemPackInfo?> ShowAd(EventId id) => throw new NotSupportedException();

        public Task<GetEventRankingsReply> GetEventRankings(EventId id) => throw new NotSupportedException();

        public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
    }

    internal sealed class RecordingStats : BaseManager, IStatsManager
    {
        public List<(string From, string To)> Measures { get; } = [];

        public int Starts { get; private set; }

        /// <summary>
        /// Pairs are kept in call order, which the window's statistics test compares; forced is not
        /// recorded.
        /// </summary>
        public void SendUrlMeasureTime(string name, string nextName, bool forced) => Measures.Add((name, nextName));

        public void StartTimeMeasure() => Starts++;

        public void SendButtonClicked(string buttonName)
        {
        }
    }
}

/// <summary>A quest with no tasks or thresholds whose badge, claims, end and progress the test sets.</summary>
internal sealed class FakeQuest(EventId id, DateTime end) : IEventState
{
    /// <summary>
    /// Kept as the concrete field so that Claimed can write it, while EverythingClaimed gives
    /// readers the same field to observe.
    /// </summary>
    private readonly UpdatableField<bool> _everythingClaimed = new(false);
    private readonly UpdatableField<float> _progress = new(0f);

    public EventId Id { get; } = id;

    public EventType EventType => EventType.FIXED_MULTI_TASK_EVENT;

    public EventSettings Settings { get; } = new(false, false, false, false, false);

    /// <summary>
    /// The name is derived from the id: weekly_hunt gives weekly_hunt_name, which the window's
    /// header test expects.
    /// </summary>
    public EventUiSettingsModel UiSettings { get; } = new() { NameId = id.Id + "_name" };

    public int Order => 0;

    public IUpdatableField<bool> IsActive { get; } = new UpdatableField<bool>(true);

    public DateTime EventEnd { get; } = end;

    public DateTime ReviewTimeEnd => EventEnd;

    public IReadOnlyList<EventTaskGroupState> TaskGroups => [];

    public IReadOnlyList<EventThresholdState> Thresholds => [];

    public IUpdatableField<float> Score { get; } = new UpdatableField<float>(0f);

    public IUpdatableField<int> ThresholdsToConsumeCount { get; } = new UpdatableField<int>(0);

    /// <summary>
    /// Tests set amount.Value to make rewards claimable; the retention manager adds these up for
    /// its badge.
    /// </summary>
    public NotificationAmountState Notification { get; } = new();

    public IUpdatableField<bool> AdWatched { get; } = new UpdatableField<bool>(false);

    public IUpdatableField<bool> EverythingClaimed => _everythingClaimed;

    public IUpdatableField<float> EventProgress => _progress;

    public IReadOnlyList<TriggeredOfferState> Offers => [];

    public string? AdPlacement => null;

    public bool AutoClaimTasks => false;

    public bool AutoClaimThresholds => false;

    public bool ForcesEndedView => false;

    public float PointsToConsume => 0f;

    /// <summary>
    /// Writes through to EverythingClaimed, which is how the thumbnail turns to finished after the
    /// last claim.
    /// </summary>
    public bool Claimed
    {
        get => _everythingClaimed.Value;
        set => _everythingClaimed.Value = value;
    }

    public float Progress
    {
        set => _progress.Value = value;
    }

    /// <summary>
    /// Does nothing, so a claim through the interface leaves Claimed as the test set it.
    /// </summary>
    public void ClaimReward()
    {
    }

    public void ClaimThreshold(string thresholdId) => throw new NotSupportedException();

    public void ClaimTask(string taskGroupId, string taskId, double newScore) => throw new NotSupportedException();

    public void NotifyAdWatched() => throw new NotSupportedException();

    public EventTaskState? GetTask(string groupId, string taskId) => null;

    public EventTaskGroupState? GetTaskGroup(string groupId) => null;

    public EventThresholdState? GetThreshold(string thresholdId) => null;

    public void Finish() => throw new NotSupportedException();

    public void Consume()
    {
    }

    public void Update(EventUpdatedNotification notification) => throw new NotSupportedException();

    public void AddOffer(ShopItemInfo offer) => throw new NotSupportedException();

    public void ClaimAllAchievedThresholds() => throw new NotSupportedException();

    public void UndoThresholdClaims(IReadOnlyCollection<string> thresholdIds) => throw new NotSupportedException();

    /// <summary>
    /// Calls the observer once and returns an empty subscription. Later changes are not reported
    /// this way; they show in the single fields, such as EverythingClaimed.
    /// </summary>
    public IDisposable InvokeAndSubscribe(Action<IEventState> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observer(this);
        return new CompositeDisposable();
    }

    /// <summary>
    /// The observer is dropped and never called.
    /// </summary>
    public IDisposable SubscribeChanged(Action<IEventState> observer) => new CompositeDisposable();

    public void Dispose()
    {
    }
}

/*
 * Builds an event's state from the server's info and the content model, and gives observers and
 * screens their read access. The constructor sets up context, model and fields, then task groups,
 * thresholds and offers, and finally the derived counts. Tasks and thresholds that lack a content
 * model are left out with a warning. The mutators in the other part of the class work on the same
 * private lists and fields. Dispose releases the subscriptions collected in Disposables.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Economy.Offers;
using Economy.Rewards;
using Features.Logs;

namespace Events.Core.State;

/// <summary>
/// The state of one event iteration, shared by the four event types: <typeparamref name="TSelf"/> is the concrete
/// state, <typeparamref name="TModel"/> its content model. A derived state's constructor takes the same info,
/// model and settings and lets this one read the common fields first; type-specific data is its own to read.
/// </summary>
public abstract partial class EventState<TSelf, TModel> : UpdatableState<TSelf>, IEventState
    where TSelf : EventState<TSelf, TModel>
    where TModel : EventModel
{
    private readonly List<EventTaskGroupState> _taskGroups = [];
    private readonly List<EventThresholdState> _thresholds = [];
    private readonly List<TriggeredOfferState> _offers = [];
    /// <summary>
    /// Rewards and their ids wait here together: Update appends to both lists and ClaimReward
    /// empties both.
    /// </summary>
    private readonly List<IRewardInfo> _rewardList = [];
    private readonly List<long> _rewardIds = [];
    /// <summary>
    /// The thresholds hold this same field, so Finish reaches them without a separate call.
    /// </summary>
    private readonly UpdatableField<bool> _isActive;
    private readonly UpdatableField<float> _score;
    private readonly UpdatableField<int> _thresholdsToConsumeCount;
    private readonly UpdatableField<bool> _adWatched;
    private readonly UpdatableField<bool> _everythingClaimed;
    private readonly UpdatableField<float> _eventProgress;
    /// <summary>
    /// Both flags are results cached by UpdateEverythingClaimed and are current only after it has
    /// run.
    /// </summary>
    private bool _allTasksClaimed;
    private bool _allThresholdsClaimed;
    private float _lastConsumedPoints;
    private bool _disposed;

    protected EventState(EventInfo info, TModel model, EventSettings settings, EventStateContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        // The context comes first because the clock, the content lookup and the offers below go
        // through it.
        Context = context ?? new EventStateContext();
        Notification = new NotificationAmountState();
        Disposables = new CompositeDisposable();
        // An info without an event id gets an id built from an empty iteration info instead of
        // failing.
        Id = new EventId(info.EventId ?? new EventIterationInfo());
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));

        // Outside the state's tree: the bar follows it on its own, the state's observers do not hear it.
        _eventProgress = new UpdatableField<float>(0f);
        _score = new UpdatableField<float>(0f, this);
        _thresholdsToConsumeCount = new UpdatableField<int>(0, this);
        // An event whose thresholds were all reclaimed starts with its advert counted as watched.
        _adWatched = new UpdatableField<bool>(info.ThresholdsInfo?.AllReclaimed ?? false, this);
        _everythingClaimed = new UpdatableField<bool>(false, this);

        // One reading of the clock serves both end times and the activity check, so they agree
        // with each other.
        DateTime now = Context.Now();
        EventEnd = now.AddSeconds(info.EndsIn);
        ReviewTimeEnd = now.AddSeconds(info.ReviewTimeLeftSeconds);
        // Decided once here: an EndsIn of zero or less starts the event inactive. Passing EventEnd
        // later does not change the field by itself; Finish does.
        _isActive = new UpdatableField<bool>(EventEnd > now, this);

        _score.Value = (float)info.Score;
        // The starting score counts as seen, so PointsToConsume begins at 0.
        _lastConsumedPoints = _score.Value;
        BuildTaskGroups(info);
        // Needs the activity field created above, which it passes to each threshold.
        BuildThresholds(info);
        // Each added offer signals a change; the lock groups them.
        using (IncreaseModelLock())
        {
            foreach (ShopItemInfo offer in info.Offers)
            {
                AddOffer(offer);
            }
        }

        // Runs after the thresholds are built, in the order that the mutators also use: scores,
        // then counts, then the notification amount.
        UpdateCurrentScoreInThresholds();
        UpdateThresholdsToConsumeCount();
        UpdateNotificationAmount();
    }

    public EventId Id { get; }

    public EventSettings Settings { get; }

    /// <summary>The event's content model.</summary>
    public TModel Model { get; }

    public EventType EventType => Model.Type;

    public EventUiSettingsModel UiSettings => Model.UiSettings ?? EmptyUiSettings;

    public int Order => Model.Order;

    public IUpdatableField<bool> IsActive => _isActive;

    public DateTime EventEnd { get; }

    public DateTime ReviewTimeEnd { get; }

    public IReadOnlyList<EventTaskGroupState> TaskGroups => _taskGroups;

    public IReadOnlyList<EventThresholdState> Thresholds => _thresholds;

    public IUpdatableField<float> Score => _score;

    public IUpdatableField<int> ThresholdsToConsumeCount => _thresholdsToConsumeCount;

    public NotificationAmountState Notification { get; }

    public IUpdatableField<bool> AdWatched => _adWatched;

    public IUpdatableField<bool> EverythingClaimed => _everythingClaimed;

    public IUpdatableField<float> EventProgress => _eventProgress;

    public IReadOnlyList<TriggeredOfferState> Offers => _offers;

    public string? AdPlacement => Model.DoubleRewardsAdPlacement;

    public bool AutoClaimTasks => Model.FlowSettings?.AutoClaimTasks ?? false;

    public bool AutoClaimThresholds => Model.FlowSettings?.AutoClaimThresholds ?? false;

    public virtual bool ForcesEndedView => false;

    /// <summary>
    /// With 120 points consumed, a score of 150 gives 30; a score that fell to 100 gives 0 rather
    /// than a negative number.
    /// </summary>
    public float PointsToConsume => Math.Max(_score.Value - _lastConsumedPoints, 0f);

    /// <summary>The rewards announced by updates and not yet handed over.</summary>
    public IReadOnlyList<IRewardInfo> PendingRewards => _rewardList;

    /// <summary>The subscriptions of the event's offers; a derived state adds its own.</summary>
    protected CompositeDisposable Disposables { get; }

    /// <summary>The clock, content and reward manager the state reaches.</summary>
    protected EventStateContext Context { get; }

    /// <summary>
    /// One instance per closed generic type, shared by its events without UI settings, so readers
    /// must not modify it.
    /// </summary>
    private static EventUiSettingsModel EmptyUiSettings { get; } = new();

    /// <summary>
    /// A null, empty or blank placement means there is no advert to wait for.
    /// </summary>
    private bool HasAdvert => !string.IsNullOrWhiteSpace(AdPlacement);

    public EventTaskGroupState? GetTaskGroup(string groupId) =>
        _taskGroups.FirstOrDefault(g => string.Equals(g.Id, groupId, StringComparison.Ordinal));

    /// <summary>
    /// Null when either the group or the task within it is unknown.
    /// </summary>
    public EventTaskState? GetTask(string groupId, string taskId) => GetTaskGroup(groupId)?.GetTask(taskId);

    public EventThresholdState? GetThreshold(string thresholdId) =>
        _thresholds.FirstOrDefault(t => string.Equals(t.Id, thresholdId, StringComparison.Ordinal));

    public void Finish() => _isActive.Value = false;

    public void Consume()
    {
        foreach (EventTaskState task in AllTasks())
        {
            task.Consume();
        }

        // Later gains are measured from this score.
        _lastConsumedPoints = _score.Value;
    }

    public IDisposable InvokeAndSubscribe(Action<IEventState> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        // The observer gets the current state before it is subscribed, so an exception thrown here
        // leaves no subscription behind.
        observer(this);
        return SubscribeChanged(observer);
    }

    public IDisposable SubscribeChanged(Action<IEventState> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        // The lambda adapts an observer of the interface to a stream of the concrete state type.
        // The subscription is not added to Disposables; the caller has to dispose it.
        return OnStateChanged.Subscribe(state => observer(state));
    }

    public void Dispose()
    {
        // A second call does nothing.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Disposables.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected static void Warn(string message) => ZIVuzuve.LogWarning("[EventState] " + message, LogCategory.Events);

    private IEnumerable<EventTaskState> AllTasks() => _taskGroups.SelectMany(g => g.Tasks);

    private void BuildTaskGroups(EventInfo info)
    {
        ContentModel? content = Context.Content();
        foreach (EventTasksGroupInfo group in info.TaskGroups)
        {
            var tasks = new List<EventTaskState>(group.Tasks.Count);
            foreach (EventTaskInfo task in group.Tasks)
            {
                // Three gaps end in null: no content, no entry for the id, or an entry without an
                // event task.
                EventTaskModel? model = content?.Tasks is { } all && all.TryGetValue(task.TaskId, out TaskModel? entry)
                    ? entry.Task
                    : null;
                if (model is null)
                {
                    Warn(Id + " names task " + task.TaskId + " that the content lacks: the task is skipped");
                    continue;
                }

                tasks.Add(new EventTaskState(Id, group.TaskGroupId, task, model, AutoClaimTasks));
            }

            // The group is added even when its tasks were all skipped, so a known group id is
            // still found and its task list may be empty.
            _taskGroups.Add(new EventTaskGroupState(group.TaskGroupId, Id, tasks));
        }
    }

    private void BuildThresholds(EventInfo info)
    {
        foreach (EventThresholdInfo threshold in info.ThresholdsInfo?.Thresholds ?? [])
        {
            // A missing ThresholdsInfo gives an empty loop, and the event simply has no
            // thresholds.
            if (FindThresholdModel(Model, threshold.ThresholdId) is not { } model)
            {
                Warn(Id + " names threshold " + threshold.ThresholdId + " that the content lacks: it is skipped");
                continue;
            }

            _thresholds.Add(new EventThresholdState(Id, threshold, model, _isActive));
        }
    }

    /// <summary>The event model's first threshold of that id, or null.</summary>
    internal static EventThresholdRewardModel? FindThresholdModel(EventModel model, string thresholdId) =>
        model.Thresholds?.FirstOrDefault(t => string.Equals(t.Id, thresholdId, StringComparison.Ordinal));
}

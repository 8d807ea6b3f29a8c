/*
 * Owns the client's event states from creation to disposal. ProcessLoginReply and start
 * notifications both go through CreateEvent, which lists a state and sets its timer; the end of an
 * event goes through FinishState, and Remove takes it off the list when its review time is over.
 * OnDependenciesResolvedInternal queues popups from the list that ProcessLoginReply filled, so it
 * relies on that having run. Everything outside the class is reached through Services, a set of
 * delegates, and changes are announced on Signals. Release stops the listeners before it disposes
 * the states.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Economy.Ads;
using Economy.Rewards;
using Engine;
using Engine.Injection;
using Events.Core.State;
using Features.Manager;
using Features.Logs;
using Features.Platform;
using Gameplay.Duels;
using Lobby;
using Net;
using Startup;
using Events.Views;
using Ui.Framework;

namespace Events.Core;

/// <summary>
/// The client's running and reviewable events by id: builds their states at login and from the server's
/// notifications, applies updates and offers, finishes and removes them, sends the four claims and queues the event
/// and ended-event popups. Other features follow it through <see cref="EventSignalChannel"/>.
/// </summary>
public sealed partial class EventManager : BaseManager, IEventManager
{
    /// <summary>The ping goes out this long after an event's end, when the server has surely ended it.</summary>
    public static readonly TimeSpan EndPingDelay = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The keys carry the event's string id together with its iteration number, as ToId builds
    /// them.
    /// </summary>
    private readonly Dictionary<EventId, IEventState> _events = [];
    /// <summary>
    /// Holds each state CreateEvent made, including those already removed from the list; they are
    /// disposed in Release.
    /// </summary>
    private readonly List<IDisposable> _disposables = [];
    /// <summary>
    /// Kept apart from the states because these are dropped at every new registration, while the
    /// states live on until Release.
    /// </summary>
    private readonly List<IDisposable> _listeners = [];
    private readonly IManager?[] _dependencies = [];
    /// <summary>
    /// Null when the services are given directly; no message handlers are registered then.
    /// </summary>
    private readonly ConnectionManager? _connection;

    /// <summary>Without the game: a test gives the services and the channel it watches.</summary>
    public EventManager(EventManagerServices services, EventSignalChannel signals)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(signals);
        Services = services;
        Signals = signals;
    }

    [Inject]
    public EventManager(ConnectionManager connectionManager, UIQueueManager queue, IWindowManager windowManager,
        IEventViewFactory? viewFactory, ContentManager contentManager, IRewardManager rewardManager,
        EventSignalChannel? signals, IFeatureManager featureManager, NotificationPopupService? notifications = null,
        IDuelBettingManager? duelBetting = null, IAdsManager? ads = null, TimeRepository? time = null,
        IWallet? wallet = null, Gameplay.Hunt.LocationManager? locations = null)
        : this(GameServices(connectionManager, queue, windowManager, viewFactory, contentManager, rewardManager,
            featureManager, notifications, duelBetting, ads, time, wallet, locations),
            signals ?? new EventSignalChannel())
    {
        _connection = connectionManager;
        // The managers this one declares as dependencies; the optional services are left out
        // because they may be absent.
        _dependencies = [connectionManager, contentManager, rewardManager, queue, windowManager, featureManager];
    }

    public EventManagerServices Services { get; }

    public EventSignalChannel Signals { get; }

    /// <summary>
    /// Fires only for a start notification, whether or not the event is active. The channel's
    /// EventStarted comes from CreateEvent instead, so it also covers active events from the login.
    /// </summary>
    public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public IReadOnlyDictionary<EventId, IEventState> Events => _events;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in _dependencies)
        {
            if (manager is not null)
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        // Drops the handlers of an earlier registration, so that a second login does not handle
        // each message twice.
        Unlisten();
        if (_connection is not { } connection)
        {
            return;
        }

        // Delivered at once: the states are built from the content the login already handed over.
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<EventStartedNotification>(connection,
            OnEventStartedNotification, waitForContent: false));
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<EventEndedNotification>(connection,
            OnEventEndedNotification, waitForContent: false));
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<EventUpdatedNotification>(connection,
            OnEventUpdatedNotification, waitForContent: false));
        _listeners.Add(MessageListenerUtility.AddAsMessageListener<EventOfferAssignedNotification>(connection,
            OnEventOfferAssignedNotification, waitForContent: false));
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // Must be set before the loop: BuildState reads the content and falls back to this when
        // the services have none.
        _content = contentModel;
        foreach (EventInfo info in playerStateReply.Events)
        {
            CreateEvent(info);
        }

        // Raised even if the login lists no events or only finished ones, for which CreateEvent
        // raises nothing.
        Signals.EventListChanged.Dispatch();
    }

    public override void Release()
    {
        base.Release();
        // Comes first so that no server message can create or change an event while the states are
        // being disposed.
        Unlisten();
        Signals.ProgressAnimationFinished.RemoveListener(OnProgressAnimationFinished);
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        // Removal timers may still be pending; with the list empty, Remove finds nothing and
        // returns.
        _events.Clear();
    }

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) =>
        Services.OpenThumbnail(state, panel);

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Signals.ProgressAnimationFinished.AddListener(OnProgressAnimationFinished);
        // The feature switch governs only the popups at startup; an event that starts later queues
        // its own. Running events are queued by ascending Order.
        if (Services.FeatureOn(Feature.EnableEventWindowOnStartup))
        {
            foreach (IEventState state in _events.Values.Where(e => e.IsActive.Value).OrderBy(e => e.Order))
            {
                QueueEventPopup(state);
            }
        }

        return Task.CompletedTask;
    }

    private ContentModel? _content;

    /// <summary>
    /// The current content wins over the copy from the login, and having neither is an error.
    /// </summary>
    private ContentModel Content => Services.Content() ?? _content
        ?? throw new InvalidOperationException("No content to build the event from");

    /// <summary>
    /// Review times are compared with the predicted server time; the device's clock serves only
    /// when there is no time source.
    /// </summary>
    private DateTime Now => Services.Time()?.PredictServerDateTime() ?? DateTime.UtcNow;

    /// <summary>Builds the state, lists it and sets its timers: the end ping while it runs, else its removal.</summary>
    public IEventState CreateEvent(EventInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        IEventState state = BuildState(info);
        // Registered for disposal before it is listed, so Release also reaches a state whose
        // listing failed.
        _disposables.Add(state);
        _events.Add(state.Id, state);
        if (state.IsActive.Value)
        {
            Signals.EventStarted.Dispatch(state);
            Signals.EventListChanged.Dispatch();
            // For an end at 12:00:00 the ping leaves at 12:00:02. Without a time source no timer
            // is set.
            _ = Services.Time()?.InvokeOnTimeEnded(state.EventEnd + EndPingDelay, Services.Ping,
                Services.GameLifetime());
        }
        else
        {
            // An event that is already over raises no start signal; it stays listed for review
            // until its removal time.
            ScheduleRemoval(state);
        }

        return state;
    }

    /// <summary>
    /// Only builds: the state is neither listed nor timed, so a caller other than CreateEvent must
    /// see to its disposal. Missing event content or a missing model throws.
    /// </summary>
    private IEventState BuildState(EventInfo info)
    {
        string id = info.EventId?.EventId ?? "";
        EventModel model = Content.Events?[id].EventModel
            ?? throw new KeyNotFoundException($"Event {id} has no event model");
        return Services.CreateState(info, model);
    }

    /// <summary>
    /// The timer holds the state itself rather than its id, which lets Remove tell it from a newer
    /// state under the same id.
    /// </summary>
    private void ScheduleRemoval(IEventState state) =>
        _ = Services.Time()?.InvokeOnTimeEnded(state.ReviewTimeEnd, () => Remove(state), Services.GameLifetime());

    private void FinishState(IEventState state)
    {
        state.Finish();
        // A review time that has just been reached counts as over, so the state goes at once. In
        // that case listeners hear EventRemoved and EventListChanged before EventFinished.
        if (Now < state.ReviewTimeEnd)
        {
            ScheduleRemoval(state);
        }
        else
        {
            Remove(state);
        }

        Signals.EventFinished.Dispatch(state);
    }

    // A timer of a state that already left (or was replaced) changes nothing.
    private void Remove(IEventState state)
    {
        if (!_events.TryGetValue(state.Id, out IEventState? listed) || !ReferenceEquals(listed, state))
        {
            return;
        }

        // Taken off the list before the signals, so a listener that reads Events no longer finds
        // it.
        _events.Remove(state.Id);
        Signals.EventRemoved.Dispatch(state);
        Signals.EventListChanged.Dispatch();
    }

    private void QueueEventPopup(IEventState state)
    {
        // Events not meant to be presented, or a client without a queue, get no popup; the event
        // itself stays listed.
        if (!state.Settings.PresentEvent || Services.Queue() is not { } queue)
        {
            return;
        }

        // The view opens when the queue runs the element, not now. No owner is passed because the
        // state is listed and disposed in Release, so a failed popup must not dispose it.
        queue.AddElement(UIQueueManager.ElementType.EVENT, Services.MainScreenIsCurrent,
            () => _ = Shown(Services.OpenPopup(state, Services.GameLifetime()), state, null));
    }

    // A view that fails to open is logged; the ended state it would have owned is disposed.
    private static async Task Shown(Task opening, IEventState state, IDisposable? owned)
    {
        try
        {
            await opening;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Null for a listed state's popup, which leaves the state alive after the failure.
            owned?.Dispose();
            ZIVuzuve.LogError($"Event {state.Id}: its view did not open: {e.Message}", ErrorSeverity.High,
                LogCategory.Events, ErrorPossibleOrigin.Client);
        }
    }

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        // Emptied so that a second call, from a new registration or Release, does not dispose the
        // same listeners again.
        _listeners.Clear();
    }

    /// <summary>
    /// Static because it runs in the constructor's initializer, before the instance exists. Content
    /// is read through a delegate at each use, so later content is picked up. Absent optional
    /// services get harmless answers: without ads the result is RewardNotGiven, which makes ShowAd
    /// return null, and without a view factory popups and thumbnails complete at once.
    /// </summary>
    private static EventManagerServices GameServices(ConnectionManager connection, UIQueueManager queue,
        IWindowManager windows, IEventViewFactory? views, ContentManager content, IRewardManager rewards,
        IFeatureManager features,
        NotificationPopupService? notifications, IDuelBettingManager? duels, IAdsManager? ads, TimeRepository? time,
        IWallet? wallet, Gameplay.Hunt.LocationManager? locations) =>
        new()
        {
            Send = request => connection.SendRequestAsync<Google.Protobuf.IMessage>(request),
            Ping = connection.Ping,
            Time = () => time,
            CreateState = new EventStateFactory(new EventStateContext
            {
                Time = () => time,
                Content = () => content.Content,
                Rewards = () => rewards,
                Settings = () => EngineRuntime.Current.Settings,
                Wallet = () => wallet,
                Locations = () => locations?.LocationStates,
                Lifetime = Game.GetCancellationTokenOnDestroy,
            }).CreateCoreState,
            Content = () => content.Content,
            Queue = () => queue,
            GiveReward = rewards.GiveGrantedItemPack,
            MainScreenIsCurrent = windows.IsCurrentWindow<DedezeZuvaZevari>,
            FeatureOn = features.IsEnabled,
            AddNotification = message => notifications
                ?.AddNotification(message),
            LastDuelHuntIndex = () => duels?.LastDuel
                is { } duel ? duel.CurrentHuntIndex.Value : null,
            NextFrame = token => EngineRuntime.Current.Loop.NextFrame(token),
            GameLifetime = Game.GetCancellationTokenOnDestroy,
            ShowRewardedAd = placement => ads?.ShowRewardedAd(placement)
                ?? Task.FromResult(ShowRewardResult.RewardNotGiven),
            OpenPopup = (state, token) => views?.CreateEventPopupView(state, token) ?? Task.CompletedTask,
            OpenEndedView = (state, ended, token) => views?.CreateEventEndedView(state, ended, token)
                ?? DisposeAtOnce(state),
            OpenThumbnail = (state, panel) => views?.CreateEventThumbnailView(state, panel.Parent.Transform, panel.Token)
                ?? Task.CompletedTask,
        };

    /// <summary>
    /// Stands in for the ended view when there is no view factory: no view will take over the
    /// temporary state, so it is disposed here.
    /// </summary>
    private static Task DisposeAtOnce(IEventState state)
    {
        state.Dispose();
        return Task.CompletedTask;
    }
}

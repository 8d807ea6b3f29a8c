/*
 * Ties the hub to the game: server notifications and event signals each lead to
 * OnHubContentChanged, which rebuilds the panels and updates the badge and the image preloading
 * from them. ProcessLoginReply creates the router, provider, badge and preloader; until then
 * _isInitialized makes rebuilding, opening and playing do nothing. Panels are not stored but
 * computed on each use from _activities, the event manager's current events and the predicted
 * server time. RegisterMessagesHandlers subscribes, and Release unsubscribes and disposes the
 * preloader.
 */
using Assets;
using Assets.Code;
using Clubs.Lodges.Club;
using Content.Model;
using Engine.Injection;
using Events.Contests;
using Events.Contests.Hub;
using Events.Core;
using Events.Core.State;
using Events.Views;
using Features.Events;
using Features.Logs;
using Features.Manager;
using Net;
using Startup;
using Telemetry;
using Ui.Framework;

namespace Events.Hub;

/// <summary>
/// The event hub's model: the server's activity list and the event manager's events turned into panels on each
/// change, the badge of unseen started activities, the panel images kept loaded, and the hub window's opening.
/// </summary>
public sealed class EventHubManager : ManagerComponent, IEventHubManager
{
    /// <summary>
    /// Holds the connection's listener only; the signal handlers are not disposable and are removed
    /// through _eventSignals.
    /// </summary>
    private readonly List<IDisposable> _listeners = [];
    /// <summary>
    /// Replaced as a whole and not edited in place, so a list already handed out by Activities does
    /// not change under its reader.
    /// </summary>
    private List<EventHubActivityData> _activities = [];
    /// <summary>
    /// The channel subscribed to, kept so that Unlisten removes the handlers from that same
    /// instance even if the service lookup would now return another.
    /// </summary>
    private EventSignalChannel? _eventSignals;
    private EventHubNotifications? _notifications;
    private bool _isInitialized;

    /// <summary>
    /// Services must be replaced before ProcessLoginReply to take full effect, as the router,
    /// analytics and preloader are given its delegates there.
    /// </summary>
    public EventHubManager() => Services = FromGame();

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public EventHubManagerServices Services { get; set; }

    public bool IsEnabled => _isInitialized;

    /// <summary>
    /// Each login creates a new badge state, so a reader has to fetch this property again
    /// afterwards; a state object kept from before is no longer updated.
    /// </summary>
    public NotificationAmountState Notification => _notifications?.Notification ?? NotificationAmountState.Empty;

    /// <summary>The server's activities, in its order; empty before login.</summary>
    public IReadOnlyList<EventHubActivityData> Activities => _activities;

    public EventHubActivityRouter? Router { get; private set; }

    public EventHubContentProvider? ContentProvider { get; private set; }

    public EventHubImagePreloader? ImagePreloader { get; private set; }

    public EventHubAnalytics? Analytics { get; private set; }

    /// <summary>The window presenter the game's way of showing the hub made last (for demos and runs); none before.
    /// </summary>
    public EventHubWindowPresenter? WindowPresenter { get; private set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        // The clock is typed as ITimeRepository, which need not be a manager, so it becomes a
        // dependency only when it is one.
        if (Services.Time() is IManager time)
        {
            dependencies.Add(time);
        }

        if (Services.Events() is { } events)
        {
            dependencies.Add(events);
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        // Drops earlier subscriptions first: registering again would otherwise make each change
        // run the handlers twice and lose the reference to the old channel.
        Unlisten();
        if (Services.Connection() is { } connection)
        {
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<HubActivitiesChangedNotification>(connection,
                OnHubActivitiesChanged, waitForContent: false));
        }

        _eventSignals = Services.EventSignals();
        _eventSignals?.EventListChanged.AddListener(OnHubContentChanged);
        _eventSignals?.EventFinished.AddListener(OnEventFinished);
        base.RegisterMessagesHandlers(playerStateReply);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ArgumentNullException.ThrowIfNull(contentModel);
        base.ProcessLoginReply(playerStateReply, contentModel);
        EventHubManagerServices services = Services;
        // Created before the provider, which needs it to decide whether an event under review can
        // still be opened.
        Router = new EventHubActivityRouter(new EventPopupOpener(services.Events, services.Views),
            new ContestHubOpener(services.Contests, services.PresentContestHub), new ClubLodgeOpener(services.ClubLodge));
        Analytics = new EventHubAnalytics(services.Events, services.Stats);
        ContentProvider = new EventHubContentProvider(contentModel, Router);
        _notifications = new EventHubNotifications(services.Settings());
        // On a repeated login the old preloader gives back its images before a new one takes over.
        // Dispose ignores a second call, so Release may dispose the same instance again.
        ImagePreloader?.Dispose();
        ImagePreloader = new EventHubImagePreloader(services.Images);
        Add(ImagePreloader);
        // The flag and the activities must both be set before OnHubContentChanged, which returns
        // at once without the flag and would otherwise build from the previous list.
        _isInitialized = true;
        _activities = [.. playerStateReply.UpcomingActivities.Select(a => new EventHubActivityData(a))];
        OnHubContentChanged();
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
        ImagePreloader?.Dispose();
    }

    public bool IsEventInHub(IEventState state) => _isInitialized && ContentProvider!.IsHubEvent(state);

    /// <summary>
    /// The notification carries the full list, which replaces the old one. Before login it is
    /// stored without a rebuild, and ProcessLoginReply then overwrites it with the reply's list.
    /// </summary>
    public void OnHubActivitiesChanged(HubActivitiesChangedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _activities = [.. notification.Activities.Select(a => new EventHubActivityData(a))];
        OnHubContentChanged();
    }

    /// <summary>Rebuilds the panels against the server's time: the badge and the preloaded images follow them.</summary>
    public void OnHubContentChanged()
    {
        if (!_isInitialized)
        {
            return;
        }

        // One reading of the clock serves panels and badge, so an activity starting at this moment
        // is not counted by one and missed by the other.
        DateTime now = Now();
        // Null means a content fault was logged; the badge and the held images then stay as they
        // were.
        if (TryCreatePanels(now) is not { } panels)
        {
            return;
        }

        _notifications!.Refresh(panels, now);
        ImagePreloader!.PreloadImagesOf(panels);
    }

    /// <summary>The panels as the hub would list them now; empty before login.</summary>
    public IReadOnlyList<EventHubPanelData> CreatePanels() => _isInitialized ? CreatePanels(Now()) : [];

    public void OpenEventHub()
    {
        if (!_isInitialized)
        {
            return;
        }

        DateTime now = Now();
        if (TryCreatePanels(now) is not { } panels)
        {
            return;
        }

        // Runs before WithoutFailedImages so that the failed set matches the panels about to be
        // shown; an image still loading stays on its panel.
        ImagePreloader!.PreloadImagesOf(panels);
        Services.ShowHub(ImagePreloader.WithoutFailedImages(panels), Router!.CanOpenOrWarn, OpenActivity);
        // Comes after ShowHub, so activities remain unseen if showing the window throws. Announced
        // activities have not started and are not marked, so they can still raise the badge later.
        _notifications!.MarkAllSeen(panels, now);
    }

    /// <summary>A panel's play: reported, then opened by the router with the game's lifetime.</summary>
    public Task OpenActivity(EventHubActivityData activityData)
    {
        ArgumentNullException.ThrowIfNull(activityData);
        if (!_isInitialized)
        {
            return Task.CompletedTask;
        }

        // Reported before the router looks for an opener, so a click can be counted even though
        // the activity then turns out to be gone.
        Analytics!.ReportPlayClicked(activityData);
        return Router!.Open(activityData, Services.GameLifetime());
    }

    /// <summary>
    /// The events are copied into a new list, empty when there is no event manager. A content fault
    /// passes through here; TryCreatePanels is the variant that catches it.
    /// </summary>
    private IReadOnlyList<EventHubPanelData> CreatePanels(DateTime now) =>
        ContentProvider!.CreatePanelsData(_activities, [.. Services.Events()?.Events.Values ?? []], now);

    // A content fault abandons this refresh or opening only: the signal's other listeners and the connection go on.
    private IReadOnlyList<EventHubPanelData>? TryCreatePanels(DateTime now)
    {
        // Catches only the content fault; other exceptions still reach the caller.
        try
        {
            return CreatePanels(now);
        }
        catch (EventHubContentException exception)
        {
            ZIVuzuve.LogError("Event Hub content not built: " + exception.Message, ErrorSeverity.High,
                LogCategory.Events, ErrorPossibleOrigin.Model);
            return null;
        }
    }

    /// <summary>
    /// Throws rather than falling back on the device's clock, because the start and end times
    /// compared with it are the server's.
    /// </summary>
    private DateTime Now() => Services.Time()?.PredictServerDateTime()
        ?? throw new InvalidOperationException("No server clock for the event hub");

    /// <summary>
    /// A named method rather than a lambda, so that RemoveListener in Unlisten is given the same
    /// handler that was added.
    /// </summary>
    private void OnEventFinished(IEventState state) => OnHubContentChanged();

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
        // The channel is null before the first registration and after an earlier Unlisten, so
        // repeated calls do nothing.
        _eventSignals?.EventListChanged.RemoveListener(OnHubContentChanged);
        _eventSignals?.EventFinished.RemoveListener(OnEventFinished);
        _eventSignals = null;
    }

    private EventHubManagerServices FromGame() => new()
    {
        Events = Resolve<IEventManager>,
        EventSignals = Resolve<EventSignalChannel>,
        Connection = Resolve<ConnectionManager>,
        Time = Resolve<TimeRepository>,
        Views = Resolve<IEventViewFactory>,
        Contests = Resolve<IContestManager>,
        PresentContestHub = (contest, token) =>
        {
            // With no container there is nothing to build the presenter from, and the request ends
            // without a window.
            if (Resolve<DiContainer>() is { } container)
            {
                ContestHubPresenter.Open(container, contest, token);
            }
        },
        ClubLodge = Resolve<IClubLodgeManager>,
        Stats = Resolve<IStatsManager>,
        Images = () => Resolve<AssetBundlesManager>() is { } bundles ? new AssetBundleHubImages(bundles) : null,
        ShowHub = (panels, canPlay, onPlay) =>
        {
            if (Resolve<DiContainer>() is { } container)
            {
                // The window is pushed first because Present needs it. Each opening makes a new
                // presenter, and WindowPresenter refers to the latest.
                EventHubWindow window = container.Resolve<IWindowManager>().Push<EventHubWindow>();
                WindowPresenter = container.Instantiate<EventHubWindowPresenter>();
                WindowPresenter.Present(window, panels, canPlay, onPlay);
            }
        },
        GameLifetime = Game.GetCancellationTokenOnDestroy,
    };
}

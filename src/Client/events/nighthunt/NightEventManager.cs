using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// Presents each default night event at most once a day per event id: the introduction the first time, the
/// reminder popup later; the time is stored when the popup is queued. Fetches an event's rankings for its panel.
/// The event manager owns the states; this manager only follows its list and its start signal.
/// </summary>
public sealed class NightEventManager : ManagerComponent, INightEventManager
{
    /// <summary>The stored key's stem; the event's id follows an underscore.</summary>
    public const string LAST_NIGHT_EVENT_TIME_SEEN_KEY = "LastNightEventTimeSeen";

    /// <summary>Seconds before an event seen once is presented again.</summary>
    public const long ReminderSeconds = 86_400;

    private readonly CompositeDisposable _subscriptions = new();

    public NightEventManager()
    {
        Services = new NightEventManagerServices
        {
            Events = Resolve<IEventManager>,
            Queue = Resolve<UIQueueManager>,
            Time = Resolve<TimeRepository>,
            Settings = () => Engine.EngineRuntime.CurrentOrNull?.Settings,
            Send = (request, token) => (Resolve<ConnectionManager>()
                ?? throw new InvalidOperationException("No connection for night event requests"))
                .SendRequestAsync<Google.Protobuf.IMessage>(request, token),
            GameLifetime = Game.GetCancellationTokenOnDestroy,
            NewElement = (state, mode) => new NightEventNotificationQueue(state, mode,
                NightEventQueueServices.FromGame(Resolve<DiContainer>)),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public NightEventManagerServices Services { get; set; }

    public static string LastSeenKey(NightEventState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return LAST_NIGHT_EVENT_TIME_SEEN_KEY + "_" + state.Id.Id;
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        if (Services.Events() is { } events)
        {
            dependencies.Add(events);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(new NightHuntSignalChannel());
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        if (Services.Events() is not { } events)
        {
            return;
        }

        _subscriptions.Add(events.OnEventStarted.Subscribe(OnEventStarted));
        foreach (IEventState state in events.Events.Values.ToArray())
        {
            OnEventStarted(state);
        }
    }

    public override void Release()
    {
        base.Release();
        _subscriptions.Dispose();
    }

    public void OnEventStarted(IEventState state)
    {
        if (state is NightEventState night)
        {
            ShowEvent(night);
        }
    }

    /// <summary>Queues the introduction or the reminder unless the event was presented less than a day ago.</summary>
    public void ShowEvent(NightEventState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Type == NightEventState.NightEventType.Halloween)
        {
            return;
        }

        if (state.GameMode is null || state.Location is null)
        {
            Features.Logs.ZIVuzuve.LogError("[NightEvent] " + state.Id + " has no game mode or location: not presented",
                Features.Logs.ErrorSeverity.Medium, Features.Logs.LogCategory.Events,
                Features.Logs.ErrorPossibleOrigin.Model);
            return;
        }

        Engine.Settings.IStoredSettings settings = Services.Settings()
            ?? throw new InvalidOperationException("No stored settings for the night event's time seen");
        ITimeRepository time = Services.Time()
            ?? throw new InvalidOperationException("No server time for the night event's time seen");
        string key = LastSeenKey(state);
        long now = new DateTimeOffset(DateTime.SpecifyKind(time.PredictServerDateTime(), DateTimeKind.Utc))
            .ToUnixTimeSeconds();
        bool seen = settings.HasKey(key);
        if (seen && now - settings.GetLong(key, 0) < ReminderSeconds)
        {
            return;
        }

        NightEventNotificationQueue.PresentMode mode = seen
            ? NightEventNotificationQueue.PresentMode.Reminder
            : NightEventNotificationQueue.PresentMode.Introduction;
        UiQueueNotification element = Services.NewElement(state, mode);
        Services.Queue()?.AddElement(element.Type, element.Check, element.Run);
        settings.SetLong(key, now);
    }

    public async Task FetchRanking(NightEventState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var request = new GetEventRankingsRequest { EventId = state.Model.Id ?? string.Empty };
        var reply = (GetEventRankingsReply)await Services.Send(request, Services.GameLifetime());
        state.Rankings?.Update(reply);
    }
}

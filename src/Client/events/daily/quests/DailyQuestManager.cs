using Assets.Code;
using Content.Model;
using Core.Reactive;
using Events.Core;
using Events.Core.State;
using Features.Platform;

namespace Events.Daily;

/// <summary>
/// Picks the daily and the weekly quest out of the event manager's list whenever it changes, signals a changed
/// quest list and queues the started popup once per daily quest iteration (kept across runs). It never creates
/// event states of its own.
/// </summary>
public sealed class DailyQuestManager : ManagerComponent, IDailyQuestManager
{
    public const string LastSeenIdKey = "last_seen_daily_quest_id";
    public const string LastSeenIterationKey = "last_seen_daily_quest_iteration";

    private readonly List<IEventState> _tmpQuests = [];
    private EventSignalChannel? _eventSignals;

    public DailyQuestManager()
    {
        Services = new DailyQuestManagerServices
        {
            Events = Resolve<IEventManager>,
            EventSignals = Resolve<EventSignalChannel>,
            Settings = () => Engine.EngineRuntime.CurrentOrNull?.Settings,
            AddNotification = message => Resolve<NotificationPopupService>()?.AddNotification(message),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public DailyQuestManagerServices Services { get; set; }

    public DailyQuestsState State { get; } = new();

    public DailyQuestSignalChannel Signals { get; } = new();

    /// <summary>The daily quest that raised the started popup last.</summary>
    public EventId LastSeenDailyQuestId { get; private set; }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        LastSeenDailyQuestId = ReadLastSeen();
        StopFollowingEvents();
        _eventSignals = Services.EventSignals();
        _eventSignals?.EventListChanged.AddListener(OnEventListChanged);
        OnEventListChanged();
    }

    public override void Release()
    {
        base.Release();
        StopFollowingEvents();
    }

    public IEventState? FindQuestRewardingCurrency(string? currencyId)
    {
        if (string.IsNullOrEmpty(currencyId))
        {
            return null;
        }

        return State.ActiveDailyQuests.FirstOrDefault(quest =>
            quest.Thresholds.Any(t => t.Reward.CurrenciesCollection.ContainsKey(currencyId)));
    }

    /// <summary>Rebuilds the quest list from the event manager's events; a new daily quest raises its popup.</summary>
    public void OnEventListChanged()
    {
        _tmpQuests.Clear();
        IEnumerable<IEventState> events = Services.Events()?.Events.Values ?? [];
        IEventState? daily = FirstActive(events, EventUiLocation.DAILY_QUESTS_TAB);
        IEventState? weekly = FirstActive(events, EventUiLocation.WEEKLY_QUESTS_TAB);
        if (daily is not null)
        {
            _tmpQuests.Add(daily);
        }

        if (weekly is not null)
        {
            _tmpQuests.Add(weekly);
        }

        if (State.Update(_tmpQuests))
        {
            Signals.DailyQuestListChanged.Dispatch();
        }

        if (daily is not null && daily.Id != LastSeenDailyQuestId)
        {
            RememberLastSeen(daily.Id);
            Services.AddNotification(new DailyQuestStartedNotification());
        }

        _tmpQuests.Clear();
    }

    private static IEventState? FirstActive(IEnumerable<IEventState> events, EventUiLocation location) =>
        events.FirstOrDefault(e => e.IsActive.Value && e.UiSettings.Location == location);

    private EventId ReadLastSeen()
    {
        if (Services.Settings() is not { } settings)
        {
            return default;
        }

        return new EventId(settings.GetString(LastSeenIdKey), settings.GetLong(LastSeenIterationKey, 0));
    }

    // The iteration is kept as decimal text: a 64-bit iteration comes back whole.
    private void RememberLastSeen(EventId id)
    {
        LastSeenDailyQuestId = id;
        if (Services.Settings() is not { } settings)
        {
            return;
        }

        settings.SetString(LastSeenIdKey, id.Id);
        settings.SetLong(LastSeenIterationKey, id.Iteration);
        settings.Save();
    }

    private void StopFollowingEvents()
    {
        _eventSignals?.EventListChanged.RemoveListener(OnEventListChanged);
        _eventSignals = null;
    }
}

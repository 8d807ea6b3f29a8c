using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Features.Events;
using Features.Manager;
using Lobby;
using Ui.Framework;

namespace Events.Daily;

/// <summary>
/// Keeps the daily-retention window's tabs (the running calendar, then the active quests), their summed badge and
/// the thumbnail's time, rebuilt on every calendar or quest-list change; with the completion popup switched on it
/// queues the window when a quest reward becomes claimable.
/// </summary>
public sealed class DailyRetentionManager : ManagerComponent, IDailyRetentionManager
{
    private readonly CompositeDisposable _subscriptions = new();

    public DailyRetentionManager()
    {
        Services = new DailyRetentionManagerServices
        {
            Calendar = Resolve<ILoginCalendarManager>,
            CalendarSignals = Resolve<LoginCalendarSignalChannel>,
            Quests = Resolve<IDailyQuestManager>,
            QuestSignals = Resolve<DailyQuestSignalChannel>,
            Features = Resolve<IFeatureManager>,
            Queue = Resolve<UIQueueManager>,
            MainScreenIsCurrent = () => Resolve<IWindowManager>()?.IsCurrentWindow<DedezeZuvaZevari>() == true,
            OpenWindow = preferred => Screens().Open(preferred),
            PresentThumbnail = panel => Screens().PresentThumbnail(panel),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public DailyRetentionManagerServices Services { get; set; }

    public DailyRetentionState State { get; } = new();

    public DailyRetentionSignalChannel Signals { get; } = new();

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        if (Services.Calendar() is { } calendar)
        {
            dependencies.Add(calendar);
        }

        if (Services.Quests() is { } quests)
        {
            dependencies.Add(quests);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        _subscriptions.Dispose();
        if (Services.CalendarSignals() is { } calendar)
        {
            _subscriptions.Add(new Code.Updatable.DisposableSignalListener(calendar.NewLoginCalendarStarted,
                UpdateState));
            _subscriptions.Add(new Code.Updatable.DisposableSignalListener(calendar.LoginCalendarUpdated, UpdateState));
        }

        if (Services.QuestSignals() is { } quests)
        {
            _subscriptions.Add(new Code.Updatable.DisposableSignalListener(quests.DailyQuestListChanged, UpdateState));
        }

        if (Services.Features()?.IsEnabled(Feature.ShowDailyQuestPopupAfterCompletion) == true
            && Services.Quests() is { } questManager)
        {
            // From the next change on: the badge a player already had at login raises nothing, nor does a rebuild
            // that leaves the sum as it was.
            NotificationListAmountState counter = questManager.State.RewardNotification;
            int last = counter.Amount;
            _subscriptions.Add(counter.OnStateChanged.Subscribe(() =>
            {
                if (counter.Amount != last)
                {
                    last = counter.Amount;
                    OpenDailyQuestWindow();
                }
            }));
        }

        UpdateState();
    }

    public override void Release()
    {
        base.Release();
        _subscriptions.Dispose();
    }

    /// <summary>Rebuilds the tabs and signals it, every time, also when nothing changed.</summary>
    public void UpdateState()
    {
        LoginCalendarState? calendar = Services.Calendar()?.State is { IsCalendarFinished: false } running
            ? running
            : null;
        State.Update(calendar, Services.Quests()?.State.ActiveDailyQuests ?? []);
        Signals.TabListChanged.Dispatch();
    }

    /// <summary>Queues the window as the lobby's popup while a quest reward waits; it replaces a queued calendar popup.</summary>
    public void OpenDailyQuestWindow() =>
        Services.Queue()?.AddUniqueElement(UIQueueManager.ElementType.LOGIN_CALENDAR,
            () => Services.Quests()?.State.RewardNotification.Amount >= 1 && Services.MainScreenIsCurrent(),
            () => Services.OpenWindow(null));

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Func<MainScreenPanel, IMainScreenThumbnail> present = Services.PresentThumbnail
            ?? throw new InvalidOperationException("No way to present the daily-retention thumbnail");
        return present(panel);
    }

    private DailyRetentionScreens Screens() =>
        DailyRetentionScreens.FromGame(Resolve<Engine.Injection.DiContainer>, Resolve<IWindowManager>, () => this);

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        base.OnDestroy();
    }
}

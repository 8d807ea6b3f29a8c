using Assets.Code;
using Content.Model;
using Economy.Rewards;
using Events.Core.State;
using Features.Manager;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Events.Daily;

/// <summary>
/// The player's login calendar, one for the whole run: the server assigns it (player state, notification or a
/// claim reply naming another calendar), the manager keeps its state and claims the day's reward, and queues the
/// daily-retention window as the lobby's popup at login while the day's reward waits.
/// </summary>
public sealed class LoginCalendarManager : ManagerComponent, ILoginCalendarManager
{
    private IDisposable? _listener;
    private LoginCalendarsModel? _calendars;

    public LoginCalendarManager()
    {
        Services = new LoginCalendarManagerServices
        {
            Connection = Resolve<ConnectionManager>,
            Claim = request => (Resolve<ConnectionManager>()
                ?? throw new InvalidOperationException("No connection for the calendar's claim"))
                .SendRequestAsync<ClaimLoginCalendarRewardReply>(request),
            Time = Resolve<TimeRepository>,
            Rewards = Resolve<IRewardManager>,
            Queue = Resolve<UIQueueManager>,
            MainScreenIsCurrent = () => Resolve<IWindowManager>()?.IsCurrentWindow<DedezeZuvaZevari>() == true,
            GameLifetime = Game.GetCancellationTokenOnDestroy,
            OpenWindow = preferred => DailyRetentionScreens.FromGame(Resolve<Engine.Injection.DiContainer>,
                Resolve<IWindowManager>, Resolve<Features.Events.IDailyRetentionManager>).Open(preferred),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public LoginCalendarManagerServices Services { get; set; }

    public LoginCalendarSignalChannel Signals { get; } = new();

    public LoginCalendarState? State { get; private set; }

    public bool HasAnyCalendar { get; private set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        if (Services.Connection() is { } connection)
        {
            dependencies.Add(connection);
        }

        if (Services.Queue() is IManager queue)
        {
            dependencies.Add(queue);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        _listener?.Dispose();
        _listener = Services.Connection() is { } connection
            ? MessageListenerUtility.AddAsMessageListener<NewLoginCalendarNotification>(connection,
                AssignNewCalendar, waitForContent: false)
            : null;
        base.RegisterMessagesHandlers(playerStateReply);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        _calendars = contentModel?.LoginCalendars;
        if (playerStateReply.LoginCalendarInfo is not { } info)
        {
            return;
        }

        ChangeCalendar(info.Id, info);
        Services.Queue()?.AddUniqueElement(UIQueueManager.ElementType.LOGIN_CALENDAR, OpenCalendarPredicate,
            () => OpenCalendar());
    }

    public override void Release()
    {
        base.Release();
        _listener?.Dispose();
        _listener = null;
        State?.Dispose();
    }

    public void AssignNewCalendar(NewLoginCalendarNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Info is { } info)
        {
            ChangeCalendar(info.Id, info);
        }
    }

    /// <summary>Replaces the state with a new one for the calendar, also when it is the one already held.</summary>
    public void ChangeCalendar(string calendarId, LoginCalendarInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Signals.LoginCalendarEnded.Dispatch();
        LoginCalendarsModel calendars = _calendars
            ?? throw new InvalidOperationException("No login calendars in the content for " + calendarId);
        LoginCalendarModel model = calendars[calendarId];
        var state = new LoginCalendarState(model, Services.Time, Signals, Services.GameLifetime());
        // Whoever kept the old state keeps showing it, but it no longer moves on by itself.
        State?.Dispose();
        State = state;
        state.Update(info);
        HasAnyCalendar = true;
        Signals.NewLoginCalendarStarted.Dispatch();
    }

    public async Task ClaimReward()
    {
        if (State is not { IsCurrentRewardClaimed: false } state)
        {
            return;
        }

        ClaimLoginCalendarRewardReply reply = await Services.Claim(new ClaimLoginCalendarRewardRequest { Id = state.Id });
        if (reply.GrantedReward is { } granted && Services.Rewards() is { } rewards)
        {
            _ = rewards.GiveGrantedItemPack(granted, CancellationToken.None);
        }

        if (reply.CurrentLoginCalendarInfo is not { } info)
        {
            return;
        }

        if (string.Equals(info.Id, State?.Id, StringComparison.Ordinal))
        {
            State!.Update(info);
        }
        else
        {
            ChangeCalendar(info.Id, info);
        }
    }

    public void OpenCalendar(EventId? preferredEventId = null) => Services.OpenWindow(preferredEventId);

    /// <summary>The login popup waits for the main lobby window while the day's reward waits and the server asks.</summary>
    public bool OpenCalendarPredicate() =>
        State is { IsCurrentRewardClaimed: false, ShowPopup: true } && Services.MainScreenIsCurrent();

    protected override void OnDestroy()
    {
        _listener?.Dispose();
        State?.Dispose();
        base.OnDestroy();
    }
}

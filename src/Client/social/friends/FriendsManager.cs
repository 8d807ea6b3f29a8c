/*
 * Turns server replies and pushes into changes of one FriendsState and tells screens about them
 * through the signal channel. Registering the message handlers comes first, then Refresh loads the
 * first friends info; until that has arrived, pushes about friends and requests are dropped while
 * duel statuses wait in a queue. The operations await the server's reply, apply its result to the
 * state and then dispatch the list signals. Connection, wallet, clock and the other game services
 * are looked up through Services at the moment of use.
 */
using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Platform;
using Features.Logs;
using Gameplay.Duels;
using Google.Protobuf;
using Net;
using Social.Friends.Result;
using Social.Friends.Virality;
using Startup;
using Ui.Widgets;

namespace Social.Friends;

/// <summary>
/// The friends feature's gateway to the server: fills the model from the first friends info, keeps it current from
/// six notifications and runs the friend and duel operations, each applying its change when its reply arrives.
/// </summary>
public sealed class FriendsManager : ManagerComponent, IFriendsManager
{
    // A notice the state cannot take (an unknown friend or duel) is logged and leaves the state as it was.
    private static readonly MessageFaults Faults = new("[Friends]", static e => e is InvalidOperationException,
        ErrorSeverity.High, LogCategory.Friends, ErrorPossibleOrigin.Server);

    private readonly List<IDisposable> _listeners = [];
    /// <summary>
    /// Duel statuses pushed before the first friends info, in order of arrival; RefreshOnce replays
    /// them on top of the loaded duels.
    /// </summary>
    private readonly List<HotSeatDuelStatusChangedNotification> _notificationsToHandle = [];
    /// <summary>
    /// Passes through three stages: MinValue until login, the predicted server time from login on,
    /// then the reset time the server sends with the friends info or a reset push.
    /// </summary>
    private readonly UpdatableField<DateTime> _reset = new(DateTime.MinValue, parent: null);
    /// <summary>
    /// True once the state has been filled. The push handlers test it before touching the lists,
    /// and Refresh then stops asking the server.
    /// </summary>
    private bool _wasInit;
    private Task? _refreshing;

    public FriendsManager()
    {
        // These are lookups, not instances, so nothing is resolved while the manager is being
        // constructed and a service registered later is still found.
        Services = new FriendsManagerServices
        {
            Connection = Resolve<ConnectionManager>,
            Popups = Resolve<IPopupManager>,
            Time = Resolve<TimeRepository>,
            Content = () => Resolve<ContentManager>()?.Content,
            Wallet = Resolve<IWallet>,
            Currencies = () => Resolve<IGetCurrencyModel>() ?? new GetCurrencyModel(),
            Virality = Resolve<IFriendsViralityManager>,
            Tours = Resolve<ITourManager>,
            ReportDuelWon = () => Resolve<SocialManager>()?.ReportDuelWon(),
            Container = Resolve<DiContainer>,
            ShowResult = ShowResultWindow,
        };
        // The lambdas go through the Services and Signals properties instead of capturing their
        // present values, so replacing either one later also reaches the state built here.
        State = new FriendsState(new FriendsStateServices
        {
            Content = () => Services.Content(),
            Wallet = () => Services.Wallet(),
            Currencies = () => Services.Currencies(),
            Time = () => Services.Time(),
            Signals = () => Signals,
        });
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public FriendsManagerServices Services { get; set; }

    /// <summary>The feature's signals, registered as this manager's scoped service.</summary>
    public FriendsSignalChannel Signals { get; private set; } = new();

    /// <summary>
    /// One instance for the manager's whole life: a refresh changes it in place, so references held
    /// by screens stay valid.
    /// </summary>
    public FriendsState State { get; }

    /// <summary>
    /// Null before the login reply, and afterwards too when the content has no friend settings.
    /// </summary>
    public FriendSettingsModel? Model { get; private set; }

    public IUpdatableField<DateTime> TimeToDuelRewardLimitReset => _reset;

    public override void RegisterServices()
    {
        base.RegisterServices();
        // Replaces the channel made with the manager, so a listener has to subscribe to the one
        // registered here; signals from the operations and push handlers go to the current
        // channel.
        Signals = new FriendsSignalChannel();
        RegisterScopedService(Signals);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        Model = contentModel?.FriendSettings;
        // Gives the countdown a present-day start until the friends info brings the real reset
        // time; without a clock the field keeps its value.
        if (Services.Time() is { } time)
        {
            _reset.Value = time.PredictServerDateTime();
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        // Drops the listeners of an earlier registration first; otherwise a second login would
        // handle each push twice, for example adding one queued duel status two times.
        Unlisten();
        if (Services.Connection() is not { } connection)
        {
            return;
        }

        Listen<NewFriendRequestNotification>(connection, OnNewFriendRequest);
        Listen<NewFriendNotification>(connection, OnNewFriend);
        Listen<UnfriendedNotification>(connection, OnUnfriended);
        Listen<FriendRequestRejectedNotification>(connection, OnFriendRequestRejected);
        Listen<HotSeatDuelStatusChangedNotification>(connection, OnDuelStatusChanged);
        Listen<FriendDuelRewardLimitsResetNotification>(connection, OnRewardLimitsReset);
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
        State.Dispose();
    }

    /// <summary>Callers meanwhile share the one request; a failed one lets the next call ask again.</summary>
    public Task Refresh()
    {
        if (_wasInit)
        {
            return Task.CompletedTask;
        }

        // The pattern matches both no task yet and a finished one. A finished task can get here
        // only if it failed, since success sets _wasInit and returns above.
        if (_refreshing is not { IsCompleted: false })
        {
            _refreshing = RefreshOnce();
        }

        return _refreshing;
    }

    public async Task Invite(long playerId)
    {
        // The invite is recorded after the reply, so a request that throws leaves SentInvites
        // unchanged.
        await Connection().SendRequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = playerId });
        State.AddSentInvite(playerId);
    }

    public async Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept)
    {
        // Taken out before the await, so a second answer to the same request while the first is
        // under way finds nothing and fails with InvalidOperationException.
        PlayerPublicInfoState request = State.TakeReceivedInvite(playerId);
        RespondToFriendRequestReply reply;
        try
        {
            // The connection lookup sits inside the try as well, so a missing connection also puts
            // the request back.
            reply = await Connection().SendRequestAsync<RespondToFriendRequestReply>(
                new RespondToFriendRequestRequest { PlayerId = playerId, Accept = accept });
        }
        catch
        {
            // A failed answer must not lose the request: it waits again for the player.
            State.PutBackReceivedInvite(request);
            Signals.FriendListChanged.Dispatch();
            throw;
        }

        var status = (FriendOperationStatusCode)reply.StatusCode;
        // Any status but OK returns the request to the list. An accepted one becomes a friend; a
        // declined one needs no step, as it has already left the list.
        if (status != FriendOperationStatusCode.OK)
        {
            State.PutBackReceivedInvite(request);
        }
        else if (accept)
        {
            State.AddFriend(request);
        }

        Signals.FriendListChanged.Dispatch();
        return status;
    }

    public async Task RemoveFriend(long playerId)
    {
        await Connection().SendRequestAsync<UnfriendReply>(new UnfriendRequest { PlayerId = playerId });
        State.RemoveFriend(playerId);
        Signals.FriendListChanged.Dispatch();
        // Removing a friend also removes the duels against them, so the duel list has changed too.
        Signals.DuelListChanged.Dispatch();
    }

    public async Task<FriendOperationStatusCode> UseReferralCode(string referralCode)
    {
        // Protobuf string fields throw on null, so a missing code is sent as an empty string.
        UseReferralCodeReply reply = await Connection().SendRequestAsync<UseReferralCodeReply>(
            new UseReferralCodeRequest { ReferralCode = referralCode ?? "" });
        var status = (FriendOperationStatusCode)reply.StatusCode;
        // An OK without a friend is still returned as OK, but changes no list and sends no signal.
        if (status == FriendOperationStatusCode.OK && reply.NewFriend is { } friend)
        {
            State.AddFriend(friend);
            Signals.FriendListChanged.Dispatch();
        }

        return status;
    }

    public HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        // Looks at the opponent's lowest-id duel alone: with duel 4 on their turn and duel 9 on
        // the player's, the result is null.
        return State.GetDuelForPlayer(opponent.PlayerId) is { IsYourTurn.Value: true } duel ? duel : null;
    }

    public async Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        StartFriendDuelReply reply = await Connection().SendRequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { FriendId = opponent.PlayerId, TourId = tourId ?? "" }, cancellation);
        // A refusal returns null only after the popup call has completed, and leaves the duel list
        // untouched.
        if (reply.StatusCode != 0)
        {
            await HotSeatStatusPopup.Show(Services.Popups(), reply.StatusCode);
            return null;
        }

        HotSeatDuelStatusInfo info = reply.DuelInfo
            ?? throw new InvalidOperationException("The started friend duel came without its duel info");
        // A status push of the new duel may have come first: the duel is listed once.
        HotSeatDuelState? duel = State.Duels.FirstOrDefault(d => d.Id == info.DuelId);
        if (duel is null)
        {
            duel = new HotSeatDuelState(opponent, info);
            State.AddDuel(duel);
        }
        else
        {
            // Updates the listed instance rather than replacing it, so whoever already holds that
            // duel sees the new status.
            duel.Update(info);
        }

        Signals.DuelListChanged.Dispatch();
        return duel;
    }

    public async Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(duel);
        ArgumentNullException.ThrowIfNull(details);
        EndFriendDuelReply reply = await Connection().SendRequestAsync<EndFriendDuelReply>(
            new EndFriendDuelRequest { DuelId = duel.Id }, cancellation);
        if (reply.StatusCode != 0)
        {
            await HotSeatStatusPopup.Show(Services.Popups(), reply.StatusCode);
            return false;
        }

        // The details take in the reply first, because both the result window and the best score
        // step below read them.
        details.Update(reply);
        Task<bool> result;
        try
        {
            result = Services.ShowResult(reply, details, cancellation);
        }
        catch (Exception exception)
        {
            // The server has ended the duel: its reward and the list change apply even without the window.
            result = Task.FromException<bool>(exception);
        }

        ApplyFinished(duel, details, reply);
        // Waits for the window only now, with the reward and list change already applied; a
        // failure caught above is rethrown here.
        return await result;
    }

    /// <summary>The result window of an ended duel, built by the container; its answer once it closed.</summary>
    public Task<bool> ShowResultWindow(EndFriendDuelReply reply, HotSeatDuelDetailsState details,
        CancellationToken cancellation)
    {
        DiContainer container = Services.Container()
            ?? throw new InvalidOperationException("No container for the friend duel result");
        var presenter = container.Instantiate<FriendDuelFinalResultPresenter>();
        presenter.PresentFinished(reply, details, cancellation);
        return presenter.WaitForRematch();
    }

    protected override void OnDestroy()
    {
        // Covers destruction without a Release; after one, the listener list is empty and this
        // does nothing.
        Unlisten();
        base.OnDestroy();
    }

    private async Task RefreshOnce()
    {
        GetFriendsInfoReply reply = await Connection().SendRequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());
        // Without a virality manager a fresh badge takes its place, since the notification set-up
        // rejects null.
        State.Update(reply, Services.Virality()?.State.Notification ?? new NotificationAmountState());
        _reset.Value = FromUnixMilliseconds(reply.NextDuelRewardLimitsResetTs);
        Signals.FriendListChanged.Dispatch();
        // Set after the state is filled, so a failed request or update leaves it false and keeps
        // the queue for the next try. Set before the replay, so new statuses are handled directly
        // and don't change the list being looped over.
        _wasInit = true;
        foreach (HotSeatDuelStatusChangedNotification queued in _notificationsToHandle)
        {
            HandleDuelStatus(queued);
        }

        _notificationsToHandle.Clear();
    }

    private void ApplyFinished(HotSeatDuelState duel, HotSeatDuelDetailsState details, EndFriendDuelReply reply)
    {
        if (reply.Reward is { } reward)
        {
            Services.Wallet()?.IncrementBalance(reward.CurrencyId, reward.Amount);
        }

        if (reply.IsNewBestScore)
        {
            // Prefers the tour manager's own entry, so the score lands on the shared tour state;
            // with no manager or no such id, the details' tour takes it. The comparison with true
            // covers the missing manager, and the empty string avoids a null key, which a
            // dictionary rejects.
            TourState tour = Services.Tours()?.TourStates.TryGetValue(details.TourState.Model.Id ?? "",
                out TourState? listed) == true ? listed! : details.TourState;
            tour.UpdateBestScore(details.PlayerState.Score.Value);
        }

        if (reply.Result == DuelResult.Win)
        {
            Services.ReportDuelWon();
        }

        // Also counts one more played duel against the opponent, which can switch on their reward
        // limit flag.
        State.FinishDuel(duel.Id);
        Signals.DuelListChanged.Dispatch();
    }

    private void OnNewFriendRequest(NewFriendRequestNotification notification)
    {
        // Before the first info the push is dropped: that reply replaces the whole request list
        // anyway.
        if (!_wasInit || notification.Player is not { } player)
        {
            return;
        }

        State.AddReceivedInvite(player);
        Signals.FriendListChanged.Dispatch();
    }

    private void OnNewFriend(NewFriendNotification notification)
    {
        if (!_wasInit || notification.Player is not { } friend)
        {
            return;
        }

        // An invite sent to this player is settled by the friendship. Without a profile the id is
        // 0, and removing an id that is not in the set does nothing.
        State.RemoveSentInvite(friend.PlayerInfo?.PlayerId ?? 0);
        State.AddFriend(friend);
        Signals.FriendListChanged.Dispatch();
    }

    private void OnFriendRequestRejected(FriendRequestRejectedNotification notification)
    {
        if (!_wasInit)
        {
            return;
        }

        State.RemoveSentInvite(notification.PlayerId);
        Signals.FriendListChanged.Dispatch();
    }

    private void OnUnfriended(UnfriendedNotification notification)
    {
        if (!_wasInit)
        {
            return;
        }

        // An id that is no longer a friend removes nothing, so a push following the player's own
        // removal does no harm.
        State.RemoveFriend(notification.PlayerId);
        Signals.FriendListChanged.Dispatch();
    }

    private void OnDuelStatusChanged(HotSeatDuelStatusChangedNotification notification)
    {
        if (!_wasInit)
        {
            _notificationsToHandle.Add(notification);
            return;
        }

        HandleDuelStatus(notification);
    }

    private void HandleDuelStatus(HotSeatDuelStatusChangedNotification notification)
    {
        if (notification.Info is { } info)
        {
            State.UpdateDuel(info);
        }

        // Sent even without duel info; the badge state listens to this signal and recounts the
        // duels on the player's turn.
        Signals.DuelListChanged.Dispatch();
    }

    private void OnRewardLimitsReset(FriendDuelRewardLimitsResetNotification notification)
    {
        // Needs no check for the first info: until then the friend list is empty, so just the
        // reset time changes.
        _reset.Value = FromUnixMilliseconds(notification.NextDuelRewardResetTs);
        State.ResetDuelRewards();
    }

    /// <summary>
    /// Whole-number division drops the milliseconds: 1999 becomes 1, one second after the Unix
    /// epoch, in UTC.
    /// </summary>
    private static DateTime FromUnixMilliseconds(long milliseconds) =>
        DateTimeOffset.FromUnixTimeSeconds(milliseconds / 1000).UtcDateTime;

    /// <summary>
    /// In the async operations this exception surfaces through the returned task, not at the call
    /// itself.
    /// </summary>
    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the friends");

    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        _listeners.Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: false,
            Faults));

    private void Unlisten()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        // Emptying the list makes a repeated call harmless, as login, Release and OnDestroy can
        // each come here.
        _listeners.Clear();
    }
}

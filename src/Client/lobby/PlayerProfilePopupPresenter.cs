/*
 * Runs the profile popup of any player and the friend actions on it. Present pushes the window,
 * hooks up closing and the statistics button, picks the friend state and then fills the card and
 * badges. SetupFriendState asks FriendStateFor for the state, switches the view to it and binds
 * the buttons that state shows; it runs again on a friend list signal and after a failed invite.
 * Invite and Respond switch the view before they await the friends manager. Managers are reached
 * through settable delegates that look them up at the time of the call.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Features.Logs;
using Social.Friends;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;
using Vanity;

namespace Lobby;

public sealed class PlayerProfilePopupPresenter : Presenter<PlayerProfilePopupView>
{
    /// <summary>
    /// These names are the keys of the switch built in PlayerProfilePopupView.Build, so a new state
    /// needs an entry there too.
    /// </summary>
    public const string CantInvite = "cant_invite";
    public const string Friend = "friend";
    public const string Invited = "invited";
    public const string Awaiting = "awaiting";
    public const string NotFriend = "not_friend";
    public const string FullFriendsList = "full_friends_list";

    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<IFriendsManager> _friends;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IPopupManager> _popups;
    /// <summary>
    /// Holds the accept, reject and invite bindings apart from Disposables, because they change
    /// with the friend state while the popup stays open.
    /// </summary>
    private readonly CompositeDisposable _friendBindings = new();
    private PlayerPublicInfoState? _state;
    /// <summary>
    /// Starts false to match the statistics parent, which Build leaves inactive.
    /// </summary>
    private bool _statsOpen;

    public PlayerProfilePopupPresenter()
    {
        Friends = () => _friends.Ref;
        // A missing feature manager counts as the feature being off.
        FeatureOn = feature => _features.Ref?.IsEnabled(feature) == true;
        LocalPlayer = () => _players.Ref?.State.PlayerPublicInfoState;
        Popups = () => _popups.Ref;
        // Without a running game there is no container to resolve from, so the result is null and
        // Present skips the subscription.
        Signals = () => Game.Instance is null ? null : Game.ManagersContainer.Resolve<FriendsSignalChannel>();
    }

    // The game's collaborators unless a test sets its own.
    public Func<IFriendsManager?> Friends { get; set; }

    public Func<Feature, bool> FeatureOn { get; set; }

    /// <summary>The local player's public info (its id and club decide who may be invited).</summary>
    public Func<PlayerPublicInfoState?> LocalPlayer { get; set; }

    public Func<IPopupManager?> Popups { get; set; }

    public Func<FriendsSignalChannel?> Signals { get; set; }

    /// <summary>The card's server clock; the game's unless set.</summary>
    public ITimeRepository? Time { get; set; }

    public PlayerProfilePopupView? View { get; private set; }

    public PlayerStatsPresenter? Stats { get; private set; }

    public PlayerCardPresenter? Card { get; private set; }

    public PlayerBadgesPresenter? Badges { get; private set; }

    /// <summary>
    /// Throws when state is null or there is no window manager. View and _state must be set before
    /// SetupFriendState, which returns early without them, and the closing source must exist before
    /// its token is handed to the card and badges.
    /// </summary>
    public void Present(PlayerPublicInfoState state, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(state);
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerProfilePopupView view = windows.Push<PlayerProfilePopupView>();
        View = view;
        _state = state;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(_friendBindings);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.StatsButton?.SetListener(() => ToggleStats(state));
        SetupFriendState();
        if (Signals() is { } signals)
        {
            Disposables.Add(signals.FriendListChanged.Bind(SetupFriendState));
        }

        CancellationToken token = SelfClosingSource!.Token;
        Card = new PlayerCardPresenter { Time = Time };
        // The false asks for the read-only form; the player's own profile window passes true.
        Card.Present(state, false, view.CardParent!, token);
        Badges = new PlayerBadgesPresenter();
        Badges.Present(state, false, view.BadgesParent!, token);
        NotifyWindowLoaded();
    }

    /// <summary>Shows the friend action that fits the two players, the first rule that holds deciding.</summary>
    public void SetupFriendState()
    {
        if (View is not { } view || _state is not { } shown)
        {
            return;
        }

        if (!FeatureOn(Feature.EnableFriends))
        {
            view.FriendState?.ChangeState(CantInvite);
            return;
        }

        // Releases the bindings of the previous run, so that a repeated run does not leave a
        // button with two actions.
        _friendBindings.Dispose();
        IFriendsManager? friends = Friends();
        long id = shown.PlayerId;
        // Without a friends manager the state is CantInvite, which is why friends! holds in the
        // branches below. A missing model gives a limit of 0, so a player who could otherwise be
        // invited gets FullFriendsList.
        string friendState = friends is null
            ? CantInvite
            : FriendStateFor(friends.State, friends.Model?.MaxNumberOfFriends ?? 0, shown, LocalPlayer());
        view.FriendState?.ChangeState(friendState);
        if (friendState == Invited)
        {
            Bind(view.AcceptButton, () => Respond(friends!, id, true));
            Bind(view.RejectButton, () => Respond(friends!, id, false));
        }
        else if (friendState == NotFriend && view.InviteButton is { } invite)
        {
            _friendBindings.Add(invite.Bind(() => Invite(friends!, id)));
        }
    }

    /// <summary>
    /// The friend state between the local player and the shown one, the first rule that holds deciding: friends,
    /// invited by them, asked by the player, not invitable (oneself, a placeholder, another club; no club counting as
    /// the same), room in the friend list, else a full list.
    /// </summary>
    public static string FriendStateFor(FriendsState model, int maxNumberOfFriends, PlayerPublicInfoState shown,
        PlayerPublicInfoState? me)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(shown);
        long id = shown.PlayerId;
        // Existing ties are checked before the club rule, so a friend from another club still
        // shows as Friend.
        if (model.Friends.Any(f => f.PlayerId == id))
        {
            return Friend;
        }

        if (model.ReceivedInvites.Any(p => p.PlayerId == id))
        {
            return Invited;
        }

        if (model.SentInvites.Contains(id))
        {
            return Awaiting;
        }

        // A negative id marks a placeholder. An unknown local player also ends here, since the
        // clubs can't be compared.
        if (id < 0 || me is null || me.PlayerId == id || me.ClubId.Value != shown.ClubId.Value)
        {
            return CantInvite;
        }

        // With a limit of 20, 19 friends give NotFriend and 20 give FullFriendsList.
        return model.Friends.Count < maxNumberOfFriends ? NotFriend : FullFriendsList;
    }

    /// <summary>Unfolds the statistics (fetched the first time only) or folds them.</summary>
    public void ToggleStats(PlayerPublicInfoState state)
    {
        // Returns before the flag flips, so _statsOpen stays in step with what is on screen.
        if (View?.StatsParent is not { } parent)
        {
            return;
        }

        _statsOpen = !_statsOpen;
        // The first tap creates the presenter, which sends the request; the second only hides the
        // block and the third shows the same rows again.
        if (_statsOpen && Stats is null)
        {
            Stats = new PlayerStatsPresenter();
            Stats.Present(state, parent, SelfClosingSource!.Token);
        }

        parent.SceneObject.SetActive(_statsOpen);
    }

    private void Bind(Engine.UI.Button? button, Func<Task> action)
    {
        if (button is not null)
        {
            _friendBindings.Add(button.Bind(action));
        }
    }

    // Shown as sent at once; a request that fails shows the state the friends model still holds.
    private void Invite(IFriendsManager friends, long playerId)
    {
        View?.FriendState?.ChangeState(Awaiting);
        _ = SendInvite(friends, playerId);
    }

    /// <summary>
    /// A failure other than cancellation is logged, and SetupFriendState then reads the friends
    /// model again and replaces the early Awaiting state. Handling it here lets Invite discard the
    /// task.
    /// </summary>
    private async Task SendInvite(IFriendsManager friends, long playerId)
    {
        try
        {
            await friends.Invite(playerId);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning("[Friends] The friend request to " + playerId + " failed: " + exception.Message,
                LogCategory.Friends);
            SetupFriendState();
        }
    }

    private async Task Respond(IFriendsManager friends, long playerId, bool accept)
    {
        // Hides both answer buttons while the reply is pending, so a second tap can't send another
        // answer. A successful rejection leaves this state in place, a successful acceptance moves
        // on to Friend, and any other status is passed to the status popup.
        View?.FriendState?.ChangeState(CantInvite);
        FriendOperationStatusCode status = await friends.RespondToInvitation(playerId, accept);
        if (status == FriendOperationStatusCode.OK)
        {
            if (accept)
            {
                View?.FriendState?.ChangeState(Friend);
            }

            return;
        }

        await FriendsStatusPopup.Show(Popups(), status);
    }
}

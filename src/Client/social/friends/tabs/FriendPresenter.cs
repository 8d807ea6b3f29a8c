/*
 * Connects one friend row to its data and to the friends manager. Present fills the row,
 * subscribes to the profile's changes and hooks the remove button to RemoveFriend. RemoveFriend
 * asks through a popup and calls the manager only after a yes. It works on the friend stored by
 * Present, and does nothing if Present has not run.
 */
using Code.Updatable;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>A friend row: the friend (following its profile's changes) and removal after a confirmation.</summary>
public sealed class FriendPresenter : Presenter<FriendView>
{
    public const string ConfirmTitleId = "friend_remove_confirmation_title";
    public const string ConfirmTextId = "friend_remove_confirmation_text";

    private readonly IFriendsManager _friends;
    private readonly IPopupManager _popups;

    public FriendPresenter(IFriendsManager friends, IPopupManager popups)
    {
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    public FriendState? Friend { get; private set; }

    public void Present(FriendView view, FriendState friend, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        Friend = friend ?? throw new ArgumentNullException(nameof(friend));
        InitializeSelfClosingSource(view, closingToken);
        if (view.Player is { } player)
        {
            player.Setup(friend.PlayerInfo);
            // The handler passes the same state object again so that the widget rereads it; the
            // subscription is kept in Disposables so that it ends with the presenter's other ones.
            Disposables.Add(friend.PlayerInfo.OnStateChanged.Subscribe(() => player.Setup(friend.PlayerInfo)));
        }

        if (view.RemoveButton is { } remove)
        {
            // No execution lock: the confirmation popup is the guard.
            Disposables.Add(new DisposableActionListener(remove.OnClick, RemoveFriend, null));
        }

        // Friend rows take the Moderation state, while FriendRequestPresenter gives request rows
        // the Friends state, so do not infer the kind of row from the state's name.
        view.ElementState?.ChangeStateImmediately(FriendRowLook.Moderation);
    }

    /// <summary>Asks first; only a yes sends the removal.</summary>
    public async Task RemoveFriend()
    {
        // The local copy fixes who is meant before the wait: if Present stores another friend
        // while the popup is open, the yes still removes the one that was asked about.
        if (Friend is not { } friend)
        {
            return;
        }

        // A missing name becomes an empty string before shaping, and the shaped result is the
        // popup's only text parameter.
        string name = ArabicTextShaper.Shape(friend.PlayerInfo.Name.Value ?? string.Empty);
        bool yes = await _popups.ShowYesNo(ConfirmTitleId, ConfirmTextId, yesButtonColor: PopupButtonColor.Green,
            noButtonColor: PopupButtonColor.Red, textParameters: [name]);
        if (yes)
        {
            await _friends.RemoveFriend(friend.PlayerInfo.PlayerId);
        }
    }
}

/*
 * Connects one request row to its player and sends the answer to the friends manager. Present
 * fills the row and binds both buttons; AcceptInvitation and DeclineInvitation differ only in the
 * flag they pass to Respond. Respond awaits the manager's status and shows a popup for anything
 * but OK. The row itself is not changed after an answer.
 */
using Content.Model;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>A request row: the asking player, and accept or decline through the friends manager.</summary>
public sealed class FriendRequestPresenter : Presenter<FriendRequestView>
{
    private readonly IFriendsManager _friends;
    private readonly IPopupManager _popups;

    public FriendRequestPresenter(IFriendsManager friends, IPopupManager popups)
    {
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    public PlayerPublicInfoState? Request { get; private set; }

    public void Present(FriendRequestView view, PlayerPublicInfoState request, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        Request = request ?? throw new ArgumentNullException(nameof(request));
        InitializeSelfClosingSource(view, closingToken);
        view.Player?.Setup(request);
        if (view.AcceptButton is { } accept)
        {
            // Bound only if the view has the button; the binding is kept in Disposables, as is the
            // one for decline.
            Disposables.Add(accept.Bind(AcceptInvitation));
        }

        if (view.DeclineButton is { } decline)
        {
            Disposables.Add(decline.Bind(DeclineInvitation));
        }

        view.ElementState?.ChangeStateImmediately(FriendRowLook.Friends);
    }

    public Task AcceptInvitation() => Respond(accept: true);

    public Task DeclineInvitation() => Respond(accept: false);

    // The manager has already changed the lists and signalled, which rebuilds the tab; a refusal is only shown.
    private async Task Respond(bool accept)
    {
        // Answers nothing before Present has stored a request. The local copy keeps the same
        // player through the wait below.
        if (Request is not { } request)
        {
            return;
        }

        FriendOperationStatusCode status = await _friends.RespondToInvitation(request.PlayerId, accept);
        if (status != FriendOperationStatusCode.OK)
        {
            // Awaited, so the task returned to the button's binding also covers showing the popup.
            // An exception from the manager skips this step and reaches the caller through that
            // task.
            await FriendsStatusPopup.Show(_popups, status);
        }
    }
}

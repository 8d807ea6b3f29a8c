/*
 * Runs one member's row: it works out which role actions the player may take on that member and
 * carries them out. Present binds the player's role and the member's role to Update, which turns
 * the pair into switch states. Promote and Demote share ChangeRole, while TransferLeadership and
 * Remove follow the same steps themselves: confirm, check that the row is still open, hide the
 * actions, send the request, then handle the status. View() and IsClosed guard what happens after
 * an await, since the row can close while a popup or a request is pending.
 */
using Clubs.Core;
using Content.Model;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// A member's row with its role actions: each asks for a confirmation, hides the actions while it runs and reports
/// a refusal; the actions come back through the roles the club manager settles.
/// </summary>
public sealed class MyClubMemberPresenter : Presenter<MyClubMemberView>
{
    public const string PromoteTitleId = "club_change_role_promote_confirmation_title";
    public const string PromoteTextId = "club_change_role_promote_confirmation_text";
    public const string DemoteTitleId = "club_change_role_demote_confirmation_title";
    public const string DemoteTextId = "club_change_role_demote_confirmation_text";
    public const string TransferTitleId = "club_transfer_leadership_confirmation_title";
    public const string TransferTextId = "club_transfer_leadership_confirmation_text";
    public const string RemoveTitleId = "club_change_role_remove_confirmation_title";
    public const string RemoveTextId = "club_change_role_remove_confirmation_text";

    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IPopupManager _popups;
    private MyClubMemberView? _view;
    private ClubMemberInfoState? _member;
    /// <summary>
    /// The caller's say on whether this row may be modified; Update passes it to
    /// ClubMemberActions.For together with the roles.
    /// </summary>
    private bool _allowModify;

    public MyClubMemberPresenter(DiContainer container, IClubManager clubs, IPopupManager popups)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    /// <summary>
    /// Follows what was last sent to DuringModify: SwitchModify flips it, and Update sets it back
    /// to false when the roles stop allowing changes.
    /// </summary>
    public bool IsPanelOpen { get; private set; }

    /// <summary>
    /// The result of the last Update. BlockModify hides the buttons without changing it, so it
    /// tells what the roles allow and not what is visible right now.
    /// </summary>
    public ClubMemberActions Actions { get; private set; }

    public void Present(MyClubMemberView view, ClubMemberInfoState member, bool allowModify, CancellationToken parent)
    {
        // The fields and the closing source must be set before the roles are bound below: Update
        // reads _allowModify, and View() returns null without a source, which would leave the
        // switches untouched.
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _member = member ?? throw new ArgumentNullException(nameof(member));
        _allowModify = allowModify;
        ClubMemberInfoState? me = _clubs.MyClub.Me;
        InitializeSelfClosingSource(view, parent);
        if (view.Player is { } row)
        {
            _container.Instantiate<ClubMemberPresenter>().Present(row, member, SelfClosingSource!.Token);
        }

        view.DuringModify?.ChangeState(false);
        // Compared by player id, so the row is recognised as the player's own even if the two
        // states are different objects.
        bool isMe = me is not null && me.Player.PlayerId == member.Player.PlayerId;
        if (me is not null)
        {
            // Both roles feed one callback, so the actions follow a change of the player's own
            // role as well as one of the member's.
            Disposables.Add(me.Role.Bind(member.Role, (own, theirs) => Update(own, theirs, isMe)));
        }
        else
        {
            // Without an entry of their own the player is treated as a plain member. Nothing is
            // bound in this case, so the actions are worked out just once.
            Update(ClubRole.MEMBER, member.Role.Value, isMe);
        }

        if (view.ModifyButton is { } modify)
        {
            Disposables.Add(modify.Bind(SwitchModify));
        }

        Bind(view.PromoteButton, Promote);
        Bind(view.TransferLeadershipButton, TransferLeadership);
        Bind(view.DemoteButton, Demote);
        Bind(view.RemoveButton, Remove);
    }

    public void SwitchModify()
    {
        IsPanelOpen = !IsPanelOpen;
        View()?.DuringModify?.ChangeState(IsPanelOpen);
    }

    /// <summary>
    /// The target comes from the member's role at the time of the click. The role named in the
    /// popup is therefore the one that is sent, even if the member's role changes while the popup
    /// is up.
    /// </summary>
    public Task Promote() => ChangeRole(ClubRoleHelper.GetHigherRole(_member!.Role.Value), PromoteTitleId, PromoteTextId);

    public Task Demote() => ChangeRole(ClubRoleHelper.GetLowerRole(_member!.Role.Value), DemoteTitleId, DemoteTextId);

    public async Task TransferLeadership()
    {
        // Kept in a local so that the popup's text and the request speak of the same member across
        // the awaits.
        ClubMemberInfoState member = _member!;
        if (!await Confirm(TransferTitleId, TransferTextId, [Name(member)]) || IsClosed)
        {
            return;
        }

        BlockModify();
        ClubOperationStatusCode status = await _clubs.TransferLeadership(member.Player.PlayerId);
        if (IsClosed)
        {
            return;
        }

        // Handled here and not through ShowError, because success also leads to another window:
        // the club's own page.
        if (status == ClubOperationStatusCode.OK)
        {
            _clubs.OpenClubWindow(ClubWindowType.MyClubInfo);
        }
        else
        {
            _ = _clubs.ShowOperationError(status);
        }
    }

    public async Task Remove()
    {
        ClubMemberInfoState member = _member!;
        if (!await Confirm(RemoveTitleId, RemoveTextId, [Name(member)]) || IsClosed)
        {
            return;
        }

        // The actions go before the request does, so a second one can't be started from this row
        // while the first has no answer.
        BlockModify();
        ShowError(await _clubs.RemoveMember(member.Player.PlayerId));
    }

    private async Task ChangeRole(ClubRole target, string title, string text)
    {
        ClubMemberInfoState member = _member!;
        // The name comes first and the translated role second; the text has to use its parameters
        // in that order. IsClosed is read only after a yes, so it reflects the row's state once
        // the popup has ended.
        if (!await Confirm(title, text, [Name(member), ClubRoleHelper.GetTranslation(target)]) || IsClosed)
        {
            return;
        }

        BlockModify();
        ShowError(await _clubs.UpdateMemberRole(member.Player.PlayerId, target));
    }

    // A reply that comes after the row closed (its member gone, the window shut) shows nothing.
    private void ShowError(ClubOperationStatusCode status)
    {
        if (!IsClosed)
        {
            // The status is passed on without a test for OK, so ShowOperationError gets successful
            // results from Remove and ChangeRole too. The call is not awaited.
            _ = _clubs.ShowOperationError(status);
        }
    }

    private Task<bool> Confirm(string title, string text, object[] parameters) =>
        _popups.ShowYesNo(title, text, yesButtonColor: PopupButtonColor.Green, noButtonColor: PopupButtonColor.Red,
            textParameters: parameters);

    // The popup's text is a translation with markup on; the name goes into it kept out of the markup.
    private static string Name(ClubMemberInfoState member) => ClubTexts.Plain(member.Player.Name.Value);

    private void Update(ClubRole own, ClubRole member, bool isMe)
    {
        // Worked out before the view is checked, so Actions is current even when there is no open
        // view to show it on.
        Actions = ClubMemberActions.For(own, member, isMe, _allowModify, _clubs.Settings.CanRemoveRole);
        if (View() is not { } view)
        {
            return;
        }

        view.AllowPromote?.ChangeState(Actions.Promote);
        view.AllowTransferLeadership?.ChangeState(Actions.TransferLeadership);
        view.AllowDemote?.ChangeState(Actions.Demote);
        view.AllowRemove?.ChangeState(Actions.Remove);
        view.AllowModify?.ChangeState(Actions.Modify);
        // Losing the right to modify closes an open panel; a role change that keeps the right
        // leaves the panel as the player had it.
        if (!Actions.Modify)
        {
            IsPanelOpen = false;
            view.DuringModify?.ChangeState(false);
        }
    }

    // The actions hide while an operation runs; a role change brings them back.
    private void BlockModify()
    {
        if (View() is not { } view)
        {
            return;
        }

        // The modify button and the panel itself are left alone, so an open panel stays open with
        // its four buttons hidden until Update runs again.
        view.AllowPromote?.ChangeState(false);
        view.AllowTransferLeadership?.ChangeState(false);
        view.AllowDemote?.ChangeState(false);
        view.AllowRemove?.ChangeState(false);
    }

    private void Bind(Engine.UI.Button? button, Func<Task> action)
    {
        // A view without this button simply goes without the action.
        if (button is not null)
        {
            Disposables.Add(button.Bind(action));
        }
    }

    // A confirmation or a reply that ends after the row closed touches nothing: no request, no popup, no window.
    private bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false };

    // A closed row's view is not touched by an action that ends later.
    private MyClubMemberView? View() => !IsClosed && _view is { IsAlive: true } view ? view : null;
}

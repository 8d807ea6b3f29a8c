/*
 * Applies the club messages that the server pushes. RegisterMessagesHandlers attaches one guarded
 * listener per message type, and the handlers change MyClub first and dispatch signals afterwards,
 * so that listeners read the new state. Handlers that may bring the player into a club read
 * IsInClub before the update, because the update can change it. Being removed or accepted also
 * leads to the screens through ShowRemoval and ShowAcceptance.
 */
using Clubs.Ui;
using Content.Model;
using Features.Clubs;
using Features.Logs;
using Lobby;
using Net;

namespace Clubs.Core;

// The seven club notifications. A role or status name off the list ends its handler, logged, the state as it was.
public sealed partial class ClubManager
{
    /// <summary>
    /// The filter matches FormatException alone, so other exceptions from a handler are not counted
    /// as a faulty message by this rule.
    /// </summary>
    private static readonly MessageFaults Faults = new("[Clubs]", static e => e is FormatException,
        ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Server);

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        // Without a connection nothing is attached, and the club then follows only the replies to
        // its own requests.
        if (Services.Connection() is not { } connection)
        {
            return;
        }

        Listen<ClubUpdatedNotification>(connection, OnClubUpdated);
        Listen<JoinRequestDeclinedNotification>(connection, OnJoinRequestDeclined);
        Listen<ClubMemberLeftNotification>(connection, OnClubMemberLeft);
        Listen<ClubRoleUpdatedNotification>(connection, OnClubRoleUpdated);
        Listen<ClubLeadershipTransferredNotification>(connection, OnClubLeadershipTransferred);
        Listen<ClubMemberJoinedNotification>(connection, OnClubMemberJoined);
        // The value counts milliseconds from the Unix epoch in UTC: 86,400,000 becomes 2 January
        // 1970, 00:00.
        Listen<ClubRejoinCooldownResetNotification>(connection,
            n => UpdateCooldown(DateTime.UnixEpoch.AddMilliseconds(n.RejoinClubAvailableAt)));
    }

    internal void OnClubUpdated(ClubUpdatedNotification notification)
    {
        // Read before the update, so that a join is reported only on the step from no club to a
        // club and not on later edits of the same club.
        bool wasInClub = MyClub.IsInClub.Value;
        MyClub.Update(notification.ClubInfo ?? new ClubInfo());
        if (!wasInClub)
        {
            Services.ReportJoinClub();
        }
    }

    internal void OnJoinRequestDeclined(JoinRequestDeclinedNotification notification)
    {
        MyClub.RejectRequest(notification.PlayerId);
        Signals.PendingRequestListChanged.Dispatch();
    }

    internal void OnClubMemberLeft(ClubMemberLeftNotification notification)
    {
        // Two ids are compared because Me can be null; a null id equals no number, and the
        // player's own id then still recognises the removal. For the player the whole club is
        // cleared, for others just one member goes.
        if (notification.PlayerId == MyClub.Me?.Player.PlayerId || notification.PlayerId == Services.Player()?.PlayerId)
        {
            ClearMyClub();
            ShowRemoval(notification);
            return;
        }

        MyClub.RemoveMember(notification.PlayerId);
        Signals.ClubMemberRemoved.Dispatch(notification.PlayerId);
        Signals.MemberListChanged.Dispatch();
    }

    internal void OnClubRoleUpdated(ClubRoleUpdatedNotification notification) =>
        MyClub.ChangeMemberRole(notification.PlayerId, ClubWireNames.ParseRole(notification.Role));

    // The server's word settles the roles after a transfer: the old leader is an officer for everyone.
    internal void OnClubLeadershipTransferred(ClubLeadershipTransferredNotification notification)
    {
        ClubInfo info = notification.ClubInfo ?? new ClubInfo();
        MyClub.Update(info);
        // The old leader steps down before the new one is set, so if both ids were the same player
        // the later call would win and leave LEADER. A message without a leader only demotes.
        MyClub.ChangeMemberRole(notification.OldLeader, ClubRole.OFFICER);
        if (info.Leader is { } leader)
        {
            MyClub.ChangeMemberRole(leader.PlayerId, ClubRole.LEADER);
        }

        Signals.MemberListChanged.Dispatch();
    }

    internal void OnClubMemberJoined(ClubMemberJoinedNotification notification)
    {
        // The counts and membership are taken before the update and compared after it, so the list
        // signals go out only for lists whose size changed. With 12 members before and 13 after,
        // MemberListChanged is dispatched; with 12 and 12 it is not. ClubMemberAdded goes out in
        // both cases.
        int members = MyClub.Members.Count;
        int requests = MyClub.PendingRequests.Count;
        bool wasInClub = MyClub.IsInClub.Value;
        PlayerPublicInfo player = notification.Player ?? new PlayerPublicInfo();
        MyClub.Update(notification.ClubInfo ?? new ClubInfo());
        MyClub.AddMember(player, ClubRole.MEMBER);
        Signals.ClubMemberAdded.Dispatch(player.PlayerId);
        if (!wasInClub)
        {
            // Sent only when the player had no club before, which means the message is the
            // acceptance of the player. ClubEventManager listens to this signal and reads the
            // activities again.
            Signals.ClubChanged.Dispatch();
        }

        if (requests != MyClub.PendingRequests.Count)
        {
            Signals.PendingRequestListChanged.Dispatch();
        }

        if (members != MyClub.Members.Count)
        {
            Signals.MemberListChanged.Dispatch();
        }

        if (!wasInClub)
        {
            // Comes last, after the state and the signals are settled, since it may queue a popup
            // about the club.
            ShowAcceptance();
        }
    }

    // The toast in every case (queued first, so a failing screen change cannot lose it); back to the main screen
    // when a club screen is showing.
    private void ShowRemoval(ClubMemberLeftNotification notification)
    {
        Services.AddNotification(new RemovedFromClubNotification(notification));
        if (Services.Windows() is { } windows && windows.GetCurrentWindow() is ClubWindow)
        {
            windows.PopUntil<MainBackgroundWindow>();
            windows.Push<DedezeZuvaZevari>()?.Setup();
        }
    }

    // The look-for-club window moves on to the club's info itself; elsewhere the joined popup waits for the main
    // screen, a newer acceptance replacing a waiting one.
    private void ShowAcceptance()
    {
        // If no window type is known for the search screen, the test fails and the popup is
        // queued.
        if (Services.Windows() is { } windows && Screens.WindowTypeOf(ClubWindowType.LookForClub) is { } search &&
            windows.IsWindowOpen(search))
        {
            return;
        }

        var popup = new JoinedToClubNotificationQueue(MyClub.ClubInfo, Services.Windows,
            (windows, club) => Services.ShowJoinedPopup(windows, club, EmblemIcon(club.Emblem.Value)));
        Services.UiQueue()?.AddUniqueElement(popup.Type, popup.Check, popup.Run);
    }

    /// <summary>
    /// The one way to attach a handler here: it gives each the same fault rule, so a handler added
    /// by another route would lose the guard against bad names.
    /// </summary>
    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, Google.Protobuf.IMessage =>
        Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: false, Faults));
}

/*
 * Sends the player's club requests and brings MyClub in line with the replies. Operate is the
 * shared path: it sends, runs the state changes for an OK or an inactive join request, and returns
 * the status. GetDetails, SearchClubs, Refresh and RequestToClub call Send directly, as they
 * handle their replies themselves. State changes come before signals, so listeners find the new
 * state. Without a connection Send throws, and the caller sees that when it awaits the task.
 */
using System.Globalization;
using Content.Model;
using Protocol;
using Google.Protobuf;
using Net;
using Ui.Framework.Texts;
using Features.Platform.Services.Bans;

namespace Clubs.Core;

// The thirteen club operations: one request each; the reply's status is returned as it stands.
public sealed partial class ClubManager
{
    /// <summary>
    /// Builds a separate details object and leaves MyClub alone, even for the player's own club.
    /// The last argument tells the details whether the id is that of the player's club.
    /// </summary>
    public async Task<ClubDetailsState> GetDetails(int clubId, CancellationToken token = default)
    {
        ClubDetailsReply reply = await Send<ClubDetailsReply>(new ClubDetailsRequest { ClubId = clubId }, token);
        return new ClubDetailsState(reply.ClubInfo ?? new ClubInfo(), reply.ClubRankInfo, reply.ClubMembers,
            reply.PendingRequests, MyClub.ClubInfo.Id.Value == clubId);
    }

    public async Task<IReadOnlyList<ClubInfoState>> SearchClubs(long pageNumber, ClubSearchOptions options,
        CancellationToken token = default)
    {
        var request = new SearchClubsRequest { PageNumber = pageNumber, MinRequiredTrophies = options.RequiredTrophies };
        // A blank name or country is not set on the request, so the field keeps its message
        // default.
        if (!string.IsNullOrWhiteSpace(options.Name))
        {
            request.Name = ArabicTextShaper.Shape(options.Name);
        }

        if (!string.IsNullOrWhiteSpace(options.Country))
        {
            request.Country = options.Country;
        }

        SearchClubsReply reply = await Send<SearchClubsReply>(request, token);
        // ToList converts the clubs right here, so an unknown status name fails this call and not
        // some later reading of the list.
        return reply.Clubs.Select(c => new ClubInfoState(c)).ToList();
    }

    public async Task Refresh()
    {
        // Outside a club there is no id to ask for, so no request is sent and no signal follows.
        if (!MyClub.IsInClub.Value)
        {
            return;
        }

        ClubDetailsReply reply = await Send<ClubDetailsReply>(
            new ClubDetailsRequest { ClubId = MyClub.ClubInfo.Id.Value }, default);
        MyClub.Update(reply.ClubInfo ?? new ClubInfo(), reply.ClubRankInfo, reply.ClubMembers, reply.PendingRequests);
        Signals.MemberListChanged.Dispatch();
    }

    /// <summary>
    /// Missing texts become empty strings because Protobuf string fields throw when set to null. On
    /// OK the club is stored before ClubChanged is dispatched: ClubEventManager.Setup runs on that
    /// signal and reads IsInClub, so the reverse order would show it the old membership.
    /// </summary>
    public Task<ClubOperationStatusCode> CreateClub(ClubOptions options) => Operate<CreateClubReply>(
        new CreateClubRequest
        {
            Name = options.Name ?? string.Empty, Description = options.Description ?? string.Empty,
            Emblem = options.Emblem ?? string.Empty, Country = options.Country ?? string.Empty,
            RequiredTrophies = options.RequiredTrophies, ClubStatus = ClubWireNames.NameOf(options.Status),
        }, static r => r.StatusCode, reply =>
        {
            PayCreateCost();
            UpdateMyClub(reply.ClubInfo ?? new ClubInfo());
            Services.ReportJoinClub();
            Signals.ClubChanged.Dispatch();
        });

    public async Task<ClubOperationStatusCode> UpdateClub(ClubOptions options)
    {
        // The ban stops only an edit that changes the name or description. New trophies or a new
        // emblem with the same texts still go through. The comparison is ordinal, so a change of
        // letter case counts as an edit.
        if (Services.Bans()?.GetBan(BanType.CLUB_DETAILS_CHANGE_ACTION) is { IsBanned.Value: true } ban &&
            (!string.Equals(options.Description, MyClub.ClubInfo.Description.Value, StringComparison.Ordinal) ||
             !string.Equals(options.Name, MyClub.ClubInfo.Name.Value, StringComparison.Ordinal)))
        {
            await ShowBanPopup(ban);
            // OK here means that the ban was handled with the popup; no request was sent and
            // MyClub is unchanged.
            return ClubOperationStatusCode.OK;
        }

        return await Operate<UpdateClubReply>(new UpdateClubRequest
        {
            Name = options.Name ?? string.Empty, Description = options.Description ?? string.Empty,
            Emblem = options.Emblem ?? string.Empty, Country = options.Country ?? string.Empty,
            RequiredTrophies = options.RequiredTrophies, ClubStatus = ClubWireNames.NameOf(options.Status),
        }, static r => r.StatusCode, reply => UpdateMyClub(reply.ClubInfo ?? new ClubInfo()));
    }

    public Task<ClubOperationStatusCode> JoinClub(int clubId) => Operate<JoinClubReply>(
        new JoinClubRequest { ClubId = clubId }, static r => r.StatusCode, reply =>
        {
            UpdateMyClub(reply.ClubInfo ?? new ClubInfo());
            Services.ReportJoinClub();
            Signals.ClubChanged.Dispatch();
        });

    /// <summary>The club counts as asked whatever the answer, so its button stops offering the request.</summary>
    public async Task<ClubOperationStatusCode> RequestToClub(int clubId)
    {
        RequestClubJoinReply reply = await Send<RequestClubJoinReply>(
            new RequestClubJoinRequest { ClubId = clubId }, default);
        // Stands after the await, so a request that throws does not mark the club as asked.
        RequestedClubs.Add(clubId);
        return Status(reply.StatusCode);
    }

    public Task<ClubOperationStatusCode> LeaveClub() => Operate<LeaveClubReply>(new LeaveClubRequest(),
        static r => r.StatusCode, _ =>
        {
            // Cleared before the signal, so listeners to ClubChanged already find the player
            // without a club.
            ClearMyClub();
            Signals.ClubChanged.Dispatch();
        });

    /// <summary>
    /// An OK turns the request into a member and then tells both lists, as one shrinks and the
    /// other grows. If the server says the request is no longer active, the lists stay and only
    /// that request is marked, through the last argument.
    /// </summary>
    public Task<ClubOperationStatusCode> ApproveRequest(long playerId) => Operate<ApproveClubJoinReply>(
        new ApproveClubJoinRequest { PlayerId = playerId }, static r => r.StatusCode, _ =>
        {
            MyClub.AcceptRequest(playerId);
            Signals.ClubMemberAdded.Dispatch(playerId);
            Signals.PendingRequestResolved.Dispatch(true);
            Signals.PendingRequestListChanged.Dispatch();
            Signals.MemberListChanged.Dispatch();
        }, () => MyClub.NotifyPendingRequestInactive(playerId));

    /// <summary>
    /// Works like ApproveRequest, but dispatches false as the outcome and leaves out the member
    /// signals, since nobody joins.
    /// </summary>
    public Task<ClubOperationStatusCode> DeclineRequest(long playerId) => Operate<DeclineClubJoinReply>(
        new DeclineClubJoinRequest { PlayerId = playerId }, static r => r.StatusCode, _ =>
        {
            MyClub.RejectRequest(playerId);
            Signals.PendingRequestResolved.Dispatch(false);
            Signals.PendingRequestListChanged.Dispatch();
        }, () => MyClub.NotifyPendingRequestInactive(playerId));

    public Task<ClubOperationStatusCode> UpdateMemberRole(long playerId, ClubRole newRole) =>
        Operate<UpdateClubRoleReply>(
            new UpdateClubRoleRequest { PlayerId = playerId, Role = ClubWireNames.NameOf(newRole) },
            static r => r.StatusCode, _ =>
            {
                // The current leader is demoted before the target is promoted, while MyClub.Leader
                // still finds the old one. In the other order the lookup could meet the new
                // leader. Either player may be missing from the list, and that step is then
                // skipped.
                if (newRole == ClubRole.LEADER)
                {
                    MyClub.Leader?.UpdateRole(ClubRole.OFFICER);
                }

                MyClub.GetMember(playerId)?.UpdateRole(newRole);
            });

    /// <summary>The old leader is MEMBER here until the server's notification says OFFICER.</summary>
    public Task<ClubOperationStatusCode> TransferLeadership(long playerId) => Operate<TransferClubLeadershipReply>(
        new TransferClubLeadershipRequest { PlayerId = playerId }, static r => r.StatusCode, _ =>
        {
            // Keeps the order of UpdateMemberRole for the same reason: first the old leader, then
            // the new.
            MyClub.Leader?.UpdateRole(ClubRole.MEMBER);
            MyClub.GetMember(playerId)?.UpdateRole(ClubRole.LEADER);
        });

    public Task<ClubOperationStatusCode> RemoveMember(long playerId) => Operate<RemoveClubMembershipReply>(
        new RemoveClubMembershipRequest { PlayerId = playerId }, static r => r.StatusCode, _ =>
        {
            MyClub.RemoveMember(playerId);
            Signals.ClubMemberRemoved.Dispatch(playerId);
            Signals.MemberListChanged.Dispatch();
        });

    // The server took the content's price of a club as it created it; the wallet follows on the reply's own turn, so
    // the reply's balances that the resource check compares next are already the client's.
    private void PayCreateCost()
    {
        // The price is taken by adding its negative: a cost of 500 changes the balance by -500.
        // With no cost, no price in it or no wallet, nothing happens.
        if (Settings.Model.CreateCost is { } cost && cost.HasAnyPrice() && Services.Wallet() is { } wallet)
        {
            wallet.IncrementBalance(cost.WalletCurrencyId, -cost.Value);
        }
    }

    // One operation: the request, then the state changes of an OK (or of an inactive request) as the reply came.
    private async Task<ClubOperationStatusCode> Operate<T>(IMessage request, Func<T, int> code, Action<T> onOk,
        Action? onInactive = null)
        where T : class, IMessage
    {
        // If the request throws, neither callback runs and MyClub stays as it was. Otherwise the
        // callback finishes before the status is returned, so a caller that awaits an OK can read
        // the new state at once. Statuses other than the two below change nothing here.
        T reply = await Send<T>(request, default);
        ClubOperationStatusCode status = Status(code(reply));
        if (status == ClubOperationStatusCode.OK)
        {
            onOk(reply);
        }
        else if (status == ClubOperationStatusCode.INACTIVE_PENDING_JOIN_REQUEST)
        {
            onInactive?.Invoke();
        }

        return status;
    }

    /// <summary>
    /// The cast does not check the number: a code without an enum member keeps its value, matches
    /// neither branch of Operate and reaches the caller as it is.
    /// </summary>
    private static ClubOperationStatusCode Status(int code) => (ClubOperationStatusCode)code;

    private Task<T> Send<T>(IMessage request, CancellationToken token)
        where T : class, IMessage
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        // A default token can never be cancelled, so the token of this component's destruction
        // takes its place and ends the request with the component. A caller's cancellable token is
        // used alone.
        return connection.SendRequestAsync<T>(request, token.CanBeCanceled ? token : GetCancellationTokenOnDestroy());
    }

    private async Task ShowBanPopup(BanState ban)
    {
        // Without a popup manager the method just returns, and UpdateClub still answers OK.
        if (Services.Popups() is not { } popups)
        {
            return;
        }

        string text = ban.PermanentBan.Value
            ? "ban_permanent_change_club_details_dialog_description"
            : "ban_change_club_details_dialog_description";
        // Both texts get the same two parameters. A missing case signature becomes an empty
        // string, and the cast drops the fraction of a second.
        await popups.ShowOk("ban_change_club_details_dialog_title", text,
            textParameters: [ban.CaseSignature.Value ?? string.Empty, WithoutSeconds((long)ban.SecondsToEndBan)]);
    }

    // "2d 3h", "3h 5m", "5m": the time left of a ban, never its seconds.
    internal static string WithoutSeconds(long seconds)
    {
        // A ban that has already run out can give a negative number; it counts as 0 and reads
        // "0m".
        var left = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // The largest unit that reaches 1 picks the form, and the smaller part is the remainder,
        // cut and not rounded. 183,900 seconds are 2 days, 3 hours and 5 minutes and give "2d 3h";
        // 11,100 give "3h 5m"; 59 give "0m".
        return left.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", (int)left.TotalDays, left.Hours)
            : left.TotalHours >= 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (int)left.TotalHours, left.Minutes)
                : string.Format(CultureInfo.InvariantCulture, "{0}m", left.Minutes);
    }
}

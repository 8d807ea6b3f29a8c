using System.Globalization;
using Content.Model;
using Features.Platform;
using Protocol;
using Google.Protobuf;
using Net;
using Ui.Framework.Texts;

namespace Clubs.Core;

// The thirteen club operations: one request each; the reply's status is returned as it stands.
public sealed partial class ClubManager
{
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
        if (!string.IsNullOrWhiteSpace(options.Name))
        {
            request.Name = ArabicTextShaper.Shape(options.Name);
        }

        if (!string.IsNullOrWhiteSpace(options.Country))
        {
            request.Country = options.Country;
        }

        SearchClubsReply reply = await Send<SearchClubsReply>(request, token);
        return reply.Clubs.Select(c => new ClubInfoState(c)).ToList();
    }

    public async Task Refresh()
    {
        if (!MyClub.IsInClub.Value)
        {
            return;
        }

        ClubDetailsReply reply = await Send<ClubDetailsReply>(
            new ClubDetailsRequest { ClubId = MyClub.ClubInfo.Id.Value }, default);
        MyClub.Update(reply.ClubInfo ?? new ClubInfo(), reply.ClubRankInfo, reply.ClubMembers, reply.PendingRequests);
        Signals.MemberListChanged.Dispatch();
    }

    public async Task<ClubOperationStatusCode> CreateClub(ClubOptions options)
    {
        CreateClubReply reply = await Send<CreateClubReply>(new CreateClubRequest
        {
            Name = options.Name ?? string.Empty, Description = options.Description ?? string.Empty,
            Emblem = options.Emblem ?? string.Empty, Country = options.Country ?? string.Empty,
            RequiredTrophies = options.RequiredTrophies, ClubStatus = ClubWireNames.NameOf(options.Status),
        }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            UpdateMyClub(reply.ClubInfo ?? new ClubInfo());
            Services.ReportJoinClub();
            Signals.ClubChanged.Dispatch();
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> UpdateClub(ClubOptions options)
    {
        if (Services.Bans()?.GetBan(BanType.CLUB_DETAILS_CHANGE_ACTION) is { Banned.Value: true } ban &&
            (!string.Equals(options.Description, MyClub.ClubInfo.Description.Value, StringComparison.Ordinal) ||
             !string.Equals(options.Name, MyClub.ClubInfo.Name.Value, StringComparison.Ordinal)))
        {
            await ShowBanPopup(ban);
            return ClubOperationStatusCode.OK;
        }

        UpdateClubReply reply = await Send<UpdateClubReply>(new UpdateClubRequest
        {
            Name = options.Name ?? string.Empty, Description = options.Description ?? string.Empty,
            Emblem = options.Emblem ?? string.Empty, Country = options.Country ?? string.Empty,
            RequiredTrophies = options.RequiredTrophies, ClubStatus = ClubWireNames.NameOf(options.Status),
        }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            UpdateMyClub(reply.ClubInfo ?? new ClubInfo());
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> JoinClub(int clubId)
    {
        JoinClubReply reply = await Send<JoinClubReply>(new JoinClubRequest { ClubId = clubId }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            UpdateMyClub(reply.ClubInfo ?? new ClubInfo());
            Services.ReportJoinClub();
            Signals.ClubChanged.Dispatch();
        }

        return status;
    }

    /// <summary>The club counts as asked whatever the answer, so its button stops offering the request.</summary>
    public async Task<ClubOperationStatusCode> RequestToClub(int clubId)
    {
        RequestClubJoinReply reply = await Send<RequestClubJoinReply>(
            new RequestClubJoinRequest { ClubId = clubId }, default);
        RequestedClubs.Add(clubId);
        return Status(reply.StatusCode);
    }

    public async Task<ClubOperationStatusCode> LeaveClub()
    {
        LeaveClubReply reply = await Send<LeaveClubReply>(new LeaveClubRequest(), default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            ClearMyClub();
            Signals.ClubChanged.Dispatch();
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> ApproveRequest(long playerId)
    {
        ApproveClubJoinReply reply = await Send<ApproveClubJoinReply>(
            new ApproveClubJoinRequest { PlayerId = playerId }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            MyClub.AcceptRequest(playerId);
            Signals.ClubMemberAdded.Dispatch(playerId);
            Signals.PendingRequestResolved.Dispatch(true);
            Signals.PendingRequestListChanged.Dispatch();
            Signals.MemberListChanged.Dispatch();
        }
        else if (status == ClubOperationStatusCode.INACTIVE_PENDING_JOIN_REQUEST)
        {
            MyClub.NotifyPendingRequestInactive(playerId);
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> DeclineRequest(long playerId)
    {
        DeclineClubJoinReply reply = await Send<DeclineClubJoinReply>(
            new DeclineClubJoinRequest { PlayerId = playerId }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            MyClub.RejectRequest(playerId);
            Signals.PendingRequestResolved.Dispatch(false);
            Signals.PendingRequestListChanged.Dispatch();
        }
        else if (status == ClubOperationStatusCode.INACTIVE_PENDING_JOIN_REQUEST)
        {
            MyClub.NotifyPendingRequestInactive(playerId);
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> UpdateMemberRole(long playerId, ClubRole newRole)
    {
        UpdateClubRoleReply reply = await Send<UpdateClubRoleReply>(
            new UpdateClubRoleRequest { PlayerId = playerId, Role = ClubWireNames.NameOf(newRole) }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            if (newRole == ClubRole.LEADER)
            {
                MyClub.Leader?.UpdateRole(ClubRole.OFFICER);
            }

            MyClub.GetMember(playerId)?.UpdateRole(newRole);
        }

        return status;
    }

    /// <summary>The old leader is MEMBER here until the server's notification says OFFICER.</summary>
    public async Task<ClubOperationStatusCode> TransferLeadership(long playerId)
    {
        TransferClubLeadershipReply reply = await Send<TransferClubLeadershipReply>(
            new TransferClubLeadershipRequest { PlayerId = playerId }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            MyClub.Leader?.UpdateRole(ClubRole.MEMBER);
            MyClub.GetMember(playerId)?.UpdateRole(ClubRole.LEADER);
        }

        return status;
    }

    public async Task<ClubOperationStatusCode> RemoveMember(long playerId)
    {
        RemoveClubMembershipReply reply = await Send<RemoveClubMembershipReply>(
            new RemoveClubMembershipRequest { PlayerId = playerId }, default);
        ClubOperationStatusCode status = Status(reply.StatusCode);
        if (status == ClubOperationStatusCode.OK)
        {
            MyClub.RemoveMember(playerId);
            Signals.ClubMemberRemoved.Dispatch(playerId);
            Signals.MemberListChanged.Dispatch();
        }

        return status;
    }

    private static ClubOperationStatusCode Status(int code) => (ClubOperationStatusCode)code;

    private Task<T> Send<T>(IMessage request, CancellationToken token)
        where T : class, IMessage
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        return connection.SendRequestAsync<T>(request, token.CanBeCanceled ? token : GetCancellationTokenOnDestroy());
    }

    private async Task ShowBanPopup(BanState ban)
    {
        if (Services.Popups() is not { } popups)
        {
            return;
        }

        string text = ban.Permanent.Value
            ? "ban_permanent_change_club_details_dialog_description"
            : "ban_change_club_details_dialog_description";
        await popups.ShowOk("ban_change_club_details_dialog_title", text,
            textParameters: [ban.CaseSignature.Value ?? string.Empty, WithoutSeconds(ban.SecondsLeft)]);
    }

    // "2d 3h", "3h 5m", "5m": the time left of a ban, never its seconds.
    internal static string WithoutSeconds(long seconds)
    {
        var left = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return left.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", (int)left.TotalDays, left.Hours)
            : left.TotalHours >= 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", (int)left.TotalHours, left.Minutes)
                : string.Format(CultureInfo.InvariantCulture, "{0}m", left.Minutes);
    }
}

#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Google.Protobuf;
using Protocol;
using QEL.ServerSimulator;

namespace Devtools.Simulation.Clubs;

/// <summary>The management requests: each answered here with exactly one reply.</summary>
[SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through their simulation attributes")]
public sealed partial class ClubSimulator
{
    private const int Ok = (int)ClubOperationStatusCode.OK;
    private const int DoesNotExist = (int)ClubOperationStatusCode.CLUB_DOES_NOT_EXIST;
    private const int Inconsistent = (int)ClubOperationStatusCode.INCONSISTENT_MEMBERSHIP;

    /// <summary>Whether the club passes a search's name, country and trophy filters.</summary>
    public static bool Filter(ClubInfoSimulatorData club, SearchClubsRequest request)
    {
        ArgumentNullException.ThrowIfNull(club);
        ArgumentNullException.ThrowIfNull(request);
        if (!string.IsNullOrWhiteSpace(request.Name) &&
            !(club.Name ?? string.Empty).Contains(request.Name, StringComparison.InvariantCultureIgnoreCase))
        {
            return false;
        }

        if (!string.IsNullOrWhiteSpace(request.Country) &&
            !string.Equals(club.Country, request.Country, StringComparison.CurrentCultureIgnoreCase))
        {
            return false;
        }

        return request.MinRequiredTrophies < 1 || club.RequiredTrophies <= request.MinRequiredTrophies;
    }

    [SimulateResponse]
    private void SimulateCreateClub(CreateClubRequest request, List<IMessage> responses)
    {
        var reply = new CreateClubReply { StatusCode = InClub ? Inconsistent : (int)OperationStatus.CreateClubStatusCode };
        if (reply.StatusCode == Ok)
        {
            var club = new ClubInfoSimulatorData
            {
                ClubId = Clubs.Clubs.Count == 0 ? 1 : Clubs.Clubs.Max(static c => c.ClubId) + 1,
                Name = request.Name, Emblem = request.Emblem, Country = request.Country,
                Description = request.Description, RequiredTrophies = request.RequiredTrophies,
                status = ClubStatus.OPEN,
            };
            club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.LEADER });
            Clubs.Clubs.Add(club);
            playerClubId = club.ClubId;
            reply.ClubInfo = club.ToProto(Players);
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateJoinClub(JoinClubRequest request, List<IMessage> responses)
    {
        var reply = new JoinClubReply { StatusCode = InClub ? Inconsistent : (int)OperationStatus.JoinClubStatusCode };
        if (reply.StatusCode == Ok)
        {
            if (Clubs.GetClub(request.ClubId) is { } club)
            {
                club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.MEMBER });
                playerClubId = club.ClubId;
                reply.ClubInfo = club.ToProto(Players);
            }
            else
            {
                reply.StatusCode = DoesNotExist;
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateRequestClub(RequestClubJoinRequest _, List<IMessage> responses) =>
        responses.Add(new RequestClubJoinReply { StatusCode = (int)OperationStatus.RequestClubStatusCode });

    [SimulateResponse]
    private void SimulateLeaveClub(LeaveClubRequest _, List<IMessage> responses)
    {
        var reply = new LeaveClubReply { StatusCode = InClub ? (int)OperationStatus.LeaveClubStatusCode : Inconsistent };
        if (reply.StatusCode == Ok)
        {
            if (MyClub is { } club)
            {
                RemoveLocalPlayer(club);
                playerClubId = -1;
            }
            else
            {
                reply.StatusCode = Inconsistent;
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateSearch(SearchClubsRequest request, List<IMessage> responses)
    {
        var reply = new SearchClubsReply();
        // A negative page is the first; a page past the end, however far, is empty rather than an overflow.
        int size = Math.Max(0, SearchPageSize);
        long page = Math.Max(0, request.PageNumber);
        int skip = size == 0 ? 0 : page > int.MaxValue / size ? int.MaxValue : (int)(page * size);
        foreach (ClubInfoSimulatorData club in Clubs.Clubs.Where(c => Filter(c, request)).Skip(skip).Take(size))
        {
            reply.Clubs.Add(club.ToProto(Players));
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateUpdateClub(UpdateClubRequest request, List<IMessage> responses)
    {
        var reply = new UpdateClubReply { StatusCode = InClub ? (int)OperationStatus.UpdateClubStatusCode : Inconsistent };
        ClubStatus status = ClubStatus.OPEN;
        bool statusGiven = !string.IsNullOrWhiteSpace(request.ClubStatus);
        if (reply.StatusCode == Ok && (MyClub is null || (statusGiven && !WireNames.TryParse(request.ClubStatus, out status))))
        {
            // No club to change, or a status off the list: nothing of the request is applied.
            reply.StatusCode = Inconsistent;
        }

        if (reply.StatusCode == Ok && MyClub is { } club)
        {
            club.Name = Keep(club.Name, request.Name);
            club.Description = Keep(club.Description, request.Description);
            club.Country = Keep(club.Country, request.Country);
            club.Emblem = Keep(club.Emblem, request.Emblem);
            if (statusGiven)
            {
                club.status = status;
            }

            club.RequiredTrophies = request.RequiredTrophies;
            reply.ClubInfo = club.ToProto(Players);
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateUpdateRole(UpdateClubRoleRequest request, List<IMessage> responses)
    {
        var reply = new UpdateClubRoleReply { StatusCode = (int)OperationStatus.UpdateMemberStatusCode };
        if (reply.StatusCode == Ok)
        {
            reply.StatusCode = Inconsistent;
            if (MyClub?.GetMember(request.PlayerId) is { } member && WireNames.TryParse(request.Role, out ClubRole role))
            {
                if (role == ClubRole.LEADER && MyClub.Members.FirstOrDefault(static m => m.Role == ClubRole.LEADER) is
                        { } leader)
                {
                    leader.Role = ClubRole.OFFICER;
                }

                member.Role = role;
                reply.StatusCode = Ok;
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateRemoveMember(RemoveClubMembershipRequest request, List<IMessage> responses)
    {
        var reply = new RemoveClubMembershipReply { StatusCode = (int)OperationStatus.RemoveMemberStatusCode };
        if (reply.StatusCode == Ok)
        {
            reply.StatusCode = MyClub is { } club && club.GetMember(request.PlayerId) is { } member &&
                               club.Members.Remove(member) ? Ok : Inconsistent;
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateApproveRequest(ApproveClubJoinRequest request, List<IMessage> responses)
    {
        var reply = new ApproveClubJoinReply { StatusCode = (int)OperationStatus.ApproveRequestJoinStatusCode };
        if (reply.StatusCode == Ok)
        {
            if (MyClub is { } club)
            {
                club.Members.Add(new ClubMemberSimulatorData { Id = request.PlayerId, Role = ClubRole.MEMBER });
                PlayersRequestedToClub.Remove(request.PlayerId);
            }
            else
            {
                reply.StatusCode = Inconsistent;
            }
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    private void SimulateDeclineRequest(DeclineClubJoinRequest request, List<IMessage> responses)
    {
        var reply = new DeclineClubJoinReply { StatusCode = (int)OperationStatus.DeclineRequestJoinStatusCode };
        if (reply.StatusCode == Ok)
        {
            if (MyClub is not null)
            {
                PlayersRequestedToClub.Remove(request.PlayerId);
            }
            else
            {
                reply.StatusCode = Inconsistent;
            }
        }

        responses.Add(reply);
    }

    private static string Keep(string? current, string? replacement) =>
        string.IsNullOrWhiteSpace(replacement) ? current ?? string.Empty : replacement;

    /// <summary>Both the -1 entry and any entry under the local player's real id.</summary>
    private static void RemoveLocalPlayer(ClubInfoSimulatorData club)
    {
        long? realId = MyRealId;
        club.Members.RemoveAll(member => member.Id == -1 || member.Id == realId);
    }
}
#endif

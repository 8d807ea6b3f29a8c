#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using Startup;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Answers the club management requests from the shared fake clubs: details, create, join, join requests, leave,
/// search, update, roles, removals and the approval or decline of join requests. Every failure travels as the
/// reply's status code only. It also puts the local player into its configured club in every player-state reply.
/// The local player is the member with id -1.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed partial class ClubSimulator : Net.Simulation.ServerSimulator
{
    private ClubRepositorySimulatorData? _clubs;
    private PlayerPublicInfoRepositorySimulatorData? _players;
    private ClubRankingSimulator? _clubRankingSimulator;

    /// <summary>The local player's club; any negative value means none.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The authored data's key")]
    public int playerClubId { get; set; } = -1;

    /// <summary>The local player's role in that club at login.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The authored data's key")]
    public ClubRole playerClubRole { get; set; } = ClubRole.LEADER;

    /// <summary>A code other than OK makes its operation fail with it and change nothing.</summary>
    public OperationsStatusCodes OperationStatus { get; set; } = new();

    /// <summary>Players with a pending join request to the local player's club.</summary>
    public List<long> PlayersRequestedToClub { get; set; } = [];

    /// <summary>Told at login as the time (Unix milliseconds) from which the player may join a club again.</summary>
    public long RejoinClubAvailableAt { get; set; }

    public int SearchPageSize { get; set; } = 10;

    /// <summary>The fake clubs; by default the repository shared on the simulation's host object.</summary>
    [JsonIgnore]
    public ClubRepositorySimulatorData Clubs
    {
        get => _clubs ??= ClubRepositorySimulatorData.For(this);
        set => _clubs = value;
    }

    /// <summary>The fake players; by default the repository beside the shared clubs.</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players
    {
        get => _players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
        set => _players = value;
    }

    /// <summary>The source of the details' rank block; by default the ranking simulator beside this one.</summary>
    [JsonIgnore]
    public ClubRankingSimulator? RankingSimulator
    {
        get => _clubRankingSimulator ??= Transform.Root.SceneObject.GetComponentInChildren<ClubRankingSimulator>(includeInactive: true);
        set => _clubRankingSimulator = value;
    }

    private bool InClub => playerClubId >= 0;

    private ClubInfoSimulatorData? MyClub => InClub ? Clubs.GetClub(playerClubId) : null;

    /// <summary>The local player's real id, when the game knows it.</summary>
    private static long? MyRealId =>
        SimulatorServices.Get<PlayerManager>()?.State.PlayerPublicInfoState?.PlayerId;

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyPlayerState(PlayerStateReply reply)
    {
        reply.RejoinClubAvailableAt = RejoinClubAvailableAt;
        reply.Info ??= new PlayerPublicInfo();
        if (MyClub is not { } club)
        {
            // A configured club the repository lacks is no club: told so, the player may create or join one.
            playerClubId = -1;
            reply.Info.ClubId = -1;
            reply.Info.ClubName = string.Empty;
            return;
        }

        reply.Info.ClubId = club.ClubId;
        reply.Info.ClubName = club.Name;
        // A later login (a reload) finds the entry of the earlier one: it is replaced, never listed twice.
        club.Members.RemoveAll(static member => member.Id == -1);
        if (playerClubRole == ClubRole.LEADER)
        {
            foreach (ClubMemberSimulatorData member in club.Members.Where(m => m.Role == ClubRole.LEADER))
            {
                member.Role = ClubRole.OFFICER;
            }
        }

        club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = playerClubRole });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateClubDetailsRequest(ClubDetailsRequest request, List<IMessage> responses)
    {
        var reply = new ClubDetailsReply();
        // A club the repository lacks is answered with empty details, as the client reads a missing card.
        if (Clubs.GetClub(request.ClubId) is { } club)
        {
            reply.ClubInfo = club.ToProto(Players);
            foreach (ClubMemberSimulatorData member in club.Members)
            {
                if (member.ToProto(Players) is { } info)
                {
                    reply.ClubMembers.Add(info);
                }
            }

            if (request.ClubId == playerClubId)
            {
                foreach (long playerId in PlayersRequestedToClub)
                {
                    if (Players.Get(playerId) is { } player)
                    {
                        reply.PendingRequests.Add(new PendingClubRequestInfo { PlayerInfo = player.ToProto(), Active = true });
                    }
                }
            }
        }

        if (RankingSimulator is { } ranking)
        {
            reply.ClubRankInfo = ranking.CreateClubRankInfo();
        }

        responses.Add(reply);
    }

    /// <summary>The nine configured failure codes; OK lets the operation run.</summary>
    public sealed class OperationsStatusCodes
    {
        public ClubOperationStatusCode CreateClubStatusCode { get; set; }

        public ClubOperationStatusCode JoinClubStatusCode { get; set; }

        public ClubOperationStatusCode LeaveClubStatusCode { get; set; }

        public ClubOperationStatusCode UpdateClubStatusCode { get; set; }

        public ClubOperationStatusCode UpdateMemberStatusCode { get; set; }

        public ClubOperationStatusCode RemoveMemberStatusCode { get; set; }

        /// <summary>The answer to every join request.</summary>
        public ClubOperationStatusCode RequestClubStatusCode { get; set; }

        public ClubOperationStatusCode ApproveRequestJoinStatusCode { get; set; }

        public ClubOperationStatusCode DeclineRequestJoinStatusCode { get; set; }
    }
}
#endif

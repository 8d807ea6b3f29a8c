using Content.Model;
using Features.Clubs;
using Features.Manager;

namespace Clubs.Core;

/// <summary>
/// The clubs feature: the only writer of club state. Screens call it and observe <see cref="MyClub"/> and
/// <see cref="Signals"/>. It checks no rule before sending (apart from the edit ban): every operation answers with
/// the server's status, which the calling screen hands to <see cref="ShowOperationError"/>; only a transport failure
/// fails the task.
/// </summary>
public interface IClubManager : IManager
{
    ClubDetailsState MyClub { get; }

    ClubSettingsState Settings { get; }

    /// <summary>The emblems by id; the indexer fails for an id that is not present.</summary>
    IReadOnlyDictionary<string, ClubEmblemState> Emblems { get; }

    RequestedClubsState RequestedClubs { get; }

    /// <summary>The country choices of club forms: the player's own (when listed), international, then the rest by
    /// display name.</summary>
    IEnumerable<string> AllCountries { get; }

    IEnumerable<int> AllRequiredTrophies { get; }

    /// <summary>Whether officers may resolve join requests.</summary>
    bool OfficerJoinRequestManagement { get; }

    /// <summary>The club tab's badge: the two wall badges and the club event badge.</summary>
    NotificationAmountState Notification { get; }

    ClubSignalChannel Signals { get; }

    /// <summary>Where club screens register how they open.</summary>
    ClubScreens Screens { get; }

    Task<ClubDetailsState> GetDetails(int clubId, CancellationToken token = default);

    Task<IReadOnlyList<ClubInfoState>> SearchClubs(long pageNumber, ClubSearchOptions options,
        CancellationToken token = default);

    /// <summary>Reloads the own club's details; nothing is sent outside a club.</summary>
    Task Refresh();

    Task<ClubOperationStatusCode> CreateClub(ClubOptions options);

    Task<ClubOperationStatusCode> UpdateClub(ClubOptions options);

    Task<ClubOperationStatusCode> JoinClub(int clubId);

    Task<ClubOperationStatusCode> RequestToClub(int clubId);

    Task<ClubOperationStatusCode> LeaveClub();

    Task<ClubOperationStatusCode> ApproveRequest(long playerId);

    Task<ClubOperationStatusCode> DeclineRequest(long playerId);

    Task<ClubOperationStatusCode> UpdateMemberRole(long playerId, ClubRole newRole);

    Task<ClubOperationStatusCode> TransferLeadership(long playerId);

    Task<ClubOperationStatusCode> RemoveMember(long playerId);

    /// <summary>Changes the current club window to the screen, or pushes it over another window.</summary>
    void OpenClubWindow(ClubWindowType type);

    /// <summary>The error popup of a status; OK shows nothing. Completes when the popup closes.</summary>
    Task ShowOperationError(ClubOperationStatusCode code);

    /// <summary>Whether a leader has emblems not yet seen.</summary>
    bool HasNewEmblems();
}

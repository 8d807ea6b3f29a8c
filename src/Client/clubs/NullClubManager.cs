/*
 * Lets callers use a club manager without special cases when no real one exists. Queries answer
 * with empty data, operations that would change a club share the Refused result, and the remaining
 * calls do nothing. Each returned task is already complete, so awaiting one never suspends.
 */
using Clubs.Core;
using Content.Model;
using Features.Manager;

namespace Features.Clubs;

/// <summary>
/// The club manager where none is hosted (a screen shown alone, a test): never in a club, signals nobody raises,
/// every operation refused as if the club did not exist, and nothing sent.
/// </summary>
public class NullClubManager : BaseManager, IClubManager
{
    /// <summary>
    /// One object for the manager's lifetime, so all readers see the same state; nothing in this
    /// class changes it.
    /// </summary>
    public ClubDetailsState MyClub { get; } = new();

    public ClubSettingsState Settings { get; } = new(new ClubSettingsModel(), null);

    public IReadOnlyDictionary<string, ClubEmblemState> Emblems { get; } = new Dictionary<string, ClubEmblemState>();

    public RequestedClubsState RequestedClubs { get; } = new();

    public IEnumerable<string> AllCountries => [];

    public IEnumerable<int> AllRequiredTrophies => [];

    public bool OfficerJoinRequestManagement => false;

    public NotificationAmountState Notification { get; } = new NotificationListAmountState();

    public ClubSignalChannel Signals { get; } = new();

    public ClubScreens Screens { get; } = new();

    /// <summary>
    /// Gives a new blank state on each call, separate from MyClub, whatever the id. The token is
    /// ignored, so a cancelled one still yields a result.
    /// </summary>
    public Task<ClubDetailsState> GetDetails(int clubId, CancellationToken token = default) =>
        Task.FromResult(new ClubDetailsState());

    public Task<IReadOnlyList<ClubInfoState>> SearchClubs(long pageNumber, ClubSearchOptions options,
        CancellationToken token = default) => Task.FromResult<IReadOnlyList<ClubInfoState>>([]);

    public Task Refresh() => Task.CompletedTask;

    public Task<ClubOperationStatusCode> CreateClub(ClubOptions options) => Refused;

    public Task<ClubOperationStatusCode> UpdateClub(ClubOptions options) => Refused;

    public Task<ClubOperationStatusCode> JoinClub(int clubId) => Refused;

    public Task<ClubOperationStatusCode> RequestToClub(int clubId) => Refused;

    public Task<ClubOperationStatusCode> LeaveClub() => Refused;

    public Task<ClubOperationStatusCode> ApproveRequest(long playerId) => Refused;

    public Task<ClubOperationStatusCode> DeclineRequest(long playerId) => Refused;

    public Task<ClubOperationStatusCode> UpdateMemberRole(long playerId, ClubRole newRole) => Refused;

    public Task<ClubOperationStatusCode> TransferLeadership(long playerId) => Refused;

    public Task<ClubOperationStatusCode> RemoveMember(long playerId) => Refused;

    public void OpenClubWindow(ClubWindowType type)
    {
    }

    /// <summary>
    /// Shows nothing, so a refused code passed here produces no message.
    /// </summary>
    public Task ShowOperationError(ClubOperationStatusCode code) => Task.CompletedTask;

    public bool HasNewEmblems() => false;

    /// <summary>
    /// The refusal arrives as a normal result, not an exception, so a caller must check the code to
    /// notice that nothing happened.
    /// </summary>
    private static Task<ClubOperationStatusCode> Refused => Task.FromResult(ClubOperationStatusCode.CLUB_DOES_NOT_EXIST);
}

using Clubs.Core;
using Content.Model;
using Startup;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Clubs.Ui;

/// <summary>The join controls every club card and club window share: the join state and the two actions.</summary>
public static class ClubJoinControls
{
    /// <summary>
    /// The state follows the membership, the club's status, the requests and the cooldown; trophies, the
    /// requirement and the request of this club are read at each evaluation.
    /// </summary>
    public static IDisposable BindState(StateSwitch state, IClubManager clubs, PlayerManager players, ClubInfoState club)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(club);
        ClubDetailsState my = clubs.MyClub;
        return my.IsInClub.Bind(club.ClubStatus, clubs.RequestedClubs.ChangeCount, my.DuringCooldown,
            (inClub, status, _, cooldown) => state.ChangeState(ClubJoinState.Get(inClub,
                clubs.RequestedClubs.WasClubRequested(club.Id.Value),
                players.State.PlayerPublicInfoState?.Trophies.Value ?? 0, club.RequiredTrophies.Value,
                status == ClubStatus.CLOSED, cooldown)));
    }

    /// <summary>Joins; the status goes to the error popup without waiting for it.</summary>
    public static async Task Join(IClubManager clubs, int clubId)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ClubOperationStatusCode status = await clubs.JoinClub(clubId);
        _ = clubs.ShowOperationError(status);
    }

    public static async Task Request(IClubManager clubs, int clubId)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ClubOperationStatusCode status = await clubs.RequestToClub(clubId);
        _ = clubs.ShowOperationError(status);
    }
}

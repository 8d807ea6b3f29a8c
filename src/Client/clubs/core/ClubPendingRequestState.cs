/*
 * Holds one applicant's join request as observable state that server info updates in place.
 * ClubMemberInfoState clones its Player when the request is accepted.
 */
using Core.Reactive;
using Startup;

namespace Clubs.Core;

/// <summary>One join request: the applicant (a child state) and whether it can still be resolved.</summary>
public sealed class ClubPendingRequestState : UpdatableState<ClubPendingRequestState>
{
    private readonly UpdatableField<bool> _active;

    public ClubPendingRequestState(PendingClubRequestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Player = new PlayerPublicInfoState(info.PlayerInfo ?? new PlayerPublicInfo(), this);
        _active = new UpdatableField<bool>(info.Active, this);
    }

    public PlayerPublicInfoState Player { get; }

    public IUpdatableField<bool> Active => _active;

    public void Update(PendingClubRequestInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            // Missing player info keeps the known applicant, while the active flag is overwritten
            // either way.
            if (info.PlayerInfo is not null)
            {
                Player.Update(info.PlayerInfo);
            }

            _active.Value = info.Active;
        }
    }

    /// <summary>
    /// Changes only the local flag; a later Update with Active set turns it on again.
    /// </summary>
    public void NotifyInactive() => _active.Value = false;
}

/*
 * Holds one club member as observable state, built either from server info or from an accepted
 * join request. The player, role and place are created with this member as their owner. Updates
 * write into those same objects rather than replacing them, so references to Player, Role and
 * Place stay valid.
 */
using Content.Model;
using Core.Reactive;
using Startup;

namespace Clubs.Core;

/// <summary>One member: the player (a child state), the role and the place by trophies (0 until assigned).</summary>
public sealed class ClubMemberInfoState : UpdatableState<ClubMemberInfoState>
{
    private readonly UpdatableField<ClubRole> _role;
    private readonly UpdatableField<int> _place;

    /// <summary>
    /// The null check sits in the constructor chain because info is read before any body runs.
    /// Missing player info becomes an empty PlayerPublicInfo.
    /// </summary>
    public ClubMemberInfoState(ClubMemberInfo info)
        : this((info ?? throw new ArgumentNullException(nameof(info))).PlayerInfo ?? new PlayerPublicInfo(),
            ClubWireNames.ParseRole(info.Role))
    {
    }

    public ClubMemberInfoState(PlayerPublicInfo player, ClubRole role)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = new PlayerPublicInfoState(player, this);
        _role = new UpdatableField<ClubRole>(role, this);
        _place = new UpdatableField<int>(0, this);
    }

    /// <summary>An accepted request becomes a member: a copy of the applicant, role MEMBER.</summary>
    public ClubMemberInfoState(ClubPendingRequestState request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Cloned with this member as owner, so the member does not share the request's player
        // object.
        Player = request.Player.Clone(this);
        _role = new UpdatableField<ClubRole>(ClubRole.MEMBER, this);
        _place = new UpdatableField<int>(0, this);
    }

    public PlayerPublicInfoState Player { get; }

    public IUpdatableField<ClubRole> Role => _role;

    public IUpdatableField<int> Place => _place;

    public bool IsLeader => _role.Value == ClubRole.LEADER;

    public void Update(ClubMemberInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Parsed before anything is written, so a failure here leaves the member unchanged.
        ClubRole role = ClubWireNames.ParseRole(info.Role);
        Update(info.PlayerInfo ?? new PlayerPublicInfo(), role);
    }

    public void Update(PlayerPublicInfo player, ClubRole role)
    {
        ArgumentNullException.ThrowIfNull(player);
        // Groups the player and role writes under one lock, released even if a write throws.
        using (IncreaseModelLock())
        {
            Player.Update(player);
            _role.Value = role;
        }
    }

    public void UpdateRole(ClubRole role) => _role.Value = role;

    public void UpdatePlace(int place)
    {
        _place.Value = place;
        // Signals on every call, even when the place is the same as before.
        SignalValueChanged();
    }
}

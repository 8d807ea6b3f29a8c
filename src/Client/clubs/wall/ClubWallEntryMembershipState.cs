using Startup;

namespace Clubs.Wall;

/// <summary>
/// The entries about one member (joined, left, removed, role changed). The member is the local player's own state
/// when it is the local player, else a state of its own under the entry, so that its changes are the entry's.
/// </summary>
public abstract class ClubWallEntryMembershipState : ClubWallEntryState
{
    private readonly bool _refreshesPlayer;

    protected ClubWallEntryMembershipState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context, PlayerPublicInfo affected, bool refreshesPlayer)
        : base(info, me, context)
    {
        ArgumentNullException.ThrowIfNull(affected);
        _refreshesPlayer = refreshesPlayer;
        IsAffectedPlayerMe = affected.PlayerId == me.PlayerId;
        AffectedPlayer = IsAffectedPlayerMe ? me : new PlayerPublicInfoState(affected, this, context.Time);
    }

    public PlayerPublicInfoState AffectedPlayer { get; }

    public bool IsAffectedPlayerMe { get; }

    protected abstract PlayerPublicInfo ReadAffectedPlayer(ClubWallEntryInfo info);

    protected override void DoUpdate(ClubWallEntryInfo info)
    {
        PlayerPublicInfo affected = ReadAffectedPlayer(info);
        base.DoUpdate(info);
        if (_refreshesPlayer && !IsAffectedPlayerMe)
        {
            AffectedPlayer.Update(affected);
        }
    }

    protected static PlayerPublicInfo StatusPlayer(ClubWallEntryInfo info) =>
        Require(info, static m => m.ClubStatusUpdatedMetadata?.AffectedPlayer,
            "club_status_updated_metadata.affected_player");
}

using Startup;

namespace Clubs.Wall;

/// <summary>The leadership passed on; both leaders are states of their own, never the local player's.</summary>
public sealed class ClubWallEntryLeadershipTransferredState : ClubWallEntryState
{
    public ClubWallEntryLeadershipTransferredState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        ClubLeadershipTransferredMetadataInfo metadata =
            Require(info, static m => m.LeadershipTransferMetadata, "leadership_transfer_metadata");
        IsAutomatic = metadata.Automatic;
        OldLeader = new PlayerPublicInfoState(metadata.OldLeader ?? new PlayerPublicInfo(), null, context.Time);
        NewLeader = new PlayerPublicInfoState(metadata.NewLeader ?? new PlayerPublicInfo(), null, context.Time);
    }

    /// <summary>The server passed it on after the leader's inactivity.</summary>
    public bool IsAutomatic { get; }

    public PlayerPublicInfoState OldLeader { get; }

    public PlayerPublicInfoState NewLeader { get; }
}

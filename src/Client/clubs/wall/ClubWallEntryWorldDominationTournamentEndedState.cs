using Core.Reactive;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// The club tournament (or its group) ended. Both kinds read the season-ended metadata; the claimable flag has no
/// parent, so claiming it is not a change of the entry.
/// </summary>
public sealed class ClubWallEntryWorldDominationTournamentEndedState : ClubWallEntryState
{
    private readonly UpdatableField<bool> _isClaimable;

    public ClubWallEntryWorldDominationTournamentEndedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        WorldDominationSeasonEndedMetadataInfo metadata = Require(info,
            static m => m.WorldDominationSeasonEndedMetadata, "world_domination_season_ended_metadata");
        WallEntryId = info.Id;
        RewardExpiresAt = DateTime.UnixEpoch.AddMilliseconds(metadata.RewardExpiresAt);
        _isClaimable = new UpdatableField<bool>(metadata.Claimable);
    }

    public DateTime RewardExpiresAt { get; }

    public IUpdatableField<bool> IsClaimable => _isClaimable;

    public long WallEntryId { get; }

    public void NotifyClaimed() => _isClaimable.Value = false;
}

using Core.Reactive;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// The club race ended; its reward stays claimable until claimed or until the server clock reaches the reward's end
/// (a wait that ends only with the game, not with the entry).
/// </summary>
public sealed class ClubWallEntryClubRaceEndedState : ClubWallEntryState
{
    private readonly UpdatableField<bool> _claimable;

    public ClubWallEntryClubRaceEndedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        ClubRaceEndedMetadataInfo metadata =
            Require(info, static m => m.ClubRaceEndedMetadata, "club_race_ended_metadata");
        Place = metadata.Place;
        Finished = metadata.FinishLineCrossed;
        _claimable = new UpdatableField<bool>(metadata.Claimable, this);
        RewardExpiresAt = DateTime.UnixEpoch.AddMilliseconds(metadata.RewardExpiresAt);
        if (context.Time() is { } clock)
        {
            _ = clock.InvokeOnTimeEnded(RewardExpiresAt, NotifyClaimed, context.Lifetime);
        }
    }

    public int Place { get; }

    /// <summary>The club crossed the finish line.</summary>
    public bool Finished { get; }

    public DateTime RewardExpiresAt { get; }

    public IUpdatableField<bool> Claimable => _claimable;

    public void NotifyClaimed() => _claimable.Value = false;
}

/*
 * Wall entry for a finished boss season, holding the boss, its remaining health and an observable
 * claimable flag. The flag starts from the message and can only go from true to false, through
 * NotifyClaimed, since this class has no update override that would set it again.
 */
using Core.Reactive;
using Startup;

namespace Clubs.Wall;

/// <summary>The boss season ended; its reward stays claimable until claimed (later messages do not refresh it).</summary>
public sealed class ClubWallEntryBossHuntEndedState : ClubWallEntryState
{
    private readonly UpdatableField<bool> _claimable;

    public ClubWallEntryBossHuntEndedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        BossSeasonEndedMetadataInfo metadata =
            Require(info, static m => m.BossSeasonEndedMetadata, "boss_season_ended_metadata");
        BossId = metadata.BossId;
        RemainingHealth = metadata.RemainingHealth;
        // Created with this entry as its owner, unlike the two plain values above, because it can
        // change while the entry is shown.
        _claimable = new UpdatableField<bool>(metadata.Claimable, this);
    }

    public string BossId { get; }

    public int RemainingHealth { get; }

    public IUpdatableField<bool> Claimable => _claimable;

    public void NotifyClaimed() => _claimable.Value = false;
}

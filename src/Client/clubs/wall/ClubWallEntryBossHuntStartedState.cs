/*
 * Wall entry for the boss chosen for the club's hunt, with the player who chose it when the
 * message names one.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A boss was selected for the club's hunt.</summary>
public sealed class ClubWallEntryBossHuntStartedState : ClubWallEntryState
{
    public ClubWallEntryBossHuntStartedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        BossSelectedMetadataInfo metadata = Require(info, static m => m.BossSelectedMetadata, "boss_selected_metadata");
        BossId = metadata.BossId;
        // Stays null when the message has no player, so readers must check. The state gets null
        // instead of this entry as its parent, so it is not tied to the entry.
        SelectingPlayer = metadata.SelectingPlayer is { } player
            ? new PlayerPublicInfoState(player, null, context.Time)
            : null;
    }

    public string BossId { get; }

    public PlayerPublicInfoState? SelectingPlayer { get; }
}

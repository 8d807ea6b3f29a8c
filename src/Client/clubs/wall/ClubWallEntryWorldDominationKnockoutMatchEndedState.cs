using Startup;

namespace Clubs.Wall;

/// <summary>A knockout round of the club tournament ended.</summary>
public sealed class ClubWallEntryWorldDominationKnockoutMatchEndedState : ClubWallEntryState
{
    public ClubWallEntryWorldDominationKnockoutMatchEndedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        WorldDominationKnockoutRoundEndedMetadataInfo metadata = Require(info,
            static m => m.WorldDominationKnockoutRoundEndedMetadata, "world_domination_knockout_round_ended_metadata");
        Round = metadata.Round;
        TournamentId = metadata.SeasonId;
    }

    public int Round { get; set; }

    /// <summary>The season as received; none when the message had none.</summary>
    public WorldDominationSeasonIdInfo? TournamentId { get; set; }
}

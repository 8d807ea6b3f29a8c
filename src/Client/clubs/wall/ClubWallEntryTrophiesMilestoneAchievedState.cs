/*
 * Adds the trophy count to a wall entry, fixed at construction.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>The club reached a trophy milestone.</summary>
public sealed class ClubWallEntryTrophiesMilestoneAchievedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context) : ClubWallEntryState(info, me, context)
{
    /// <summary>
    /// Initializers run before the base constructor, so missing metadata fails first.
    /// </summary>
    public long TrophiesAchieved { get; } = Require(info, static m => m.TrophiesMilestoneAchievedMetadata,
        "trophies_milestone_achieved_metadata").TrophiesAchieved;
}

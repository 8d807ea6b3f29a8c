using Startup;

namespace Clubs.Wall;

/// <summary>The club completed the tournament's tasks of a tour.</summary>
public sealed class ClubWallEntryWorldDominationTasksCompletedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context) : ClubWallEntryState(info, me, context)
{
    public string TourId { get; } = Require(info, static m => m.WorldDominationTasksCompletedMetadata,
        "world_domination_tasks_completed_metadata").TourId;
}

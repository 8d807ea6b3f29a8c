using Startup;

namespace Clubs.Wall;

/// <summary>A member completed a club lodge task.</summary>
public sealed class ClubWallEntryClubLodgeTaskCompletedState : ClubWallEntryState
{
    public ClubWallEntryClubLodgeTaskCompletedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        ClubLodgeTaskCompletedMetadataInfo metadata =
            Require(info, static m => m.ClubLodgeTaskCompletedMetadata, "club_lodge_task_completed_metadata");
        TaskId = metadata.TaskId;
        EntryType = info.EntryType;
        ItemId = metadata.ItemId;
    }

    public string TaskId { get; }

    /// <summary>The entry's type as the message spelled it.</summary>
    public string EntryType { get; }

    public string ItemId { get; }
}

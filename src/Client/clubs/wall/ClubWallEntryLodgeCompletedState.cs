/*
 * Wall entry for a lodge the club completed, keeping the lodge id as first received.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>The club completed a lodge.</summary>
public sealed class ClubWallEntryLodgeCompletedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context) : ClubWallEntryState(info, me, context)
{
    /// <summary>
    /// A property initializer runs before the base constructor, so the metadata is read ahead of
    /// the common entry values.
    /// </summary>
    public string LodgeId { get; } =
        Require(info, static m => m.LodgeCompletedMetadata, "lodge_completed_metadata").LodgeId;
}

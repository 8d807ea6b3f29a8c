/*
 * Wall entry for an activity a member won. The id and type are read from the message once, in the
 * constructor, and have no setter, so later messages for the entry leave them as they were.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A member won an activity.</summary>
public sealed class ClubWallEntryActivityWonState : ClubWallEntryState
{
    public ClubWallEntryActivityWonState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        ActivityWonMetadataInfo metadata = Require(info, static m => m.ActivityWonMetadata, "activity_won_metadata");
        ActivityId = metadata.ActivityId;
        ActivityType = metadata.ActivityType;
    }

    public string ActivityId { get; }

    public string ActivityType { get; }
}

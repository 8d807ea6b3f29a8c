namespace Clubs.Wall.Entries;

/// <summary>The club won an activity; the template's own texts only.</summary>
public sealed class ClubWallEntryActivityWonView : ClubWallEntryView
{
}

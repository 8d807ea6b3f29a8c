namespace Clubs.Wall.Entries;

/// <summary>A member bought a club offer; the template's own texts only.</summary>
public sealed class ClubWallEntryClubOfferPurchasedView : ClubWallEntryView
{
}

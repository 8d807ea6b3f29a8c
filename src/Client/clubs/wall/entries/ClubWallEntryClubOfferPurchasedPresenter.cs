namespace Clubs.Wall.Entries;

/// <summary>A club offer bought: the template's own texts and the common parts only.</summary>
public sealed class ClubWallEntryClubOfferPurchasedPresenter
    : ClubWallEntryPresenter<ClubWallEntryClubOfferPurchasedView, ClubWallEntryClubOfferPurchasedState>;

using Startup;

namespace Clubs.Wall;

/// <summary>A member bought a club offer whose rewards the other members may claim.</summary>
public sealed class ClubWallEntryClubOfferPurchasedState : ClubWallEntryState
{
    public ClubWallEntryClubOfferPurchasedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context)
    {
        ClubOfferPurchasedMetadataInfo metadata =
            Require(info, static m => m.ClubOfferPurchasedMetadata, "club_offer_purchased_metadata");
        ClubOfferId = metadata.ClubOfferId;
        ClaimedRewardsCount = metadata.ClaimedRewardsCount;
        Claimable = metadata.Claimable;
    }

    public string ClubOfferId { get; }

    public int ClaimedRewardsCount { get; }

    /// <summary>As first received; never changed afterwards.</summary>
    public bool Claimable { get; }
}

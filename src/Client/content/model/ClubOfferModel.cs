namespace Content.Model;

/// <summary>An entry of the "clubOffers" section: an offer bought for a whole club.</summary>
public class ClubOfferModel
{
    public string? Id { get; init; }

    /// <summary>The offer's id as club wall entries name it.</summary>
    public string? ClubOfferId { get; init; }

    /// <summary>What every member receives when the offer is bought.</summary>
    public ItemPackModel? MembersReward { get; init; }

    /// <summary>How long members can claim it; an XML Schema duration.</summary>
    public string? ClaimRewardDuration { get; init; }

    public int NumberOfTimesToShowClubOffer { get; init; }

    public ClubOfferGraphicsModel? Graphics { get; init; }
}

public class ClubOfferGraphicsModel
{
    /// <summary>Hexadecimal colour digits.</summary>
    public string? ClubMembersRewardWallEntryBackgroundColorHex { get; init; }

    public AssetBundleEntryModel? ActiveClubOfferSectionBackgroundImage { get; init; }

    public AssetBundleEntryModel? InactiveClubOfferSectionBackgroundImage { get; init; }

    public AssetBundleEntryModel? ClubChestFullAssetBundle { get; init; }

    public AssetBundleEntryModel? ClubOfferAssetBundle { get; init; }

    public AssetBundleEntryModel? ClubChestChatAssetBundle { get; init; }
}

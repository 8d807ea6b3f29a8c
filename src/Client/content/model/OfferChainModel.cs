namespace Content.Model;

/// <summary>An entry of the "offerChains" section: offers shown one after another, each unlocking the next.</summary>
public class OfferChainModel
{
    public string? Id { get; init; }

    public int NumberOfVisibleOffersPerPage { get; init; }

    public bool Scrollable { get; init; }

    public OfferChainGraphicSettingsModel? GraphicSettings { get; init; }

    public AssetBundleEntryModel? MainScreenButton { get; init; }

    public bool Reversed { get; init; }
}

/// <summary>The pictures of a chain window.</summary>
public sealed class OfferChainGraphicSettingsModel
{
    public AssetBundleEntryModel? WindowBackground { get; init; }

    public AssetBundleEntryModel? EndScreenGraphic { get; init; }

    public AssetBundleEntryModel? ChainArrowBackground { get; init; }

    public AssetBundleEntryModel? ChainArrowHighlightedBackground { get; init; }

    // Stored documents spell it this way; a key spelt in full does not fill it.
    public AssetBundleEntryModel? OfferSlotLockedBackround { get; init; }

    public AssetBundleEntryModel? OfferSlotUnlockedBackground { get; init; }

    public AssetBundleEntryModel? OfferLockedBackground { get; init; }

    public AssetBundleEntryModel? OfferUnlockedBackground { get; init; }

    public AssetBundleEntryModel? OfferLeftEdgeGlowBackground { get; init; }

    public AssetBundleEntryModel? OfferRightEdgeGlowBackground { get; init; }

    public AssetBundleEntryModel? OfferPackIconSmall { get; init; }

    public AssetBundleEntryModel? OfferPackIconSmallHighlighted { get; init; }

    public AssetBundleEntryModel? OfferPackIconBig { get; init; }

    public AssetBundleEntryModel? OfferPackIconBigHighlighted { get; init; }
}

/// <summary>A segment of offers; no section holds it.</summary>
public sealed class OfferChainSegmentModel
{
    public string? Id { get; init; }

    public List<string>? Offers { get; init; }
}

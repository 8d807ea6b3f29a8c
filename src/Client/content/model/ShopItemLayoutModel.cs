using Newtonsoft.Json;

namespace Content.Model;

// The enumeration names are the content's own texts (the offer's "type" and "exclusivities" fields), so they stay
// upper case with underscores.

public enum ShopItemType
{
    OFFER = 0,
    SHOP_ITEM = 1,
    SEASONAL_SHOP_ITEM = 2,
    CHAIN_SHOP_ITEM = 3,
    AD_HOC_OFFER = 4,
}

/// <summary>The stores and places that show an offer.</summary>
public enum StoreExclusivity
{
    IN_GAME_SHOP = 0,
    IN_GAME_ACTIVITIES = 1,
    IN_GAME_MAIN_SCREEN = 2,
    CLUB_RACE_SHOP = 3,
    WEB_STORE = 4,
    GOOGLE_PLAY = 5,
}

public enum ShopItemLayoutType
{
    DEFAULT = 0,
    AMMO_OFFER = 1,
    WEAPON_OFFER = 2,
    CASE_OFFER = 3,
    ADS_OFFER = 4,
    NIGHT_HUNT_OFFER = 5,
    SPECIAL_OFFER = 6,
    EPIC_OFFER = 7,
}

/// <summary>An entry of the "shopItemLayouts" section: how an offer's card looks, and its layout per store.</summary>
public class ShopItemLayoutModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }

    public string? AdditionalTextId { get; init; }

    /// <summary>Chooses the card template: the layout's own for DEFAULT, the shop settings' one otherwise.</summary>
    public ShopItemLayoutType Type { get; init; }

    /// <summary>The card template of a DEFAULT layout.</summary>
    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Template { get; init; }

    public AssetBundleEntryModel? Asset { get; init; }

    /// <summary>Picture of the reward preview; <see cref="Asset"/> is shown when this is not valid.</summary>
    public AssetBundleEntryModel? PreviewAsset { get; init; }

    public AssetBundleEntryModel? OfferMainScreenImage { get; init; }

    /// <summary>Offers whose layouts share a group gather under one main-screen thumbnail.</summary>
    public string? ThumbnailGroup { get; init; }

    public AssetBundleEntryModel? BackgroundImage { get; init; }

    public AssetBundleEntryModel? HeadlineLabel { get; init; }

    public bool ShowRibbon { get; init; }

    public string? RibbonLocalizer { get; init; }

    /// <summary>The ribbon text's number parameter; 0 passes none.</summary>
    public float RibbonValue { get; init; }

    public string? FirstPurchaseRibbonLocalizer { get; init; }

    public float FirstPurchaseRibbonValue { get; init; }

    public bool ShowRewards { get; init; }

    public int Order { get; init; }

    /// <summary>After a purchase the bought weapon is announced, so the arsenal can open on it.</summary>
    public bool RedirectToArsenalOnPurchase { get; init; }

    /// <summary>Layout ids by store, where a store shows the offer differently.</summary>
    public Dictionary<StoreExclusivity, string>? LayoutPerStore { get; init; }
}

/// <summary>A shop record no section holds.</summary>
public sealed class OfferTemplateModel
{
    public string? LayoutId { get; init; }

    public string? CategoryId { get; init; }

    public string? InApp { get; init; }

    public ItemPackModel? Reward { get; init; }
}

/// <summary>A store product record no section holds.</summary>
public sealed class StoreProductModel
{
    public string? Id { get; init; }

    public string? AppStoreId { get; init; }

    public string? GooglePlayId { get; init; }
}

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

/// <summary>An entry of the "shopItemLayouts" section: how an offer is laid out, and its layout per store.</summary>
public class ShopItemLayoutModel
{
    public string Id { get; init; } = "";

    public ShopItemLayoutType Type { get; init; }

    /// <summary>The template object of a DEFAULT layout.</summary>
    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Prefab { get; init; }

    /// <summary>Layout ids by store, where a store shows the offer differently.</summary>
    [JsonProperty("layoutPerStore")]
    public Dictionary<StoreExclusivity, string>? LayoutPerStore { get; init; }
}

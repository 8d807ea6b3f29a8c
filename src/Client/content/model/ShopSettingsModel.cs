using Newtonsoft.Json;

namespace Content.Model;

/// <summary>The root's "shopSettings" section.</summary>
public class ShopSettingsModel
{
    /// <summary>Shop panel ids in order.</summary>
    public List<string>? ShopPanelOrder { get; init; }

    /// <summary>The most units of one item bought in one purchase.</summary>
    public int MultiBuyLimit { get; init; }

    public AssetBundleEntryModel? BackgroundAsset { get; init; }

    /// <summary>The card template of every layout type other than DEFAULT.</summary>
    [JsonProperty("shopItemTypePrefab")]
    public Dictionary<ShopItemLayoutType, AssetBundleEntryModel>? ShopItemTypeTemplate { get; init; }
}

using Newtonsoft.Json;

namespace Content.Model;

/// <summary>The root's "shopSettings" section.</summary>
public class ShopSettingsModel
{
    /// <summary>The template object of every layout type other than DEFAULT.</summary>
    [JsonProperty("shopItemTypePrefab")]
    public Dictionary<ShopItemLayoutType, AssetBundleEntryModel> ShopItemTypePrefab { get; init; } = [];
}

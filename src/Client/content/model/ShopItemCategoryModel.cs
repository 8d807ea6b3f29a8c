using Newtonsoft.Json;

namespace Content.Model;

/// <summary>An entry of the "shopItemCategories" section: a tab or block of the shop.</summary>
public class ShopItemCategoryModel
{
    public string? Id { get; init; }

    /// <summary>Only enabled categories are shown.</summary>
    public bool Enabled { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }

    /// <summary>Categories show by ascending order.</summary>
    public int Order { get; init; }

    /// <summary>The object template of the category's block.</summary>
    [JsonProperty("prefab")]
    public AssetBundleEntryModel? Template { get; init; }

    /// <summary>The category shows a chain of items, with the chain timer.</summary>
    public bool IsChain { get; init; }

    /// <summary>Per store, the id of another category whose record is used instead.</summary>
    public Dictionary<StoreExclusivity, string>? CategoryPerStore { get; init; }
}

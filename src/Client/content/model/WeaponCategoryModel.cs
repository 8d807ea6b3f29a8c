namespace Content.Model;

/// <summary>An entry of the "weaponCategories" section; ammunition names the same categories.</summary>
public class WeaponCategoryModel
{
    public string? Id { get; init; }

    /// <summary>The arsenal lists categories by ascending order and opens on the first.</summary>
    public int Order { get; init; }

    public string? TitleId { get; init; }

    public AssetBundleEntryModel? IconAssetBundle { get; init; }

    /// <summary>The button shows the coming-soon notice instead of selecting the category.</summary>
    public bool ComingSoon { get; init; }
}

using Features.Logs;

namespace Content.Model;

/// <summary>A category block of a shop window: the category its items name and the record shown for the store.
/// </summary>
public sealed record ShopCategoryBlock(ShopItemCategoryModel Category, ShopItemCategoryModel Shown)
{
    public AssetBundleEntryModel? Template => Shown.Template;
}

/// <summary>A ribbon text and its number parameter (null: the text takes none).</summary>
public sealed record ShopRibbon(string LockitId, float? Value);

/// <summary>How a shop window of one store applies the shop records to what the server sells.</summary>
public static class ShopRules
{
    /// <summary>
    /// The category shown in <paramref name="store"/>: the one its per-store entry names (a missing id fails), else
    /// itself.
    /// </summary>
    public static ShopItemCategoryModel ForStore(this ShopItemCategoryModel category, StoreExclusivity store,
        ShopItemCategoriesModel categories)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(categories);
        return category.CategoryPerStore is { } perStore && perStore.TryGetValue(store, out string? id)
            ? categories[id]
            : category;
    }

    /// <summary>
    /// The enabled categories holding at least one of the window's items, by the order of their record for the store
    /// (equal orders keep the section's order).
    /// </summary>
    public static List<ShopCategoryBlock> ShownCategories(this ShopItemCategoriesModel categories,
        StoreExclusivity store, IEnumerable<string> itemCategoryIds)
    {
        ArgumentNullException.ThrowIfNull(categories);
        ArgumentNullException.ThrowIfNull(itemCategoryIds);
        var withItems = new HashSet<string>(itemCategoryIds, StringComparer.Ordinal);
        return [.. categories
            .Where(pair => pair.Value.Enabled && withItems.Contains(pair.Value.Id ?? pair.Key))
            .Select(pair => new ShopCategoryBlock(pair.Value, pair.Value.ForStore(store, categories)))
            .OrderBy(block => block.Shown.Order)];
    }

    /// <summary>
    /// The layout shown in <paramref name="store"/>: the one its per-store entry names, else itself. A per-store id
    /// the section lacks is logged and gives none.
    /// </summary>
    public static ShopItemLayoutModel? ForStore(this ShopItemLayoutModel layout, StoreExclusivity store,
        ShopItemLayoutsModel? layouts)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.LayoutPerStore is not { } perStore || !perStore.TryGetValue(store, out string? id))
        {
            return layout;
        }

        if (layouts is not null && layouts.TryGetValue(id, out ShopItemLayoutModel? replacement))
        {
            return replacement;
        }

        ZIVuzuve.LogError("Missing layout for category: " + id, ErrorSeverity.High, LogCategory.Shop,
            ErrorPossibleOrigin.Model);
        return null;
    }

    /// <summary>The card of an item whose reward is a premium pass, whatever its layout says.</summary>
    public static readonly AssetBundleEntryModel PremiumPassCardTemplate = new("shop", "card_battle_pass_offer");

    /// <summary>
    /// The card template: a DEFAULT layout's own, any other type's from the shop settings. A missing one is logged
    /// and gives none.
    /// </summary>
    public static AssetBundleEntryModel? CardTemplate(this ShopItemLayoutModel layout, ShopSettingsModel? settings)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.Type == ShopItemLayoutType.DEFAULT)
        {
            if (layout.Template is null)
            {
                ZIVuzuve.LogError("Missing prefab for layout: " + layout.Id, ErrorSeverity.High, LogCategory.Shop,
                    ErrorPossibleOrigin.Model);
            }

            return layout.Template;
        }

        if (settings?.ShopItemTypeTemplate is { } byType &&
            byType.TryGetValue(layout.Type, out AssetBundleEntryModel? template))
        {
            return template;
        }

        ZIVuzuve.LogError($"Missing prefab for type: {layout.Type}", ErrorSeverity.High, LogCategory.Shop,
            ErrorPossibleOrigin.Model);
        return null;
    }

    /// <summary>
    /// The ribbon of a card: the first-purchase pair while the item carries a first-purchase bonus, else the plain
    /// pair when the layout shows one; a pair with an empty text shows nothing.
    /// </summary>
    public static ShopRibbon? Ribbon(this ShopItemLayoutModel layout, bool hasFirstPurchaseBonus)
    {
        ArgumentNullException.ThrowIfNull(layout);
        (string? text, float value) = hasFirstPurchaseBonus
            ? (layout.FirstPurchaseRibbonLocalizer, layout.FirstPurchaseRibbonValue)
            : layout.ShowRibbon ? (layout.RibbonLocalizer, layout.RibbonValue) : (null, 0f);
        return string.IsNullOrEmpty(text) ? null : new ShopRibbon(text, value != 0f ? value : null);
    }

    /// <summary>The most units per purchase: the shop limit, or the item's remaining limit when that is lower.
    /// A remaining limit below 1 means the item is unlimited.</summary>
    public static int MaxUnitsPerPurchase(this ShopSettingsModel settings, int remainingLimit)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return remainingLimit < 1 ? settings.MultiBuyLimit : Math.Min(remainingLimit, settings.MultiBuyLimit);
    }
}

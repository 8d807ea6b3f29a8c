namespace Protocol.Content.Model;

/// <summary>
/// A booster as reward code sees it: a content booster (multiplier 1) or a pack's booster with its multiplier.
/// </summary>
public partial interface IBoosterContentProvider
{
    string Id { get; }

    string NameLockitId { get; }

    int AppliedMultiplier { get; }

    int TourNumber { get; }

    AssetBundleEntryModel? IconAssetBundle { get; }

    AssetBundleEntryModel? TemplateAssetBundle { get; }

    /// <summary>Currency id to the range of the amount granted.</summary>
    IReadOnlyDictionary<string, LongRangeModel>? Currencies { get; }

    string? GuaranteedReward { get; }

    AmmoBoosterReward? AmmoReward { get; }

    WeaponPartsBoosterReward? WeaponPartsReward { get; }
}

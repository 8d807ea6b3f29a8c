namespace Content.Model;

/// <summary>
/// A booster as reward code sees it: a content booster (multiplier 1) or a pack's booster with its multiplier.
/// Partial: its currency ranges and ammunition and weapon-part reward views join it beside the content range
/// and reward types once those live in this assembly.
/// </summary>
public partial interface IBoosterContentProvider
{
    string Id { get; }

    string NameLockitId { get; }

    int AppliedMultiplier { get; }

    int TourNumber { get; }

    AssetBundleEntryModel? IconAssetBundle { get; }

    AssetBundleEntryModel? TemplateAssetBundle { get; }

    string? GuaranteedReward { get; }
}

namespace Content.Model;

/// <summary>The root's "clubRaceSettings" section.</summary>
public class ClubRaceSettingsModel
{
    public int PreviewablePastRaces { get; init; }

    public ClubRaceShopModel? Shop { get; init; }

    public ClubRaceUiSettingsModel? Ui { get; init; }
}

public class ClubRaceShopModel
{
    public string? SupplyBoxOfferId { get; init; }

    /// <summary>An offer id per tour number; tours without a member have none.</summary>
    public Dictionary<int, string>? TourNumberToOfferId { get; init; }

    public bool Enabled { get; init; }
}

/// <summary>The race's look. Stored documents write "BigIcon" and "RaceScene" with a capital letter.</summary>
public class ClubRaceUiSettingsModel
{
    public AssetBundleEntryModel? MainscreenButtonIcon { get; init; }

    public AssetBundleEntryModel? TabButtonIcon { get; init; }

    public AssetBundleEntryModel? BigIcon { get; init; }

    public AssetBundleEntryModel? RaceScene { get; init; }

    public AssetBundleEntryModel? ShopBackgroundAsset { get; init; }
}

namespace Content.Model;

/// <summary>An entry of the "goldenShots" section: one precise shot with a given weapon and ammunition.</summary>
public class GoldenShotModel
{
    public string? Id { get; init; }

    /// <summary>A key of the "gameModes" section.</summary>
    public string? OneShotPrecisionModeId { get; init; }

    public List<string>? Offers { get; init; }

    /// <summary>A key of the "weapons" section.</summary>
    public string? WeaponId { get; init; }

    /// <summary>A key of the "ammo" section.</summary>
    public string? AmmoId { get; init; }

    public GoldenShotRewardsModel? Rewards { get; init; }

    public GoldenShotUiSettingsModel? UiSettings { get; init; }

    /// <summary>Seconds by which the client ends the golden shot before the server does.</summary>
    public int ShortenUiTimeInSecond { get; init; }

    /// <summary>The end the client shows for a server end.</summary>
    public DateTime GetShownEnd(DateTime serverEnd) => serverEnd.AddSeconds(-ShortenUiTimeInSecond);

    /// <summary>Shown only while more time is left than the client cuts off.</summary>
    public bool IsShown(DateTime now, DateTime serverEnd) => GetShownEnd(serverEnd) > now;
}

public class GoldenShotRewardsModel
{
    /// <summary>Lowest precision of a tier to the tier's reward.</summary>
    public Dictionary<float, ItemPackModel>? FreeRewards { get; init; }

    public Dictionary<float, ItemPackModel>? PremiumRewards { get; init; }

    /// <summary>
    /// The tiers of a track in ascending key order; the server knows a claimed tier by its index here (0 lowest).
    /// </summary>
    public static IReadOnlyList<KeyValuePair<float, ItemPackModel>> GetTiers(
        IReadOnlyDictionary<float, ItemPackModel>? track) =>
        track is null ? [] : track.OrderBy(tier => tier.Key).ToList();
}

public class GoldenShotUiSettingsModel
{
    /// <summary>Translation id of the name's first line.</summary>
    public string? NameId { get; init; }

    /// <summary>Translation id of the name's second line.</summary>
    public string? Name2Id { get; init; }

    public AssetBundleEntryModel? ThumbnailIcon { get; init; }

    public AssetBundleEntryModel? Background { get; init; }

    public AssetBundleEntryModel? Animal { get; init; }

    public AssetBundleEntryModel? IntroductionBackground { get; init; }
}

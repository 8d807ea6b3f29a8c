namespace Content.Model;

/// <summary>A league's zones: the ranking's top is promoted, its bottom demoted.</summary>
public enum TierChange
{
    NONE = 0,
    DEMOTION = 1,
    PROMOTION = 2,
}

/// <summary>An entry of the "leagues" section.</summary>
public class LeagueModel
{
    public string? Id { get; init; }

    /// <summary>Bonus on weapon parts won in this league, as a fraction.</summary>
    public float WeaponPartBonus { get; init; }

    public LeagueRankingModel? Ranking { get; init; }

    public LeagueUiSettingsModel? UiSettings { get; init; }
}

/// <summary>The ranking rules of a league.</summary>
public sealed class LeagueRankingModel
{
    public int BucketSizeInTarvik { get; init; }

    public int RankingTopSize { get; init; }

    /// <summary>Zone sizes; only the PROMOTION entry is read: ranks 1 up to it are promoted.</summary>
    public Dictionary<TierChange, int>? ZoneSizes { get; init; }

    /// <summary>Id of the "rankingRewardsGroups" entry that rewards the league's places.</summary>
    public string? Rewards { get; init; }

    /// <summary>Size of the promotion zone; 0 without a PROMOTION entry.</summary>
    public int PromotionZoneSize =>
        ZoneSizes is not null && ZoneSizes.TryGetValue(TierChange.PROMOTION, out int size) ? size : 0;

    /// <summary>
    /// The zone of <paramref name="rank"/>: promotion up to the promotion size, else demotion from the
    /// <paramref name="demotionRank"/> the server reports, else none.
    /// </summary>
    public TierChange ZoneOf(int rank, int demotionRank) =>
        rank >= 1 && rank <= PromotionZoneSize ? TierChange.PROMOTION
        : rank >= demotionRank ? TierChange.DEMOTION
        : TierChange.NONE;
}

/// <summary>A league's name and colours. Colours are HTML colour texts.</summary>
public sealed class LeagueUiSettingsModel
{
    public string? SubLeagueName { get; init; }

    public AssetBundleEntryModel? LogoMainImage { get; init; }

    public AssetBundleEntryModel? LogoBackgroundImage { get; init; }

    public string? DivisionBackgroundColorHex { get; init; }

    public string? NameTopColorGradientHex { get; init; }

    public string? NameBottomColorGradientHex { get; init; }

    public string? ParticlesColorGradientHex { get; init; }
}

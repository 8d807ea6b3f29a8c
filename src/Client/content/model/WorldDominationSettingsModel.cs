namespace Content.Model;

/// <summary>The club tournament's settings, nested in the club settings as "worldDomination".</summary>
public class WorldDominationSettingsModel
{
    public int FameRankingTopSize { get; init; }

    /// <summary>Seconds between two refreshes of the tournament while the hub is open.</summary>
    public int RefreshHubPeriodSec { get; init; }

    public float HighlightMatchFromTopSeeds { get; init; }

    public AssetBundleEntryModel? LodgeHouseIcon { get; init; }

    public AssetBundleEntryModel? Map { get; init; }

    public string? RewardExpiryDuration { get; init; }

    /// <summary>The look of each tour by tour id; read through <see cref="GetTourBackground"/>.</summary>
    public Dictionary<string, WorldDominationTourUiModel>? TourAssets { get; init; }

    /// <summary>The plates show once the player's last unlocked tour number is at least this.</summary>
    public int ShowPlatesLvlCriteria { get; init; }

    public List<KnockoutBracketNameModel>? KnockoutBracketNames { get; init; }

    public List<KnockoutRoundTitleModel>? KnockoutTitles { get; init; }

    /// <summary>The tour's background here, or <paramref name="tourBackground"/> (the tour's own).</summary>
    public AssetBundleEntryModel? GetTourBackground(string tourId, AssetBundleEntryModel? tourBackground) =>
        ValidOr(TourUi(tourId)?.Background, tourBackground);

    /// <summary>The tour's thumbnail here, or the tour's own background.</summary>
    public AssetBundleEntryModel? GetTourThumbnail(string tourId, AssetBundleEntryModel? tourBackground) =>
        ValidOr(TourUi(tourId)?.Thumbnail, tourBackground);

    /// <summary>The match window's title of a match, by the round, bracket name and match number the server
    /// sends; null when no entry applies.</summary>
    public string? GetMatchWindowTitle(int round, string? bracket, int match) =>
        NonEmpty(FindTitle(round, bracket, match)?.MatchWindowLockitId);

    /// <summary>The match's title in the bracket ranking; null when no entry applies.</summary>
    public string? GetBracketMatchTitle(int round, string? bracket, int match) =>
        NonEmpty(FindTitle(round, bracket, match)?.BracketMatchLockitId);

    /// <summary>The short title of a bracket round: the first entry with that round and bracket name.</summary>
    public string? GetBracketRoundName(int round, string? bracket) =>
        NonEmpty(KnockoutBracketNames?.FirstOrDefault(n => n.Round == round && IsBracket(n.Bracket, bracket))
            ?.LockitId);

    // One entry for a round applies to all its matches; only where several share it does the match number decide.
    private KnockoutRoundTitleModel? FindTitle(int round, string? bracket, int match)
    {
        List<KnockoutRoundTitleModel> candidates = (KnockoutTitles ?? [])
            .Where(t => t.Round == round && IsBracket(t.Bracket, bracket))
            .ToList();
        return candidates.Count switch
        {
            0 => null,
            1 => candidates[0],
            _ => candidates.FirstOrDefault(t => t.Match == match),
        };
    }

    private WorldDominationTourUiModel? TourUi(string tourId) =>
        TourAssets is not null && TourAssets.TryGetValue(tourId, out WorldDominationTourUiModel? ui) ? ui : null;

    private static bool IsBracket(KnockoutBracketType value, string? name) =>
        string.Equals(value.ToString(), name, StringComparison.Ordinal);

    private static AssetBundleEntryModel? ValidOr(AssetBundleEntryModel? own, AssetBundleEntryModel? fallback) =>
        own.IsValid() ? own : fallback;

    private static string? NonEmpty(string? id) => string.IsNullOrEmpty(id) ? null : id;
}

public class WorldDominationTourUiModel
{
    public AssetBundleEntryModel? Background { get; init; }

    public AssetBundleEntryModel? Thumbnail { get; init; }
}

/// <summary>The short title of one round of a bracket.</summary>
public class KnockoutBracketNameModel
{
    public KnockoutBracketType Bracket { get; init; }

    public int Round { get; init; }

    public string? LockitId { get; init; }
}

public class KnockoutRoundTitleModel
{
    public KnockoutBracketType Bracket { get; init; }

    public int Round { get; init; }

    /// <summary>Consulted only when several entries share bracket and round.</summary>
    public int Match { get; init; }

    public string? MatchWindowLockitId { get; init; }

    public string? BracketMatchLockitId { get; init; }
}

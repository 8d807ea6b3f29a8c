namespace Content.Model;

/// <summary>The root's "duelRankings" section: the ranking reward groups of the duel rankings.</summary>
public class DuelRankingModel
{
    /// <summary>A key of "rankingRewardsGroups".</summary>
    public string? GlobalRankingRewardGroupId { get; init; }

    public string? DivisionRankingRewardGroupId { get; init; }
}

namespace Content.Model;

/// <summary>An entry of the "worldDominationSeasonGroups" section; a group ends with a fame ranking.</summary>
public class WorldDominationSeasonGroupModel
{
    /// <summary>A key of "rankingRewardsGroups"; naming none gives no fame rewards.</summary>
    public string? FameRankingRewards { get; init; }

    public string? Id { get; init; }

    /// <summary>Season ids, in order.</summary>
    public List<string>? Seasons { get; init; }

    /// <summary>The group's fame ranking rewards, or null when it names no group.</summary>
    public RankingRewardsGroupModel? GetFameRankingRewards(RankingRewardsGroupsModel? groups) =>
        FameRankingRewards is not null && groups is not null &&
        groups.TryGetValue(FameRankingRewards, out RankingRewardsGroupModel? group)
            ? group
            : null;
}

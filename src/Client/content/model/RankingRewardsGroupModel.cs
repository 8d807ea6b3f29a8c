namespace Content.Model;

/// <summary>An entry of the "rankingRewardsGroups" section.</summary>
public class RankingRewardsGroupModel
{
    public string? Id { get; init; }
}

namespace Content.Model;

/// <summary>An entry of the "rankingRewardsGroups" section: the rewards of one ranking by bands of places.</summary>
public class RankingRewardsGroupModel
{
    public string? Id { get; init; }

    /// <summary>Bands in ascending order of their last place; a band starts after the previous one ends.</summary>
    public List<RankingRewardItemModel>? RankingRewards { get; init; }

    /// <summary>
    /// The reward of the first stored band whose last place is at least <paramref name="place"/>; null after the
    /// last band. The stored order is trusted, not sorted.
    /// </summary>
    public ItemPackModel? GetRewardForPlace(long place)
    {
        ArgumentNullException.ThrowIfNull(RankingRewards, nameof(RankingRewards));
        foreach (RankingRewardItemModel band in RankingRewards)
        {
            if (band is not null && band.Place >= place)
            {
                return band.Reward;
            }
        }

        return null;
    }
}

/// <summary>One band of ranking places, ending at <see cref="Place"/> (counted from 1).</summary>
public class RankingRewardItemModel
{
    public int Place { get; init; }

    public ItemPackModel? Reward { get; init; }
}

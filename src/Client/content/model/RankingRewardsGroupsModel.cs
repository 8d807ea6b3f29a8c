/*
 * Types the collection of RankingRewardsGroupModel entries; place lookup happens in each entry's
 * GetRewardForPlace.
 */
namespace Content.Model;

public sealed class RankingRewardsGroupsModel : ContentModelDictionary<RankingRewardsGroupModel>
{
}

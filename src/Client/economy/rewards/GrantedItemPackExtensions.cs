using Assets.Code;

namespace Economy.Rewards;

/// <summary>Building, sorting, summing and giving lists of reward entries.</summary>
public static class GrantedItemPackExtensions
{
    /// <summary>The entries of the pack, through the game's reward factory.</summary>
    public static List<IRewardInfo> CreateRewards(this GrantedItemPackInfo grantedItemPackInfo)
    {
        IItemPackRewardFactory factory = Game.ManagersContainer.Resolve<IItemPackRewardFactory>()
            ?? throw new InvalidOperationException("No reward factory is bound");
        return factory.CreateRewards(grantedItemPackInfo);
    }

    /// <summary>A new list by <see cref="IRewardInfo.Order"/>, lowest first; equal keys keep their order.</summary>
    public static List<IRewardInfo> SortRewards(IEnumerable<IRewardInfo> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        return [.. rewards.OrderBy(r => r.Order)];
    }

    /// <summary>
    /// The summary of a list: boosters give way to their contents (at any depth) and entries of one id become one
    /// row with the summed amount, in the order the ids first occur, then sorted. The rows are copies: the given
    /// entries keep their amounts, so a list can be summed again or given after.
    /// </summary>
    public static List<IRewardInfo> GroupRewards(IEnumerable<IRewardInfo> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var rows = new OrderedDictionary<string, IRewardInfo>(StringComparer.Ordinal);
        Collect(rewards, rows);
        return SortRewards(rows.Values);
    }

    /// <summary>Gives every entry in order; a failure stops there and reaches the caller.</summary>
    public static void GiveRewards(IEnumerable<IRewardInfo> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (IRewardInfo reward in rewards)
        {
            reward.Give();
        }
    }

    private static void Collect(IEnumerable<IRewardInfo> rewards, OrderedDictionary<string, IRewardInfo> rows)
    {
        foreach (IRewardInfo reward in rewards)
        {
            if (reward is BoosterReward booster)
            {
                Collect(booster.Rewards, rows);
            }
            else if (rows.TryGetValue(reward.Id, out IRewardInfo? row))
            {
                row.Add(reward.Amount);
            }
            else
            {
                rows.Add(reward.Id, reward is Reward entry ? entry.Copy() : reward);
            }
        }
    }
}

using Features.Manager;

namespace Economy.Rewards;

/// <summary>The reward manager as features use it: every granted pack is claimed, shown and acknowledged here.</summary>
public interface IRewardManager : IManager
{
    /// <summary>Claims a granted pack with the server, gives it locally, shows it and acknowledges it; completes
    /// once the player has closed its window. A pack id given before is refused.</summary>
    Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken);

    /// <summary>The same for a merged pack: all its ids at once, its reward as the contents. A manager that only
    /// gives single packs (a recording stand-in) refuses it.</summary>
    Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken) =>
        throw new NotSupportedException(GetType().Name + " gives single packs only");

    /// <summary>The same for the given ids with ready-made entries.</summary>
    Task GiveRewards(List<long> rewardIds, List<IRewardInfo> rewardList, CancellationToken cancellationToken) =>
        throw new NotSupportedException(GetType().Name + " gives single packs only");
}

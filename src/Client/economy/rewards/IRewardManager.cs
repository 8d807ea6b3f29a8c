using Features.Manager;

namespace Economy.Rewards;

/// <summary>The reward manager as windows use it (the contract only, until the reward feature lands).</summary>
public interface IRewardManager : IManager
{
    /// <summary>Claims a granted pack with the server and shows it.</summary>
    Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken);
}

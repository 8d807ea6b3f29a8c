using Engine.Injection;
using Engine.Objects;
using Vanity;

namespace Economy.Rewards;

/// <summary>Binds the reward services of the initial scene: the entry factory, the reward slots and the vanity handlers.</summary>
public sealed class RewardsInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IGenerateCurrencyRewards, GenerateCurrencyRewards>();
        container.Bind<IItemPackRewardFactory, ItemPackRewardFactory>();
        container.Bind<IRewardSlotFactory, RewardSlotFactory>();
        container.Bind<VanityRewardHandlerProvider, VanityRewardHandlerProvider>();
    }
}

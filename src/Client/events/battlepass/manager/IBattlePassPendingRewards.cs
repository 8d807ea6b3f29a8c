using Protocol;

namespace Features.BattlePass.Manager;

/// <summary>Rewards the server granted when it took a pass away, waiting to be handed to the reward flow.</summary>
public interface IBattlePassPendingRewards
{
    IItemPack Pack { get; }

    /// <summary>Shows and grants the whole pack; completes when the reward flow does.</summary>
    Task Claim(CancellationToken cancellationToken);
}

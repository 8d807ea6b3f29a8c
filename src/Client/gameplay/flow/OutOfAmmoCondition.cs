/*
 * Holds a flow until the ammo counters of the minigame context are all below one, polling them
 * under the wait's token.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class OutOfAmmoConditionData : BaseGameplayConditionData<OutOfAmmoConditionData, OutOfAmmoCondition>
{
}

/// <summary>No weapon of the round, as the wait found them, has a round left.</summary>
public sealed class OutOfAmmoCondition : BaseGameplayCondition<OutOfAmmoConditionData, OutOfAmmoCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        var ammo = huntingContextService.MinigameContextData?.AmmoPerWeapon;
        // With no ammo data there is nothing to run out, and the condition is met at once.
        if (ammo is null || ammo.Count == 0)
        {
            return Task.CompletedTask;
        }

        // The list of counters is fixed here, but each poll reads their values again: 0 and 2 keep
        // waiting, 0 and 0 end it.
        var counts = ammo.Values.ToList();
        return FlowWaits.Poll(() => counts.TrueForAll(c => c.Value < 1), CancellationToken);
    }
}

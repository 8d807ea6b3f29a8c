/*
 * Polls the flow controller until it no longer reports animals left to spawn.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class NoAnimalsLeftToSpawnConditionData
    : BaseGameplayConditionData<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition>
{
}

public sealed class NoAnimalsLeftToSpawnCondition
    : BaseGameplayCondition<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition>
{
    /// <summary>
    /// The negated pattern also matches a null controller, so without one the condition counts as
    /// met instead of throwing.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => gameplayFlowController is not { HasAnimalsLeftToSpawn: true }, CancellationToken);
}

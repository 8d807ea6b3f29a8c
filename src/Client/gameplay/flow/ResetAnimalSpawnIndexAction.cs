/*
 * Moves the flow controller's spawn position to a configured index, so that later spawning
 * continues from there.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class ResetAnimalSpawnIndexActionData
    : BaseGameplayActionData<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction>
{
    public int NewIndex;
}

public sealed class ResetAnimalSpawnIndexAction
    : BaseGameplayAction<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction>
{
    /// <summary>
    /// Throws without a controller; NewIndex is passed on unchecked, and is 0 unless the data sets
    /// it.
    /// </summary>
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        PauseMinigameAction.Controller(gameplayFlowController).ResetAnimalsToSpawn(Data.NewIndex);
}

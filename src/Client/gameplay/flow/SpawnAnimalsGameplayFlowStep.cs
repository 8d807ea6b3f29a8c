/*
 * Picks a random count between the configured minimum and maximum, both included, and has the flow
 * controller spawn that many animals. The step lasts as long as the controller's spawn task.
 */
using Engine;
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class SpawnAnimalsGameplayFlowStepData
    : BaseGameplayFlowStepData<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep>
{
    public int MinNumberOfAnimalsToSpawn = 99;
    public int MaxNumberOfAnimalsToSpawn = 99;
    public bool ClearUsedPaths = true;
}

/// <summary>Spawns a random number of the cached animals, from the spawn cursor on.</summary>
public sealed class SpawnAnimalsGameplayFlowStep
    : BaseGameplayFlowStep<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Checked before drawing, so a reversed range fails with a clear message.
        if (Data.MinNumberOfAnimalsToSpawn > Data.MaxNumberOfAnimalsToSpawn)
        {
            throw new InvalidOperationException("The spawn step's minimum is above its maximum");
        }

        // The added 1 makes the maximum reachable, as the upper bound is exclusive: 2 to 4 becomes
        // Range(2, 5) and gives 2, 3 or 4.
        int count = EngineRuntime.Current.Random.Range(Data.MinNumberOfAnimalsToSpawn, Data.MaxNumberOfAnimalsToSpawn + 1);
        return PauseMinigameAction.Controller(GameplayFlowController)
            .SpawnAnimalsAsync(count, Data.ClearUsedPaths, cancellationToken);
    }
}

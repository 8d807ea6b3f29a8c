/*
 * Shared course of the flow steps that remove animals from a round. The step filters the round's
 * animals by the condition flags in its data, then runs one task per chosen animal and finishes
 * when all have ended. Each task races the subclass's trigger against a poll that notices the
 * animal despawning by other means, and despawns it through the minigame controller only if it is
 * still there.
 */
using Features.Logs;
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public abstract class BaseDespawnAnimalsStepData
{
    /// <summary>Which animals a despawn step looks after; no flag: every animal.</summary>
    [Flags]
    public enum DespawnCondition
    {
        None = 0,
        NotHuntedAnimal = 1,
        ScaredAnimal = 2,
        DeadAnimal = 4,
        ReachedEndOfPath = 8,
        /// <summary>
        /// Sets every flag bit, yet is narrower than None: a hunted, calm, living animal still on
        /// its path matches no flag and is left out, while None takes it.
        /// </summary>
        All = -1,
    }
}

[Serializable]
public abstract class BaseDespawnAnimalsStepData<TData, TStep> : BaseGameplayFlowStepData<TData, TStep>
    where TData : BaseDespawnAnimalsStepData<TData, TStep>
    where TStep : BaseDespawnAnimalsStep<TData, TStep>, new()
{
    public BaseDespawnAnimalsStepData.DespawnCondition Condition = BaseDespawnAnimalsStepData.DespawnCondition.None;
}

/// <summary>
/// Chooses the animals it looks after when it begins, waits for each one's trigger and despawns it unless it has
/// gone meanwhile; completes when every chosen animal has gone.
/// </summary>
public abstract class BaseDespawnAnimalsStep<TData, TStep> : BaseGameplayFlowStep<TData, TStep>
    where TData : BaseDespawnAnimalsStepData<TData, TStep>
    where TStep : BaseDespawnAnimalsStep<TData, TStep>, new()
{
    /// <summary>
    /// Returns when the animal may be despawned. It must honour the token: the losing wait is
    /// cancelled and then awaited, so one that ignored it would hold up the step.
    /// </summary>
    protected abstract Task WaitForCondition(Animal animal, CancellationToken cancellationToken);

    public bool IsValidAnimal(Animal animal, HuntingContextService context)
    {
        BaseDespawnAnimalsStepData.DespawnCondition condition = Data.Condition;
        if (condition == BaseDespawnAnimalsStepData.DespawnCondition.None)
        {
            return true;
        }

        // One matching flag is enough. With ScaredAnimal and DeadAnimal set (2 | 4 = 6), a scared
        // living animal passes and a calm living one does not.
        return (Has(BaseDespawnAnimalsStepData.DespawnCondition.NotHuntedAnimal) && !context.IsHuntedAnimal(animal))
            || (Has(BaseDespawnAnimalsStepData.DespawnCondition.ScaredAnimal) && animal.IsScared)
            || (Has(BaseDespawnAnimalsStepData.DespawnCondition.DeadAnimal) && animal.IsDead)
            || (Has(BaseDespawnAnimalsStepData.DespawnCondition.ReachedEndOfPath) && animal.ReachedEndOfPath);

        bool Has(BaseDespawnAnimalsStepData.DespawnCondition flag) => (condition & flag) != 0;
    }

    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        Animal[] chosen = [.. huntingContextService.Animals.Where(a => IsValidAnimal(a, huntingContextService))];
        return chosen.Length == 0
            ? Task.CompletedTask
            : Task.WhenAll(chosen.Select(a => DespawnAnimalAsync(a, huntingContextService, cancellationToken)).ToList());
    }

    private async Task DespawnAnimalAsync(Animal animal, HuntingContextService context,
        CancellationToken cancellationToken)
    {
        int index = animal.GameFlowIndex;
        // An index without an entry counts as not gone.
        bool Gone() => context.AnimalToAnimalDatas.TryGetValue(index, out AnimalData? data) && data.IsDespawned;
        try
        {
            using var race = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            Task gone = FlowWaits.Poll(Gone, race.Token);
            Task trigger = WaitForCondition(animal, race.Token);
            Task first = await Task.WhenAny(gone, trigger);
            race.Cancel();
            // Both waits are drained before going on, so neither outlives the race and the loser's
            // exception is observed.
            await Task.WhenAll(Quiet(gone), Quiet(trigger));
            // Rethrows the winner's failure, so a trigger that failed is logged below and its
            // animal is not despawned.
            await first;
            if (!cancellationToken.IsCancellationRequested && !Gone())
            {
                PauseMinigameAction.Controller(GameplayFlowController).DespawnAnimal(animal);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError(string.Format("DespawnAnimalAsync: {0}", exception), ErrorSeverity.Medium,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }

        cancellationToken.ThrowIfCancellationRequested();
    }

    private static async Task Quiet(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception)
        {
            // The loser's failure does not matter once the other side has decided.
        }
    }
}

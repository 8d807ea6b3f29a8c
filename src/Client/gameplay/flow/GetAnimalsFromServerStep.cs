/*
 * Fetches a round's animals as one step of the flow. The step turns its settings into a requested
 * count and hands the call to the flow controller, which does the request and the caching.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class GetAnimalsFromServerStepData : BaseGameplayFlowStepData<GetAnimalsFromServerStepData, GetAnimalsFromServerStep>
{
    public enum RequestType
    {
        LocationBased = 0,
        Flat = 1,
    }

    public bool RerollAnimals;
    public RequestType AnimalRequestType = RequestType.LocationBased;
    /// <summary>
    /// Read only for Flat; LocationBased ignores it.
    /// </summary>
    public int AnimalCountToSpawn;
}

/// <summary>Asks the mode's start provider for the round's animals and caches them for the spawn steps.</summary>
public sealed class GetAnimalsFromServerStep : BaseGameplayFlowStep<GetAnimalsFromServerStepData, GetAnimalsFromServerStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // LocationBased asks for 0, which leaves the count out of the step's hands; Flat with a
        // setting of 5 asks for 5.
        int requested = Data.AnimalRequestType switch
        {
            GetAnimalsFromServerStepData.RequestType.LocationBased => 0,
            GetAnimalsFromServerStepData.RequestType.Flat => Data.AnimalCountToSpawn,
            _ => throw new ArgumentOutOfRangeException(nameof(Data.AnimalRequestType), Data.AnimalRequestType, null),
        };
        // The controller's task is returned as it is, so the step lasts as long as the request and
        // fails with it.
        return PauseMinigameAction.Controller(GameplayFlowController)
            .GetAndCacheAnimalsFromServer(Data.RerollAnimals, cancellationToken, requested);
    }
}

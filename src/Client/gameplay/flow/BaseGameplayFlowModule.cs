using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Extra work plugged into a flow for its whole round.</summary>
public abstract class BaseGameplayFlowModule
{
    public virtual void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
    }

    public virtual void CleanUp()
    {
    }
}

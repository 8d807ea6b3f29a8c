using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>The authored asset that creates one driver for a round.</summary>
public abstract class MinigameDriverData : DataAsset
{
    public abstract IMinigameDriver CreateMinigameDriver(MinigameContextData contextData);
}

/// <summary>A driver asset of one role: the driver it creates is a T.</summary>
public abstract class MinigameDriverData<T> : MinigameDriverData
    where T : IMinigameDriver
{
    public override IMinigameDriver CreateMinigameDriver(MinigameContextData contextData) =>
        CreateMinigameDriverConcrete(contextData);

    public abstract T CreateMinigameDriverConcrete(MinigameContextData contextData);
}

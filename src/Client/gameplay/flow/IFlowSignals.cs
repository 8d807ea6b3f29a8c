using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// The signal channels of one flow. A controller that implements it hands its own channels to its elements;
/// otherwise they take the hunt's registered services.
/// </summary>
public interface IFlowSignals
{
    GameFlowProgressSignalChannel? ProgressSignals { get; }

    HuntingSignalChannel? HuntingSignals { get; }
}

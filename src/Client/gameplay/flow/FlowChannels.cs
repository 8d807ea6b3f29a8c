using Assets.Code;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Finds the channels of a flow element: the controller's own, else the registered services.</summary>
public struct FlowChannels
{
    private Service<GameFlowProgressSignalChannel> _progress;
    private Service<HuntingSignalChannel> _hunting;

    public GameFlowProgressSignalChannel? Progress(IGameplayFlowController? controller) =>
        controller is IFlowSignals own ? own.ProgressSignals : _progress.Ref;

    public HuntingSignalChannel? Hunting(IGameplayFlowController? controller) =>
        controller is IFlowSignals own ? own.HuntingSignals : _hunting.Ref;
}

using QEL.Signals;

namespace Gameplay.Flow;

public sealed class GameFlowNodeStartSignal : Signal<INode>
{
}

public sealed class GameFlowNodeFinishSignal : Signal<INode>
{
}

public sealed class GameFlowNodeCancelSignal : Signal<INode>
{
}

/// <summary>The loader began a flow: the flow, its setup asset and its runtime data.</summary>
public sealed class GameFlowStartSignal : Signal<BaseGameplayFlow, GameplayFlowSetupData, GameplayFlowRuntimeData>
{
}

/// <summary>The loader's flow has ended.</summary>
public sealed class GameFlowFinishSignal : Signal<BaseGameplayFlow, GameplayFlowSetupData>
{
}

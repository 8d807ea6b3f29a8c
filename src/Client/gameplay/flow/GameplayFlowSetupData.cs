using Engine.Assets;
using Gameplay.Flow.Graph;

namespace Gameplay.Flow;

/// <summary>One game mode's flow asset: flow settings, graph and mode data.</summary>
public sealed class GameplayFlowSetupData : DataAsset
{
    public GameplayFlowData? gameplayFlowData;
    public GameplayGameModeGraph? gameplayGameModeGraph;
    public GameModeData? GameModeData;

    /// <summary>A new flow from the creator, with the step list of the graph.</summary>
    public BaseGameplayFlow CreateGameFlow(Func<BaseGameplayFlow> flowCreator)
    {
        ArgumentNullException.ThrowIfNull(flowCreator);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        BaseGameplayFlow flow = flowCreator();
        GameplayGameModeGraph graph = gameplayGameModeGraph
            ?? throw new InvalidOperationException("Flow setup " + Name + " has no graph");
        List<BaseGameplayFlowStep> steps = graph.CreateFlowSteps(flow);
        flow.Setup(gameplayFlowData ?? throw new InvalidOperationException("Flow setup " + Name + " has no flow data"),
            steps, GameModeData);
        if (Assets.Code.Game.IsDebugBuild)
        {
            FlowLog.Info(string.Format("Creating Game Flow: {0} ms", watch.ElapsedMilliseconds));
        }

        return flow;
    }
}

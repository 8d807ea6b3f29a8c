namespace Gameplay.Flow.Graph;

/// <summary>Base of every flow node: the display name "{class} | Order:{compute order}".</summary>
[OnlyCompatibleWithGraph(typeof(GameplayGameModeGraph))]
public abstract class GameModeGraphNode : GraphNode
{
    public override string name => string.Format("{0} | Order:{1}", GetType().Name, ComputeOrder);

    public override bool isRenamable => true;
}

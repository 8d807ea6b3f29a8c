namespace Gameplay.Flow.Graph;

/// <summary>The single entry of the flow.</summary>
[NodeMenu("Start Flow")]
public sealed class StartGameModeNode : GameModeGraphNode
{
    [Port(PortDirection.Output, PortCapacity.Single)]
    public FlowLink Start;

    public override bool deletable => false;

    public override (float R, float G, float B, float A) color => (0f, 1f, 0f, 1f);

    /// <summary>The chain from Start along each step's Out; a node reached twice is a cycle and fails.</summary>
    public List<BaseGameplayFlowStep> CreateFlowSteps(IGameplayFlowController? flowController)
    {
        var steps = new List<BaseGameplayFlowStep>();
        var seen = new HashSet<BaseFlowGraphNode>();
        BaseFlowGraphNode? current = this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(Start)).FirstOrDefault();
        while (current is not null)
        {
            if (!seen.Add(current))
            {
                throw new InvalidOperationException("Flow graph cycle at node " + current.name);
            }

            steps.Add(current.CreateFlowStep(flowController));
            current = current.GetNextNode();
        }

        return steps;
    }
}

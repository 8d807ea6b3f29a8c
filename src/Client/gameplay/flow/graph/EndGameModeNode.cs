namespace Gameplay.Flow.Graph;

/// <summary>Marks the end of the chain; never read.</summary>
[NodeMenu("End Flow")]
public sealed class EndGameModeNode : GameModeGraphNode
{
    [Port(PortDirection.Input, PortCapacity.Single)]
    public FlowLink End;

    public override bool deletable => false;

    public override (float R, float G, float B, float A) color => (1f, 0f, 0f, 1f);
}

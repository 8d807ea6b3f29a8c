namespace Gameplay.Flow.Graph;

/// <summary>A stored edge, by node GUID and port field name.</summary>
[Serializable]
public sealed class GraphEdgeRecord
{
    public string outputNode = string.Empty;
    public string outputPort = string.Empty;
    public string inputNode = string.Empty;
    public string inputPort = string.Empty;
}

using Engine.Assets;

namespace Gameplay.Flow.Graph;

/// <summary>A stored node: its class by registry name, GUID, compute order and settings object.</summary>
[Serializable]
public sealed class GraphNodeRecord
{
    public string type = string.Empty;
    public string guid = string.Empty;
    public int computeOrder;

    [SerializeReference]
    public NodeSettings? data;
}

namespace Gameplay.Flow;

/// <summary>The run-time identity of a flow graph element: its node's display name and GUID.</summary>
public interface INode
{
    string NodeName { get; }

    string NodeGUID { get; }
}

namespace Gameplay.Flow.Graph;

/// <summary>Base of the settings objects that nodes keep in their "_data" field.</summary>
[Serializable]
public abstract class NodeSettings
{
}

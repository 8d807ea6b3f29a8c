namespace Gameplay.Flow.Graph;

/// <summary>What a parameter node stores.</summary>
[Serializable]
public sealed class ParameterNodeSettings : NodeSettings
{
    public string ParameterGUID = string.Empty;
}

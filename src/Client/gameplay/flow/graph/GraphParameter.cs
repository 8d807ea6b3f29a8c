namespace Gameplay.Flow.Graph;

/// <summary>A typed parameter of a graph; its GUID ties it to the parameter nodes that stand for it.</summary>
[Serializable]
public sealed class GraphParameter
{
    public string Name = string.Empty;

    /// <summary>The value type, by its full name.</summary>
    public string Type = string.Empty;

    public bool IsExposed;

    /// <summary>The default in text form.</summary>
    public string DefaultValue = string.Empty;

    public string GUID = System.Guid.NewGuid().ToString();

    public override string ToString() =>
        (IsExposed ? "[exposed] " : string.Empty) + Name
        + (string.IsNullOrEmpty(DefaultValue) ? string.Empty : " = " + DefaultValue);
}

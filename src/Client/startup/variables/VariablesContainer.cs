using Engine.Assets;

namespace Startup.Variables;

/// <summary>The data asset holding every tuning variable of the game.</summary>
public sealed class VariablesContainer : DataAsset
{
    [SerializeField]
    private List<Variable> _variables = [];

    public IReadOnlyList<Variable> Variables => _variables;

    public static VariablesContainer Of(params Variable[] variables) => new() { _variables = [.. variables] };
}

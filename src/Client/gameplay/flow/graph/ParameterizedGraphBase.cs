namespace Gameplay.Flow.Graph;

/// <summary>A graph with typed parameters.</summary>
public abstract class ParameterizedGraphBase : GraphBase
{
    public static readonly string PARAMETERS_MEMBER_NAME = nameof(GraphParameters);

    public List<GraphParameter> GraphParameters = [];

    /// <summary>Exposed parameters that some output node delivers into the graph.</summary>
    public IEnumerable<GraphParameter> GetAllInputParameters() => Exposed<ParameterOutputNode>();

    /// <summary>Exposed parameters that some input node takes a value into.</summary>
    public IEnumerable<GraphParameter> GetAllOutputParameters() => Exposed<ParameterInputNode>();

    public virtual IEnumerable<GraphParameter> EnumerateAllParameters() => GraphParameters;

    private IEnumerable<GraphParameter> Exposed<T>()
        where T : ParameterBaseNode =>
        GraphParameters.Where(p => p.IsExposed
            && Nodes.OfType<T>().Any(n => string.Equals(n.ParameterGUID, p.GUID, StringComparison.Ordinal)));
}

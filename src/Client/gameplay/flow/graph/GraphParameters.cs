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

/// <summary>A node standing for one graph parameter.</summary>
public abstract class ParameterBaseNode : GraphNode
{
    public string ParameterGUID = string.Empty;

    public override NodeSettings? Settings
    {
        get => new ParameterNodeSettings { ParameterGUID = ParameterGUID };
        set => ParameterGUID = (value as ParameterNodeSettings)?.ParameterGUID ?? string.Empty;
    }

    public override Type? SettingsType => typeof(ParameterNodeSettings);
}

/// <summary>What a parameter node stores.</summary>
[Serializable]
public sealed class ParameterNodeSettings : NodeSettings
{
    public string ParameterGUID = string.Empty;
}

/// <summary>Takes a value into its parameter: a graph output.</summary>
public sealed class ParameterInputNode : ParameterBaseNode
{
}

/// <summary>Delivers its parameter's value into the graph: a graph input.</summary>
public sealed class ParameterOutputNode : ParameterBaseNode
{
}

/// <summary>
/// Node types that handle their own port input and output. None registered: every type of every loaded module.
/// The game registers an empty list at start-up, so nothing is scanned.
/// </summary>
public static class CustomPortIOTypeProvider
{
    private static List<Type>? _types;

    public static IReadOnlyList<Type> NodeTypes =>
        Volatile.Read(ref _types) ?? [.. AppDomain.CurrentDomain.GetAssemblies().SelectMany(SafeTypes)];

    public static void SetNodeTypesUsingCustomPortIO(IEnumerable<Type> types) =>
        Volatile.Write(ref _types, [.. types ?? throw new ArgumentNullException(nameof(types))]);

    internal static IEnumerable<Type> SafeTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}

/// <summary>Type adapters that let ports of different value types join; the same registry rules.</summary>
public static class TypeAdapterTypeProvider
{
    private static List<Type>? _types;

    public static IReadOnlyList<Type> AdapterTypes =>
        Volatile.Read(ref _types)
        ?? [.. AppDomain.CurrentDomain.GetAssemblies().SelectMany(CustomPortIOTypeProvider.SafeTypes)];

    public static void SetAdapterTypes(IEnumerable<Type> types) =>
        Volatile.Write(ref _types, [.. types ?? throw new ArgumentNullException(nameof(types))]);
}

namespace Gameplay.Flow.Graph;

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

namespace Gameplay.Flow.Graph;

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

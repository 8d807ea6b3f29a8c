using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Assets.Serialization;

/// <summary>
/// Type names in asset documents: "Namespace.Type, Assembly". Reading looks only among assemblies already
/// loaded in the process, so a document can never make the process load code.
/// </summary>
public static class TypeNames
{
    private static readonly ConcurrentDictionary<string, Type?> Resolved = new(StringComparer.Ordinal);

    public static string Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.FullName + ", " + type.Assembly.GetName().Name;
    }

    /// <summary>The loaded type of that name, or null when none is loaded.</summary>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Resolved.TryGetValue(name, out Type? cached) && cached is not null)
        {
            return cached;
        }

        Type? found = Find(name);
        if (found is not null)
        {
            Resolved[name] = found;
        }

        return found;
    }

    /// <summary>The type when it is loaded and assignable to <paramref name="baseType"/>; null otherwise.</summary>
    public static Type? Resolve(string? name, Type baseType)
    {
        Type? type = Resolve(name);
        return type is not null && baseType.IsAssignableFrom(type) ? type : null;
    }

    private static Type? Find(string name)
    {
        int comma = name.IndexOf(',', StringComparison.Ordinal);
        string typeName = (comma < 0 ? name : name[..comma]).Trim();
        string? assemblyName = comma < 0 ? null : name[(comma + 1)..].Trim();
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            bool otherAssembly = assemblyName is not null
                && !string.Equals(assembly.GetName().Name, assemblyName, StringComparison.Ordinal);
            if (assembly.IsDynamic || otherAssembly)
            {
                continue;
            }

            if (assembly.GetType(typeName, throwOnError: false) is { } type)
            {
                return type;
            }
        }

        return null;
    }
}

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
        int comma = TopLevelComma(name);
        string head = (comma < 0 ? name : name[..comma]).Trim();
        int open = head.IndexOf('[', StringComparison.Ordinal);
        if (open > 0 && head.EndsWith(']'))
        {
            return FindGeneric(head[..open], head[(open + 1)..^1], comma < 0 ? null : name[(comma + 1)..].Trim());
        }

        return FindPlain(name, comma);
    }

    // "Ns.Gen`2[[Arg1, Asm],[Arg2, Asm]]": each argument resolves on its own, among loaded assemblies only.
    private static Type? FindGeneric(string definitionName, string arguments, string? assemblyName)
    {
        Type? definition = FindPlain(assemblyName is null ? definitionName : definitionName + ", " + assemblyName,
            assemblyName is null ? -1 : definitionName.Length);
        if (definition is not { IsGenericTypeDefinition: true })
        {
            return null;
        }

        var args = new List<Type>();
        int depth = 0;
        int start = -1;
        for (int i = 0; i < arguments.Length; i++)
        {
            char c = arguments[i];
            if (c == '[')
            {
                if (depth++ == 0)
                {
                    start = i + 1;
                }
            }
            else if (c == ']' && --depth == 0)
            {
                if (Resolve(arguments[start..i]) is not { } arg)
                {
                    return null;
                }

                args.Add(arg);
            }
        }

        if (args.Count != definition.GetGenericArguments().Length)
        {
            return null;
        }

        try
        {
            return definition.MakeGenericType([.. args]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int TopLevelComma(string name)
    {
        int depth = 0;
        for (int i = 0; i < name.Length; i++)
        {
            switch (name[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return i;
            }
        }

        return -1;
    }

    private static Type? FindPlain(string name, int comma)
    {
        string typeName = (comma < 0 ? name : name[..comma]).Trim();
        string? assemblyName = comma < 0 ? null : name[(comma + 1)..].Trim();
        if (assemblyName is not null && assemblyName.IndexOf(',', StringComparison.Ordinal) is var cut and >= 0)
        {
            // Generic arguments carry full assembly names; the simple name identifies the loaded assembly.
            assemblyName = assemblyName[..cut].Trim();
        }

        if (typeName.Length == 0)
        {
            return null;
        }

        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            bool otherAssembly = assemblyName is not null
                && !string.Equals(assembly.GetName().Name, assemblyName, StringComparison.Ordinal);
            if (assembly.IsDynamic || otherAssembly)
            {
                continue;
            }

            if (TryGetType(assembly, typeName) is { } type)
            {
                return type;
            }
        }

        return null;
    }

    // A name the runtime cannot make a type of (a by-ref of a by-ref, "T&&") throws even when told not to: to a
    // reader of outside documents it is just not a loaded type.
    private static Type? TryGetType(Assembly assembly, string typeName)
    {
        try
        {
            return assembly.GetType(typeName, throwOnError: false);
        }
        catch (Exception exception) when (exception is TypeLoadException or ArgumentException or FileLoadException
                                              or BadImageFormatException)
        {
            return null;
        }
    }
}

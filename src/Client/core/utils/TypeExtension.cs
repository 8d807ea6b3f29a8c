namespace Assets.Code.Utils.Common;

public static class TypeExtension
{
    /// <summary>
    /// The base classes nearest first, ending with the root object type; empty for the root type and for
    /// interfaces even with <paramref name="includeSelf"/>.
    /// </summary>
    public static IEnumerable<Type> GetBaseClasses(this Type? type, bool includeSelf)
    {
        if (type?.BaseType is null)
        {
            yield break;
        }

        if (includeSelf)
        {
            yield return type;
        }

        for (Type? c = type.BaseType; c is not null; c = c.BaseType)
        {
            yield return c;
        }
    }

    /// <summary>The base classes, then every implemented interface, then the type itself when it is an interface.</summary>
    public static IEnumerable<Type> GetBaseTypes(this Type type, bool includeSelf)
    {
        ArgumentNullException.ThrowIfNull(type);
        var result = new List<Type>(type.GetBaseClasses(includeSelf));
        result.AddRange(type.GetInterfaces());
        if (includeSelf && type.IsInterface)
        {
            result.Add(type);
        }

        return result;
    }
}

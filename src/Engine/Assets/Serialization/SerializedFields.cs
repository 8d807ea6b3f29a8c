using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Objects;

namespace Engine.Assets.Serialization;

/// <summary>
/// Which fields of a type are authored data: public instance fields not marked
/// <see cref="NonSerializedAttribute"/> and non-public ones marked <see cref="SerializeFieldAttribute"/>,
/// base class first, in declaration order; read-only fields and fields of unsupported types are left out.
/// Supported: primitives, strings, enums, System.Numerics vectors and quaternions, colours, engine objects
/// (as references), [Serializable] classes and structs, animation curves, and one-dimensional arrays or lists of
/// those. A composite whose kind differs from the declared one is stored with its kind ("$kind"), so fields marked
/// <see cref="SerializeReferenceAttribute"/> may declare an abstract base.
/// An auto-property opts in with <c>[field: SerializeField]</c>; its document key is the property's name.
/// </summary>
public static class SerializedFields
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Discover);
    }

    /// <summary>The document key of a field: its name, or the property's name for an auto-property's backing field.</summary>
    public static string KeyOf(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        string name = field.Name;
        const string BackingSuffix = ">k__BackingField";
        return name.Length > BackingSuffix.Length + 1 && name[0] == '<'
            && name.EndsWith(BackingSuffix, StringComparison.Ordinal)
            ? name[1..^BackingSuffix.Length]
            : name;
    }

    public static bool IsEngineObject(Type type) => typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>A value type the writer stores as a plain JSON value or array of numbers.</summary>
    public static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
        || type == typeof(Mathematics.Color);

    /// <summary>The element type of a supported array or list, or null when the type is not one.</summary>
    public static Type? ElementOf(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    /// <summary>A [Serializable] class or struct written as an object of its own fields.</summary>
    public static bool IsComposite(Type type) =>
        !IsLeaf(type) && !IsEngineObject(type) && ElementOf(type) is null && !type.IsAbstract && !type.IsInterface
        && !type.ContainsGenericParameters && !typeof(Delegate).IsAssignableFrom(type)
        && type.IsDefined(typeof(SerializableAttribute), false)
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes) is not null);

    public static bool IsSupported(Type type)
    {
        if (ElementOf(type) is { } element)
        {
            return ElementOf(element) is null && IsSupportedSingle(element);
        }

        return IsSupportedSingle(type);
    }

    private static bool IsSupportedSingle(Type type) =>
        IsLeaf(type) || IsEngineObject(type) || IsComposite(type) || type == typeof(Mathematics.AnimationCurve);

    /// <summary>
    /// A field marked <see cref="SerializeReferenceAttribute"/>: a class or interface (or a list or array of one)
    /// whose entries are stored with their concrete kind, so the declared type may be abstract.
    /// </summary>
    public static bool IsPolymorphic(Type type)
    {
        Type element = ElementOf(type) ?? type;
        return (element.IsClass || element.IsInterface) && ElementOf(element) is null && !IsLeaf(element) && !IsEngineObject(element)
            && !typeof(Delegate).IsAssignableFrom(element) && element != typeof(Mathematics.AnimationCurve);
    }

    private static FieldInfo[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component)
            && t != typeof(DataAsset); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo field in t.GetFields(Declared))
            {
                bool authored = field.IsPublic
                    ? !field.IsDefined(typeof(NonSerializedAttribute), false)
                    : field.IsDefined(typeof(SerializeFieldAttribute), false);
                bool supported = IsSupported(field.FieldType)
                    || (field.IsDefined(typeof(SerializeReferenceAttribute), false) && IsPolymorphic(field.FieldType));
                if (authored && !field.IsInitOnly && !field.IsLiteral && supported)
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}

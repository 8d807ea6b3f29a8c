/*
 * Works out once per component class which per-frame passes it needs and in what order, then
 * serves the cached answer to each instance, so the frame loop never reflects.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Objects;

/// <summary>What the frame loop needs to know of a component class, computed once per class.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public int Order { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // The first test drops classes that leave the hook alone. The second drops a same-named
        // method that merely hides it: a class declaring its own non-override Update is its own
        // base definition, so HasUpdate stays false.
        MethodInfo? method = type.GetMethod(
            name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component)
            && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}

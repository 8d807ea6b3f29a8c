using System.Reflection;
using Assets.Code;
using Engine.Diagnostics;
using Engine.Objects;

namespace Assets;

/// <summary>Names the built-in resource that holds the template of a component type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SpawnableAttribute(string path, bool pooled = false) : Attribute
{
    public string Path { get; } = path;

    /// <summary>Instances go back to a pool of the type instead of being destroyed.</summary>
    public bool Pooled { get; } = pooled;
}

/// <summary>
/// Hands out instances of built-in templates by component type. A template is built once into an inactive root
/// under the manager and never wakes; an instance is built fresh under its parent (with "(Clone)" added to its
/// name) and wakes when it is attached, after all its parts exist. Pooled types are parked and reused.
/// </summary>
public sealed class TemplateManager : ManagerComponent
{
    private const string CloneSuffix = "(Clone)";

    private readonly Dictionary<Type, Component> _templates = [];
    private readonly Dictionary<Component, Action<SceneObject>> _builders = [];
    private readonly Dictionary<Type, Stack<Component>> _pools = [];
    private SceneObject? _templateRoot;
    private SceneObject? _poolRoot;

    /// <summary>The template component of T, built from the resource its <see cref="SpawnableAttribute"/> names.</summary>
    public T GetTemplate<T>()
        where T : Component => (T)GetTemplate(typeof(T));

    public Component GetTemplate(Type type)
    {
        if (_templates.TryGetValue(type, out Component? known) && known.IsAlive)
        {
            return known;
        }

        SpawnableAttribute spawnable = type.GetCustomAttribute<SpawnableAttribute>()
            ?? throw new InvalidOperationException($"{type.Name} has no Spawnable attribute naming its template");
        if (!BuiltInResources.TryGetTemplateBuilder(spawnable.Path, out Action<SceneObject> build))
        {
            throw new InvalidOperationException($"Nothing loads from the resource '{spawnable.Path}' for {type.Name}");
        }

        _templateRoot ??= CreateHolder("Templates");
        SceneObject root = _templateRoot.CreateChild(spawnable.Path.Split('/')[^1]);
        build(root);
        Component template = root.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType)
            ?? throw new InvalidOperationException($"The template '{spawnable.Path}' has no {type.Name} component");
        _templates[type] = template;
        _builders[template] = build;
        return template;
    }

    /// <summary>An instance of the template of T under the parent: from T's pool when T is pooled, else new.</summary>
    public T InstantiateTemplate<T>(Transform? parent)
        where T : Component => Instantiate(GetTemplate<T>(), parent);

    /// <summary>An instance of a template made by this manager.</summary>
    public T Instantiate<T>(T template, Transform? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        Type type = template.GetType();
        if (IsPooled(type) && _pools.TryGetValue(type, out Stack<Component>? pool))
        {
            while (pool.TryPop(out Component? parked))
            {
                if (parked.IsAlive)
                {
                    parked.Transform.SetParent(parent, worldPositionStays: false);
                    parked.SceneObject.SetActive(true);
                    return (T)parked;
                }
            }
        }

        if (!_builders.TryGetValue(template, out Action<SceneObject>? build))
        {
            throw new InvalidOperationException($"'{template.Name}' is not a template of the template manager");
        }

        var root = new SceneObject(Runtime, template.Name + CloneSuffix);
        root.SetActive(false);
        root.Transform.SetParent(parent, worldPositionStays: false);
        build(root);
        var instance = (T)root.GetComponents<Component>().First(type.IsInstanceOfType);
        root.SetActive(true);
        return instance;
    }

    /// <summary>Returns an instance to its pool when its type is pooled, else destroys it.</summary>
    public void ReleaseTemplate(Component? instance)
    {
        if (EngineObject.IsNullOrDestroyed(instance))
        {
            EngineLog.LogError("[TemplateManager] Cannot release an empty instance");
            return;
        }

        Type type = instance!.GetType();
        if (!IsPooled(type))
        {
            EngineObject.Destroy(instance.SceneObject);
            return;
        }

        _poolRoot ??= CreateHolder("Pool");
        instance.SceneObject.SetActive(false);
        instance.Transform.SetParent(_poolRoot.Transform, worldPositionStays: false);
        if (!_pools.TryGetValue(type, out Stack<Component>? pool))
        {
            pool = new Stack<Component>();
            _pools[type] = pool;
        }

        pool.Push(instance);
    }

    private static bool IsPooled(Type type) => type.GetCustomAttribute<SpawnableAttribute>() is { Pooled: true };

    private SceneObject CreateHolder(string name)
    {
        SceneObject holder = SceneObject.CreateChild(name);
        holder.SetActive(false);
        return holder;
    }
}

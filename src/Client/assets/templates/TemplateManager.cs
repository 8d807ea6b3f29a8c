using System.Reflection;
using Assets.Code;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Features.Logs;

namespace Assets.Templates;

/// <summary>
/// Turns a component type into its built-in template (the resource its <see cref="SpawnableAttribute"/> names), an
/// instance under a parent, or a pooled instance, and takes instances back. Every instance keeps the template's
/// local position, rotation and scale under its parent. Pools are made per type on first use and parked objects
/// are inactive children of the pool root. Main thread.
/// </summary>
public sealed class TemplateManager : ManagerComponent
{
    public const int PoolDefaultCapacity = 32;
    public const int PoolMaxSize = 10000;

    private readonly Dictionary<Type, SpawnableAttribute> _spawnableByType = [];
    private readonly Dictionary<Type, ObjectPool<SceneObject>> _typePools = [];
    private BuiltInResources? _resources;

    private Transform? _poolRoot;

    /// <summary>Parent of every parked pooled instance; an inactive child of the manager unless set before it wakes.</summary>
    public Transform? PoolRoot
    {
        get => _poolRoot;
        set => _poolRoot = value;
    }

    /// <summary>Where templates come from: the application's resource pack unless set (tests hand in their own).</summary>
    public BuiltInResources Resources
    {
        get => _resources ??= BuiltInResources.Of(Runtime);
        set => _resources = value ?? throw new ArgumentNullException(nameof(value));
    }

    public T GetTemplate<T>()
        where T : Component => ComponentOf<T>(GetTemplate(typeof(T)), typeof(T));

    public SceneObject GetTemplate(Type type) => Resolve(Resources, type, GetSpawnable(type));

    /// <summary>An instance under the parent: from the type's pool when the type is poolable, else a fresh copy.</summary>
    public T InstantiateTemplate<T>(Transform? parent)
        where T : Component
    {
        SpawnableAttribute spawnable = GetSpawnable(typeof(T));
        if (!spawnable.Poolable)
        {
            return ComponentOf<T>(Instantiator.Instantiate(GetTemplate(typeof(T)), parent), typeof(T));
        }

        SceneObject instance = PoolOf(typeof(T)).Get();
        instance.Transform.SetParent(parent, worldPositionStays: false);
        instance.SetActive(true);
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException("Object pool returned object of wrong type");
    }

    /// <summary>A copy of the given template component; never pooled.</summary>
    public T InstantiateTemplate<T>(T template, Transform? parent)
        where T : Component => Instantiator.Instantiate(template, parent);

    /// <summary>A fresh copy of the type's template; never pooled.</summary>
    public Component InstantiateTemplate(Type type, Transform? parent) =>
        ComponentOf<Component>(Instantiator.Instantiate(GetTemplate(type), parent), type);

    /// <summary>Back to the type's pool when the type is poolable, else destroyed.</summary>
    public void ReleaseTemplate<T>(T? instance)
        where T : Component
    {
        if (EngineObject.IsNullOrDestroyed(instance) || EngineObject.IsNullOrDestroyed(instance!.SceneObject))
        {
            LogError("Trying to release null object");
            return;
        }

        Type type = instance.GetType();
        if (!FindSpawnable(type, out SpawnableAttribute? spawnable) || !spawnable.Poolable)
        {
            EngineObject.Destroy(instance.SceneObject);
            return;
        }

        if (!_typePools.TryGetValue(type, out ObjectPool<SceneObject>? pool))
        {
            LogError("Trying to release object to pool that was not created from pool");
            EngineObject.Destroy(instance.SceneObject);
            return;
        }

        pool.Release(instance.SceneObject);
    }

    public static T StaticGetTemplate<T>()
        where T : Component => ComponentOf<T>(StaticGetTemplate(typeof(T)), typeof(T));

    public static SceneObject StaticGetTemplate(Type type) =>
        Resolve(BuiltInResources.Current, type, SpawnableOf(type));

    public static T StaticCreateTemplate<T>(Transform? parent)
        where T : Component => ComponentOf<T>(Instantiator.Instantiate(StaticGetTemplate(typeof(T)), parent), typeof(T));

    public static Component StaticCreateTemplate(Type type, Transform? parent) =>
        ComponentOf<Component>(Instantiator.Instantiate(StaticGetTemplate(type), parent), type);

    /// <summary>The parked instances of a poolable type's pool (0 when it has none yet).</summary>
    public int ParkedCount(Type type) => _typePools.TryGetValue(type, out ObjectPool<SceneObject>? pool)
        ? pool.CountInactive
        : 0;

    protected override void Awake()
    {
        base.Awake();
        if (_poolRoot is null)
        {
            SceneObject root = SceneObject.CreateChild("PoolRoot");
            root.SetActive(false);
            _poolRoot = root.Transform;
        }
    }

    private static SpawnableAttribute SpawnableOf(Type type) =>
        type.GetCustomAttribute<SpawnableAttribute>(inherit: true)
        ?? throw new InvalidOperationException("Class " + type.Name + " has no Spawnable attribute");

    private static SceneObject Resolve(BuiltInResources resources, Type type, SpawnableAttribute spawnable) =>
        resources.Load<SceneObject>(spawnable.Path)
        ?? throw new InvalidOperationException("Invalid path for template of type " + type.Name + ": " + spawnable.Path);

    private static T ComponentOf<T>(SceneObject instance, Type type)
        where T : Component =>
        instance.Components.FirstOrDefault(type.IsInstanceOfType) as T
        ?? throw new InvalidOperationException("The template of " + type.Name + " carries no " + type.Name);

    private static void LogError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Template, ErrorPossibleOrigin.Client);

    private SpawnableAttribute GetSpawnable(Type type) =>
        FindSpawnable(type, out SpawnableAttribute? spawnable) ? spawnable : SpawnableOf(type);

    private bool FindSpawnable(Type type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SpawnableAttribute? spawnable)
    {
        if (_spawnableByType.TryGetValue(type, out spawnable))
        {
            return true;
        }

        spawnable = type.GetCustomAttribute<SpawnableAttribute>(inherit: true);
        if (spawnable is null)
        {
            return false;
        }

        _spawnableByType[type] = spawnable;
        return true;
    }

    private ObjectPool<SceneObject> PoolOf(Type type)
    {
        if (_typePools.TryGetValue(type, out ObjectPool<SceneObject>? pool))
        {
            return pool;
        }

        pool = new ObjectPool<SceneObject>(
            () => Instantiator.Instantiate(GetTemplate(type), _poolRoot),
            onGet: null,
            onRelease: Park,
            onDestroy: EngineObject.Destroy,
            collectionCheck: true,
            defaultCapacity: PoolDefaultCapacity,
            maxSize: PoolMaxSize);
        _typePools[type] = pool;
        return pool;
    }

    private void Park(SceneObject instance)
    {
        // A reload tears the scene down anyway; parked objects would only be moved to be destroyed.
        if (_poolRoot is not { IsAlive: true } root || Game.IsReloading)
        {
            return;
        }

        instance.SetActive(false);
        instance.Transform.SetParent(root, worldPositionStays: false);
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Assets.Code;
using Engine;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Features.Logs;

namespace Assets;

/// <summary>
/// Names the built-in resource that holds the template of a component class, and whether its instances are
/// pooled. A subclass uses its base class's attribute unless it carries its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SpawnableAttribute(string path, bool pooled = false) : Attribute
{
    /// <summary>The resource path of the template, without extension.</summary>
    public string Path { get; } = path;

    /// <summary>Instances go back to a pool of the type instead of being destroyed.</summary>
    public bool Poolable { get; } = pooled;
}

/// <summary>
/// Turns a component type into its built-in template (the resource its <see cref="SpawnableAttribute"/> names), an
/// instance under a parent, or a pooled instance, and takes instances back. A template comes from a builder
/// registered in <see cref="BuiltInResources"/>, or from the application's resource pack (packaged templates, whose
/// builder then only stands in when no pack holds them). Instances of a built template are built again by its
/// builder; those of a packed template are copies. Every instance keeps the template's local position, rotation and
/// scale under its parent. Pools are made per type on first use; parked objects are inactive children of the pool
/// root. Main thread.
/// </summary>
public sealed class TemplateManager : ManagerComponent
{
    public const int PoolDefaultCapacity = 32;
    public const int PoolMaxSize = 10000;

    private static readonly ConditionalWeakTable<EngineRuntime, TemplateSource> StaticSources = new();

    private readonly Dictionary<Type, SpawnableAttribute> _spawnableByType = [];
    private readonly Dictionary<Type, ObjectPool<SceneObject>> _typePools = [];
    private TemplateSource? _source;
    private ResourcePack? _pack;
    private Transform? _poolRoot;

    /// <summary>Parent of every parked pooled instance; an inactive child of the manager unless set.</summary>
    public Transform PoolRoot
    {
        get => _poolRoot is { IsAlive: true } root ? root : (_poolRoot = CreateHolder("Pool").Transform);
        set => _poolRoot = value;
    }

    /// <summary>The application's resource pack unless set before the first template is asked for (tests do).</summary>
    public ResourcePack Pack
    {
        get => _pack ??= ResourcePack.Of(Runtime);
        set => _pack = value ?? throw new ArgumentNullException(nameof(value));
    }

    public T GetTemplate<T>()
        where T : Component => ComponentOf<T>(GetTemplate(typeof(T)), typeof(T));

    /// <summary>The template object of a type given at run time.</summary>
    public SceneObject GetTemplate(Type type) => Source.Resolve(type, GetSpawnable(type));

    /// <summary>An instance under the parent: from the type's pool when the type is poolable, else a fresh one.</summary>
    public T InstantiateTemplate<T>(Transform? parent)
        where T : Component
    {
        if (!GetSpawnable(typeof(T)).Poolable)
        {
            return ComponentOf<T>(Source.CreateInstance(GetTemplate(typeof(T)), parent), typeof(T));
        }

        ObjectPool<SceneObject> pool = PoolOf(typeof(T));
        SceneObject instance = pool.Get();
        for (int i = 0; i < PoolMaxSize && !instance.IsAlive; i++)
        {
            // Something destroyed a parked object behind the pool's back: it is dropped, not handed out.
            instance = pool.Get();
        }

        instance.Transform.SetParent(parent, worldPositionStays: false);
        instance.SetActive(true);
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException("Object pool returned object of wrong type");
    }

    /// <summary>A fresh instance of the given template component; never pooled.</summary>
    public T InstantiateTemplate<T>(T template, Transform? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return ComponentOf<T>(Source.CreateInstance(template.SceneObject, parent), template.GetType());
    }

    /// <summary>The same as <see cref="InstantiateTemplate{T}(T, Transform?)"/>.</summary>
    public T Instantiate<T>(T template, Transform? parent)
        where T : Component => InstantiateTemplate(template, parent);

    /// <summary>A fresh instance of the type's template; never pooled.</summary>
    public Component InstantiateTemplate(Type type, Transform? parent) =>
        ComponentOf<Component>(Source.CreateInstance(GetTemplate(type), parent), type);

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

    /// <summary>The parked instances of a poolable type (0 when it has no pool yet).</summary>
    public int ParkedCount(Type type) =>
        _typePools.TryGetValue(type, out ObjectPool<SceneObject>? pool) ? pool.CountInactive : 0;

    public static T StaticGetTemplate<T>()
        where T : Component => ComponentOf<T>(StaticGetTemplate(typeof(T)), typeof(T));

    public static SceneObject StaticGetTemplate(Type type) => StaticSource().Resolve(type, SpawnableOf(type));

    public static T StaticCreateTemplate<T>(Transform? parent)
        where T : Component =>
        ComponentOf<T>(StaticSource().CreateInstance(StaticGetTemplate(typeof(T)), parent), typeof(T));

    public static Component StaticCreateTemplate(Type type, Transform? parent) =>
        ComponentOf<Component>(StaticSource().CreateInstance(StaticGetTemplate(type), parent), type);

    private TemplateSource Source => _source ??= new TemplateSource(CreateHolder("Templates"), Pack);

    private static TemplateSource StaticSource()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        return StaticSources.GetValue(runtime, static r =>
        {
            var holder = new SceneObject(r, "StaticTemplates");
            holder.SetActive(false);
            holder.DontDestroyOnLoad();
            return new TemplateSource(holder, ResourcePack.Of(r));
        });
    }

    private static SpawnableAttribute SpawnableOf(Type type) =>
        type.GetCustomAttribute<SpawnableAttribute>(inherit: true)
        ?? throw new InvalidOperationException("Class " + type.Name + " has no Spawnable attribute");

    private static T ComponentOf<T>(SceneObject instance, Type type)
        where T : Component =>
        instance.Components.FirstOrDefault(type.IsInstanceOfType) as T
        ?? throw new InvalidOperationException("The template '" + instance.Name + "' has no " + type.Name + " component");

    private static void LogError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Template, ErrorPossibleOrigin.Client);

    private SpawnableAttribute GetSpawnable(Type type) =>
        FindSpawnable(type, out SpawnableAttribute? spawnable) ? spawnable : SpawnableOf(type);

    private bool FindSpawnable(Type type, [NotNullWhen(true)] out SpawnableAttribute? spawnable)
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
            () => Source.CreateInstance(GetTemplate(type), PoolRoot),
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

    private SceneObject CreateHolder(string name)
    {
        SceneObject holder = SceneObject.CreateChild(name);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Where templates come from and how instances of them are made.</summary>
    private sealed class TemplateSource(SceneObject holder, ResourcePack pack)
    {
        private const string CloneSuffix = "(Clone)";

        private readonly Dictionary<string, SceneObject> _byPath = new(StringComparer.Ordinal);
        private readonly Dictionary<SceneObject, Action<SceneObject>> _builders = new(ReferenceEqualityComparer.Instance);

        public SceneObject Resolve(Type type, SpawnableAttribute spawnable)
        {
            string path = spawnable.Path;
            if (_byPath.TryGetValue(path, out SceneObject? known) && known.IsAlive)
            {
                return known;
            }

            bool hasBuilder = BuiltInResources.TryGetTemplateBuilder(path, out Action<SceneObject> build);
            SceneObject? template = hasBuilder && !BuiltInResources.IsPackaged(path) ? null : pack.Load<SceneObject>(path);
            if (template is null && hasBuilder)
            {
                template = holder.CreateChild(path.Split('/')[^1]);
                build(template);
                _builders[template] = build;
            }

            _byPath[path] = template
                ?? throw new InvalidOperationException("Invalid path for template of type " + type.Name + ": " + path);
            return template;
        }

        public SceneObject CreateInstance(SceneObject template, Transform? parent)
        {
            if (!_builders.TryGetValue(template, out Action<SceneObject>? build))
            {
                return Instantiator.Instantiate(template, parent);
            }

            // Built templates are built again, so state their builder sets in code is there in every instance.
            var root = new SceneObject(template.Runtime, template.Name + CloneSuffix);
            root.SetActive(false);
            root.Transform.SetParent(parent, worldPositionStays: false);
            build(root);
            root.SetActive(true);
            return root;
        }
    }
}

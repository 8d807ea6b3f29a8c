using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// An object of a scene: a name, a <see cref="Transform"/> (parent, children, pose), an active flag,
/// a layer, a tag and an ordered list of components. Created as a root of the active scene (or of the
/// scene being built); destroyed at the end of the frame with <see cref="EngineObject.Destroy"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = UntaggedTag;

    /// <summary>Creates a root object in the current runtime's active scene (or the scene being built).</summary>
    public SceneObject(string name = "SceneObject")
        : this(EngineRuntime.Current, name)
    {
    }

    public SceneObject(EngineRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Loop.EnsureMainThread($"Creating scene object '{name}'");
        Runtime = runtime;
        Name = name;
        Transform = Component.Create(this, () => new Transform());
        _components.Add(Transform);
        runtime.World.OnObjectCreated(this);
        runtime.Scenes.AttachNewRoot(this);
    }

    public EngineRuntime Runtime { get; }

    public Transform Transform { get; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Transform.Root.SceneObject.OwnScene!;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            SceneObject o = this;
            while (true)
            {
                if (!o._activeSelf || !o.IsAlive)
                {
                    return false;
                }

                SceneObject? parent = o.Parent;
                if (parent is null)
                {
                    return o.OwnScene is not { IsAssetContainer: true };
                }

                o = parent;
            }
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>Puts the object and every object below it (inactive ones too) on the layer.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetLayerRecursively(layer);
        }
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destruction was requested, until the end of the frame carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// Left out, with everything below it, of the scene manager's component searches
    /// (<see cref="SceneManager.FindComponents{T}"/>): development tools that live beside the game and must not be
    /// found as part of it. The flag stays with the object across scene loads.
    /// </summary>
    public bool HiddenFromSceneQueries { get; set; }

    internal Scene? OwnScene { get; set; }

    internal bool AwakeDeferred { get; set; }

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now)
        {
            Runtime.World.OnHierarchyActiveChanged(this, now);
        }

        TransformHierarchyNotifier.ChildrenChanged(Transform.Parent);
    }

    /// <summary>Moves this object's root to the persistent scene, so that single scene loads keep it.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.MoveToPersistent(this);

    /// <summary>Creates an object as the last child of this one.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Runtime, name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() =>
        (T)AddComponent(typeof(T), static () => new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        return AddComponent(type, () => (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return [.. found];
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>This object, then its ancestors upward; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            if ((includeInactive || o.ActiveInHierarchy) && o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.CollectOwn(found);
            }
        }

        return [.. found];
    }

    /// <summary>This object, then its descendants depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        // Index loops: the children are a read-only interface, whose enumerator every call would box.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectOwn(found);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>
    /// Calls, on each live component of this object in order, the instance method of that name (public or not)
    /// whose one parameter takes the argument; a component without such a method is skipped, so the sender need not
    /// know which components answer. What the method throws reaches the sender.
    /// </summary>
    public void SendMessage(string methodName, object? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        foreach (Component component in _components.ToArray())
        {
            if (!component.IsAlive || FindReceiver(component.GetType(), methodName, argument) is not { } method)
            {
                continue;
            }

            try
            {
                method.Invoke(component, [argument]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    internal void CollectForSceneQuery<T>(List<T> found, bool includeInactive) where T : class
    {
        if (HiddenFromSceneQueries || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        CollectOwn(found);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.CollectForSceneQuery(found, includeInactive);
        }
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    // The engine's own base types answer no message: a name such as "Destroy" reaches only the component's code.
    private static MethodInfo? FindReceiver(Type type, string name, object? argument)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                      BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(Declared))
            {
                if (method.Name == name && !method.ContainsGenericParameters &&
                    method.GetParameters() is [{ ParameterType: var parameter }] && Takes(parameter, argument))
                {
                    return method;
                }
            }
        }

        return null;
    }

    private static bool Takes(Type parameter, object? argument) =>
        !parameter.IsByRef && (argument is null
            ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null
            : parameter.IsInstanceOfType(argument));

    private void CollectOwn<T>(List<T> found) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                found.Add(t);
            }
        }
    }

    private Component AddComponent(Type type, Func<Component> factory)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        }

        Runtime.Loop.EnsureMainThread($"Adding {type.Name} to '{Name}'");

        Component component;
        try
        {
            component = Component.Create(this, factory);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }

        _components.Add(component);
        Runtime.World.OnComponentAdded(component);
        return component;
    }

    private protected override void RequestDestroy()
    {
        Runtime.Loop.EnsureMainThread($"Destroying scene object '{Name}'");
        if (IsDestroyPending)
        {
            return;
        }

        IsDestroyPending = true;
        Runtime.World.QueueDestroy(this);
    }

    private protected override void DestroyNow()
    {
        Runtime.Loop.EnsureMainThread($"Destroying scene object '{Name}'");
        Runtime.World.DestroyObjectNow(this);
    }
}

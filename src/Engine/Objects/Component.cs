using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Created only through
/// <see cref="SceneObject.AddComponent{T}"/>; the owner is already set when the constructor body runs.
/// Hook order: Awake (once, when the object is first active), OnEnable, Start (once, before the first
/// Update), Update / LateUpdate each frame, OnDisable, OnDestroy. An exception thrown by a hook is
/// logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    [ThreadStatic]
    private static SceneObject? _constructingOwner;

    private bool _enabled = true;

    protected Component()
    {
        SceneObject = _constructingOwner
            ?? throw new InvalidOperationException(
                $"{GetType().Name} must be created with SceneObject.AddComponent, not with new.");
        _constructingOwner = null;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public EngineRuntime Runtime => SceneObject.Runtime;

    /// <summary>The frame time of this component's runtime.</summary>
    public GameTime Time => SceneObject.Runtime.Time;

    /// <summary>A component's name is its object's name.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>The enabled flag of this component; it only takes effect while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsAlive || !IsAwake || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                CallOnEnable();
            }
            else
            {
                CallOnDisable();
            }
        }
    }

    /// <summary>True while the component has been enabled (OnEnable ran) and not disabled since.</summary>
    public bool IsActiveAndEnabled => IsEnabledInLoop;

    /// <summary>True once destruction was requested, until the end of the frame carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal ComponentTypeInfo TypeInfo { get; }

    internal long Sequence { get; set; }

    internal bool IsAwake { get; private set; }

    internal bool IsEnabledInLoop { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsTornDown { get; set; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T GetOrAddComponent<T>() where T : Component, new() => SceneObject.GetOrAddComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Creation hook: runs once, inside AddComponent when the object is active, else on activation.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, in the Update phase of the first frame the component is enabled, before its Update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs when the component or its object is destroyed, if Awake has run.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs once when the application quits, before the objects are destroyed.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal static T Create<T>(SceneObject owner, Func<T> factory) where T : Component
    {
        SceneObject? outer = _constructingOwner;
        _constructingOwner = owner;
        try
        {
            return factory();
        }
        finally
        {
            _constructingOwner = outer;
        }
    }

    internal void CallAwake()
    {
        if (IsAwake || !IsAlive)
        {
            return;
        }

        IsAwake = true;
        Guard(Hook.Awake);
    }

    internal void CallOnEnable()
    {
        if (IsEnabledInLoop || !IsAlive || IsTornDown)
        {
            return;
        }

        IsEnabledInLoop = true;
        if (this is UI.Immediate.IImmediateGuiDrawer drawer)
        {
            Runtime.ImmediateGui.Add(drawer);
        }

        Guard(Hook.OnEnable);
    }

    internal void CallOnDisable()
    {
        if (!IsEnabledInLoop)
        {
            return;
        }

        IsEnabledInLoop = false;
        if (this is UI.Immediate.IImmediateGuiDrawer drawer)
        {
            Runtime.ImmediateGui.Remove(drawer);
        }

        Guard(Hook.OnDisable);
    }

    internal void CallStart()
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        Guard(Hook.Start);
    }

    internal void CallUpdate() => Guard(Hook.Update);

    internal void CallLateUpdate() => Guard(Hook.LateUpdate);

    internal void CallOnDestroy() => Guard(Hook.OnDestroy);

    internal void CallOnApplicationQuit() => Guard(Hook.OnApplicationQuit);

    private protected override void RequestDestroy()
    {
        if (this is Transform)
        {
            EngineLog.LogError($"[{Name}] A Transform cannot be destroyed; destroy its SceneObject instead.");
            return;
        }

        Runtime.Loop.EnsureMainThread($"Destroying {GetType().Name} of '{Name}'");
        if (IsDestroyPending)
        {
            return;
        }

        IsDestroyPending = true;
        Runtime.World.QueueDestroy(this);
    }

    private protected override void DestroyNow()
    {
        if (this is Transform)
        {
            EngineLog.LogError($"[{Name}] A Transform cannot be destroyed; destroy its SceneObject instead.");
            return;
        }

        Runtime.Loop.EnsureMainThread($"Destroying {GetType().Name} of '{Name}'");
        Runtime.World.DestroyComponentNow(this);
    }

    // A switch instead of a delegate per call: the per-frame hooks allocate nothing.
    private void Guard(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    Awake();
                    break;
                case Hook.OnEnable:
                    OnEnable();
                    break;
                case Hook.OnDisable:
                    OnDisable();
                    break;
                case Hook.Start:
                    Start();
                    break;
                case Hook.Update:
                    Update();
                    break;
                case Hook.LateUpdate:
                    LateUpdate();
                    break;
                case Hook.OnDestroy:
                    OnDestroy();
                    break;
                case Hook.OnApplicationQuit:
                    OnApplicationQuit();
                    break;
            }
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"[{GetType().Name}] {hook} of '{SceneObject.Name}' failed: "
                + exception.Message);
        }
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        Update,
        LateUpdate,
        OnDestroy,
        OnApplicationQuit,
    }
}

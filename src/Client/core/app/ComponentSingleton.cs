using Engine;
using Engine.Objects;

namespace QelCommon;

/// <summary>
/// One live T per process, found in the loaded scenes or created on first use; gone for good once the application
/// quits. <see cref="Init"/> may run twice for one object (see <see cref="get"/>) and must tolerate it.
/// </summary>
public abstract class ComponentSingleton<T> : Component
    where T : ComponentSingleton<T>
{
    private static T? _instance;
    private static bool _isShuttingDown;

    /// <summary>
    /// The T in use; none after the quit. Without a live one: the first live T in the loaded scenes, or a new object
    /// "Autocreated " + T's full name; that object is kept across scene loads and initialised (a created one has
    /// already initialised itself from its creation hook).
    /// </summary>
    public static T? get
    {
        get
        {
            if (_isShuttingDown)
            {
                return null;
            }

            if (IsNullOrDestroyed(_instance))
            {
                T taken = EngineRuntime.Current.Scenes.FindComponent<T>()
                    ?? (T)new SceneObject("Autocreated " + typeof(T).FullName).AddComponent(typeof(T));
                _instance = taken;
                taken.SceneObject.DontDestroyOnLoad();
                taken.Init();
            }

            return _instance;
        }
    }

    /// <summary>For the derived class; may run twice for one object.</summary>
    protected virtual void Init()
    {
    }

    protected override void Awake()
    {
        if (IsNullOrDestroyed(_instance))
        {
            _instance = (T)this;
            Init();
        }
    }

    protected override void OnApplicationQuit()
    {
        _isShuttingDown = true;
        _instance = null;
    }
}

using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.UI;

/// <summary>
/// Instantiates a template object as a child of this UI object, optionally stretched over its rectangle. The
/// instance is saved with the scene data, so a copy of this object keeps its copied instance instead of making a
/// new one; a changed template replaces the instance at the next refresh.
/// </summary>
public sealed class InjectTemplate : Component
{
    [SerializeField]
    private SceneObject? _template;

    [SerializeField]
    private bool _stretchAnchors;

    [SerializeField]
    private SceneObject? _injectedInstance;

    [SerializeField]
    private SceneObject? _injectedTemplate;

    public SceneObject? Template
    {
        get => _template;
        set => _template = value;
    }

    public bool StretchAnchors
    {
        get => _stretchAnchors;
        set => _stretchAnchors = value;
    }

    /// <summary>Refreshes, then the instance of the current template; none without a template.</summary>
    public SceneObject? InjectedInstance
    {
        get
        {
            Refresh();
            return _injectedInstance;
        }
    }

    /// <summary>Destroys a live object (at the end of the frame) and clears the reference.</summary>
    public static void DestroySmart(ref SceneObject? sceneObject)
    {
        if (!IsNullOrDestroyed(sceneObject))
        {
            Destroy(sceneObject);
        }

        sceneObject = null;
    }

    /// <summary>The T of the injected instance; there must be an instance.</summary>
    public T? GetComponentFromInject<T>()
        where T : class =>
        (InjectedInstance ?? throw new InvalidOperationException($"{Name} has no template to inject."))
            .GetComponent<T>();

    protected override void Awake()
    {
        GetOrAddComponent<RectTransform>();
        Refresh();
    }

    protected override void OnDestroy() => DestroySmart(ref _injectedInstance);

    private void Refresh()
    {
        if (ReferenceEquals(_injectedTemplate, _template))
        {
            return;
        }

        DestroySmart(ref _injectedInstance);
        _injectedTemplate = null;
        if (IsNullOrDestroyed(_template))
        {
            return;
        }

        _injectedTemplate = _template;
        _injectedInstance = Instantiator.Instantiate(_template!, Transform);
        if (_stretchAnchors)
        {
            _injectedInstance.GetOrAddComponent<RectTransform>().Stretch();
        }
    }
}

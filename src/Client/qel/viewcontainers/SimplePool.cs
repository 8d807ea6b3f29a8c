/*
 * Hands out copies of templates and takes them back for reuse. Pop returns the idle copy pushed
 * last for a template, or instantiates a new one; Push deactivates a copy and files it under the
 * template it came from. The element-to-template map connects the two and keeps its entry while a
 * copy is in use. The initial elements are registered by the first Pop.
 */
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Idle copies of templates under a pool root, last in first out; serves every container naming it.</summary>
public sealed class SimplePool : Pool
{
    [SerializeField]
    private Transform? _poolRootOverride;
    [SerializeField]
    private InitialPoolData _initialElements = new();

    private readonly Dictionary<RectTransform, List<RectTransform>> _elementsPerTemplate = [];
    private readonly Dictionary<RectTransform, RectTransform> _createdElementToTemplate = [];
    private Transform? _poolRoot;
    private bool _initialized;

    /// <summary>Where idle elements wait: the set root, else the pool's own object.</summary>
    public Transform PoolRoot
    {
        get => _poolRoot ??= _poolRootOverride ?? Transform;
        set
        {
            _poolRootOverride = value;
            // Drops the cached root so that the next read picks up the new one; elements already
            // idle stay under the old root.
            _poolRoot = null;
        }
    }

    public InitialPoolData InitialElements => _initialElements;

    public override RectTransform Pop(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Initialize();
        if (!_elementsPerTemplate.TryGetValue(template, out List<RectTransform>? idle) || idle.Count == 0)
        {
            RectTransform instance = Instantiator.Instantiate(template, PoolRoot);
            _createdElementToTemplate[instance] = template;
            return instance;
        }

        RectTransform element = idle[^1];
        idle.RemoveAt(idle.Count - 1);
        element.SceneObject.SetActive(false);
        return element;
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // An element this pool has not registered has no list to go back to, so it is destroyed.
        if (!_createdElementToTemplate.TryGetValue(element, out RectTransform? template))
        {
            Destroy(element.SceneObject);
            return;
        }

        element.Transform.SetParent(PoolRoot, worldPositionStays: false);
        element.SceneObject.SetActive(false);
        // Push an element once per Pop: the list takes it without looking for an earlier entry.
        List(template).Add(element);
    }

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        // Set before Apply, so the initial elements are applied at most once.
        _initialized = true;
        _initialElements.Apply((template, element) =>
        {
            List(template).Add(element);
            _createdElementToTemplate[element] = template;
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(PoolRoot, worldPositionStays: false);
        });
    }

    private List<RectTransform> List(RectTransform template)
    {
        if (!_elementsPerTemplate.TryGetValue(template, out List<RectTransform>? list))
        {
            _elementsPerTemplate[template] = list = [];
        }

        return list;
    }
}

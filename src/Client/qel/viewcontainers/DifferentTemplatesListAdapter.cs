/*
 * Feeds a container from a list of models, where a caller's function maps each model to an integer
 * type and that type picks the template. Setup passes the element's object and the model at the
 * position to the caller's action. The two-parameter class adds no state: it converts component
 * templates to rectangles and wraps the typed action, then leaves the rest to its base.
 */
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Models shown through templates chosen per model type; setup hands the element's object and model.</summary>
public class DifferentTemplatesListAdapter<TModel> : BaseAdapter
{
    /// <summary>
    /// A copy, so later changes to the caller's dictionary do not reach the adapter.
    /// </summary>
    private readonly Dictionary<int, RectTransform> _templates;
    private readonly List<TModel> _models;
    private readonly Action<SceneObject, TModel> _setup;
    private readonly Func<TModel, int> _getType;
    private readonly SizeCacheType _sizeCacheType;

    public DifferentTemplatesListAdapter(IReadOnlyDictionary<int, RectTransform> templates, IEnumerable<TModel> models,
        Action<SceneObject, TModel> setup, Func<TModel, int> getType, bool allowResizeElements = false)
    {
        _templates = templates is null
            ? throw new ArgumentException("The template cannot be null", nameof(templates))
            : new Dictionary<int, RectTransform>(templates);
        _setup = setup ?? throw new ArgumentException("Setup cannot be null", nameof(setup));
        _getType = getType ?? throw new ArgumentNullException(nameof(getType));
        // The models are copied too, and a null sequence gives an empty adapter.
        _models = [.. models ?? []];
        // Elements that may change size need a size cached per position; otherwise one size per
        // type is enough.
        _sizeCacheType = allowResizeElements ? SizeCacheType.PerItem : SizeCacheType.PerType;
    }

    public IReadOnlyList<TModel> Models => _models;

    public override int Count => _models.Count;

    public override int GetType(int position) => _getType(_models[position]);

    /// <summary>
    /// A type without a template throws KeyNotFoundException, so getType must return keys of the
    /// dictionary.
    /// </summary>
    public override RectTransform GetTemplateForType(int type) => _templates[type];

    public override SizeCacheType GetSizeCache(int position) => _sizeCacheType;

    public override void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        _setup(element.SceneObject, _models[position]);
    }
}

/// <summary>The same with the element's component of type C handed to setup.</summary>
public class DifferentTemplatesListAdapter<TComponent, TModel> : DifferentTemplatesListAdapter<TModel>
    where TComponent : Component
{
    /// <summary>
    /// ToRects and Wrap run before the base constructor, so their null checks come first.
    /// </summary>
    public DifferentTemplatesListAdapter(IReadOnlyDictionary<int, TComponent> templates, IEnumerable<TModel> models,
        Action<TComponent, TModel> setup, Func<TModel, int> getType, bool allowResizeElements = false)
        : base(ToRects(templates), models, Wrap(setup), getType, allowResizeElements)
    {
    }

    private static Dictionary<int, RectTransform> ToRects(IReadOnlyDictionary<int, TComponent> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return templates.ToDictionary(p => p.Key, p => p.Value.GetComponent<RectTransform>()
            ?? throw new ArgumentException("A template has no rectangle", nameof(templates)));
    }

    private static Action<SceneObject, TModel> Wrap(Action<TComponent, TModel> setup)
    {
        if (setup is null)
        {
            throw new ArgumentException("Setup cannot be null", nameof(setup));
        }

        // The component is looked up at each setup, and an element lacking it fails with its name
        // in the message.
        return (o, model) => setup(o.GetComponent<TComponent>() ?? throw new InvalidOperationException(
            $"Element {o.Name} has no {typeof(TComponent).Name}"), model);
    }
}

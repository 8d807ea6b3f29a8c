/*
 * Answers a view container's questions about its positions: how many there are, which template
 * each uses, how an element is filled and how its size may be cached. BaseAdapter supplies
 * defaults and the event plumbing, and the concrete adapters override what their kind of list
 * needs. Setup takes a position, finds the model there and hands it to the element, through
 * ISetupable or a delegate. UniformListAdapter can also change its models: it alters the list
 * first and raises Reordered second, so handlers already see the new Count. The reorder list maps
 * each new position to an old index.
 */
using System.Globalization;
using System.Numerics;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>How a view container caches element sizes.</summary>
public enum SizeCacheType
{
    /// <summary>Measure the element every time.</summary>
    Never = 0,

    /// <summary>Measure once per list position.</summary>
    PerItem = 1,

    /// <summary>Measure once per element type.</summary>
    PerType = 2,

    /// <summary>Ask the adapter through <see cref="Adapter.GetCustomElementSize"/>.</summary>
    Custom = 3,
}

/// <summary>What a custom element size may fall back to: the measured size of the element at the position.</summary>
public readonly struct CurrentSize(ViewContainerCache cache, int position)
{
    public ViewContainerCache Cache { get; } = cache;

    public int Position { get; } = position;

    /// <summary>
    /// The work is done at each read through the cache, not when the struct is built, so an adapter
    /// that computes its own size without reading this causes no measuring here.
    /// </summary>
    public Vector2 Value => Cache.CalculateElementSize(Position);
}

/// <summary>
/// The data side of a view container: how many positions, the element type and template of each, how to fill
/// and empty an element, how sizes may be cached and which marks a position carries. A change of order raises
/// <see cref="Reordered"/> with a reorder list that is valid only while the event runs.
/// </summary>
public interface Adapter
{
    event Action<IReadOnlyList<int>> Reordered;

    int Count { get; }

    int GetType(int position);

    /// <summary>
    /// Has to answer for each type that GetType returns; types are the link between a position and
    /// its template.
    /// </summary>
    RectTransform GetTemplateForType(int type);

    void Setup(RectTransform element, int position);

    SizeCacheType GetSizeCache(int position);

    float GetElementScale(int position);

    /// <summary>
    /// Asked apart from GetElementValue because a key may be stored with a null value: the mark is
    /// then present although its value reads as null.
    /// </summary>
    bool HasElementValue(int position, string key);

    object? GetElementValue(int position, string key);

    /// <summary>The position within the element's own source list.</summary>
    int GetLocalPosition(int position);

    /// <summary>Whether the template object itself may be shown for the position instead of a copy.</summary>
    bool UseOriginalObject(int position);

    Vector2 GetCustomElementSize(int position, CurrentSize currentSize);

    void Release(RectTransform element, int position);
}

/// <summary>
/// The order reads from new to old: entry i names the old index of the element that ends up at
/// position i.
/// </summary>
public interface ReorderableAdapter
{
    void Reorder(IReadOnlyList<int> newOrder);
}

/// <summary>
/// T is contravariant, so an adapter that accepts a base type can be passed where one for a derived
/// type is wanted.
/// </summary>
public interface ExpandableAdapter<in T>
{
    void AddElement(int index, T model);

    void AddElement(T model);
}

public interface ShrinkableAdapter
{
    void RemoveElement(int index);
}

/// <summary>
/// The base of every adapter: the interface answered through virtual operations with plain defaults, and a
/// reorder event that always has a (do-nothing) handler.
/// </summary>
public abstract class BaseAdapter : Adapter
{
    private static readonly Action<IReadOnlyList<int>> Nothing = static _ => { };

    /// <summary>
    /// Holds at least the do-nothing handler, which lets NotifyReordered call it without a null
    /// check.
    /// </summary>
    private Action<IReadOnlyList<int>> _reordered = Nothing;

    public event Action<IReadOnlyList<int>> Reordered
    {
        add => _reordered += value;
        // Subtracting delegates gives null when no handler is left; falling back to Nothing keeps
        // the field callable.
        remove => _reordered = (_reordered - value) ?? Nothing;
    }

    public abstract int Count { get; }

    public abstract RectTransform GetTemplateForType(int type);

    public virtual int GetType(int position) => 0;

    public virtual void Setup(RectTransform element, int position)
    {
    }

    /// <summary>
    /// Together with the default type 0 this lets one measured size serve the whole list. Override
    /// it when elements of one type can differ in size.
    /// </summary>
    public virtual SizeCacheType GetSizeCache(int position) => SizeCacheType.PerType;

    public virtual float GetElementScale(int position) => 1f;

    public virtual bool HasElementValue(int position, string key) => false;

    public virtual object? GetElementValue(int position, string key) => null;

    public virtual int GetLocalPosition(int position) => position;

    public virtual bool UseOriginalObject(int position) => false;

    /// <summary>
    /// Goes with SizeCacheType.Custom: an adapter that returns Custom from GetSizeCache has to
    /// override this too, or its elements get a zero size.
    /// </summary>
    public virtual Vector2 GetCustomElementSize(int position, CurrentSize currentSize) => Vector2.Zero;

    public virtual void Release(RectTransform element, int position)
    {
    }

    /// <summary>Raises <see cref="Reordered"/> with the list (for each new position the old index).</summary>
    protected void NotifyReordered(IReadOnlyList<int> newOrder) => _reordered(newOrder);

    internal static string OutOfScore(int index) =>
        string.Format(CultureInfo.InvariantCulture, "Index {0} is out of score", index);
}

/// <summary>One template for every element; each element's <see cref="ISetupable{T}"/> fills it from its model.</summary>
public class UniformListAdapter<T> : BaseAdapter, ReorderableAdapter, ExpandableAdapter<T>, ShrinkableAdapter
{
    private readonly RectTransform _template;
    private readonly SizeCacheType _sizeCacheType;
    /// <summary>
    /// One buffer reused by the changes that build their own reorder list. RaiseTmp empties it
    /// after the event, so a handler must copy whatever it wants to keep.
    /// </summary>
    private readonly List<int> _tmpReorderList = [];
    private List<T> _models;
    /// <summary>
    /// Marks shared by all positions; GetElementValue consults them only after the position's own
    /// marks in _values.
    /// </summary>
    private Dictionary<string, object?>? _valuesForEveryItem;
    /// <summary>
    /// Keyed by position first and by mark key second, not by model. Both levels are created when
    /// the first mark is set.
    /// </summary>
    private Dictionary<int, Dictionary<string, object?>>? _values;

    public UniformListAdapter(RectTransform template, IEnumerable<T>? models,
        SizeCacheType sizeCacheType = SizeCacheType.PerType)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _sizeCacheType = sizeCacheType;
        // Takes a copy, so later changes to the caller's sequence do not reach the adapter; null
        // gives an empty list.
        _models = models is null ? [] : [.. models];
    }

    public UniformListAdapter(SceneObject template, IEnumerable<T>? models,
        SizeCacheType sizeCacheType = SizeCacheType.PerType)
        : this(RectOf(template), models, sizeCacheType)
    {
    }

    /// <summary>
    /// A setupable that is not a Component has no scene object, so the cast yields null and RectOf
    /// rejects it with an ArgumentException.
    /// </summary>
    public UniformListAdapter(ISetupable<T> template, IEnumerable<T>? models,
        SizeCacheType sizeCacheType = SizeCacheType.PerType)
        : this(RectOf((template as Component)?.SceneObject), models, sizeCacheType)
    {
    }

    /// <summary>The model list itself (derived adapters read and change it through this).</summary>
    public List<T> Models => _models;

    public override int Count => _models.Count;

    public override RectTransform GetTemplateForType(int type) => _template;

    public override SizeCacheType GetSizeCache(int position) => _sizeCacheType;

    public override void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        // The component is looked up on the element at every setup, and a template without a
        // matching ISetupable shows up here as an exception, not at construction.
        ISetupable<T> setupable = element.GetComponent<ISetupable<T>>() ?? throw new InvalidOperationException(
            $"Element {element.Name} has no {nameof(ISetupable<T>)} of {typeof(T).Name}");
        setupable.Setup(_models[position]);
    }

    public override bool HasElementValue(int position, string key)
    {
        // The Count test hides marks stored for positions now past the end of the list. Such a
        // position can still answer true through the shared marks below.
        if (position < Count && _values is not null && _values.TryGetValue(position, out var own)
            && own.ContainsKey(key))
        {
            return true;
        }

        return _valuesForEveryItem?.ContainsKey(key) == true;
    }

    public override object? GetElementValue(int position, string key)
    {
        // An own mark wins even when its value is null, since TryGetValue reports the key and not
        // the value. With "k" = 1 shared and "k" = null at position 2, position 2 gives null and
        // position 0 gives 1.
        if (position < Count && _values is not null && _values.TryGetValue(position, out var own)
            && own.TryGetValue(key, out object? value))
        {
            return value;
        }

        return _valuesForEveryItem is not null && _valuesForEveryItem.TryGetValue(key, out object? every)
            ? every
            : null;
    }

    /// <summary>Permutes the models: exactly <see cref="Count"/> old indices.</summary>
    public virtual void Reorder(IReadOnlyList<int> newOrder)
    {
        ArgumentNullException.ThrowIfNull(newOrder);
        // A permutation neither adds nor drops models, so a list of another length is refused
        // before anything changes.
        if (newOrder.Count != _models.Count)
        {
            throw new ArgumentException(
                $"A reorder of {_models.Count} elements needs {_models.Count} positions, not {newOrder.Count}",
                nameof(newOrder));
        }

        // Built aside and swapped in at the end: an index out of range throws in the loop and
        // leaves the models as they were. Models a, b, c with the order 2, 0, 1 become c, a, b.
        var reordered = new List<T>(_models.Count);
        foreach (int old in newOrder)
        {
            reordered.Add(_models[old]);
        }

        _models = reordered;
        NotifyReordered(newOrder);
    }

    /// <summary>Replaces the models; kept models are found by equality.</summary>
    public virtual void Reorder(IReadOnlyList<T> newModels)
    {
        ArgumentNullException.ThrowIfNull(newModels);
        // Must run before the models are cleared, because it compares the old list with the new
        // one.
        ListReorderHelper.CreateReorderList(_models, newModels, _tmpReorderList);
        _models.Clear();
        _models.AddRange(newModels);
        RaiseTmp();
    }

    public virtual void AddElement(int index, T model)
    {
        // An index equal to Count is allowed and appends.
        if (index < 0 || index > Count)
        {
            throw new ArgumentException(OutOfScore(index), nameof(index));
        }

        // Taken before the insert, as it is both the number of old indices to list and the marker
        // for the new element.
        int oldCount = Count;
        _models.Insert(index, model);
        _tmpReorderList.Clear();
        for (int i = 0; i < oldCount; i++)
        {
            _tmpReorderList.Add(i);
        }

        // No old element had the index oldCount, so it stands for the added one. Inserting at 1
        // into three models gives 0, 3, 1, 2.
        _tmpReorderList.Insert(index, oldCount);
        RaiseTmp();
    }

    /// <summary>
    /// Goes through the indexed overload, so a derived class that overrides that one also covers
    /// appending.
    /// </summary>
    public virtual void AddElement(T model) => AddElement(Count, model);

    /// <summary>Appends without telling the container; it learns of it at the next apply or change.</summary>
    public virtual void AddElementWithoutReorder(T model) => _models.Add(model);

    public virtual void RemoveElement(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentException(OutOfScore(index), nameof(index));
        }

        // Filled while the model is still in the list, since the loop needs the old Count.
        // Removing index 1 of three leaves 0, 2: the missing index tells handlers which element
        // went.
        _tmpReorderList.Clear();
        for (int i = 0; i < Count; i++)
        {
            if (i != index)
            {
                _tmpReorderList.Add(i);
            }
        }

        _values?.Remove(index);
        T model = _models[index];
        _models.RemoveAt(index);
        // The hook runs when the model is already out of the list but before handlers hear of it;
        // if it throws, Reordered is not raised.
        OnModelRemove(model);
        RaiseTmp();
    }

    /// <summary>
    /// Gives the first position whose model is equal by the type's default equality, or −1 when
    /// there is none.
    /// </summary>
    public int GetPositionForModel(T model)
    {
        EqualityComparer<T> equality = EqualityComparer<T>.Default;
        return _models.FindIndex(m => equality.Equals(m, model));
    }

    public int GetPositionForModel(Predicate<T> predicate) => _models.FindIndex(predicate);

    /// <summary>
    /// Returns the adapter itself so calls can be chained. It raises no event, and a null value
    /// still counts as a mark.
    /// </summary>
    public UniformListAdapter<T> WithValueForEveryItem(string id, object? value = null)
    {
        (_valuesForEveryItem ??= [])[id] = value;
        return this;
    }

    /// <summary>
    /// A position at or past the end is ignored without an error, so the model has to be added
    /// before it is marked.
    /// </summary>
    public void SetElementValue(int position, string id, object? value = null)
    {
        if (position >= Count)
        {
            return;
        }

        _values ??= [];
        if (!_values.TryGetValue(position, out var own))
        {
            _values[position] = own = [];
        }

        own[id] = value;
    }

    /// <summary>
    /// Removes only the position's own mark; a shared mark under the same key becomes visible
    /// again.
    /// </summary>
    public void RemoveElementValue(int position, string id)
    {
        if (position < Count && _values is not null && _values.TryGetValue(position, out var own))
        {
            own.Remove(id);
        }
    }

    /// <summary>
    /// Called by RemoveElement alone; models that a Reorder leaves out do not pass through here.
    /// </summary>
    protected virtual void OnModelRemove(T model)
    {
    }

    private void RaiseTmp()
    {
        try
        {
            NotifyReordered(_tmpReorderList);
        }
        finally
        {
            // Runs even when a handler throws, so no stale indices stay behind in the shared
            // buffer.
            _tmpReorderList.Clear();
        }
    }

    private static RectTransform RectOf(SceneObject? template) =>
        template?.GetComponent<RectTransform>() ?? throw new ArgumentException("The template has no rectangle",
            nameof(template));
}

/// <summary>Models shown through templates chosen per model type; setup hands the element's object and model.</summary>
public class DifferentTemplatesListAdapter<TModel> : BaseAdapter
{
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
        _models = [.. models ?? []];
        // Elements that may resize are measured per position; otherwise one measurement per
        // template type is enough.
        _sizeCacheType = allowResizeElements ? SizeCacheType.PerItem : SizeCacheType.PerType;
    }

    public IReadOnlyList<TModel> Models => _models;

    public override int Count => _models.Count;

    public override int GetType(int position) => _getType(_models[position]);

    /// <summary>
    /// A type that getType returns but the dictionary lacks throws KeyNotFoundException here, when
    /// the template is asked for.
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
    public DifferentTemplatesListAdapter(IReadOnlyDictionary<int, TComponent> templates, IEnumerable<TModel> models,
        Action<TComponent, TModel> setup, Func<TModel, int> getType, bool allowResizeElements = false)
        : base(ToRects(templates), models, Wrap(setup), getType, allowResizeElements)
    {
    }

    private static Dictionary<int, RectTransform> ToRects(IReadOnlyDictionary<int, TComponent> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // Rectangles are resolved for all templates at construction, so a template without one
        // fails there and not when it is first shown.
        return templates.ToDictionary(p => p.Key, p => p.Value.GetComponent<RectTransform>()
            ?? throw new ArgumentException("A template has no rectangle", nameof(templates)));
    }

    private static Action<SceneObject, TModel> Wrap(Action<TComponent, TModel> setup)
    {
        // Checked here because the base constructor receives the lambda below, which is not null
        // even when setup is.
        if (setup is null)
        {
            throw new ArgumentException("Setup cannot be null", nameof(setup));
        }

        return (o, model) => setup(o.GetComponent<TComponent>() ?? throw new InvalidOperationException(
            $"Element {o.Name} has no {typeof(TComponent).Name}"), model);
    }
}

/// <summary>Different templates whose elements fill themselves through their <see cref="ISetupable{T}"/>.</summary>
public class DifferentTemplatesSetupableListAdapter<TModel> : DifferentTemplatesListAdapter<TModel>
{
    public DifferentTemplatesSetupableListAdapter(IReadOnlyDictionary<int, RectTransform> templates,
        IEnumerable<TModel> models, Func<TModel, int> getType, bool allowResizeElements = false)
        : base(templates, models, SetupElement, getType, allowResizeElements)
    {
    }

    private static void SetupElement(SceneObject element, TModel model) =>
        (element.GetComponent<ISetupable<TModel>>() ?? throw new InvalidOperationException(
            $"Element {element.Name} has no setupable of {typeof(TModel).Name}")).Setup(model);
}

/// <summary>One position per template, each its own type; optionally the template objects themselves.</summary>
public class TemplateListAdapter : BaseAdapter
{
    private readonly List<RectTransform> _templates;
    private readonly Action<RectTransform, int>? _setup;
    private readonly Action<RectTransform, int>? _release;
    private readonly bool _useOriginalObject;

    public TemplateListAdapter(IEnumerable<RectTransform>? templates, bool useOriginalObject = false,
        Action<RectTransform, int>? setup = null, Action<RectTransform, int>? release = null)
    {
        _templates = [.. templates ?? []];
        // Tested on the copied list, so the caller's sequence is enumerated only once.
        if (_templates.Any(t => t is null))
        {
            throw new ArgumentException("The template list adapter does not support a null template",
                nameof(templates));
        }

        _useOriginalObject = useOriginalObject;
        _setup = setup;
        _release = release;
    }

    public override int Count => _templates.Count;

    /// <summary>
    /// The position doubles as the type, so type 3 fetches _templates[3]. The inherited per-type
    /// size cache therefore amounts to one size per position.
    /// </summary>
    public override int GetType(int position) => position;

    public override RectTransform GetTemplateForType(int type) => _templates[type];

    public override bool UseOriginalObject(int position) => _useOriginalObject;

    public override void Setup(RectTransform element, int position) => _setup?.Invoke(element, position);

    public override void Release(RectTransform element, int position) => _release?.Invoke(element, position);
}

public static class AdapterHelper
{
    /// <summary>The position of the <paramref name="number"/>-th (from 0) position carrying the key, or −1.</summary>
    public static int GetPositionWithItemValue(Adapter adapter, string key, int number = 0)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        int rank = 0;
        for (int position = 0; position < adapter.Count; position++)
        {
            // With carriers at positions 1, 4 and 6, number 0 gives 1, number 2 gives 6 and number
            // 3 runs off the end to −1. A negative number matches no rank and also gives −1.
            if (adapter.HasElementValue(position, key))
            {
                if (rank == number)
                {
                    return position;
                }

                rank++;
            }
        }

        return -1;
    }
}

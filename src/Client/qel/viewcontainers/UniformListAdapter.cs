/*
 * Holds a list of models and tells listeners how it changes. Reorder, AddElement and RemoveElement
 * change _models first and then raise an order list through NotifyReordered, in which entry i is
 * the old index of the element now at position i. Setup passes a model to the view component on
 * the element. Optional key values live beside the models, per position in _values and for all
 * positions in _valuesForEveryItem.
 */
using Core.Reactive;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>One template for every element; each element's <see cref="ISetupable{T}"/> fills it from its model.</summary>
public class UniformListAdapter<T> : BaseAdapter, ReorderableAdapter, ExpandableAdapter<T>, ShrinkableAdapter
{
    private readonly RectTransform _template;
    private readonly SizeCacheType _sizeCacheType;
    private readonly List<int> _tmpReorderList = [];
    private List<T> _models;
    private Dictionary<string, object?>? _valuesForEveryItem;
    private Dictionary<int, Dictionary<string, object?>>? _values;

    public UniformListAdapter(RectTransform template, IEnumerable<T>? models,
        SizeCacheType sizeCacheType = SizeCacheType.PerType)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _sizeCacheType = sizeCacheType;
        // Copied, so the caller's collection and _models change independently; null gives an empty
        // list.
        _models = models is null ? [] : [.. models];
    }

    public UniformListAdapter(SceneObject template, IEnumerable<T>? models,
        SizeCacheType sizeCacheType = SizeCacheType.PerType)
        : this(RectOf(template), models, sizeCacheType)
    {
    }

    /// <summary>
    /// The interface must be implemented by a Component: the cast gives null for anything else, and
    /// RectOf then throws.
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
        ISetupable<T> setupable = element.GetComponent<ISetupable<T>>() ?? throw new InvalidOperationException(
            $"Element {element.Name} has no {nameof(ISetupable<T>)} of {typeof(T).Name}");
        setupable.Setup(_models[position]);
    }

    public override bool HasElementValue(int position, string key)
    {
        if (position < Count && _values is not null && _values.TryGetValue(position, out var own)
            && own.ContainsKey(key))
        {
            return true;
        }

        return _valuesForEveryItem?.ContainsKey(key) == true;
    }

    /// <summary>
    /// The position's own entry wins over the shared one even when its stored value is null,
    /// because the presence of the key decides.
    /// </summary>
    public override object? GetElementValue(int position, string key)
    {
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
        if (newOrder.Count != _models.Count)
        {
            throw new ArgumentException(
                $"A reorder of {_models.Count} elements needs {_models.Count} positions, not {newOrder.Count}",
                nameof(newOrder));
        }

        var reordered = new List<T>(_models.Count);
        // Entry i names the old index: [2, 0, 1] turns A, B, C into C, A, B. The result is built
        // in a new list, so an index out of range throws while _models is still intact, and a list
        // taken from Models earlier is no longer the live one.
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
        // The comparison needs the old models, so it runs before they are cleared.
        ListReorderHelper.CreateReorderList(_models, newModels, _tmpReorderList);
        _models.Clear();
        _models.AddRange(newModels);
        RaiseTmp();
    }

    public virtual void AddElement(int index, T model)
    {
        if (index < 0 || index > Count)
        {
            throw new ArgumentException(OutOfScore(index), nameof(index));
        }

        int oldCount = Count;
        _models.Insert(index, model);
        _tmpReorderList.Clear();
        for (int i = 0; i < oldCount; i++)
        {
            _tmpReorderList.Add(i);
        }

        // The new element has no old index, so it gets the old count: inserting at 1 into three
        // models gives [0, 3, 1, 2].
        _tmpReorderList.Insert(index, oldCount);
        RaiseTmp();
    }

    public virtual void AddElement(T model) => AddElement(Count, model);

    /// <summary>Appends without telling the container; it learns of it at the next apply or change.</summary>
    public virtual void AddElementWithoutReorder(T model) => _models.Add(model);

    public virtual void RemoveElement(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentException(OutOfScore(index), nameof(index));
        }

        // Leaving an index out marks it as removed: dropping 1 of three models gives [0, 2].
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
        // Runs when the model is already out of the list but listeners have not been told yet.
        OnModelRemove(model);
        RaiseTmp();
    }

    public int GetPositionForModel(T model)
    {
        // Gives the first of several equal models, or -1 when none matches.
        EqualityComparer<T> equality = EqualityComparer<T>.Default;
        return _models.FindIndex(m => equality.Equals(m, model));
    }

    public int GetPositionForModel(Predicate<T> predicate) => _models.FindIndex(predicate);

    public UniformListAdapter<T> WithValueForEveryItem(string id, object? value = null)
    {
        (_valuesForEveryItem ??= [])[id] = value;
        return this;
    }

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

        // A null value still counts: HasElementValue looks at the key, so a bare id works as a
        // flag.
        own[id] = value;
    }

    public void RemoveElementValue(int position, string id)
    {
        if (position < Count && _values is not null && _values.TryGetValue(position, out var own))
        {
            own.Remove(id);
        }
    }

    protected virtual void OnModelRemove(T model)
    {
    }

    private void RaiseTmp()
    {
        // Listeners get the shared scratch list itself, and it is emptied right after, even when
        // one throws; a listener that keeps the order must copy it, as ViewContainer does.
        try
        {
            NotifyReordered(_tmpReorderList);
        }
        finally
        {
            _tmpReorderList.Clear();
        }
    }

    private static RectTransform RectOf(SceneObject? template) =>
        template?.GetComponent<RectTransform>() ?? throw new ArgumentException("The template has no rectangle",
            nameof(template));
}

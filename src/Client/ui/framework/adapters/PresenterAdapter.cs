using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Ui.Framework.Adapters;

/// <summary>
/// Feeds a view container with rows that each have their own presenter: the states are copied in, the distinct
/// row templates are numbered as element types in the order they first appear, a presenter is built through the
/// container when a row element is set up and closed when the element is released. Type numbers never change,
/// so elements made for a type stay valid across reorders.
/// </summary>
public abstract class PresenterAdapter<TPresenter, TView, TState> : BaseAdapter
    where TPresenter : Presenter
    where TView : Component
{
    // One scratch map per closed adapter type and thread (games side by side run on their own threads); empty
    // outside the first assignment.
    [ThreadStatic]
    private static Dictionary<RectTransform, int>? _tmpTemplateToType;

    private readonly DiContainer _container;
    private readonly PresentDelegate _present;
    private readonly Dictionary<int, int> _positionToType = [];
    private readonly Dictionary<int, RectTransform> _typeToTemplate = [];
    private readonly Dictionary<RectTransform, int> _templateToType = [];
    private readonly Dictionary<RectTransform, TPresenter> _elementToPresenter = [];
    private readonly List<int> _tmpReorderList = [];
    private List<TState> _states;
    private bool _assigned;

    protected PresenterAdapter(DiContainer container, IEnumerable<TState> states, PresentDelegate present)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _present = present ?? throw new ArgumentNullException(nameof(present));
        _states = [.. states ?? throw new ArgumentNullException(nameof(states))];
    }

    /// <summary>Presents one row: its new presenter, its view and its state.</summary>
    public delegate void PresentDelegate(TPresenter presenter, TView view, TState state);

    public override int Count => _states.Count;

    public IReadOnlyList<TState> States => _states;

    public override int GetType(int position)
    {
        AssignTypesIfNeeded();
        return _positionToType[position];
    }

    public override RectTransform GetTemplateForType(int type)
    {
        AssignTypesIfNeeded();
        return _typeToTemplate[type];
    }

    public override void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        AssignTypesIfNeeded();
        TPresenter presenter = _container.Instantiate<TPresenter>();
        _elementToPresenter[element] = presenter;
        TView view = element.GetComponent<TView>()
            ?? throw new InvalidOperationException($"Row {element.Name} has no {typeof(TView).Name}");
        _present(presenter, view, _states[position]);
    }

    public override void Release(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.Release(element, position);
        if (_elementToPresenter.Remove(element, out TPresenter? presenter))
        {
            presenter.Close();
        }
    }

    /// <summary>Permutes the rows: for each new position, the old position of the row to show there.</summary>
    public virtual void Reorder(IReadOnlyList<int> newOrder)
    {
        ArgumentNullException.ThrowIfNull(newOrder);
        if (newOrder.Count != _states.Count)
        {
            throw new ArgumentException(
                $"A reorder of {_states.Count} rows needs {_states.Count} positions, not {newOrder.Count}",
                nameof(newOrder));
        }

        _states = [.. newOrder.Select(old => _states[old])];
        RefreshTypes();
        NotifyReordered(newOrder);
    }

    /// <summary>Replaces the states; rows may be added, removed and moved.</summary>
    public virtual void Reorder<T>(IReadOnlyList<T> newModels)
        where T : TState
    {
        ArgumentNullException.ThrowIfNull(newModels);
        List<TState> models = [.. newModels.Select(m => (TState)m)];
        ListReorderHelper.CreateReorderList(_states, models, _tmpReorderList);
        _states.Clear();
        _states.AddRange(models);
        RefreshTypes();
        try
        {
            NotifyReordered(_tmpReorderList);
        }
        finally
        {
            _tmpReorderList.Clear();
        }
    }

    /// <summary>The row template a state needs.</summary>
    protected abstract RectTransform GetTemplate(TState state);

    private void AssignTypesIfNeeded()
    {
        if (_assigned)
        {
            return;
        }

        Dictionary<RectTransform, int> scratch = _tmpTemplateToType ??= [];
        scratch.Clear();
        try
        {
            for (int position = 0; position < Count; position++)
            {
                RectTransform template = GetTemplate(_states[position]);
                if (!scratch.TryGetValue(template, out int type))
                {
                    type = _typeToTemplate.Count;
                    _typeToTemplate[type] = template;
                    _templateToType[template] = type;
                    scratch[template] = type;
                }

                _positionToType[position] = type;
            }

            _assigned = true;
        }
        finally
        {
            scratch.Clear();
        }
    }

    private void RefreshTypes()
    {
        int next = _typeToTemplate.Count == 0 ? 0 : _typeToTemplate.Keys.Max() + 1;
        foreach (TState state in _states)
        {
            RectTransform template = GetTemplate(state);
            if (!_templateToType.ContainsKey(template))
            {
                _templateToType[template] = next;
                _typeToTemplate[next] = template;
                next++;
            }
        }

        _positionToType.Clear();
        for (int position = 0; position < _states.Count; position++)
        {
            _positionToType[position] = _templateToType[GetTemplate(_states[position])];
        }

        _assigned = true;
    }
}

using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The task rows of the lodge's available items (active or ready). Rows keep the order in which their items first
/// showed in this window, so items a collect brings come after every row seen before; the rows are set up again
/// after every collect. The fold state: hidden while an item's details are open, completed once the lodge is,
/// else expanded or folded by the expand button.
/// </summary>
public sealed class LodgeTaskListPresenter : Presenter<LodgeTaskListView>
{
    private readonly DiContainer _container;
    private readonly LodgeSignalChannel _signals;
    private readonly Dictionary<string, int> _order = [];
    private readonly List<LodgeItemState> _visible = [];
    private LodgeTaskListView? _view;
    private LodgeState? _lodge;
    private Action<string>? _openItemDetails;
    private bool _hidden;
    private bool _expanded;

    public LodgeTaskListPresenter(DiContainer container, LodgeSignalChannel signals)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    /// <summary>The items shown as rows, in row order.</summary>
    public IReadOnlyList<LodgeItemState> VisibleItems => _visible;

    public void Present(LodgeTaskListView view, LodgeState lodge, Action<string>? openItemDetails,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _lodge = lodge ?? throw new ArgumentNullException(nameof(lodge));
        _view = view;
        _openItemDetails = openItemDetails;
        InitializeSelfClosingSource(view, token);
        SetupRows();
        UpdateFoldState();
        if (view.ExpandButton is { } expand)
        {
            Disposables.Add(expand.Bind(ToggleExpanded));
        }

        Disposables.Add(_signals.LodgeItemCollected.Bind((collectedIn, _) =>
        {
            if (ReferenceEquals(collectedIn, _lodge))
            {
                SetupRows();
                UpdateFoldState();
            }
        }));
        // The completed note follows the lodge even when the last item goes elsewhere (a development grant).
        Disposables.Add(lodge.Completed.Subscribe(_ => UpdateFoldState()));
    }

    public void Hide()
    {
        _hidden = true;
        UpdateFoldState();
    }

    public void Show()
    {
        _hidden = false;
        UpdateFoldState();
    }

    public void ToggleExpanded()
    {
        _expanded = !_expanded;
        UpdateFoldState();
    }

    /// <summary>The fold state's name, first match wins.</summary>
    public static string FoldState(bool hidden, bool completed, bool expanded) =>
        hidden ? LodgeTaskListView.Hidden
        : completed ? LodgeTaskListView.Completed
        : expanded ? LodgeTaskListView.Expanded
        : LodgeTaskListView.Folded;

    private void UpdateFoldState() =>
        _view?.ExpandedState?.ChangeState(FoldState(_hidden, _lodge?.Completed.Value == true, _expanded));

    private void SetupRows()
    {
        LodgeState lodge = _lodge!;
        _visible.Clear();
        foreach (LodgeItemState item in lodge.Items.Values)
        {
            if (item.CollectState.Value is LodgeItemCollectState.Active or LodgeItemCollectState.ReadyToCollect)
            {
                _visible.Add(item);
            }
        }

        foreach (LodgeItemState item in _visible)
        {
            _order.TryAdd(item.Id, _order.Count);
        }

        _visible.Sort((a, b) => _order[a.Id].CompareTo(_order[b.Id]));
        if (_view?.Tasks is { } tasks && _view.TaskTemplate is { } template)
        {
            CancellationToken closing = SelfClosingSource!.Token;
            tasks.Setup(new UniformPresenterAdapter<LodgeItemTaskPresenter, LodgeItemTaskView, LodgeItemState>(
                _container, template, [.. _visible],
                (row, rowView, item) => row.Present(rowView, item, _openItemDetails, closing)));
        }
    }
}

/*
 * Opens the ammunition arsenal window and keeps it in step with a state object handed in by the
 * caller. Present pushes the window, sets up the closing token and then subscribes: a new filtered
 * list goes to ShowList, which builds a fresh adapter, while a change of selected or equipped
 * ammunition goes to ShowSelected, which redraws the detail panel. Those handlers read View,
 * _state and SelfClosingSource, so all three must be set before the first subscription. Stat rows
 * are rebuilt on each redraw, with CloseStats removing the previous ones first.
 */
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Gameplay.Weapons;

/// <summary>
/// Shows the ammunition arsenal over a kept <see cref="AmmoArsenalState"/>: the list follows the filtered
/// ammunition, the panel the selected and equipped ammunition; rows, tabs and buttons end with the window.
/// </summary>
public sealed class AmmoArsenalPresenter : Presenter<AmmoArsenalWindow>
{
    /// <summary>
    /// Presenters of the stat rows now on the panel: ShowSelected adds them, and CloseStats closes
    /// and forgets them.
    /// </summary>
    private readonly List<AmmoStatPresenter> _stats = [];
    /// <summary>
    /// Keyed by view, so when a view is set up again for other ammunition the newer state replaces
    /// the older one.
    /// </summary>
    private readonly Dictionary<AmmoThumbnailView, AmmoViewState> _rowStates = [];
    private AmmoArsenalState? _state;

    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    public AmmoArsenalWindow? View { get; private set; }

    /// <summary>The list's current adapter.</summary>
    public UniformPresenterAdapter<AmmoThumbnailPresenter, AmmoThumbnailView, AmmoViewState>? Adapter { get; private set; }

    public IReadOnlyList<AmmoArsenalSortingPresenter> SortingButtons { get; private set; } = [];

    public IReadOnlyList<WeaponTypeCategoryPresenter> CategoryTabs { get; private set; } = [];

    /// <summary>
    /// Nothing is awaited here: list, sorting buttons and tabs are set up before the caller
    /// receives the task from PushAsync. A null state or a missing window manager throws directly
    /// from the call, before any window is pushed.
    /// </summary>
    public Task Present(AmmoArsenalState state, CancellationToken parentClosingSource)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        // Must precede the ShowList subscription, so that the first list shown already reflects
        // this filtering.
        state.SetFilteredAmmo();
        (AmmoArsenalWindow view, Task shown) = windows.PushAsync<AmmoArsenalWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosingSource);
        CancellationToken closing = SelfClosingSource!.Token;
        Disposables.Add(new ActionDisposable(CloseStats));
        Disposables.Add(state.CurrentFilteredAmmo.InvokeAndSubscribe(ShowList));
        var buttons = new List<AmmoArsenalSortingPresenter>();
        if (view.SortingParent is { } sortingParent)
        {
            foreach (AmmoSortingRule rule in state.SortingRules)
            {
                var button = new AmmoArsenalSortingPresenter();
                button.Present(state, rule, sortingParent, closing);
                buttons.Add(button);
            }
        }

        SortingButtons = buttons;
        Disposables.Add(state.SelectedAmmo.InvokeAndSubscribe(_ => ShowSelected()));
        // A plain Subscribe is enough, because the subscription to the selection has already drawn
        // the panel once.
        Disposables.Add(state.EquippedAmmo.Subscribe(_ => ShowSelected()));
        NotifyWindowLoaded();
        var tabs = new List<WeaponTypeCategoryPresenter>();
        // Missing content or settings yields null, which is not equal to true, so the tabs are
        // skipped just as when the flag is false.
        if (Services.Content()?.Settings?.EnableBows == true && view.CategoriesParent is { } tabParent)
        {
            foreach (WeaponCategoryModel category in state.WeaponTypeCategories)
            {
                var tab = new WeaponTypeCategoryPresenter();
                tab.Present(state, category, new NotificationListAmountState(), tabParent, closing);
                tabs.Add(tab);
            }
        }

        CategoryTabs = tabs;
        return shown;
    }

    /// <summary>The ammunition a list row was last set up with.</summary>
    public AmmoViewState? RowStateOf(AmmoThumbnailView row) => _rowStates.TryGetValue(row, out AmmoViewState? state) ? state : null;

    private void ShowList(IReadOnlyList<AmmoViewState> ammo)
    {
        if (View?.AmmoContainer is not { } container || View.ThumbnailTemplate is not { } template)
        {
            return;
        }

        CancellationToken closing = SelfClosingSource?.Token ?? default;
        AmmoArsenalServices services = Services;
        // The row callback captures the services and token read above, so replacing Services later
        // affects only adapters built afterwards.
        Adapter = new FixedSizePresenterAdapter<AmmoThumbnailPresenter, AmmoThumbnailView, AmmoViewState>(
            new DiContainer(), template, ammo, (presenter, view, state) =>
            {
                presenter.Services = services;
                _rowStates[view] = state;
                presenter.Present(state, view, closing);
            });
        container.Setup(Adapter);
    }

    private void ShowSelected()
    {
        if (View is not { } view || _state is not { } state)
        {
            return;
        }

        // Runs before the null check on the model, so clearing the selection still removes the old
        // stat rows.
        CloseStats();
        AmmoViewState? selected = state.SelectedAmmo.Value;
        AmmoViewState? equipped = state.EquippedFor(selected);
        if (selected?.Model is not { } model)
        {
            return;
        }

        // Falls back only on null: a null TitleId with Id "a1" shows "a1", while an empty TitleId
        // is shown as it is.
        view.AmmoName?.SetText(model.TitleId ?? model.Id ?? "");
        view.AmmoIcon?.Set(model.Graphics?.ClipIcon ?? model.Graphics?.BulletIcon);
        if (view.AmmoRenderer is { } bullet)
        {
            ArsenalPoses.Show(bullet, model, Services.Provider(), SelfClosingSource?.Token ?? default);
        }
        if (view.StatsContainer is not { } parent)
        {
            return;
        }

        foreach ((AmmoStatType type, AmmoStatState stat) in selected.StatStates)
        {
            StatView row = ArsenalParts.Instantiate<StatView>(parent);
            row.SceneObject.Name = "Stat-" + type;
            var presenter = new AmmoStatPresenter();
            // A stat that the equipped ammunition lacks is passed as null: if the selection has
            // two stats and the equipped one shares only the first, the second row gets no
            // counterpart.
            presenter.PresentSelectedComparison(stat, equipped is not null && equipped.StatStates.TryGetValue(type, out AmmoStatState? other) ? other : null,
                state.CurrentSortingRule, row, SelfClosingSource?.Token ?? default);
            _stats.Add(presenter);
        }
    }

    private void CloseStats()
    {
        foreach (AmmoStatPresenter presenter in _stats)
        {
            presenter.Close();
        }

        _stats.Clear();
        if (View?.StatsContainer is { } parent)
        {
            // ToList takes a snapshot, so destroying children cannot disturb the enumeration.
            foreach (Transform child in parent.Children.ToList())
            {
                EngineObject.Destroy(child.SceneObject);
            }
        }
    }

    private sealed class ActionDisposable(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        /// <summary>
        /// The exchange hands the action to one caller and leaves null behind, so repeated or
        /// concurrent Dispose calls run it once.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}

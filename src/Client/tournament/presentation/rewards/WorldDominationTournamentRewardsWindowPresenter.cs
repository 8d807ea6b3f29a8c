/*
 * Drives the rewards popup from a single observable tour id. Present stores the view and state,
 * binds both ways of closing, sets up the tabs and then subscribes ShowRewards to the id. The tabs
 * receive that same field, so a change made through it redraws the rows without the tabs knowing
 * about them. Nothing is fetched: tours and rewards are read from the state given to Present.
 */
using Core.Reactive;
using Engine.Injection;
using Tournament.Presentation.Brackets;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Rewards;

/// <summary>The knockout rewards of the selected tour, a tab per open tour; it only shows what the state holds.
/// </summary>
public sealed class WorldDominationTournamentRewardsWindowPresenter : Presenter<WorldDominationTournamentRewardsWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly UpdatableField<string> _selectedTourId = new(string.Empty);
    private WorldDominationTournamentRewardsWindow? _view;
    private WorldDominationState? _state;

    public WorldDominationTournamentRewardsWindowPresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>
    /// The field itself is exposed, not just its value, so setting it from outside switches the
    /// tour shown.
    /// </summary>
    public UpdatableField<string> SelectedTourId => _selectedTourId;

    /// <summary>The rewards the rows show.</summary>
    public IReadOnlyList<WorldDominationKnockoutRewardState> ShownRewards { get; private set; } = [];

    public void Present(WorldDominationTournamentRewardsWindow view, WorldDominationState state, string tourId)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view);
        // The source can be missing or already cancelled right after it is set up; then nothing is
        // bound and the window is not reported as loaded.
        if (SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        // Assigned before the subscription below, so the rewards of the first tour are drawn once.
        _selectedTourId.Value = tourId ?? string.Empty;
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.BackgroundButton is { } background)
        {
            Disposables.Add(background.Bind(() => _windows.Pop()));
        }

        SetupTabs();
        Disposables.Add(_selectedTourId.InvokeAndSubscribe(ShowRewards));
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Does nothing before Present or after closing, or when the view lacks its tab container or
    /// template. The tours are copied into a new list for the adapter.
    /// </summary>
    public void SetupTabs()
    {
        if (_view?.Tabs is not { } tabs || _view.TabPrefab is not { } prefab || _state is not { } state ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        CancellationToken token = closing.Token;
        tabs.Setup(new UniformPresenterAdapter<WorldDominationBracketsArenaTabPresenter,
            WorldDominationBracketsArenaTabView, WorldDominationTourState>(_container, prefab, [.. state.UnlockedTours],
            (tab, tabView, tour) => tab.Present(tabView, tour, _selectedTourId, token)));
    }

    /// <summary>The rows of a tour's rewards; none for a tour without rewards or outside the tournament.</summary>
    public void ShowRewards(string tourId)
    {
        // Set ahead of the checks below, so ShownRewards follows the selected tour even when the
        // view has no rows to fill. A missing state, an unknown tour and a tour without rewards
        // all end in an empty list.
        ShownRewards = _state?.GetTour(tourId)?.KnockoutRewards ?? [];
        if (_view?.Rows is not { } rows || _view.RowPrefab is not { } prefab ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        // Every row gets this presenter's token, so rows are told to end when the presenter
        // closes.
        CancellationToken token = closing.Token;
        rows.Setup(new UniformPresenterAdapter<WorldDominationTournamentRewardRowPresenter,
            WorldDominationTournamentRewardRowView, WorldDominationKnockoutRewardState>(_container, prefab,
            ShownRewards, (row, rowView, reward) => row.Present(rowView, reward, token)));
    }
}

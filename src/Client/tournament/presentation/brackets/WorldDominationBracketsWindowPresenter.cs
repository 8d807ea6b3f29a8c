using Core.Reactive;
using Engine.Injection;
using Protocol;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Tournament.Presentation.Rewards;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// The knockout of a tour, opened on a tour or around a match. The tour tabs and the overview's cells only change
/// the selected tour and round; the shown round follows them, fetched once and then refreshed in place, a round not
/// played yet drawn from the bracket arithmetic without a request. The club's results, the stake and the shown
/// round follow the club's knockout state; a new round of the tournament starts over on the club's bracket.
/// </summary>
public sealed partial class WorldDominationBracketsWindowPresenter : Presenter<WorldDominationBracketsWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IWorldDominationManager _manager;
    private readonly UpdatableField<string> _selectedTourId = new(string.Empty);
    private readonly UpdatableField<(WorldDominationBrackets Bracket, int Round)> _selection =
        new((WorldDominationBrackets.WINNERS, 1));
    private WorldDominationBracketsWindow? _view;
    private WorldDominationState? _state;
    private WorldDominationBracketsOverviewState? _overview;
    private WorldDominationBracketsOverviewPresenter? _overviewPresenter;
    private KnockoutMatchIdInfo? _focusedMatch;

    public WorldDominationBracketsWindowPresenter(DiContainer container, IWindowManager windows,
        IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public UpdatableField<string> SelectedTourId => _selectedTourId;

    /// <summary>The bracket and round the overview has selected.</summary>
    public UpdatableField<(WorldDominationBrackets Bracket, int Round)> Selection => _selection;

    public WorldDominationBracketsOverviewState? Overview => _overview;

    public void Present(WorldDominationBracketsWindow view, WorldDominationState state,
        KnockoutMatchIdInfo focusedMatch)
    {
        _focusedMatch = focusedMatch?.Clone() ?? throw new ArgumentNullException(nameof(focusedMatch));
        Present(view, state, focusedMatch.TourId);
    }

    public void Present(WorldDominationBracketsWindow view, WorldDominationState state, string tourId)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view);
        // Without the game (its lifetime already over) the presenter is closed before it shows anything.
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        int current = state.RoundIndex.Value;
        _selectedTourId.Value = tourId ?? string.Empty;
        _selection.Value = InitialSelection(_selectedTourId.Value, Math.Max(current, 1));
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.InfoButton is { } info)
        {
            Disposables.Add(info.Bind(() => { OpenInformation(); }));
        }

        if (view.RewardsButton is { } rewards)
        {
            Disposables.Add(rewards.Bind(() => { OpenRewards(); }));
        }

        if (view.RoundEndTimer is { } timer)
        {
            Disposables.Add(timer.Bind(state.StageEndTime));
        }

        _overview = new WorldDominationBracketsOverviewState(state.DefaultKnockoutSize);
        if (view.ArenaTabs is { } tabs && view.ArenaTabPrefab is { } tabPrefab)
        {
            tabs.Setup(new UniformPresenterAdapter<WorldDominationBracketsArenaTabPresenter,
                WorldDominationBracketsArenaTabView, WorldDominationTourState>(_container, tabPrefab,
                [.. state.UnlockedTours], (tab, tabView, tour) => tab.Present(tabView, tour, _selectedTourId, closing)));
        }

        PresentOverview();
        Disposables.Add(_selectedTourId.InvokeAndSubscribe(id =>
        {
            UpdateResults(id);
            Refresh();
        }));
        Disposables.Add(_selection.InvokeAndSubscribe(_ => Refresh()));
        Disposables.Add(state.KnockoutClubState.InvokeAndSubscribe(_ =>
        {
            UpdateResults(_selectedTourId.Value);
            ShowStageReward();
            RefreshCurrentRound();
        }));
        Disposables.Add(state.RoundIndex.Subscribe(OnRoundChanged));
        NotifyWindowLoaded();
    }

    /// <summary>The information window on the knockout's tab, over the selected tour.</summary>
    public WorldDominationInfoWindowPresenter? OpenInformation()
    {
        if (_state is not { } state)
        {
            return null;
        }

        WorldDominationInfoWindow window = _windows.Push<WorldDominationInfoWindow>();
        var presenter = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        presenter.Present(window, state, state.GetTour(_selectedTourId.Value), WorldDominationInfoWindowTab.Knockout,
            false, WorldDominationInfoWindowPresenter.KnockoutTabs);
        return presenter;
    }

    /// <summary>The tournament's rewards window on the selected tour.</summary>
    public WorldDominationTournamentRewardsWindowPresenter? OpenRewards()
    {
        if (_state is not { } state)
        {
            return null;
        }

        WorldDominationTournamentRewardsWindow window = _windows.Push<WorldDominationTournamentRewardsWindow>();
        var presenter = _container.Instantiate<WorldDominationTournamentRewardsWindowPresenter>();
        presenter.Present(window, state, _selectedTourId.Value);
        return presenter;
    }

    public override void Close()
    {
        base.Close();
        _overviewPresenter?.Close();
        _overviewPresenter = null;
    }

    // A focused match names its bracket and round; otherwise the club's bracket of the tour at the given round.
    private (WorldDominationBrackets Bracket, int Round) InitialSelection(string tourId, int round)
    {
        if (_focusedMatch is { } focused)
        {
            return (WireNames.TryParse(focused.Bracket, out WorldDominationBrackets bracket)
                ? bracket
                : WorldDominationBrackets.WINNERS, focused.Round);
        }

        return (WorldDominationBracketsRules.MyBracket(_state!, tourId), round);
    }

    private void PresentOverview()
    {
        _overviewPresenter?.Close();
        _overviewPresenter = null;
        if (_view?.Overview is not { } view || _overview is not { } overview ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        _overviewPresenter = _container.Instantiate<WorldDominationBracketsOverviewPresenter>();
        _overviewPresenter.Present(view, overview, _selection, closing.Token);
    }

    private void UpdateResults(string tourId)
    {
        if (_state is not { } state || _overview is not { } overview)
        {
            return;
        }

        int current = state.RoundIndex.Value;
        foreach (WorldDominationBracketsOverviewRoundState cell in overview.Rounds)
        {
            cell.UpdateResult(WorldDominationBracketsRules.RoundResult(state, tourId, cell.Bracket, cell.Round,
                current));
        }
    }
}

/*
 * Shows a club ranking per tour in a window with a drop-down, or one ranking handed in by the
 * caller. Both entry points end in the four-argument Present, which wires the view and subscribes
 * to the selected tour. From then on each change of that field runs Select, then OnTourSelected,
 * which takes the ranking from the cache or the manager and passes it to ShowRanking. A selection
 * counter and the self-closing source decide whether a ranking that arrives late may still be
 * drawn.
 */
using Clubs.Ui;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Logs;
using Social;
using Social.Tours;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Ranking;

/// <summary>The qualification ranking of each unlocked tour, or one given ranking (a tour's latest result).</summary>
public sealed class WorldDominationRankingWindowPresenter : Presenter<WorldDominationRankingWindow>
{
    /// <summary>
    /// Placeholder {0} takes the tour id and {1} the exception's message, in the order Select
    /// passes them.
    /// </summary>
    public const string RankingFailedWarning = "[WorldDomination] The ranking of `{0}` did not load: {1}";

    private readonly IWorldDominationManager _manager;
    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly DiContainer _container;
    private readonly UpdatableField<string> _selectedTour = new(string.Empty);
    /// <summary>
    /// A tour found here is not asked for again by this presenter, so a ranking that changes later
    /// keeps its first fetched form. Keys compare ordinally, so ids that differ only in case are
    /// different tours.
    /// </summary>
    private readonly Dictionary<string, WorldDominationRankingState> _rankings = new(StringComparer.Ordinal);
    private List<string> _allTours = [];
    private int _tourSelectionCount;
    private ClubRankingEntryPresenter? _myClub;
    private ClubInfoPresenter? _previousChampionPresenter;
    private WorldDominationRankingWindow? _view;
    private WorldDominationState? _state;

    public WorldDominationRankingWindowPresenter(IWorldDominationManager manager, IWindowManager windows,
        ITourManager tours, DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public string SelectedTour => _selectedTour.Value;

    /// <summary>The tours of the drop-down, in order.</summary>
    public IReadOnlyList<string> AllTours => _allTours;

    /// <summary>The rankings fetched or given so far, by tour id.</summary>
    public IReadOnlyDictionary<string, WorldDominationRankingState> Rankings => _rankings;

    /// <summary>The tour whose ranking the list shows, none before the first.</summary>
    public string? ShownTour { get; private set; }

    /// <summary>The selections' tasks run unobserved by the binding; the latest one for tests and demos.</summary>
    public Task LastSelection { get; private set; } = Task.CompletedTask;

    /// <summary>The marker's place among the list's children: after the rows that qualify, at most last.</summary>
    public static int PromotionIndex(int knockoutSizeWithoutChampions, int childCount) =>
        Math.Max(0, Math.Min(knockoutSizeWithoutChampions, childCount - 1));

    /// <summary>
    /// The state is checked here because its tours are read before the common Present makes its own
    /// checks.
    /// </summary>
    public void Present(WorldDominationRankingWindow view, WorldDominationState state, string initialTourId)
    {
        ArgumentNullException.ThrowIfNull(state);
        Present(view, state, initialTourId, [.. state.UnlockedTours.Select(t => t.TourId)]);
        view.EventRank?.ChangeState(false);
    }

    /// <summary>
    /// The ranking is cached before Present, so the first selection finds it and asks the manager
    /// for nothing. No await happens on that path, so the list is drawn by the time Present
    /// returns, and the champion can then be hidden. Done earlier, that change would be overwritten
    /// by ShowRanking. A null tour id becomes the empty string throughout.
    /// </summary>
    public void PresentSingleTour(WorldDominationRankingWindow view, WorldDominationState state, string tourId,
        WorldDominationRankingState ranking)
    {
        _rankings[tourId ?? string.Empty] = ranking ?? throw new ArgumentNullException(nameof(ranking));
        Present(view, state, tourId ?? string.Empty, [tourId ?? string.Empty]);
        view.EventRank?.ChangeState(true);
        view.PreviousChampionVisible?.ChangeState(false);
    }

    /// <summary>The common set-up over the given tours.</summary>
    public void Present(WorldDominationRankingWindow view, WorldDominationState state, string initialTourId,
        IReadOnlyList<string> tours)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        ArgumentNullException.ThrowIfNull(tours);
        InitializeSelfClosingSource(view);
        // Without the game (its lifetime already over) the presenter is closed before it shows anything.
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        // Set before the subscription below, so the initial tour is selected once, by
        // InvokeAndSubscribe, and not a second time by this assignment.
        _selectedTour.Value = initialTourId ?? string.Empty;
        _allTours = [.. tours];
        if (view.Tours is { } dropdown)
        {
            if (view.TourPrefab is { } template)
            {
                dropdown.Options = new UniformPresenterAdapter<TourPresenter, TourView, string>(_container, template,
                    _allTours, (row, rowView, id) => row.Present(rowView, TourStateOf(id), closing));
            }

            // IndexOf gives -1 for a tour that is not listed, and Max turns that into the first
            // option. The value is set without notifying because this is set-up, not a choice by
            // the player.
            dropdown.SetValueWithoutNotify(Math.Max(0, _allTours.IndexOf(_selectedTour.Value)));
            dropdown.Interactable = _allTours.Count > 1;
            // An index outside the list leaves the selection as it was. A valid one only changes
            // the field; the subscription below does the loading and drawing.
            Disposables.Add(dropdown.ValueChanged.Bind(index =>
            {
                if (index >= 0 && index < _allTours.Count)
                {
                    _selectedTour.Value = _allTours[index];
                }
            }, dropdown));
        }

        // Runs the first selection at once and one more for each later change. The task is kept in
        // LastSelection because nothing here awaits it.
        Disposables.Add(_selectedTour.InvokeAndSubscribe(id => LastSelection = Select(id)));
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.EndEventTime is { } timer)
        {
            Disposables.Add(timer.Bind(state.StageEndTime));
        }

        if (view.Stage is { } stage)
        {
            Disposables.Add(stage.Bind(state.CurrentStage));
        }

        view.NumberOfClubs?.SetValue(state.DefaultKnockoutSize, false, 0);
        NotifyWindowLoaded();
    }

    /// <summary>Shows the tour's ranking, fetched the first time; a later selection made meanwhile wins.</summary>
    public async Task OnTourSelected(string tourId)
    {
        // Each call takes the next number and compares it after the await. If tour A takes 1 and
        // tour B takes 2 while A is loading, A's result finds 1 against 2: it is cached but not
        // drawn.
        int selection = ++_tourSelectionCount;
        if (!_rankings.TryGetValue(tourId, out WorldDominationRankingState? ranking))
        {
            ranking = await _manager.GetQualificationRanking(tourId);
            // Reached only when the fetch succeeds; a failed one stores nothing, so selecting the
            // tour again tries again.
            _rankings[tourId] = ranking;
        }

        // The view may have died or the presenter been closed during the await, so both are
        // checked again before anything is drawn.
        if (selection != _tourSelectionCount || _view is not { IsAlive: true } view ||
            SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        ShowRanking(view, tourId, ranking, closing.Token);
        view.NotifySetupFinished();
    }

    /// <summary>
    /// The own-club row and the champion card are created by hand outside the list's adapter, so
    /// they are held in fields and closed here. Clearing the fields makes a second Close skip them.
    /// </summary>
    public override void Close()
    {
        base.Close();
        _myClub?.Close();
        _myClub = null;
        _previousChampionPresenter?.Close();
        _previousChampionPresenter = null;
    }

    // A failed fetch keeps what was shown; the window is let out of its setup so that it never stays hidden.
    private async Task Select(string tourId)
    {
        // No caller awaits this task, so a failure has to be logged here or it would go unnoticed.
        // Cancellation is not caught and ends the task as cancelled, without a warning.
        try
        {
            await OnTourSelected(tourId);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                RankingFailedWarning, tourId, exception.Message), LogCategory.Clubs);
            _view?.NotifySetupFinished();
        }
    }

    private void ShowRanking(WorldDominationRankingWindow view, string tourId, WorldDominationRankingState ranking,
        CancellationToken closing)
    {
        ShownTour = tourId;
        bool scores = ranking.HasScores;
        if (view.Entries is { } entries && view.EntryPrefab is { } template)
        {
            entries.Setup(new UniformPresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView,
                WorldDominationRankingEntryState>(_container, template, ranking.Entries,
                (row, rowView, entry) => row.Present(rowView, entry, scores, closing, scores)));
            // Comes before the marker is placed, because its index is limited by the parent's
            // child count; rows still missing then would leave it too high.
            entries.FlushChanges();
        }

        // A tour outside the current tournament has no cut-off and no champion to show.
        WorldDominationTourState? tour = _manager.CurrentWorldDomination?.GetTour(tourId);
        if (view.PromotionZone is { } marker)
        {
            marker.SceneObject.SetActive(scores && tour is not null);
            if (tour is not null && marker.Transform.Parent is { } parent)
            {
                // The child count includes the marker itself, hence the minus one in
                // PromotionIndex. With 8 qualifying places, 20 children give index 8, while 5
                // children give 4, the last place.
                marker.Transform.SetSiblingIndex(PromotionIndex(tour.KnockoutSizeWithoutChampions, parent.ChildCount));
            }
        }

        view.PreviousChampionVisible?.ChangeState(tour?.PreviousChampion is not null);
        // The card of the tour shown before is closed first, since the field holds just one and
        // would lose it.
        _previousChampionPresenter?.Close();
        _previousChampionPresenter = WorldDominationChampionCard.Present(_container, view.PreviousChampion,
            tour?.PreviousChampion, closing);

        // The old row is closed even when the new ranking has no entry for the player's club, so
        // it cannot outlive the tour it belonged to.
        _myClub?.Close();
        _myClub = null;
        view.MyClubVisible?.ChangeState(ranking.Self is not null);
        if (ranking.Self is { } self && view.MyClub is { } mine)
        {
            _myClub = _container.Instantiate<ClubRankingEntryPresenter>();
            _myClub.Present(mine, self, scores, closing, scores);
        }
    }

    /// <summary>
    /// Looks in three places in turn: the tour manager's state, then the model of the tour in the
    /// presented state, then a bare model holding just the id. A drop-down row therefore gets a
    /// state even for a tour neither source knows.
    /// </summary>
    private TourState TourStateOf(string tourId) =>
        _tours.TourStates.TryGetValue(tourId, out TourState? tour)
            ? tour
            : new TourState(_state?.GetTour(tourId)?.TourModel ?? new TourModel { Id = tourId });
}

using System.Globalization;
using Clubs.Ui;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Logs;
using Social;
using Social.Tours;
using Tournament.Notification;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Ended;

/// <summary>
/// The ended tournament's final ranking of each tour, one tour at a time, with the own club's row apart and the
/// count of the season group's tournaments that are over. Sends nothing: it shows what the notification brought.
/// </summary>
public sealed class WorldDominationTournamentEndedWindowPresenter : Presenter<WorldDominationTournamentEndedWindow>
{
    public const string FinishedParameter = "finished";
    public const string TotalParameter = "total";

    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private readonly ContentManager _content;
    private readonly DiContainer _container;
    private readonly UpdatableField<string> _selectedTour = new(string.Empty);
    private List<string> _allTours = [];
    private ClubRankingEntryPresenter? _myClub;
    private WorldDominationTournamentEndedWindow? _view;
    private WorldDominationTournamentEndedState? _state;

    public WorldDominationTournamentEndedWindowPresenter(IWindowManager windows, ITourManager tours,
        ContentManager content, DiContainer container)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The drop-down's tours, by tour number.</summary>
    public IReadOnlyList<string> AllTours => _allTours;

    public string SelectedTour => _selectedTour.Value;

    /// <summary>The own club's row presenter, made the first time the club has a row and kept from then on.</summary>
    public ClubRankingEntryPresenter? MyClub => _myClub;

    /// <summary>Fills the window; the caller has pushed it and waits for this presenter's close.</summary>
    public void Present(WorldDominationTournamentEndedWindow view, WorldDominationTournamentEndedState state)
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
        // By tour number; equal numbers (and tours the player's list lacks, last) keep the state's order.
        _allTours = [.. state.Tours.Keys.OrderBy(TourNumberOf)];
        _selectedTour.Value = _allTours.Count > 0 ? _allTours[0] : string.Empty;
        if (view.Tours is { } dropdown)
        {
            if (view.TourPrefab is { } template)
            {
                dropdown.Options = new UniformPresenterAdapter<TourPresenter, TourView, string>(_container, template,
                    _allTours, (row, rowView, id) => row.Present(rowView, TourStateOf(id), closing));
            }

            Disposables.Add(dropdown.ValueChanged.Bind(index =>
            {
                if (index >= 0 && index < _allTours.Count)
                {
                    _selectedTour.Value = _allTours[index];
                }
            }, dropdown));
        }

        Disposables.Add(_selectedTour.InvokeAndSubscribe(OnTourSelected));
        if (view.OkButton is { } ok)
        {
            Disposables.Add(ok.Bind(() => _windows.Pop()));
        }

        SetupEventsCounter();
        NotifyWindowLoaded();
    }

    /// <summary>Shows the tour's final ranking and the own club's row when it has one.</summary>
    public void OnTourSelected(string tourId)
    {
        if (_view is not { IsAlive: true } view || _state is null ||
            SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        CancellationToken closing = source.Token;
        // A state without tours has nothing to select: an empty list and no own row.
        _state.Tours.TryGetValue(tourId ?? string.Empty, out var tour);
        IReadOnlyList<WorldDominationRankingEntryState> entries = tour?.Entries ?? [];
        if (view.Entries is { } list && view.EntryPrefab is { } template)
        {
            list.Setup(new UniformPresenterAdapter<ClubRankingEntryPresenter, ClubRankingEntryView,
                WorldDominationRankingEntryState>(_container, template, entries,
                (row, rowView, entry) => row.Present(rowView, entry, false, closing, HasPoints(entry))));
            list.FlushChanges();
        }

        _myClub?.Close();
        if (tour?.MyClub is { } mine)
        {
            view.MyClubVisible?.ChangeState(true);
            if (view.MyClub is { } row)
            {
                _myClub ??= _container.Instantiate<ClubRankingEntryPresenter>();
                _myClub.Present(row, mine, false, closing, HasPoints(mine));
            }
        }
        else
        {
            view.MyClubVisible?.ChangeState(false);
        }

        view.NotifySetupFinished();
    }

    /// <summary>Writes which of its season group's tournaments this one was, and how many the group has.</summary>
    public void SetupEventsCounter()
    {
        string? id = _state?.TournamentId?.SeasonId;
        List<string>? seasons = id is null ? null : _content.Content?.WorldDominationSeasonGroups?.Values
            .Select(g => g?.Seasons).FirstOrDefault(s => s is not null && s.Contains(id));
        if (seasons is null || id is null)
        {
            ZIVuzuve.LogWarning("World Domination tournament " + id + " not found in any season group",
                LogCategory.Clubs);
            return;
        }

        _view?.EventsCounter?.SetParameters(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [FinishedParameter] = (seasons.IndexOf(id) + 1).ToString(CultureInfo.InvariantCulture),
            [TotalParameter] = seasons.Count.ToString(CultureInfo.InvariantCulture),
        });
    }

    public override void Close()
    {
        base.Close();
        _myClub?.Close();
    }

    // A final knockout ranking carries no points (its entries' score is -1): those rows leave the points out.
    private static bool HasPoints(WorldDominationRankingEntryState entry) => entry.Score >= 0;

    // A tour the player's tour list lacks goes last.
    private int TourNumberOf(string tourId) =>
        _tours.TourStates.TryGetValue(tourId, out TourState? tour) ? tour.TourNumber : int.MaxValue;

    private TourState TourStateOf(string tourId)
    {
        if (_tours.TourStates.TryGetValue(tourId, out TourState? tour))
        {
            return tour;
        }

        return new TourState(_content.Content?.Tours is { } models && models.TryGetValue(tourId, out TourModel? model) &&
                             model is not null
            ? model
            : new TourModel { Id = tourId });
    }
}

/*
 * Keeps the club's panel on the map in step with the tournament state. Present wires the buttons,
 * shows the club's card and subscribes to the stage, the knockout club state and the fold state.
 * The first two lead to SetupStage, which lets ShowTours or ShowMatches fill the one shared list
 * and set HasRows, and then refreshes the switches that depend on it. The view, the state and the
 * self-closing source must be set before the subscriptions, because these run their handlers at
 * once.
 */
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Map;

/// <summary>
/// The club's situation panel: its card, and a foldable list of its unlocked tours in the qualification or of its
/// matches in the knockout. A change that only reorders the list moves its rows; the list is built afresh when it
/// switches kind or when matches arrive on an empty list.
/// </summary>
public sealed class WorldDominationMapClubActivityPanelPresenter : Presenter<WorldDominationMapClubActivityPanelView>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    /// <summary>
    /// Whether the user has unfolded the list. It is kept apart from what is shown: ShowExpanded
    /// also looks at HasRows.
    /// </summary>
    private readonly UpdatableField<bool> _expanded = new(false);
    private WorldDominationMapClubActivityPanelView? _view;
    private WorldDominationState? _state;
    private UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationMapTourRowView,
        WorldDominationTourState>? _tourAdapter;
    private UniformPresenterAdapter<WorldDominationClubMatchPresenter, WorldDominationMapMatchRowView,
        WorldDominationClubMatchState>? _matchAdapter;
    /// <summary>
    /// The rows as last handed to the list, compared with the next ones so that an unchanged order
    /// causes no work.
    /// </summary>
    private List<WorldDominationTourState> _lastTours = [];
    private List<WorldDominationClubMatchState> _lastMatches = [];

    public WorldDominationMapClubActivityPanelPresenter(DiContainer container, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public IUpdatableField<bool> Expanded => _expanded;

    /// <summary>Whether the list shows tours (else matches).</summary>
    public bool TourMode { get; private set; }

    /// <summary>
    /// Set by ShowTours and ShowMatches, so it must be read after them.
    /// </summary>
    public bool HasRows { get; private set; }

    /// <summary>The adapter the list was last given.</summary>
    public object? Adapter => TourMode ? _tourAdapter : _matchAdapter;

    public void Present(WorldDominationMapClubActivityPanelView view, WorldDominationState state,
        CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, cancellationToken);
        if (view.ClubSituationExpandButton is { } expand)
        {
            Disposables.Add(expand.Bind(() => _expanded.Value = !_expanded.Value));
        }

        if (view.InputBlende is { } blende)
        {
            // Sets false instead of toggling, so a tap on the blende can only fold the list.
            Disposables.Add(blende.Bind(() => _expanded.Value = false));
        }

        if (view.MyClub is { } club)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(club, _clubs.MyClub.ClubInfo, SelfClosingSource!.Token);
        }

        Disposables.Add(state.CurrentStage.InvokeAndSubscribe(SetupStage));
        // The event's own value is not needed; the stage is read again, so a knockout change
        // during the qualification still leads to the tours.
        Disposables.Add(state.KnockoutClubState.OnStateChanged.Subscribe(_ => SetupStage(state.CurrentStage.Value)));
        Disposables.Add(_expanded.InvokeAndSubscribe(_ => ShowExpanded()));
    }

    private void SetupStage(WorldDominationStage stage)
    {
        // Does nothing once the presenter's source is cancelled or gone, since the rows are
        // presented with its token.
        if (_view is null || SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        if (stage == WorldDominationStage.QUALIFICATION)
        {
            ShowTours();
        }
        else
        {
            ShowMatches();
        }

        // Comes after the list is filled because both switches depend on the new HasRows.
        _view.IsMyClubParticipating?.ChangeState(HasRows);
        ShowExpanded();
    }

    private void ShowTours()
    {
        List<WorldDominationTourState> tours = [.. _state!.UnlockedTours.OrderBy(t => t.Order)];
        HasRows = tours.Count > 0;
        CancellationToken token = SelfClosingSource!.Token;
        // TourMode starts as false, so the first call in the qualification builds the adapter. A
        // missing template or list leaves the adapter null, and the next call tries again.
        if (!TourMode || _tourAdapter is null)
        {
            if (_view!.ClubSituationTourPrefab is { } template && _view.ClubSituationTours is { } list)
            {
                // The row callback captures this local and the token, so rows presented later use
                // the values from the time the adapter was built.
                WorldDominationState state = _state;
                _tourAdapter = new UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationMapTourRowView,
                    WorldDominationTourState>(_container, template, tours,
                    (row, rowView, tour) => row.Present(rowView.Tour!, state, tour, token));
                list.Setup(_tourAdapter);
            }

            TourMode = true;
        }
        else if (!tours.SequenceEqual(_lastTours))
        {
            _tourAdapter.Reorder(tours);
        }

        _lastTours = tours;
    }

    private void ShowMatches()
    {
        List<WorldDominationClubMatchState> matches =
            [.. _state!.KnockoutClubState.Matches.OrderBy(m => m.TourOrder)];
        HasRows = matches.Count > 0;
        // Needs a match list that already had rows. Going from 0 to 2 matches fails the last test
        // and builds a new adapter, while swapping two shown matches only reorders.
        if (!TourMode && _matchAdapter is not null && _lastMatches.Count > 0)
        {
            if (!matches.SequenceEqual(_lastMatches))
            {
                _matchAdapter.Reorder(matches);
            }

            _lastMatches = matches;
            return;
        }

        CancellationToken token = SelfClosingSource!.Token;
        if (_view!.ClubSituationMatchPrefab is { } template && _view.ClubSituationTours is { } list)
        {
            _matchAdapter = new UniformPresenterAdapter<WorldDominationClubMatchPresenter,
                WorldDominationMapMatchRowView, WorldDominationClubMatchState>(_container, template, matches,
                (row, rowView, match) => row.Present(rowView.Match!, match, token));
            list.Setup(_matchAdapter);
        }

        // Set even if no adapter could be built, so that Adapter no longer returns the tours' one.
        TourMode = false;
        _lastMatches = matches;
    }

    /// <summary>
    /// An empty list wins over the fold state: with _expanded true and no rows the switch is OFF.
    /// The flag is not reset, so the list appears unfolded as soon as rows arrive.
    /// </summary>
    private void ShowExpanded() =>
        _view?.ClubSituationExpandState?.ChangeState(!HasRows ? global::Ui.Motion.StateSwitch.OFF
            : _expanded.Value ? WorldDominationMapClubActivityPanelView.Expanded
            : WorldDominationMapClubActivityPanelView.NotExpanded);
}

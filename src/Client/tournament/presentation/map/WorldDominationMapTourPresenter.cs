/*
 * Keeps one arena of the map in step with its tour. Present stores the view and both states, then
 * subscribes to the stage and to the tour, and the handlers redraw from those stored fields.
 * SetupStage rebuilds the tour card and, outside qualification, follows the club's match.
 * SetupArena runs SetupStage, then lets ArenaStatusOf choose the status and either the champion
 * row or the top club rows. Child presenters run under this presenter's token and are closed
 * before a replacement is made. Tap relies on the Dominated flag left by the last SetupArena, so
 * it acts on what was last drawn.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Engine.Injection;
using Startup;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Map;

/// <summary>
/// One arena: its state follows the tour and the stage (the table in <see cref="ArenaStatusOf"/>), the tour card
/// and the match card are presented again on a stage change, and a tap opens the tour's window, or a dominated
/// tour's last result.
/// </summary>
public sealed class WorldDominationMapTourPresenter : Presenter<WorldDominationMapTourView>
{
    public const string Inactive = "inactive";

    private readonly DiContainer _container;
    private readonly IWorldDominationManager _manager;
    private readonly TimeRepository _time;
    /// <summary>
    /// Holds the binding that depends on the stage: the match subscription outside qualification,
    /// the countdown in it. The bindings that stay for the presenter's whole life go straight into
    /// Disposables.
    /// </summary>
    private readonly CompositeDisposable _stageBindings = new();
    /// <summary>
    /// Three is only a starting capacity. The number of entries is the smaller of the view's row
    /// count and the tour's club count.
    /// </summary>
    private readonly List<WorldDominationRankingEntryPresenter> _topClubs = new(3);
    private WorldDominationMapTourView? _view;
    private WorldDominationState? _worldDomination;
    private WorldDominationTourState? _tour;
    private WorldDominationTourPresenter? _card;
    private WorldDominationClubMatchPresenter? _match;
    private WorldDominationRankingEntryPresenter? _champion;

    public WorldDominationMapTourPresenter(DiContainer container, IWorldDominationManager manager, TimeRepository time)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>Whether the arena shows a previous champion's domination (its tap opens the last result).</summary>
    public bool Dominated { get; private set; }

    public WorldDominationTourState? Tour => _tour;

    /// <summary>The arena state, whether the top clubs (or the champion) show, and which of the two: the first
    /// row that holds.</summary>
    public static (string Status, bool ShowTopClubs, ArenaContent Content) ArenaStatusOf(WorldDominationStage stage,
        WorldDominationTourState tour, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(tour);
        bool qualification = stage == WorldDominationStage.QUALIFICATION;
        bool unlocked = tour.Unlocked.Value;
        // This row must stay above the top clubs: a champion whose tour also lists three clubs
        // gets "qualified" and the champion row, not "on". A champion whose tour will never unlock
        // falls through to the rows below.
        if (qualification && tour.IsChampion && !tour.WillNeverUnlock)
        {
            return (unlocked ? "qualified" : "qualified_locked", true, ArenaContent.Champion);
        }

        // The lock is not checked here, so in qualification a locked tour with a previous champion
        // and two top clubs is "on", not "dominated". Domination shows in qualification only while
        // the club list is empty.
        if (qualification && tour.TopClubs.Count > 0)
        {
            return ("on", true, ArenaContent.TopClubs);
        }

        // Applies in every stage, but only to a locked tour. Once the tour unlocks, Dominated
        // turns false at the next SetupArena and a tap goes to the tour's window again.
        if (tour.PreviousChampion is not null && !unlocked)
        {
            return (tour.WillNeverUnlock ? "dominated_final" : "dominated", true, ArenaContent.Dominated);
        }

        // In qualification this is reached with an empty club list, so the status is "on" as above
        // but the club panel stays hidden. In any other stage the highlighted match decides
        // between "on_knockout" and "not_qualified".
        if (unlocked)
        {
            return qualification ? ("on", false, ArenaContent.None)
                : tour.HasHighlightedMatch ? ("on_knockout", false, ArenaContent.None)
                : ("not_qualified", false, ArenaContent.None);
        }

        // Only locked tours without a previous champion get here. The comparison is strict: with
        // an unlock time of 12:00 the arena is "neutral" at 11:59 and inactive at 12:00 if it is
        // still locked.
        return tour.UnlockTime.Value > now ? ("neutral", false, ArenaContent.None) : (Inactive, false, ArenaContent.None);
    }

    public void Present(WorldDominationMapTourView view, WorldDominationState worldDominationState,
        WorldDominationTourState state, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _worldDomination = worldDominationState ?? throw new ArgumentNullException(nameof(worldDominationState));
        _tour = state ?? throw new ArgumentNullException(nameof(state));
        // Has to run before the subscriptions below: until the source exists, Token reads as
        // cancelled and the setup methods return without drawing. The three fields above are
        // needed first for the same reason.
        InitializeSelfClosingSource(view, cancellationToken);
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(Tap));
        }

        Disposables.Add(_stageBindings);
        Disposables.Add(worldDominationState.CurrentStage.InvokeAndSubscribe(_ => SetupStage()));
        Disposables.Add(state.InvokeAndSubscribe(_ => SetupArena()));
    }

    public override void Close()
    {
        // The child presenters are held in fields and are not added to Disposables here, so they
        // are closed by hand before the base class closes.
        _card?.Close();
        _match?.Close();
        CloseEntries();
        base.Close();
    }

    /// <summary>The arena's tap: a dominated tour's last result (the tooltip when there is none), else the tour's
    /// window while the tour is open to the club and the tournament is still the current one.</summary>
    public async Task Tap()
    {
        if (_tour is not { } tour || _worldDomination is not { } tournament)
        {
            return;
        }

        if (Dominated)
        {
            if (!await _manager.TryToOpenLatestTournamentResult(tour.TourId) &&
                _view?.NoTournamentResultTooltip is { } tooltip)
            {
                tooltip.Active = true;
            }

            return;
        }

        // Only the knockout asks for a match; in qualification an unlocked tour opens without one.
        bool knockoutWithoutMatch = tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT &&
                                    !tour.HasHighlightedMatch;
        // Compares the instance, not its contents: if the manager has moved on to another
        // tournament object, an arena still drawn for the old one ignores the tap.
        if (tour.Unlocked.Value && !knockoutWithoutMatch && ReferenceEquals(_manager.CurrentWorldDomination, tournament))
        {
            await _manager.OpenTourWindow(tour.TourId);
        }
    }

    /// <summary>
    /// Without a source this is an already cancelled token, so the guards in the setup methods stop
    /// the work instead of starting children that nothing would cancel.
    /// </summary>
    private CancellationToken Token => SelfClosingSource?.Token ?? new CancellationToken(true);

    private void SetupStage()
    {
        if (_view is not { } view || _worldDomination is not { } tournament || _tour is not { } tour ||
            Token.IsCancellationRequested)
        {
            return;
        }

        _stageBindings.Dispose();
        _card?.Close();
        _match?.Close();
        WorldDominationStage stage = tournament.CurrentStage.Value;
        view.Stage?.ChangeState(stage.ToString().ToLowerInvariant());
        if (view.UI is { } card)
        {
            _card = _container.Instantiate<WorldDominationTourPresenter>();
            _card.Present(card, tournament, tour, Token);
        }

        if (stage != WorldDominationStage.QUALIFICATION)
        {
            // The match can change while the stage stays the same, so it follows the tour's own
            // updates and not just the stage.
            _stageBindings.Add(tour.InvokeAndSubscribe(_ => SetupMatch()));
        }
        else if (view.UnlockInTimer is { } timer)
        {
            _stageBindings.Add(timer.Bind(tour.UnlockTime));
        }
    }

    private void SetupMatch()
    {
        if (_view is not { } view || _tour is not { } tour || Token.IsCancellationRequested)
        {
            return;
        }

        // Visibility follows HasHighlightedMatch alone, while the card's content follows MyMatch.
        // When MyMatch is null the earlier match presenter stays open until SetupStage or Close
        // closes it.
        view.HasHighlightedMatch?.ChangeState(tour.HasHighlightedMatch);
        if (tour.MyMatch is { } match && view.MatchUi is { } matchView)
        {
            _match?.Close();
            _match = _container.Instantiate<WorldDominationClubMatchPresenter>();
            _match.Present(matchView, match, Token);
        }
    }

    private void SetupArena()
    {
        if (_view is not { } view || _worldDomination is not { } tournament || _tour is not { } tour ||
            Token.IsCancellationRequested)
        {
            return;
        }

        SetupStage();
        CloseEntries();
        // Cleared before the new status is worked out, so if that step throws, a tap does not open
        // a result on the strength of an earlier state.
        Dominated = false;
        (string status, bool showTopClubs, ArenaContent content) =
            ArenaStatusOf(tournament.CurrentStage.Value, tour, _time.PredictServerDateTime());
        view.ArenaStatus?.ChangeState(status);
        view.ShowTopClubs?.ChangeState(showTopClubs);
        Dominated = content == ArenaContent.Dominated;
        switch (content)
        {
            // Both cases draw the same row from PreviousChampion; they differ in the status and in
            // what a tap does. None needs no case, because ShowTopClubs has already switched the
            // whole panel off.
            case ArenaContent.Champion or ArenaContent.Dominated:
                ShowChampion(view, tour);
                break;
            case ArenaContent.TopClubs:
                ShowTopClubs(view, tour);
                break;
        }
    }

    private void ShowChampion(WorldDominationMapTourView view, WorldDominationTourState tour)
    {
        // The club rows are turned off even when there is no previous champion to show, so rows
        // from an earlier draw do not linger.
        foreach (WorldDominationRankingEntryView row in view.TopClubs)
        {
            row.SceneObject.SetActive(false);
        }

        if (view.Champion is { } champion && tour.PreviousChampion is { } club)
        {
            champion.SceneObject.SetActive(true);
            _champion = _container.Instantiate<WorldDominationRankingEntryPresenter>();
            _champion.Present(champion, new WorldDominationRankingEntryState(club, 1, -1, null), Token);
        }
    }

    // The champion's row sits where the top clubs' rows are: only one of them shows.
    private void ShowTopClubs(WorldDominationMapTourView view, WorldDominationTourState tour)
    {
        view.Champion?.SceneObject.SetActive(false);
        // Runs over the view's rows, not the clubs, so surplus rows are hidden and surplus clubs
        // are dropped. With three rows, two clubs leave the third row off, and five clubs show
        // only the first three.
        for (int i = 0; i < view.TopClubs.Count; i++)
        {
            WorldDominationRankingEntryView row = view.TopClubs[i];
            bool shown = i < tour.TopClubs.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                var entry = _container.Instantiate<WorldDominationRankingEntryPresenter>();
                entry.Present(row, tour.TopClubs[i], Token);
                _topClubs.Add(entry);
            }
        }
    }

    /// <summary>
    /// Used before each redraw and on Close. Emptying the list and the champion field means a
    /// second call finds nothing to close twice.
    /// </summary>
    private void CloseEntries()
    {
        foreach (WorldDominationRankingEntryPresenter entry in _topClubs)
        {
            entry.Close();
        }

        _topClubs.Clear();
        _champion?.Close();
        _champion = null;
    }

    /// <summary>What an arena shows beside its state.</summary>
    public enum ArenaContent
    {
        None = 0,
        TopClubs = 1,
        Champion = 2,
        /// <summary>
        /// The only content that sets Dominated and so sends a tap to the last result instead of
        /// the tour's window.
        /// </summary>
        Dominated = 3,
    }
}

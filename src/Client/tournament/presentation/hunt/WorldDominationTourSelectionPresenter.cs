/*
 * Fills one row of the hunt preparation with a tour and decides two separate things about it:
 * whether the row can be played, and which caption the own duel gets in the knockout. Present
 * stores the view, opens the self-closing source, then hands its token to the child presenters for
 * the tour card and the match. Both decisions are static functions of the state passed in, so they
 * can be evaluated without a view. SetSelection works on the view that Present stored, so it has
 * an effect only after Present.
 */
using Assets.Code;
using Content.Model;
using Engine.Injection;
using Social;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Hunt;

/// <summary>
/// One tour of the hunt preparation: the tour card, whether it can be played and, in the knockout, the club's
/// match there with the state of the own duel.
/// </summary>
public sealed class WorldDominationTourSelectionPresenter : Presenter<WorldDominationTourSelectionView>
{
    private readonly DiContainer _container;
    private readonly ITourManager _tours;
    private WorldDominationTourSelectionView? _view;

    public WorldDominationTourSelectionPresenter(DiContainer container, ITourManager tours)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
    }

    public WorldDominationTourState? Tour { get; private set; }

    /// <summary>
    /// Stays null until Present meets the knockout stage with both an own match on the tour and a
    /// match view to show it in.
    /// </summary>
    public WorldDominationClubMatchPresenter? MatchPresenter { get; private set; }

    public void Present(WorldDominationTourSelectionView view, WorldDominationState state,
        WorldDominationTourState tour, bool tourAvailable, Action? onSelected, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(tour);
        _view = view;
        Tour = tour;
        InitializeSelfClosingSource(view, cancellation);
        // The source exists only after the initialising call above, so this read must follow it.
        // Child presenters get this token rather than the caller's, which ties them to this row's
        // closing.
        CancellationToken closing = SelfClosingSource!.Token;
        // A null callback is allowed: the button keeps a listener, and a tap then does nothing.
        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        // Read once, so the availability, the stage switch and the match block below all work from
        // the same stage.
        WorldDominationStage stage = state.CurrentStage.Value;
        view.IsAvailable?.ChangeState(IsAvailable(stage, tour, tourAvailable));
        view.Stage?.ChangeState(stage);
        if (view.Tour is { } card)
        {
            _container.Instantiate<WorldDominationTourPresenter>().Present(card, state, tour, closing);
        }

        if (stage == WorldDominationStage.KNOCKOUT && tour.MyMatch is { } match)
        {
            if (view.Match is { } matchView)
            {
                MatchPresenter = _container.Instantiate<WorldDominationClubMatchPresenter>();
                MatchPresenter.Present(matchView, match, closing);
            }

            // The caption takes the unlock from the tour manager, while the availability above
            // uses the caller's tourAvailable; the two inputs are independent. It is set even when
            // there is no match view.
            view.KnockoutTourState?.ChangeState(KnockoutStateOf(match, GameTourUnlocked(tour.TourId)));
        }
    }

    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);

    /// <summary>
    /// Qualification: the game tour's unlock. Knockout: also a match there whose own duel has an opponent and the
    /// own player has not played yet.
    /// </summary>
    public static bool IsAvailable(WorldDominationStage stage, WorldDominationTourState tour, bool tourAvailable)
    {
        ArgumentNullException.ThrowIfNull(tour);
        if (stage != WorldDominationStage.KNOCKOUT)
        {
            return tourAvailable;
        }

        // The pattern fails on a missing match or a missing own duel, so both count as
        // unavailable. The empty opponent is one shared instance compared by reference. With an
        // unlocked tour, a real opponent and an unplayed own duel the result is true; once the own
        // player has played it turns false.
        return tour.MyMatch is { MyDuel: { } duel } && tourAvailable
            && !ReferenceEquals(duel.RightPlayer, WorldDominationDuelPlayerState.Empty) && !duel.LeftPlayer.DuelPlayed;
    }

    /// <summary>The own duel's state on a knockout tour; the first rule that holds.</summary>
    public static string KnockoutStateOf(WorldDominationClubMatchState match, bool gameTourUnlocked)
    {
        ArgumentNullException.ThrowIfNull(match);
        // Restrictions are judged before the unlock, so a club member who can contribute later
        // sees that caption even on a locked tour. Any other restriction reads as locked.
        if (match.ParticipationRestriction.Count > 0)
        {
            return match.ParticipationRestriction.Contains(ClubParticipationRestriction.CAN_CONTRIBUTE_LATER)
                ? WorldDominationTourSelectionView.CanContributeLater
                : WorldDominationTourSelectionView.Locked;
        }

        if (!gameTourUnlocked)
        {
            return WorldDominationTourSelectionView.Locked;
        }

        WorldDominationDuelPlayerState own = match.MyDuel.LeftPlayer;
        WorldDominationDuelPlayerState opponent = match.MyDuel.RightPlayer;
        // Without an opponent the duel counts as won, whether or not the own player has played.
        // This must come before the switch, which would otherwise read the empty player's values
        // as a real result.
        if (ReferenceEquals(opponent, WorldDominationDuelPlayerState.Empty))
        {
            return WorldDominationTourSelectionView.Win;
        }

        // The first three arms cover each case where someone has yet to play, so precision is
        // compared only when both have. For example, 80 against 75 is a win, 75 against 80 a loss
        // and 80 against 80 drawn.
        return (own.DuelPlayed, opponent.DuelPlayed) switch
        {
            (false, true) => WorldDominationTourSelectionView.PlayDuelOpponentPlayed,
            (false, false) => WorldDominationTourSelectionView.PlayDuel,
            (true, false) => WorldDominationTourSelectionView.Waiting,
            _ when own.HuntPrecision == opponent.HuntPrecision => WorldDominationTourSelectionView.Drawn,
            _ => own.HuntPrecision > opponent.HuntPrecision
                ? WorldDominationTourSelectionView.Win
                : WorldDominationTourSelectionView.Loss,
        };
    }

    /// <summary>
    /// A tour id the manager does not know counts as locked instead of throwing.
    /// </summary>
    private bool GameTourUnlocked(string tourId) =>
        _tours.TourStates.TryGetValue(tourId, out TourState? tour) && tour.IsUnlocked.Value;
}

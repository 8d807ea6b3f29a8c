/*
 * Fills one row of the fame ranking and owns the presenter of the club card nested in it. Present
 * ties the row to its view and the caller's token, starts the card on the row's own token, then
 * writes rank, score and tie-breaker into the view; a part the view lacks is skipped. Close ends
 * the row first, then the card.
 */
using Clubs.Ui;
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Motion;

namespace Tournament.Presentation.Fame;

/// <summary>One club of the fame ranking, shown once: its card, place, fame points and tie-breaker.</summary>
public sealed class WorldDominationFameRankClubSlotPresenter : Presenter<WorldDominationFameRankClubSlotView>
{
    private readonly DiContainer _container;
    private ClubInfoPresenter? _club;

    public WorldDominationFameRankClubSlotPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationFameRankClubSlotView view, WorldDominationRankingEntryState entry, bool isMe,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        // Comes before the card, because the card's token is read from the source this call sets
        // up.
        InitializeSelfClosingSource(view, token);
        if (view.Club is { } card)
        {
            _club = _container.Instantiate<ClubInfoPresenter>();
            _club.Present(card, entry.Club, SelfClosingSource!.Token);
        }

        view.Place?.ChangeToPlace(entry.Rank, StateSwitch.OFF);
        view.PlaceNumber?.SetValue(entry.Rank, false, 0);
        view.FamePoints?.SetValue(entry.Score, false, 0);
        view.IsMe?.ChangeState(isMe);
        view.Tie?.ChangeState(entry.HasTiebreaker);
        // Without a tie-breaker the text is left untouched, as the Tie switch has just hidden it.
        if (entry.HasTiebreaker)
        {
            view.TieBreakerScore?.SetValue(entry.Tiebreaker, false, 0);
        }
    }

    public override void Close()
    {
        base.Close();
        _club?.Close();
        _club = null;
    }
}

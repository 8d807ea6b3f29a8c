/*
 * Shows a ranking entry in a slot: the club's card through a nested ClubInfoPresenter, and place,
 * fame and champion's mark directly. The same class serves the rows of the list and the own club's
 * slot below it. The nested presenter gets a token from this one's closing source and is closed
 * after it.
 */
using Clubs.Ui;
using Engine.Injection;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Ranking;

/// <summary>A club's place in a final result: the fame shown is the club's, not a ranking score.</summary>
public sealed class WorldDominationFinalResultClubSlotPresenter : Presenter<WorldDominationFinalResultClubSlotView>
{
    private readonly DiContainer _container;
    private ClubInfoPresenter? _club;

    public WorldDominationFinalResultClubSlotPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationFinalResultClubSlotView view, WorldDominationRankingEntryState entry,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        InitializeSelfClosingSource(view, token);
        if (view.Club is { } card)
        {
            _club = _container.Instantiate<ClubInfoPresenter>();
            // Needs the source that InitializeSelfClosingSource has just set up.
            _club.Present(card, entry.Club, SelfClosingSource!.Token);
        }

        view.PlaceStateSwitch?.SetupPlace(entry.Rank);
        view.Place?.SetValue(entry.Rank, false, 0);
        view.FamePoints?.SetValue(entry.Fame, false, 0);
        // Only rank 1 turns the mark on; rank 2 and below turn it off, so a view shown before is
        // corrected too.
        view.Champion?.ChangeState(entry.Rank == 1);
    }

    public override void Close()
    {
        base.Close();
        // Null when the view had no card or Present was not called.
        _club?.Close();
    }
}

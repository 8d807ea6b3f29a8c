/*
 * Presents a ranking row by handing the entry to a slot presenter and setting the row's own place
 * switch. The slot presenter is created from the container in Present, only if the view has a
 * slot, and runs on a token of this presenter's closing source. Close therefore ends the row first
 * and then the slot.
 */
using Engine.Injection;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Ranking;

/// <summary>One row of a final result: the club's slot and the place's look.</summary>
public sealed class WorldDominationFinalResultClubPresenter : Presenter<WorldDominationFinalResultClubView>
{
    private readonly DiContainer _container;
    private WorldDominationFinalResultClubSlotPresenter? _slot;

    public WorldDominationFinalResultClubPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationFinalResultClubView view, WorldDominationRankingEntryState entry,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        InitializeSelfClosingSource(view, token);
        if (view.Slot is { } slot)
        {
            _slot = _container.Instantiate<WorldDominationFinalResultClubSlotPresenter>();
            // The closing source exists only after InitializeSelfClosingSource, so that call has
            // to come first.
            _slot.Present(slot, entry, SelfClosingSource!.Token);
        }

        view.PlaceStateSwitch?.SetupPlace(entry.Rank);
    }

    public override void Close()
    {
        base.Close();
        _slot?.Close();
    }
}

/*
 * Fills one member's row in the list of unlocked tours. Present shows the player, turns the tour
 * ids into pairs of tour state and unlock flag, and gives these to an adapter that runs one
 * ClubRacePlayerTourPresenter per cell. The cells get this row's token, so they close with it.
 */
using Engine.Injection;
using Social;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Clubs.Race.Hub;

/// <summary>One member's row: the member, then each tour with the member's unlock flag (read once).</summary>
public sealed class ClubRacePlayerToursPresenter : Presenter<ClubRacePlayerToursView>
{
    private readonly DiContainer _container;
    private readonly ITourManager _tours;

    public ClubRacePlayerToursPresenter(DiContainer container, ITourManager tours)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
    }

    public void Present(ClubRacePlayerToursView view, PlayerPublicInfoState player, IReadOnlyList<string?> tours,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(tours);
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        view.Player?.Setup(player);
        // The player is already shown here, so a row without a list or template still names its
        // member.
        if (view.Tours is not { } list || view.TourTemplate is not { } template)
        {
            return;
        }

        // A drawn entry without a tour the game knows has nothing to show.
        List<(TourState Tour, bool Unlocked)> entries = [.. tours
            .Where(id => id is not null && _tours.TourStates.ContainsKey(id))
            .Select(id => (_tours.TourStates[id!], ClubRaceHubTourPresenter.HasUnlocked(_tours, player, id)))];
        // The entries are a finished list by now, so a cell created later uses the flag worked out
        // above instead of asking the tour manager again.
        list.Setup(new UniformPresenterAdapter<ClubRacePlayerTourPresenter, ClubRacePlayerTourView,
            (TourState Tour, bool Unlocked)>(_container, template, entries, (row, rowView, entry) =>
            row.Present(rowView, entry.Tour, entry.Unlocked, closing)));
    }
}

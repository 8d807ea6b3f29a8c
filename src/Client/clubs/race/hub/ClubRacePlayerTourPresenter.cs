/*
 * Fills one tour cell of a member's row. Present ties the cell to the caller's token, hands the
 * tour picture to a nested TourPresenter, and sets the switch that marks it unlocked or locked.
 */
using Engine.Injection;
using Social;
using Social.Tours;
using Ui.Framework;

namespace Clubs.Race.Hub;

/// <summary>One tour of one member: the tour, "on" when the member has unlocked it.</summary>
public sealed class ClubRacePlayerTourPresenter : Presenter<ClubRacePlayerTourView>
{
    private readonly DiContainer _container;

    public ClubRacePlayerTourPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(ClubRacePlayerTourView view, TourState tour, bool unlocked, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        // Must run before SelfClosingSource is read below; the nested presenter gets that token,
        // so it ends with this cell.
        InitializeSelfClosingSource(view, token);
        if (view.Tour is { } tourView)
        {
            _container.Instantiate<TourPresenter>().Present(tourView, tour, SelfClosingSource!.Token);
        }

        view.Unlocked?.ChangeState(unlocked);
    }
}

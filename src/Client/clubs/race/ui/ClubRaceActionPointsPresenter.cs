/*
 * Fills the row with one point presenter per unlocked drawn mode and gives each its index. The
 * points subscribe to the race themselves and take this presenter's closing token, so they end
 * with the row.
 */
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Clubs.Race.Ui;

/// <summary>
/// One point per unlocked drawn mode of the race, counted once per presentation; each point's availability follows
/// the race.
/// </summary>
public sealed class ClubRaceActionPointsPresenter : Presenter<ClubRaceActionPointsView>
{
    private readonly DiContainer _container;

    public ClubRaceActionPointsPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(ClubRaceActionPointsView view, ClubRaceState race, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(race);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        // Null Locations gives an empty row. The count comes from drawn modes while each point
        // tests available ones: with three drawn and one available, point 0 is on and points 1 and
        // 2 are off.
        int count = race.Locations?.UnlockedDrawnGameModes.Count ?? 0;
        if (view.Container is { } container && view.Template is { } template)
        {
            container.Setup(new UniformPresenterAdapter<ClubRaceActionPointPresenter, ClubRaceActionPointView, int>(
                _container, template, Enumerable.Range(0, count),
                (point, pointView, index) => point.Present(pointView, race, index, closing)));
        }
    }
}

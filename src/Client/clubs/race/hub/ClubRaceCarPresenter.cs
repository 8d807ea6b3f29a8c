/*
 * Connects one row to one ClubRaceCarState: a ClubInfoPresenter from the container shows the club,
 * while score and place are bound to their displayers and released through Disposables. A part the
 * view lacks is skipped.
 */
using Clubs.Ui;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>One car row: the car's club, its race points and its place, following the standing.</summary>
public sealed class ClubRaceCarPresenter : Presenter<ClubRaceCarView>
{
    private readonly DiContainer _container;

    public ClubRaceCarPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(ClubRaceCarView view, ClubRaceCarState car, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(car);
        InitializeSelfClosingSource(view, token);
        if (view.Club is { } club)
        {
            // The club presenter gets the row's own token, not the caller's, so it also ends with
            // the row; InitializeSelfClosingSource must therefore have run first.
            _container.Instantiate<ClubInfoPresenter>().Present(club, car.Club, SelfClosingSource!.Token);
        }

        if (view.Points is { } points)
        {
            Disposables.Add(points.Bind(car.Score));
        }

        if (view.Place is { } place)
        {
            Disposables.Add(place.Bind(car.Place));
        }
    }
}

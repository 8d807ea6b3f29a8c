using Engine.Injection;
using Gameplay.Solo;
using Tournament.Presentation;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>
/// Shows a knockout hunt's start: both players, the tour, and the club match through its own presenter; the window
/// reports itself loaded once all of it is set up.
/// </summary>
public sealed class WorldDominationHuntStartRoundPresenter(DiContainer container)
    : Presenter<WorldDominationHuntStartRoundWindow>
{
    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationHuntStartRoundWindow view, WorldDominationHuntState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        view.PlayerProfileView?.Setup(state.PlayersDuel.LeftPlayer.PlayerInfo);
        view.OpponentProfileView?.Setup(state.PlayersDuel.RightPlayer.PlayerInfo);
        if (state.Tour?.Model is { } tour)
        {
            view.TourTitle?.SetText(tour.LockitId ?? string.Empty);
            view.Background?.Set(tour.Background);
        }

        if (view.ClubsSituation is { } situation && state.ClubMatch is { } match)
        {
            _container.Instantiate<WorldDominationClubMatchPresenter>().Present(situation, match, closing);
        }

        NotifyWindowLoaded();
    }
}

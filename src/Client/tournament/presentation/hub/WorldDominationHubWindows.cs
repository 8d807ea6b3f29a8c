using Engine.Injection;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.State;

namespace Tournament.Presentation.Hub;

/// <summary>How the hub presents the windows it opens itself once the window stack has them: the stage's tutorial
/// page and the map.</summary>
public interface IWorldDominationHubWindows
{
    /// <summary>Presents the tutorial page of one tab; true when the player closed it (the window stays open).
    /// </summary>
    Task<bool> PresentTutorial(WorldDominationInfoWindow window, WorldDominationState state,
        WorldDominationTourState? tour, WorldDominationInfoWindowTab tab);

    void PresentMap(WorldDominationMapWindow window, WorldDominationState state);
}

/// <summary>The game's: each window's own presenter, built by the container.</summary>
public sealed class WorldDominationHubWindows(DiContainer container) : IWorldDominationHubWindows
{
    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public async Task<bool> PresentTutorial(WorldDominationInfoWindow window, WorldDominationState state,
        WorldDominationTourState? tour, WorldDominationInfoWindowTab tab)
    {
        var presenter = _container.Instantiate<WorldDominationInfoWindowPresenter>();
        // Asked for before presenting: a result set during the presentation would otherwise be missed.
        Task<bool> result = presenter.WaitForResult<bool>(false);
        presenter.Present(window, state, tour, tab, isTutorial: true, [tab]);
        return await result;
    }

    public void PresentMap(WorldDominationMapWindow window, WorldDominationState state) =>
        _container.Instantiate<WorldDominationMapWindowPresenter>().Present(window, state);
}

using Assets.Code.Managers;
using Engine.Injection;

namespace Gameplay.Duels;

/// <summary>
/// The duel's windows in the game: the final result through its presenter, made by the container. The matchmaking
/// screen and the HUD open nothing yet.
/// </summary>
public sealed class DuelWindows : IDuelScreens
{
    private DIInstance<DiContainer> _container;

    /// <summary>The result screen on show, for tools, demos and tests.</summary>
    public DuelFinalResultPresenter? CurrentResult { get; private set; }

    public IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken) =>
        NoDuelScreens.Instance;

    public IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken) => NoDuelScreens.Instance;

    public async Task PresentResult(BettingDuelState duel, CancellationToken cancellationToken)
    {
        DiContainer container = _container.Ref ?? throw new InvalidOperationException("No container for the result");
        var presenter = container.Instantiate<DuelFinalResultPresenter>();
        CurrentResult = presenter;
        try
        {
            await presenter.Present(duel, cancellationToken);
        }
        finally
        {
            CurrentResult = null;
        }
    }
}

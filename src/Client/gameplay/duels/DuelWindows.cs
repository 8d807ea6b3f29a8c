using Assets.Code;
using Assets.Code.Managers;
using Engine.Injection;

namespace Gameplay.Duels;

/// <summary>
/// The duel's windows in the game: the matchmaking popup and the HUD on the window stack (none without one), the
/// final result through its presenter, made by the container.
/// </summary>
public sealed class DuelWindows : IDuelScreens
{
    private DIInstance<DiContainer> _container;
    private ManagerInstance<Ui.Framework.IWindowManager> _windows;

    /// <summary>The result screen on show, for tools, demos and tests.</summary>
    public DuelFinalResultPresenter? CurrentResult { get; private set; }

    public IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken) =>
        _windows.Ref is { } windows
            ? new DuelWindowScreens(windows).OpenMatchmaking(matchmaking, cancellationToken)
            : NoDuelScreens.Instance;

    public IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken) =>
        _windows.Ref is { } windows ? new DuelWindowScreens(windows).OpenHud(duel, cancellationToken) : NoDuelScreens.Instance;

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

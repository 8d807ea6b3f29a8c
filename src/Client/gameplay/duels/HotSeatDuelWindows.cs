using Assets.Code;
using Assets.Code.Managers;
using Engine.Injection;
using Gameplay.Flow;
using Social;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// A hot-seat turn's windows in the game: the loading screen and the HUD through their presenters, made by the
/// container, on the window stack (none without one).
/// </summary>
public sealed class HotSeatDuelWindows : IHotSeatDuelScreens
{
    private DIInstance<DiContainer> _container;
    private ManagerInstance<IWindowManager> _windows;

    /// <summary>The container the presenters come from; the game's unless set (tests).</summary>
    public DiContainer? Container { get; set; }

    /// <summary>The HUD on show, for tools, demos and tests.</summary>
    public HotSeatDuelHUDPresenter? CurrentHud { get; private set; }

    private DiContainer? Presenters =>
        Container ?? (_windows.Ref is null ? null : _container.Ref);

    public IHotSeatDuelLoadingScreen OpenLoading() =>
        Presenters is { } container
            ? new LoadingScreen(container.Instantiate<HotSeatDuelLoadingPresenter>())
            : NoHotSeatDuelScreens.Instance;

    public IHotSeatDuelHudScreen OpenHud(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource)
    {
        if (Presenters is not { } container)
        {
            return NoHotSeatDuelScreens.Instance;
        }

        var presenter = container.Instantiate<HotSeatDuelHUDPresenter>();
        presenter.Present(details, cancellationSource);
        CurrentHud = presenter;
        return new HudScreen(this, presenter);
    }

    private sealed class LoadingScreen(HotSeatDuelLoadingPresenter presenter) : IHotSeatDuelLoadingScreen
    {
        public Task Present(TourState tour, DuelPlayerState playerState, DuelPlayerState friendState,
            CancellationTokenSource cancellationSource) =>
            presenter.Present(tour, playerState, friendState, cancellationSource);

        // The window is one of the presenter's disposables: closing it takes the window off the stack.
        public void Dispose() => presenter.Close();
    }

    private sealed class HudScreen(HotSeatDuelWindows owner, HotSeatDuelHUDPresenter presenter) : IHotSeatDuelHudScreen
    {
        public Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource) =>
            presenter.ShowHuntInfo(modeData, cancellationSource);

        public void Dispose()
        {
            presenter.Close();
            if (presenter.View is { IsAlive: true } view)
            {
                if (presenter.Services.Windows() is { } windows)
                {
                    windows.PopInMiddle(view);
                }
                else
                {
                    Engine.Objects.EngineObject.Destroy(view.SceneObject);
                }
            }

            if (ReferenceEquals(owner.CurrentHud, presenter))
            {
                owner.CurrentHud = null;
            }
        }
    }
}

using Gameplay.Flow;
using Social;

namespace Gameplay.Duels;

/// <summary>The turn's loading window as the manager drives it; disposing it closes it wherever it stands.</summary>
public interface IHotSeatDuelLoadingScreen : IDisposable
{
    /// <summary>Shows the tour and both sides; completes when its entry motion has played.</summary>
    Task Present(TourState tour, DuelPlayerState playerState, DuelPlayerState friendState,
        CancellationTokenSource cancellationSource);
}

/// <summary>The turn's HUD; disposing it closes it wherever it stands.</summary>
public interface IHotSeatDuelHudScreen : IDisposable
{
    /// <summary>The round banner before a hunt or a replay; completes once it has been shown.</summary>
    Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource);
}

/// <summary>The windows a hot-seat turn opens; the turn runs the same with or without them.</summary>
public interface IHotSeatDuelScreens
{
    IHotSeatDuelLoadingScreen OpenLoading();

    IHotSeatDuelHudScreen OpenHud(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource);
}

/// <summary>A turn without windows (headless runs and tests): every screen step completes at once.</summary>
public sealed class NoHotSeatDuelScreens : IHotSeatDuelScreens, IHotSeatDuelLoadingScreen, IHotSeatDuelHudScreen
{
    public static readonly NoHotSeatDuelScreens Instance = new();

    public IHotSeatDuelLoadingScreen OpenLoading() => this;

    public IHotSeatDuelHudScreen OpenHud(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource) =>
        this;

    public Task Present(TourState tour, DuelPlayerState playerState, DuelPlayerState friendState,
        CancellationTokenSource cancellationSource) => Task.CompletedTask;

    public Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource) =>
        Task.CompletedTask;

    public void Dispose()
    {
    }
}

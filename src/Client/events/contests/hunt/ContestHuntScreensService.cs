using Engine.Injection;
using Events.Contests.Hub;
using Events.Contests.Screens;
using Gameplay.Flow;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Events.Contests.Hunt;

/// <summary>The screens of an arena's run, as the runner sees them.</summary>
public interface IContestHuntScreensService
{
    /// <summary>The player's weapon and ammunition; none when the player left or nothing could be shown.</summary>
    Task<HuntPreparationState?> SelectSetup(ContestState contest, CancellationToken gearSelectionToken);

    /// <summary>Completes when the start screen's entry has played; the screen stays.</summary>
    Task PresentStartRound(ContestState contest, string arenaId, HuntPreparationState selectedEquipment,
        CancellationToken huntToken);

    /// <summary>True only when every round was played to its end.</summary>
    Task<bool> PlayRounds(ContestDodidiModeExternalData externalData, CancellationToken huntToken);

    void PresentSummary(ContestState contest, ContestDodidiModeExternalData externalData);

    void ReturnToHub();

    void ReturnToMainScreen();
}

/// <summary>
/// Opens the screens of an arena's run (preparation, start screen, HUD, summary) from the container and navigates
/// back to the contests hub or the main screen.
/// </summary>
public sealed class ContestHuntScreensService : IContestHuntScreensService
{
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly Func<CancellationToken> _gameLifetime;

    public ContestHuntScreensService(IWindowManager windows, DiContainer container, Func<CancellationToken> gameLifetime)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _gameLifetime = gameLifetime ?? throw new ArgumentNullException(nameof(gameLifetime));
    }

    [Inject]
    public ContestHuntScreensService(IWindowManager windows, DiContainer container)
        : this(windows, container, Assets.Code.Game.GetCancellationTokenOnDestroy)
    {
    }

    /// <summary>The preparation on screen, for demos.</summary>
    public ContestHuntPreparationPresenter? CurrentPreparation { get; private set; }

    /// <summary>The arena being played, for demos.</summary>
    public ContestArenaPresenter? CurrentArena { get; private set; }

    public async Task<HuntPreparationState?> SelectSetup(ContestState contest, CancellationToken gearSelectionToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        var presenter = _container.Instantiate<ContestHuntPreparationPresenter>();
        // Asked before presenting, so a choice made at once is not missed.
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        if (!await presenter.Present(contest, gearSelectionToken))
        {
            return null;
        }

        CurrentPreparation = presenter;
        try
        {
            return await result;
        }
        finally
        {
            CurrentPreparation = null;
        }
    }

    public async Task<ContestStartRoundPresenter> PresentStartRound(ContestState contest, string arenaId,
        HuntPreparationState selectedEquipment, CancellationToken huntToken)
    {
        var presenter = _container.Instantiate<ContestStartRoundPresenter>();
        ContestStartRoundWindow window = _windows.Change<ContestStartRoundWindow>();
        await presenter.Present(window, contest, arenaId, selectedEquipment, huntToken);
        return presenter;
    }

    Task IContestHuntScreensService.PresentStartRound(ContestState contest, string arenaId,
        HuntPreparationState selectedEquipment, CancellationToken huntToken) =>
        PresentStartRound(contest, arenaId, selectedEquipment, huntToken);

    public async Task<bool> PlayRounds(ContestDodidiModeExternalData externalData, CancellationToken huntToken)
    {
        ArgumentNullException.ThrowIfNull(externalData);
        var presenter = _container.Instantiate<ContestArenaPresenter>();
        ContestHuntHUDWindow hud = _windows.Change<ContestHuntHUDWindow>();
        CurrentArena = presenter;
        try
        {
            return await presenter.Play(hud, externalData, huntToken);
        }
        finally
        {
            CurrentArena = null;
        }
    }

    public void PresentSummary(ContestState contest, ContestDodidiModeExternalData externalData)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(externalData);
        // The event ended during the hunt: its summary and hub are gone with it.
        if (!contest.IsActive.Value)
        {
            ReturnToMainScreen();
            return;
        }

        _ = _container.Instantiate<ContestSummaryPresenter>().Present(contest, ContestArenaResult.FromHunt(externalData),
            _gameLifetime());
    }

    public void ReturnToHub()
    {
        if (_windows.IsWindowOpen<ContestsHubWindow>())
        {
            _windows.PopUntil<ContestsHubWindow>();
            return;
        }

        ReturnToMainScreen();
    }

    public void ReturnToMainScreen() => _windows.PopToMainScreen();
}

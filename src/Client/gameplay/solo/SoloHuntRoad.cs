using Assets.Code;
using Assets.Code.Managers;
using Engine.Diagnostics;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>
/// The tour's solo hunt, which the first-duel tutorial step starts (the tour card's Hunt starts a duel instead):
/// the hunt preparation (the tour's allowed weapons, then the ammunition of the chosen
/// weapon's type; the weapon is remembered), the start request with the tour's game mode and the chosen weapon and
/// ammunition, the solo hunt's mode data from the reply's rounds, the hunt played by the solo hunt manager, then
/// the main screen. Closing the preparation returns to the main screen. One runs at a time. A refusal (a
/// <c>ServerError</c>) is the connection's to show: its popup reloads the game into the lobby.
/// </summary>
public sealed class SoloHuntRoad
{
    // The hunt of each runtime: a game torn down mid-hunt (a tool's, a test's) leaves a task that never ends, and it
    // must not block the next game's Hunt; games side by side in one process (tests) each have theirs.
    private static readonly Engine.RuntimeLocal<RoadState> States = new(static () => new RoadState());

    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ISoloHuntManager> _soloHunts;
    private ManagerInstance<Startup.PlayerManager> _player;
    private DIInstance<IWeaponProvider> _weapons;
    private DIInstance<IWeaponStorage> _weaponStorage;
    private ManagerInstance<Content.ContentManager> _content;
    private DIInstance<Engine.Injection.DiContainer> _container;

    /// <summary>The round being played, for tools and demos.</summary>
    public static HuntingSession? CurrentFlow => (new ManagerInstance<ISoloHuntManager>().Ref as SoloHuntManager)?.CurrentSession;

    /// <summary>The summary on screen, for tools and demos.</summary>
    public static Gameplay.Hud.Summary.HuntRoundSummaryWindow? CurrentSummary
    {
        get => States.Value.Summary;
        private set => States.Value.Summary = value;
    }

    /// <summary>The preparation on screen (of the current runtime's game), for tools and demos.</summary>
    public static HuntPreparationPresenter? CurrentPreparation => States.Value.Preparation;

    /// <summary>The solo hunt last started, until it is over (completed at once when none ran).</summary>
    public static Task Running => States.Value.Running;

    /// <summary>The last hunt's outcome, for tools and demos.</summary>
    public static SoloHuntResultState? LastResult
    {
        get => States.Value.LastResult;
        private set => States.Value.LastResult = value;
    }

    /// <summary>Starts the tour's solo hunt; false when one is running or the tour has no hunt.</summary>
    public static bool TryStart(Social.TourState tour)
    {
        ArgumentNullException.ThrowIfNull(tour);
        if (!Running.IsCompleted)
        {
            return false;
        }

        if (tour.GameMode is not { Id.Length: > 0, LocationId.Length: > 0 } mode)
        {
            EngineLog.LogWarning("[SoloHunt] hunt not available yet: tour " + tour.Model.Id + " has no game mode");
            return false;
        }

        States.Value.Running = new SoloHuntRoad().RunAsync(tour, mode.Id!, Game.GetCancellationTokenOnDestroy());
        return true;
    }

    private async Task RunAsync(Social.TourState tour, string gameModeId, CancellationToken cancellationToken)
    {
        using var leave = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        Action<Gameplay.Hud.Summary.HuntRoundSummaryWindow> opened = window => CurrentSummary = window;
        ModeSummaryWindows.Opened += opened;
        try
        {
            if (await PrepareAsync(tour, cancellationToken) is not { WeaponState: { } weapon, AmmoState: { } ammo })
            {
                return;
            }

            SoloHuntGameModeExternalData data = await StartAsync(tour, gameModeId, weapon, ammo, cancellationToken);
            data.LeaveRequested += leave.Cancel;
            ISoloHuntManager hunts = _soloHunts.Ref ?? throw new InvalidOperationException("No solo hunt manager");
            LastResult = await hunts.Hunt(data, leave.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception) when (exception is InvalidOperationException or InvalidDataException
            or UnexpectedReplyException or KeyNotFoundException or Assets.Components.AssetBundleLoadingFailedException)
        {
            EngineLog.LogError("[SoloHunt] the hunt stopped: " + exception.Message);
        }
        finally
        {
            ModeSummaryWindows.Opened -= opened;
            CurrentSummary = null;
            if (!cancellationToken.IsCancellationRequested)
            {
                BackToLobby();
            }
        }
    }

    // The player chooses the weapon and ammunition in a window of ours; none when the window is closed.
    private async Task<HuntPreparationState?> PrepareAsync(Social.TourState tour, CancellationToken cancellationToken)
    {
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        Engine.Injection.DiContainer container = _container.Ref ?? throw new InvalidOperationException("No container");
        IWeaponStorage storage = _weaponStorage.Ref ?? throw new InvalidOperationException("No weapon storage");
        SoloHuntPreparationWindow window = windows.Push<SoloHuntPreparationWindow>();
        var presenter = container.Instantiate<HuntPreparationPresenter>();
        presenter.Windows = windows;
        States.Value.Preparation = presenter;
        using IDisposable back = window.UserCloseInput.Subscribe(() => windows.Pop(PopOptions.Silent));
        try
        {
            Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
            presenter.Present(window.Panel ?? throw new InvalidOperationException("The window has no panel"),
                new HuntPreparationParams
                {
                    AvailableWeapons = _ => TourWeapons(storage, tour),
                    RequiredFeatures = tour.GameModeId is { } id && _content.Ref?.Content is { } content
                        ? GameModeFeatureResolver.Resolve(content, id)
                        : null,
                    RememberWeapon = true,
                }, cancellationToken);
            return await result.WaitAsync(cancellationToken);
        }
        finally
        {
            States.Value.Preparation = null;
            presenter.Close();
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }
        }
    }

    // The tour's weapons, the remembered one first, else the equipped rifle.
    private List<WeaponState> TourWeapons(IWeaponStorage storage, Social.TourState tour)
    {
        List<WeaponState> weapons = HuntPreparationExtensions.GetAllowedTourWeapons(storage, tour);
        if (_weapons.Ref is { } provider)
        {
            HuntPreparationExtensions.PutRememberedOrEquippedWeaponFirst(weapons, provider);
        }

        return weapons;
    }

    // The server opens the hunt and hands out its rounds; an empty list is refused here, before anything loads.
    private async Task<SoloHuntGameModeExternalData> StartAsync(Social.TourState tour, string gameModeId,
        WeaponState weapon, AmmoState ammo, CancellationToken cancellationToken)
    {
        ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
        EngineLog.Log("[SoloHunt] starting " + gameModeId + " with " + weapon.Id + " and " + ammo.Id);
        StartClubRaceHuntMinigameReply start = await connection.SendRequestAsync<StartClubRaceHuntMinigameReply>(
            new StartClubRaceHuntMinigameRequest { GameModeId = gameModeId, WeaponId = weapon.Id, AmmoId = ammo.Id },
            cancellationToken);
        if (start.Rounds.Count == 0)
        {
            throw new InvalidOperationException("the server gave the hunt " + gameModeId + " no rounds");
        }

        var data = new SoloHuntGameModeExternalData(_player.Ref?.State.PlayerPublicInfoState, tour, weapon, ammo, default);
        data.SetupRounds(start.Rounds);
        return data;
    }

    private void BackToLobby()
    {
        if (_windows.Ref is { } windows && windows.IsWindowOpen<Lobby.DedezeZuvaZevari>())
        {
            windows.PopUntil<Lobby.DedezeZuvaZevari>();
        }
    }

    private sealed class RoadState
    {
        public Task Running = Task.CompletedTask;
        public HuntPreparationPresenter? Preparation;
        public Gameplay.Hud.Summary.HuntRoundSummaryWindow? Summary;
        public SoloHuntResultState? LastResult;
    }
}

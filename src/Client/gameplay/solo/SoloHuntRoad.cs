using Content.Model;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Diagnostics;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Protocol;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>
/// The tour card's Hunt: the start request with the tour's game mode and the equipped rifle and ammunition,
/// the solo hunt's mode data from the reply's rounds, the hunt played by the solo hunt manager, then the main
/// screen. One runs at a time. A refusal (a <c>ServerError</c>) is the connection's to show: its popup reloads the
/// game into the lobby.
/// </summary>
public sealed class SoloHuntRoad
{
    private static Task? _running;

    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ISoloHuntManager> _soloHunts;
    private ManagerInstance<Startup.PlayerManager> _player;
    private DIInstance<IWeaponProvider> _weapons;
    private DIInstance<IAmmoProvider> _ammo;

    /// <summary>The round being played, for tools and demos.</summary>
    public static HuntSandboxSession? CurrentFlow => (new ManagerInstance<ISoloHuntManager>().Ref as SoloHuntManager)?.CurrentSession;

    /// <summary>The summary on screen, for tools and demos.</summary>
    public static Gameplay.Duels.DuelHuntSummaryWindow? CurrentSummary { get; private set; }

    /// <summary>The solo hunt last started, until it is over (completed at once when none ran).</summary>
    public static Task Running => _running ?? Task.CompletedTask;

    /// <summary>The last hunt's outcome, for tools and demos.</summary>
    public static SoloHuntResultState? LastResult { get; private set; }

    /// <summary>Starts the tour's solo hunt; false when one is running or the tour has no hunt.</summary>
    public static bool TryStart(Social.TourState tour)
    {
        ArgumentNullException.ThrowIfNull(tour);
        if (_running is { IsCompleted: false })
        {
            return false;
        }

        if (tour.GameMode is not { Id.Length: > 0, LocationId.Length: > 0 } mode)
        {
            EngineLog.LogWarning("[SoloHunt] hunt not available yet: tour " + tour.Model.Id + " has no game mode");
            return false;
        }

        _running = new SoloHuntRoad().RunAsync(tour, mode.Id!, Game.GetCancellationTokenOnDestroy());
        return true;
    }

    private async Task RunAsync(Social.TourState tour, string gameModeId, CancellationToken cancellationToken)
    {
        using var leave = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        Action<Gameplay.Duels.DuelHuntSummaryWindow> opened = window => CurrentSummary = window;
        ModeSummaryWindows.Opened += opened;
        try
        {
            SoloHuntGameModeExternalData data = await StartAsync(tour, gameModeId, cancellationToken);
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

    // The server opens the hunt and hands out its rounds; an empty list is refused here, before anything loads.
    private async Task<SoloHuntGameModeExternalData> StartAsync(Social.TourState tour, string gameModeId,
        CancellationToken cancellationToken)
    {
        ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
        WeaponState weapon = (_weapons.Ref as ManualWeaponProvider)?.Equipped
            .FirstOrDefault(w => w.WeaponModel.Type == WeaponType.RIFLE)
            ?? throw new InvalidOperationException("No rifle is equipped");
        AmmoState ammo = (_ammo.Ref as AmmoProvider)?.Equipped.FirstOrDefault()
            ?? throw new InvalidOperationException("No ammunition is equipped");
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
}

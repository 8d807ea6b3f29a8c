using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Google.Protobuf;
using Net;
using Protocol;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>
/// The solo hunt of a tour: the start request with the tour's game mode and the equipped rifle and ammunition,
/// then per round of the reply a preload behind the loading bar, the round played and recorded in the hunt
/// sandbox, its end request with the shots and the recording, and the server's summary. One runs at a time.
/// A refusal (a <c>ServerError</c>) is the connection's to show: its popup reloads the game into the lobby.
/// </summary>
public sealed class SoloHuntRoad
{
    private static Task? _running;

    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<LocationManager> _locations;
    private DIInstance<IWeaponProvider> _weapons;
    private DIInstance<IAmmoProvider> _ammo;
    private DIInstance<IHuntPreloadService> _preload;

    /// <summary>The round being played, for tools and demos.</summary>
    public static HuntSandboxFlow? CurrentFlow { get; private set; }

    /// <summary>The summary on screen, for tools and demos.</summary>
    public static SoloHuntSummaryWindow? CurrentSummary { get; private set; }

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

        _running = new SoloHuntRoad().RunAsync(mode, Game.GetCancellationTokenOnDestroy());
        return true;
    }

    private async Task RunAsync(RevudeZureRevor mode, CancellationToken cancellationToken)
    {
        try
        {
            await PlayAsync(mode, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception) when (exception is InvalidOperationException or UnexpectedReplyException
            or Assets.Components.AssetBundleLoadingFailedException)
        {
            EngineLog.LogError("[SoloHunt] the hunt stopped: " + exception.Message);
            BackToLobby();
        }
        finally
        {
            CurrentFlow = null;
            CurrentSummary = null;
        }
    }

    private async Task PlayAsync(RevudeZureRevor mode, CancellationToken cancellationToken)
    {
        ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
        WeaponState weapon = (_weapons.Ref as WeaponProvider)?.Equipped
            .FirstOrDefault(w => w.WeaponModel.Type == WeaponType.RIFLE)
            ?? throw new InvalidOperationException("No rifle is equipped");
        AmmoState ammo = (_ammo.Ref as AmmoProvider)?.Equipped.FirstOrDefault()
            ?? throw new InvalidOperationException("No ammunition is equipped");
        EngineLog.Log("[SoloHunt] starting " + mode.Id + " with " + weapon.Id + " and " + ammo.Id);
        StartClubRaceHuntMinigameReply start = await connection.SendRequestAsync<StartClubRaceHuntMinigameReply>(
            new StartClubRaceHuntMinigameRequest { GameModeId = mode.Id, WeaponId = weapon.Id, AmmoId = ammo.Id },
            cancellationToken);
        for (int i = 0; i < start.Rounds.Count; i++)
        {
            HuntRoundSetupInfo round = start.Rounds[i];
            var modeData = new HuntRoundModeData
            {
                GameModeId = mode.Id!,
                LocationId = mode.LocationId!,
                PathGroupId = round.PathGroupId,
                AnimalIds = [.. round.AnimalIds],
                WeaponState = new Dictionary<WeaponType, WeaponState> { [WeaponType.RIFLE] = weapon },
                AmmoState = new Dictionary<WeaponType, IGameplayAmmoData> { [WeaponType.RIFLE] = ammo },
            };
            await PreloadAsync(modeData, weapon, ammo, cancellationToken);
            (HuntSandboxFlow flow, (byte[] Data, ulong DurationInMillis) recording) =
                await PlayRoundAsync(modeData, cancellationToken);
            var end = new EndSoloHuntRoundRequest
            {
                RoundNumber = round.RoundNumber,
                RecordingInfo = new RecordingDataInfo
                {
                    RecordingData = ByteString.CopyFrom(recording.Data),
                    DurationInMillis = (long)recording.DurationInMillis,
                },
            };
            end.Shots.AddRange(flow.Round!.Shots.Select(shot => shot.ToShotInfo()));
            EndSoloHuntRoundReply reply = await connection.SendRequestAsync<EndSoloHuntRoundReply>(end,
                cancellationToken);
            EngineLog.Log("[SoloHunt] round " + round.RoundNumber + " scored "
                + (reply.SummaryInfo?.HuntsTotalScore ?? 0) + (reply.Success ? string.Empty : " (failed)"));
            SoloHuntSummaryWindow summary = (_windows.Ref ?? throw new InvalidOperationException("No windows"))
                .Push<SoloHuntSummaryWindow>();
            summary.Setup(round.RoundNumber, reply, modeData.AnimalIds, lastRound: i == start.Rounds.Count - 1);
            summary.ShowKillShot(flow.Round!.Shots.LastOrDefault(shot => shot.IsKilled && shot.IsAnimalHit));
            CurrentSummary = summary;
            Close(flow.Window);
            SoloSummaryChoice choice = await summary.Choice.WaitAsync(cancellationToken);
            Close(summary);
            CurrentSummary = null;
            if (choice == SoloSummaryChoice.BackToLobby)
            {
                break;
            }
        }

        BackToLobby();
    }

    private async Task PreloadAsync(HuntRoundModeData modeData, WeaponState weapon, AmmoState ammo,
        CancellationToken cancellationToken)
    {
        LocationState location = _locations.Ref?.GetLocationState(modeData.LocationId)
            ?? throw new InvalidOperationException("The content has no location " + modeData.LocationId);
        IHuntPreloadService preload = _preload.Ref ?? throw new InvalidOperationException("No hunt preload");
        ContentModel? content = _content.Ref?.Content;
        AnimalModel[] animals = [.. modeData.AnimalIds.Distinct(StringComparer.Ordinal)
            .Select(id => content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null)
            .OfType<AnimalModel>()];
        SoloHuntLoadingWindow loading = (_windows.Ref ?? throw new InvalidOperationException("No windows"))
            .Push<SoloHuntLoadingWindow>();
        loading.Setup(location.TranslationId.Length > 0 ? location.TranslationId : location.Id);
        try
        {
            await preload.Preload(new HuntPreloadPayload(location, animals, weapon, [weapon], [ammo], null),
                cancellationToken);
        }
        finally
        {
            Close(loading);
        }
    }

    // The round starts once its animals stand; it ends when all are down or on E.
    private static async Task<(HuntSandboxFlow, (byte[] Data, ulong DurationInMillis))> PlayRoundAsync(
        HuntRoundModeData modeData, CancellationToken cancellationToken)
    {
        var flow = new HuntSandboxFlow { ModeData = modeData };
        CurrentFlow = flow;
        await flow.RunAsync(modeData.LocationId, cancellationToken);
        flow.Round!.StartRound();
        await flow.Round.WhenEnded.WaitAsync(cancellationToken);
        return (flow, flow.EndRound() ?? throw new InvalidOperationException("The round was not recorded"));
    }

    private void Close(Window? window)
    {
        if (window is { IsAlive: true })
        {
            _windows.Ref?.PopInMiddle(window);
        }
    }

    private void BackToLobby()
    {
        if (_windows.Ref is { } windows)
        {
            windows.PopUntil<Lobby.DedezeZuvaZevari>();
        }
    }
}

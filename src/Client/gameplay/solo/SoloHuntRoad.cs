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
    private ManagerInstance<Gameplay.Flow.IGameModeManager> _gameModes;

    private Gameplay.Flow.IGameModeManager GameModes =>
        _gameModes.Ref ?? throw new InvalidOperationException("No game mode manager");

    /// <summary>The round being played, for tools and demos.</summary>
    public static HuntSandboxSession? CurrentFlow { get; private set; }

    /// <summary>The summary on screen, for tools and demos.</summary>
    public static SoloHuntSummaryWindow? CurrentSummary { get; private set; }

    /// <summary>The solo hunt last started, until it is over (completed at once when none ran).</summary>
    public static Task Running => _running ?? Task.CompletedTask;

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
        catch (Exception exception) when (exception is InvalidOperationException or InvalidDataException or UnexpectedReplyException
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
        WeaponState weapon = (_weapons.Ref as ManualWeaponProvider)?.Equipped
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
            var end = new RoundEnd(connection, _windows.Ref ?? throw new InvalidOperationException("No windows"),
                round, modeData.AnimalIds, lastRound: i == start.Rounds.Count - 1);
            var sandbox = new HuntSandboxSession { GameModes = GameModes };
            end.Sandbox = sandbox;
            CurrentFlow = sandbox;
            var played = new HuntRoundModeData
            {
                GameModeId = modeData.GameModeId,
                LocationId = modeData.LocationId,
                PathGroupId = modeData.PathGroupId,
                AnimalIds = modeData.AnimalIds,
                WeaponState = modeData.WeaponState,
                AmmoState = modeData.AmmoState,
                EndProvider = () => end,
            };
            await sandbox.PlayAsync(played, cancellationToken);
            Close(sandbox.Window);
            CurrentSummary = null;
            if (end.Choice is not SoloSummaryChoice.NextRound)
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

    /// <summary>
    /// The round's end: the end request with the flow's shots and the sandbox's recording, then the server's
    /// summary as the round's summary window, whose choice the road reads afterwards.
    /// </summary>
    private sealed class RoundEnd(ConnectionManager connection, IWindowManager windows, HuntRoundSetupInfo round,
        IReadOnlyList<string> animalIds, bool lastRound) : Gameplay.Flow.IServerGameEndProvider, Gameplay.Flow.ISummaryWindowFactory
    {
        private EndSoloHuntRoundReply? _reply;
        private HitInfo? _killShot;
        private SoloHuntSummaryWindow? _summary;

        public HuntSandboxSession? Sandbox { get; set; }

        /// <summary>What the player chose on the summary; none when it was closed otherwise.</summary>
        public SoloSummaryChoice? Choice { get; private set; }

        public async Task<(IEndGameInfo? EndGameInfo, Gameplay.Flow.ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
            IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken)
        {
            (byte[] Data, ulong DurationInMillis) recording = Sandbox?.SaveRecording()
                ?? throw new InvalidOperationException("The round was not recorded");
            var end = new EndSoloHuntRoundRequest
            {
                RoundNumber = round.RoundNumber,
                RecordingInfo = new RecordingDataInfo
                {
                    RecordingData = ByteString.CopyFrom(recording.Data),
                    DurationInMillis = (long)recording.DurationInMillis,
                },
            };
            end.Shots.AddRange(shots.Select(shot => shot.ToShotInfo()));
            _killShot = shots.LastOrDefault(shot => shot.IsKilled && shot.IsAnimalHit);
            _reply = await connection.SendRequestAsync<EndSoloHuntRoundReply>(end, cancellationToken);
            EngineLog.Log("[SoloHunt] round " + round.RoundNumber + " scored "
                + (_reply.SummaryInfo?.HuntsTotalScore ?? 0) + (_reply.Success ? string.Empty : " (failed)"));
            return (new DodidiHuntResultInfo(_reply.SummaryInfo ?? new HuntSummaryInfo(), _reply.Success, null), this);
        }

        public Gameplay.Flow.IWindowWaiter OpenSummaryWindow()
        {
            SoloHuntSummaryWindow summary = windows.Push<SoloHuntSummaryWindow>();
            summary.Setup(round.RoundNumber, _reply ?? new EndSoloHuntRoundReply(), animalIds, lastRound);
            summary.ShowKillShot(_killShot);
            _summary = summary;
            CurrentSummary = summary;
            return new Gameplay.Flow.WindowWaiter(summary, KeepChoice(summary));
        }

        private async Task KeepChoice(SoloHuntSummaryWindow summary)
        {
            Choice = await summary.Choice;
            if (summary.IsAlive)
            {
                windows.PopInMiddle(summary);
            }
        }
    }
}

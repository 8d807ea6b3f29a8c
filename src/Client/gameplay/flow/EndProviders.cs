using Assets.Code;
using Assets.Code.Managers;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Hunt;
using Google.Protobuf;
using Net;
using Protocol;
using Ui.Widgets;

namespace Gameplay.Flow;

/// <summary>An end provider that may talk to the server: the connection, resolved when first needed.</summary>
public abstract class BaseServerGameEndProvider : IServerGameEndProvider
{
    private ManagerInstance<ConnectionManager> _connectionHandle;
    private ConnectionManager? _connection;

    public ConnectionManager? ConnectionManager { get => _connection ?? _connectionHandle.Ref; set => _connection = value; }

    protected ConnectionManager Connection =>
        ConnectionManager ?? throw new InvalidOperationException("No connection to end the round with");

    public abstract Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken);
}

/// <summary>What every request that carries a round sends: its shots in order and its packed recording.</summary>
public static class RoundReport
{
    public static IEnumerable<ShotInfo> Shots(IReadOnlyList<HitInfo> huntedAnimals) =>
        huntedAnimals.Select(hit => hit.ToShotInfo()).ToArray();

    /// <summary>Stops the round's recording: its bytes (copied) and duration.</summary>
    public static RecordingDataInfo Recording(IRecordingService? recording)
    {
        (byte[] Data, ulong DurationInMillis) saved = (recording
            ?? throw new InvalidOperationException("No recording service to end the round with")).SaveRecording();
        return new RecordingDataInfo
        {
            RecordingData = ByteString.CopyFrom(saved.Data), DurationInMillis = (long)saved.DurationInMillis,
        };
    }

    /// <summary>
    /// The server's summary as the round's result; a reply without one fails the round (logged) rather than
    /// scoring it as empty.
    /// </summary>
    public static DodidiHuntResultInfo Result(HuntSummaryInfo? summary, bool success, HuntRoundSetupInfo? next,
        string request)
    {
        if (summary is null)
        {
            ZIVuzuve.LogError("[RoundEnd] the reply to " + request + " carries no summary: the round failed",
                ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Server);
            return new DodidiHuntResultInfo(new HuntSummaryInfo(), false, null);
        }

        return new DodidiHuntResultInfo(summary, success, next);
    }

    /// <summary>
    /// The game's lifetime: a request that no flow's token ends still ends with a reload (without a root, the
    /// connection's own life ends it).
    /// </summary>
    public static CancellationToken Lifetime() =>
        Game.Instance is null ? CancellationToken.None : Game.GetCancellationTokenOnDestroy();
}

/// <summary>
/// The dodidi rounds' end: a player round goes to the server and its result is the player's side of the round;
/// a replayed opponent round ends with the opponent's stored summary and sends nothing.
/// </summary>
public abstract class DodidiHuntServerGameEndProvider<T> : BaseServerGameEndProvider
    where T : IDodidiModeExternalData
{
    private DIInstance<IRecordingService> _recordingHandle;
    private IRecordingService? _recording;

    protected DodidiHuntServerGameEndProvider(T externalData) =>
        ExternalData = externalData ?? throw new ArgumentNullException(nameof(externalData));

    public T ExternalData { get; }

    public IRecordingService? RecordingService { get => _recording ?? _recordingHandle.Ref; set => _recording = value; }

    public override async Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        return ExternalData.IsPlayer ? await PlayerHunt(huntedAnimals, cancellationToken) : OpponentHunt(huntedAnimals);
    }

    /// <summary>The player's round to the server: the end-of-duel-round request.</summary>
    protected virtual async Task<IDodidiHuntResultInfo> GetPlayerReplayInfo(IReadOnlyList<HitInfo> huntedAnimals,
        CancellationToken cancellationToken)
    {
        var request = new EndDuelRoundRequest { RecordingInfo = RoundReport.Recording(RecordingService) };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndDuelRoundReply reply = await Connection.SendRequestAsync<EndDuelRoundReply>(request, cancellationToken);
        DodidiHuntResultInfo result = RoundReport.Result(reply.SummaryInfo, true, reply.NextRoundSetup,
            nameof(EndDuelRoundRequest));
        ExternalData.RoundState?.OnRoundFinished(result);
        return result;
    }

    protected virtual void OnOpponentRoundEnd()
    {
    }

    private async Task<(IEndGameInfo?, ISummaryWindowFactory?)> PlayerHunt(IReadOnlyList<HitInfo> huntedAnimals,
        CancellationToken cancellationToken)
    {
        IDodidiHuntResultInfo result = await GetPlayerReplayInfo(huntedAnimals, cancellationToken);
        var data = new DodidiSummaryWindowData(ExternalData, huntedAnimals);
        ExternalData.RoundState?.PlayerState.SetResult(result);
        return (result, ModeSummaryWindows.DuelHunt(result, data));
    }

    private (IEndGameInfo?, ISummaryWindowFactory?) OpponentHunt(IReadOnlyList<HitInfo> huntedAnimals)
    {
        var result = new DodidiHuntResultInfo(ExternalData.RoundState?.OpponentState.Result ?? new HuntSummaryInfo(),
            true, null);
        var data = new DodidiSummaryWindowData(ExternalData, huntedAnimals);
        ExternalData.RoundState?.OpponentState.SetResult(result);
        OnOpponentRoundEnd();
        return (result, ModeSummaryWindows.DuelHunt(result, data));
    }
}

/// <summary>A duel's round; the end of an opponent's replay tells the server how often the player tapped.</summary>
public sealed class BettingDodidiHuntServerGameEndProvider(BettingDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<BettingDodidiModeExternalData>(externalData)
{
    private ManagerInstance<IDuelBettingManager> _bettingHandle;
    private IDuelBettingManager? _betting;

    public IDuelBettingManager? BettingManager { get => _betting ?? _bettingHandle.Ref; set => _betting = value; }

    protected override void OnOpponentRoundEnd() => Connection.SendNotification(new ReportOpponentRoundEndedNotification
    {
        Taps = BettingManager?.Stats.TapsDuringOpponentHunt.Value ?? 0,
    });
}

public sealed class DebugDodidiHuntServerGameEndProvider(DebugDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<DebugDodidiModeExternalData>(externalData);

public sealed class NightHuntServerGameEndProvider(NightHuntGameModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<NightHuntGameModeExternalData>(externalData);

/// <summary>A hot-seat round: its own end request; a refusal is told in a popup and the game reloads.</summary>
public sealed class HotSeatDodidiHuntServerGameEndProvider(HotSeatDodidiModeExternalData externalData)
    : DodidiHuntServerGameEndProvider<HotSeatDodidiModeExternalData>(externalData)
{
    private ManagerInstance<IPopupManager> _popupHandle;
    private IPopupManager? _popups;

    public IPopupManager? PopupManager { get => _popups ?? _popupHandle.Ref; set => _popups = value; }

    /// <summary>Restarts the game after a refused round; the game's reload unless set.</summary>
    public Action ReloadGame { get; set; } = static () => Game.ReloadGame(false);

    protected override async Task<IDodidiHuntResultInfo> GetPlayerReplayInfo(IReadOnlyList<HitInfo> huntedAnimals,
        CancellationToken cancellationToken)
    {
        var request = new EndHotSeatDuelRoundRequest
        {
            DuelId = ExternalData.DuelId,
            RoundNumber = ExternalData.RoundState?.RoundIndex.Value ?? 0,
            RecordingInfo = RoundReport.Recording(RecordingService),
        };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndHotSeatDuelRoundReply reply = await Connection.SendRequestAsync<EndHotSeatDuelRoundReply>(request,
            cancellationToken);
        if (reply.StatusCode != 0)
        {
            ZIVuzuve.LogWarning("[HotSeat] the round's end was refused: " + HotSeatStatusPopup.TextName(reply.StatusCode),
                LogCategory.Duels);
            await HotSeatStatusPopup.Show(PopupManager, reply.StatusCode);

            ReloadGame();
        }

        return RoundReport.Result(reply.SummaryInfo, true, null, nameof(EndHotSeatDuelRoundRequest));
    }
}

/// <summary>A contest round, the player's or replayed: always the solo end request; the arena books the result.</summary>
public sealed class ContestHuntServerGameEndProvider(ContestDodidiModeExternalData externalData) : BaseServerGameEndProvider
{
    private DIInstance<IRecordingService> _recordingHandle;
    private IRecordingService? _recording;

    public IRecordingService? RecordingService { get => _recording ?? _recordingHandle.Ref; set => _recording = value; }

    public override async Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        var request = new EndSoloHuntRoundRequest
        {
            RoundNumber = externalData.CurrentRound.Info.RoundNumber,
            RecordingInfo = RoundReport.Recording(RecordingService),
        };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndSoloHuntRoundReply reply = await Connection.SendRequestAsync<EndSoloHuntRoundReply>(request, cancellationToken);

        // The contest counts a round the server did not score as played: its success is not read.
        DodidiHuntResultInfo result = RoundReport.Result(reply.SummaryInfo, true, null, nameof(EndSoloHuntRoundRequest));
        externalData.Update(result);
        return (result, ModeSummaryWindows.DuelHunt(result, new DodidiSummaryWindowData(externalData, huntedAnimals)));
    }
}

/// <summary>The golden shot's end: the precision as a fraction, and the reward when the server plays along.</summary>
public sealed class GoldenShotHuntServerGameEndProvider(GoldenShotModeExternalData externalData) : IServerGameEndProvider
{
    private ManagerInstance<ConnectionManager> _connectionHandle;
    private ConnectionManager? _connection;

    public ConnectionManager? ConnectionManager { get => _connection ?? _connectionHandle.Ref; set => _connection = value; }

    /// <summary>What ends the request's wait: the game's lifetime unless set.</summary>
    public Func<CancellationToken> Lifetime { get; set; } = RoundReport.Lifetime;

    public async Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        float precision = NormalizePrecisionPercent(externalData.Precision);
        var result = new GoldenShotResultInfo { Precision = precision, RewardIndex = externalData.RewardIndex };
        if (externalData.UseServer)
        {
            ConnectionManager connection = ConnectionManager
                ?? throw new InvalidOperationException("No connection to end the golden shot with");
            FinishGoldenShotGameReply reply = await connection.SendRequestAsync<FinishGoldenShotGameReply>(
                new FinishGoldenShotGameRequest
                {
                    Id = new GoldenShotIdInfo { Id = externalData.Id, Iteration = externalData.Iteration },
                    Precision = precision,
                }, Lifetime());
            result.Reward = reply.Reward;
        }

        var data = new GoldenShotSummaryWindowData(huntedAnimals.Count > 0 ? CreateAnimalSummary(huntedAnimals[0]) : null,
            externalData.Rewards);
        return (result, ModeSummaryWindows.GoldenShot(result, data));
    }

    /// <summary>A whole percent as a fraction, in decimal so 87 is exactly 0.87f.</summary>
    public static float NormalizePrecisionPercent(int percent) => (float)(percent / 100m);

    public static DuelAnimalSummaryState? CreateAnimalSummary(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (hit.Animal is not { } animal)
        {
            return null;
        }

        return new DuelAnimalSummaryState(animal.AnimalModel, [hit], new AnimalHuntInfo
        {
            AnimalIndex = 0, AverageAccuracy = hit.ComboPercent * 10, WeaponType = hit.WeaponType ?? string.Empty,
        });
    }
}

/// <summary>The tutorial round, scored here: 250 for the animal and up to 250 more for the first hit's accuracy.</summary>
public sealed class TutorialHuntServerGameEndProvider : BaseServerGameEndProvider
{
    public const int KillScore = 250;

    public override Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        var data = new DodidiSummaryWindowData(new TutorialDodidiModeExternalData(), huntedAnimals);
        HitInfo hit = huntedAnimals.Count > 0 ? huntedAnimals[0] : new HitInfo { ServerIndex = 0 };
        float accuracy = hit.ComboPercent;
        int precision = (int)(accuracy * KillScore);
        var summary = new HuntSummaryInfo { HuntsTotalScore = precision + KillScore };
        summary.Hunts.Add(new AnimalHuntInfo
        {
            AnimalIndex = hit.ServerIndex, TotalScore = precision + KillScore, TotalKillScore = KillScore,
            PrecisionScore = precision, AverageAccuracy = accuracy,
        });
        var result = new DodidiHuntResultInfo(summary, true, null);
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((result, ModeSummaryWindows.DuelHunt(result, data)));
    }
}

/// <summary>The club boss's end: nothing to send (the damage went per shot); no summary for a late hunt.</summary>
public sealed class ClubBossHuntServerGameEndProvider(ILateHuntManager? lateHuntManager, BossHuntModuleData moduleData)
    : IServerGameEndProvider
{
    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        var result = new ClubBossResultInfo();
        ISummaryWindowFactory summary = lateHuntManager?.IsCurrentHuntLate == true
            ? new NoSummaryWindowFactory()
            : ModeSummaryWindows.ClubBoss(result, moduleData);
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((result, summary));
    }
}

using Assets.Code.Managers;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Gameplay.Solo;

/// <summary>
/// A solo round's end: the player's round goes to the server with its shots and recording and the server's
/// score is the result; a replayed round ends with the replayed player's stored summary and sends nothing. The
/// round state is booked by the solo hunt manager.
/// </summary>
public sealed class SoloHuntServerGameEndProvider(SoloHuntGameModeExternalData externalData) : BaseServerGameEndProvider
{
    private DIInstance<IRecordingService> _recordingHandle;
    private IRecordingService? _recording;

    public IRecordingService? RecordingService { get => _recording ?? _recordingHandle.Ref; set => _recording = value; }

    public override Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        return externalData.IsPlayer ? RunNextRound(huntedAnimals) : Task.FromResult(FinishReplayedRound(huntedAnimals));
    }

    // The flow's token is not passed on: the server's score arrives even when the round's flow is cancelled.
    private async Task<(IEndGameInfo?, ISummaryWindowFactory?)> RunNextRound(IReadOnlyList<HitInfo> huntedAnimals)
    {
        var request = new EndSoloHuntRoundRequest
        {
            RoundNumber = externalData.CurrentRound.Info.RoundNumber,
            RecordingInfo = RoundReport.Recording(RecordingService),
        };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndSoloHuntRoundReply reply = await Connection.SendRequestAsync<EndSoloHuntRoundReply>(request,
            RoundReport.Lifetime());
        DodidiHuntResultInfo result = RoundReport.Result(reply.SummaryInfo, reply.Success, null,
            nameof(EndSoloHuntRoundRequest));
        return (result, ModeSummaryWindows.DuelHunt(result, new DodidiSummaryWindowData(externalData, huntedAnimals)));
    }

    private (IEndGameInfo?, ISummaryWindowFactory?) FinishReplayedRound(IReadOnlyList<HitInfo> huntedAnimals)
    {
        Duels.DuelRoundState round = externalData.CurrentRound.DuelState;
        var result = new DodidiHuntResultInfo(round.OpponentState.Result ?? new HuntSummaryInfo(), true, null);
        round.OpponentState.SetResult(result);
        return (result, ModeSummaryWindows.DuelHunt(result, new DodidiSummaryWindowData(externalData, huntedAnimals)));
    }
}

using Assets.Code.Managers;
using Gameplay.Hunt;

namespace Gameplay.Flow;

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

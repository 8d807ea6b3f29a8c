/*
 * Ends a round along one of two paths chosen by ExternalData.IsPlayer, both giving a result and
 * the summary factory built from it. The player path awaits GetPlayerReplayInfo, which a subclass
 * can override to send another request; the opponent path completes without waiting. Both store
 * the result in the round state, and skip that when there is none.
 */
using Assets.Code.Managers;
using Gameplay.Hunt;

namespace Gameplay.Flow;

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

    /// <summary>
    /// An assigned service wins; setting null goes back to the handle.
    /// </summary>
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
        // Taking the recording also stops it, and a missing service throws here, before anything
        // is sent.
        var request = new EndDuelRoundRequest { RecordingInfo = RoundReport.Recording(RecordingService) };
        request.Shots.AddRange(RoundReport.Shots(huntedAnimals));
        EndDuelRoundReply reply = await Connection.SendRequestAsync<EndDuelRoundReply>(request, cancellationToken);
        // A reply without a summary gives an empty, unsuccessful result with no next round, and
        // that result is still passed on and stored.
        DodidiHuntResultInfo result = RoundReport.Result(reply.SummaryInfo, true, reply.NextRoundSetup,
            nameof(EndDuelRoundRequest));
        // Runs before PlayerHunt sets the player's result; an override of this method replaces
        // this call along with the request.
        ExternalData.RoundState?.OnRoundFinished(result);
        return result;
    }

    /// <summary>
    /// Called after the opponent's result is set and before the summary factory is made, so an
    /// exception from an override fails the round's end.
    /// </summary>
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
        // With no round state or no stored result, an empty summary stands in, still marked
        // successful.
        var result = new DodidiHuntResultInfo(ExternalData.RoundState?.OpponentState.Result ?? new HuntSummaryInfo(),
            true, null);
        var data = new DodidiSummaryWindowData(ExternalData, huntedAnimals);
        ExternalData.RoundState?.OpponentState.SetResult(result);
        OnOpponentRoundEnd();
        return (result, ModeSummaryWindows.DuelHunt(result, data));
    }
}

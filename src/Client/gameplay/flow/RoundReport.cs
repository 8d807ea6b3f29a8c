using Assets.Code;
using Features.Logs;
using Gameplay.Hunt;
using Google.Protobuf;

namespace Gameplay.Flow;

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

using Protocol;

namespace GameServer.Hunts;

/// <summary>
/// Scores a validated round by the scoring the client's hit feedback shares (<see cref="RoundScoring"/>), each
/// animal's kill score read from the content by the round's animal ids.
/// </summary>
public static class RoundScorer
{
    public static HuntSummaryInfo Score(IReadOnlyList<ShotInfo> shots, IReadOnlyList<string> animalIds,
        IReadOnlyDictionary<string, int> animalScores)
    {
        ArgumentNullException.ThrowIfNull(animalIds);
        ArgumentNullException.ThrowIfNull(animalScores);
        return RoundScoring.Score(shots, index => animalScores.GetValueOrDefault(animalIds[index]));
    }
}

namespace GameServer.Events.Contests;

/// <summary>
/// One animal hunted in an arena's rounds, as the contest's metrics read it: the hunt's mean accuracy (0 to 1) and
/// the vital point of its kill ("HEAD", "HEART", another one, or empty when the animal was not killed).
/// </summary>
public sealed record ContestHunt(double Accuracy, string VitalPoint);

/// <summary>The hunts of an arena's scored rounds (their summaries keep accuracy on a scale of 0 to 10).</summary>
public static class ContestHunts
{
    /// <param name="vitalPointOf">The killing shot's vital point of an animal, by the round's position in the list
    /// and the animal's index ("" for one left alive); none when unknown: the kills then count toward no vital point.
    /// </param>
    public static IReadOnlyList<ContestHunt> FromRounds(IReadOnlyList<HuntSummaryInfo> rounds,
        Func<int, int, string>? vitalPointOf = null)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        return [.. rounds.SelectMany((round, position) => round.Hunts.Select(h => new ContestHunt(
            h.AverageAccuracy / 10, vitalPointOf?.Invoke(position, h.AnimalIndex) ?? "")))];
    }
}

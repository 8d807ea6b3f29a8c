namespace Protocol;

/// <summary>
/// How a round's shots score, shared by the server's summary and the client's hit feedback, so that the points a
/// hit shows are the points the summary adds up. Per animal hit, in animal order: core = the animal's score when
/// killed, bonus = half of it (rounded down) when the killing shot hit HEAD or HEART, precision = ⌊mean accuracy ×
/// 250⌋ over its hits. Shots that struck no animal (index below 0) score nothing.
/// </summary>
public static class RoundScoring
{
    public const int PrecisionScale = 250;

    /// <summary>The round's summary; <paramref name="animalScore"/> gives the kill score of an animal index.</summary>
    public static HuntSummaryInfo Score(IReadOnlyList<ShotInfo> shots, Func<int, int> animalScore)
    {
        ArgumentNullException.ThrowIfNull(shots);
        ArgumentNullException.ThrowIfNull(animalScore);
        var summary = new HuntSummaryInfo();
        foreach (IGrouping<int, ShotInfo> hits in shots.Where(s => s.AnimalIndex >= 0).GroupBy(s => s.AnimalIndex)
                     .OrderBy(g => g.Key))
        {
            summary.Hunts.Add(ScoreAnimal(hits.Key, [.. hits], animalScore(hits.Key)));
        }

        summary.HuntsTotalScore = summary.Hunts.Sum(h => h.TotalScore);
        return summary;
    }

    /// <summary>One animal's hunt from its hits, in the order they struck.</summary>
    public static AnimalHuntInfo ScoreAnimal(int animalIndex, IReadOnlyList<ShotInfo> hits, int animalScore)
    {
        ArgumentNullException.ThrowIfNull(hits);
        ShotInfo? kill = hits.FirstOrDefault(s => s.IsKilled);
        int core = kill is null ? 0 : animalScore;
        int bonus = kill?.VitalPoint is "HEAD" or "HEART" ? core / 2 : 0;
        double mean = hits.Count == 0 ? 0 : hits.Average(s => s.Accuracy);
        int precision = (int)Math.Floor(mean * PrecisionScale);
        return new AnimalHuntInfo
        {
            AnimalIndex = animalIndex,
            CoreKillScore = core,
            BonusKillScore = bonus,
            PrecisionScore = precision,
            TotalKillScore = core + bonus,
            TotalScore = core + bonus + precision,
            AverageAccuracy = mean * 10,
            WeaponType = hits.Count == 0 ? string.Empty : hits[^1].WeaponType,
        };
    }

    /// <summary>
    /// What a shot adds to its round's score: its animal's total with the shot less the total of the earlier hits
    /// on that animal. A later hit that lowers the animal's mean accuracy adds less than nothing; a shot at no animal
    /// adds 0.
    /// </summary>
    public static int PointsOf(ShotInfo shot, IReadOnlyList<ShotInfo> earlierHitsOnItsAnimal, int animalScore)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(earlierHitsOnItsAnimal);
        if (shot.AnimalIndex < 0)
        {
            return 0;
        }

        int before = earlierHitsOnItsAnimal.Count == 0 ? 0
            : ScoreAnimal(shot.AnimalIndex, earlierHitsOnItsAnimal, animalScore).TotalScore;
        return ScoreAnimal(shot.AnimalIndex, [.. earlierHitsOnItsAnimal, shot], animalScore).TotalScore - before;
    }
}

namespace GameServer.Hunts;

/// <summary>
/// Scores a validated round per animal hit, in animal order: core = the animal's score when killed, bonus = half
/// of it (rounded down) when the killing shot hit HEAD or HEART, precision = ⌊mean accuracy × 250⌋.
/// </summary>
public static class RoundScorer
{
    public static HuntSummaryInfo Score(IReadOnlyList<ShotInfo> shots, IReadOnlyList<string> animalIds,
        IReadOnlyDictionary<string, int> animalScores)
    {
        ArgumentNullException.ThrowIfNull(shots);
        var summary = new HuntSummaryInfo();
        foreach (IGrouping<int, ShotInfo> hits in shots.Where(s => s.AnimalIndex >= 0).GroupBy(s => s.AnimalIndex)
                     .OrderBy(g => g.Key))
        {
            ShotInfo? kill = hits.FirstOrDefault(s => s.IsKilled);
            int core = kill is null ? 0 : animalScores.GetValueOrDefault(animalIds[hits.Key]);
            int bonus = kill?.VitalPoint is "HEAD" or "HEART" ? core / 2 : 0;
            double mean = hits.Average(s => s.Accuracy);
            int precision = (int)Math.Floor(mean * 250);
            summary.Hunts.Add(new AnimalHuntInfo
            {
                AnimalIndex = hits.Key,
                CoreKillScore = core,
                BonusKillScore = bonus,
                PrecisionScore = precision,
                TotalKillScore = core + bonus,
                TotalScore = core + bonus + precision,
                AverageAccuracy = mean * 10,
                WeaponType = hits.Last().WeaponType,
            });
        }

        summary.HuntsTotalScore = summary.Hunts.Sum(h => h.TotalScore);
        return summary;
    }
}

namespace GameServer.Tasks;

/// <summary>The facts a scored round tells: one per animal it killed.</summary>
public static class TaskFacts
{
    /// <summary>
    /// One <see cref="TaskFactKind.AnimalHunted"/> per killed animal of the round, in animal order: the animal's id
    /// by its index, the killing shot's vital point and accuracy, the shots that struck it and its total score.
    /// </summary>
    /// <param name="weaponOf">The weapon's content id for a shot's weapon type.</param>
    public static IReadOnlyList<TaskFact> Kills(IReadOnlyList<ShotInfo> shots, IReadOnlyList<string> animalIds,
        HuntSummaryInfo summary, Func<string, string> weaponOf, string gameMode, int tour)
    {
        ArgumentNullException.ThrowIfNull(shots);
        ArgumentNullException.ThrowIfNull(animalIds);
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(weaponOf);
        var facts = new List<TaskFact>();
        foreach (IGrouping<int, ShotInfo> hits in shots.Where(s => s.AnimalIndex >= 0 && s.AnimalIndex < animalIds.Count)
                     .GroupBy(s => s.AnimalIndex).OrderBy(g => g.Key))
        {
            if (hits.FirstOrDefault(s => s.IsKilled) is not { } kill)
            {
                continue;
            }

            facts.Add(new TaskFact(TaskFactKind.AnimalHunted)
            {
                GameMode = gameMode ?? "",
                Tour = tour,
                Animal = animalIds[hits.Key],
                VitalPoint = kill.VitalPoint ?? "",
                Weapon = weaponOf(kill.WeaponType ?? ""),
                ShotsAtAnimal = hits.Count(),
                KillAccuracy = kill.Accuracy,
                Score = summary.Hunts.FirstOrDefault(h => h.AnimalIndex == hits.Key)?.TotalScore ?? 0,
            });
        }

        return facts;
    }

    /// <summary>
    /// A duel's shots as its conditions read them: whether no shot missed every animal, and the killing shot's vital
    /// point of every animal of every round ("" for one left alive).
    /// </summary>
    public static (bool NoMiss, IReadOnlyList<string> KillVitalPoints) Duel(
        IEnumerable<(int Animals, IReadOnlyList<ShotInfo> Shots)> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        bool noMiss = true;
        var points = new List<string>();
        foreach ((int animals, IReadOnlyList<ShotInfo> shots) in rounds)
        {
            noMiss &= shots.All(s => s.AnimalIndex >= 0);
            for (int animal = 0; animal < animals; animal++)
            {
                points.Add(shots.FirstOrDefault(s => s.IsKilled && s.AnimalIndex == animal)?.VitalPoint ?? "");
            }
        }

        return (noMiss, points);
    }

    /// <summary>The mean accuracy (0 to 1) of every scored animal of the rounds; null without one.</summary>
    public static double? AverageAccuracy(IEnumerable<HuntSummaryInfo> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        // The summaries keep it on a scale of 0 to 10.
        List<double> animals = [.. rounds.SelectMany(r => r.Hunts).Select(h => h.AverageAccuracy / 10)];
        return animals.Count == 0 ? null : animals.Average();
    }
}

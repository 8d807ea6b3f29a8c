using Gameplay.Flow;

namespace Events.Contests;

/// <summary>One arena just played, as its summary shows it: the arena's place in the contest, its score and rounds.
/// </summary>
public sealed record ContestArenaResult(string ArenaId, int ArenaNumber, int ArenasTotalCount, int ArenaScore,
    IReadOnlyList<ContestRoundResult> Rounds)
{
    public static ContestArenaResult FromHunt(ContestDodidiModeExternalData modeData)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        return new ContestArenaResult(modeData.GameModeId, modeData.ArenaNumber, modeData.ArenasTotalCount,
            modeData.TotalScore.Value, [.. modeData.Rounds.Select(ContestRoundResult.FromRound)]);
    }
}

/// <summary>One round of an arena: its number, its score and one target per animal of the round.</summary>
public sealed record ContestRoundResult(int RoundNumber, int Score, IReadOnlyList<ContestTargetResult> Targets)
{
    public static ContestRoundResult FromRound(ContestHuntRoundState round)
    {
        ArgumentNullException.ThrowIfNull(round);
        return new ContestRoundResult(round.Info.RoundNumber, round.Points.Value, ContestTargetResult.FromRound(round));
    }
}

/// <summary>One animal of a round; an animal the round has no hunt for scores 0 at accuracy 0.</summary>
public sealed record ContestTargetResult(string AnimalId, float Accuracy, int Score)
{
    public static IReadOnlyList<ContestTargetResult> FromRound(ContestHuntRoundState round)
    {
        ArgumentNullException.ThrowIfNull(round);
        IReadOnlyList<string> animalIds = round.DuelState.AnimalIds;
        var targets = new List<ContestTargetResult>(animalIds.Count);
        for (int i = 0; i < animalIds.Count; i++)
        {
            AnimalHuntInfo? hunt = round.Hunts.FirstOrDefault(h => h.AnimalIndex == i);
            targets.Add(hunt is null
                ? new ContestTargetResult(animalIds[i], 0f, 0)
                : new ContestTargetResult(animalIds[i], (float)hunt.AverageAccuracy, hunt.TotalScore));
        }

        return targets;
    }
}

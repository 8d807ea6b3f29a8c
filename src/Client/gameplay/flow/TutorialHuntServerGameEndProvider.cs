using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>The tutorial round, scored here: 250 for the animal and up to 250 more for the first hit's accuracy.</summary>
public sealed class TutorialHuntServerGameEndProvider : BaseServerGameEndProvider
{
    public const int KillScore = 250;

    public override Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        var data = new DodidiSummaryWindowData(new TutorialDodidiModeExternalData(), huntedAnimals);
        HitInfo hit = huntedAnimals.Count > 0 ? huntedAnimals[0] : new HitInfo { ServerIndex = 0 };
        float accuracy = hit.ComboPercent;
        int precision = (int)(accuracy * KillScore);
        var summary = new HuntSummaryInfo { HuntsTotalScore = precision + KillScore };
        summary.Hunts.Add(new AnimalHuntInfo
        {
            AnimalIndex = hit.ServerIndex, TotalScore = precision + KillScore, TotalKillScore = KillScore,
            PrecisionScore = precision, AverageAccuracy = accuracy,
        });
        var result = new DodidiHuntResultInfo(summary, true, null);
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((result, ModeSummaryWindows.DuelHunt(result, data)));
    }
}
